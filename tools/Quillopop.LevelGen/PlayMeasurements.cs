using System.Globalization;
using System.Reflection;
using System.Text;

namespace Quillopop.LevelGen;

/// <summary>
/// Measured play of the levels' boards, written by the calibration tool: for each level, the board it was
/// measured on (a hash of its file) and, per skill and seed, whether the autoplayer won with shots to spare,
/// the shots it fired and its score before the shots left were paid out. The generator sets a level's shots
/// and star scores from these when they belong to the board it has just made.
/// </summary>
public sealed class PlayMeasurements
{
    public const string ResourceName = "PlayMeasurements.tsv";
    public const string Header = "# level\tboard\tskill\tseed\tresult\tused\tplay_score";

    private readonly Dictionary<int, (ulong Board, List<PlaySample> Samples)> _levels = new();

    public static PlayMeasurements Empty => new();

    /// <summary>The measurements built into the generator (Measured/PlayMeasurements.tsv).</summary>
    public static PlayMeasurements Shipped()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName);
        return stream is null ? Empty : Read(new StreamReader(stream, Encoding.UTF8));
    }

    public int Count => _levels.Count;

    public static PlayMeasurements Read(TextReader reader)
    {
        var m = new PlayMeasurements();
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var p = line.Split('\t');
            var level = Int(p[0]);
            var board = ulong.Parse(p[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (!m._levels.TryGetValue(level, out var entry) || entry.Board != board)
            {
                entry = (board, new List<PlaySample>());
                m._levels[level] = entry;
            }

            entry.Samples.Add(new PlaySample(p[2], Int(p[3]), p[4] == "won", Int(p[5]), Int(p[6])));
        }

        return m;
    }

    /// <summary>The samples of a level, when they were measured on this very board; else null.</summary>
    public IReadOnlyList<PlaySample>? For(int level, string levelFileText) =>
        _levels.TryGetValue(level, out var e) && e.Board == BoardHash(levelFileText) ? e.Samples : null;

    public static string Line(int level, string levelFileText, PlaySample s) => string.Join('\t',
        level.ToString(CultureInfo.InvariantCulture), BoardHash(levelFileText).ToString("x16", CultureInfo.InvariantCulture), s.Skill,
        s.Seed.ToString(CultureInfo.InvariantCulture), s.Won ? "won" : "lost", s.Used.ToString(CultureInfo.InvariantCulture), s.PlayScore.ToString(CultureInfo.InvariantCulture));

    /// <summary>FNV-1a over the level file's text: which board a measurement belongs to.</summary>
    public static ulong BoardHash(string text)
    {
        var h = 14695981039346656037UL;
        foreach (var c in text)
        {
            h = (h ^ c) * 1099511628211UL;
        }

        return h;
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}
