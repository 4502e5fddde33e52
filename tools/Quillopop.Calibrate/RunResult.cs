using System.Globalization;

namespace Quillopop.Calibrate;

/// <summary>
/// How one game went. Puzzle: "won", "lost" or "stuck" (no end within the frame limit), the shots fired
/// and given, the final score, the score before the shots left were paid out, the stars, and the shots spent
/// (fired plus the one each popped blank bubble costs: what the allowance must cover). Endless: the
/// level reached (in <see cref="Level"/>), and "lost" or "limit" when the time ran out first.
/// </summary>
public sealed record RunResult(
    string Mode,
    int Level,
    int Seed,
    string Skill,
    string Result,
    int ShotsUsed,
    int ShotsAllowed,
    int Score,
    int PlayScore,
    int Stars,
    long Frames,
    int Colours = 0,
    int ShotsSpent = 0)
{
    public const string Header = "mode,level,seed,skill,result,shots_used,shots_allowed,score,play_score,stars,frames,colours,minutes,shots_spent";

    public bool Won => Result == "won";

    /// <summary>Minutes of play at 60 frames a second.</summary>
    public double Minutes => Frames / 3600.0;

    public string ToCsv() => string.Join(',',
        Mode, I(Level), I(Seed), Skill, Result, I(ShotsUsed), I(ShotsAllowed), I(Score), I(PlayScore), I(Stars), Frames.ToString(CultureInfo.InvariantCulture),
        I(Colours), Minutes.ToString("0.00", CultureInfo.InvariantCulture), I(ShotsSpent));

    public static RunResult FromCsv(string line)
    {
        var p = line.Split(',');
        return new RunResult(p[0], Int(p[1]), Int(p[2]), p[3], p[4], Int(p[5]), Int(p[6]), Int(p[7]), Int(p[8]), Int(p[9]),
            long.Parse(p[10], CultureInfo.InvariantCulture), Int(p[11]), p.Length > 13 ? Int(p[13]) : Int(p[5]));
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}
