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
    public const string Header = "# level\tboard\tskill\tseed\tresult\tused\tplay_score\tspent";

    // Every board measured, rejected ones too: the generator needs to know a board missed to draw it again.
    private readonly Dictionary<(int Level, ulong Board), List<PlaySample>> _boards = new();
    private readonly List<(int Level, ulong Board)> _order = new();

    public static PlayMeasurements Empty => new();

    /// <summary>The measurements built into the generator (Measured/PlayMeasurements.tsv).</summary>
    public static PlayMeasurements Shipped()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName);
        return stream is null ? Empty : Read(new StreamReader(stream, Encoding.UTF8));
    }

    /// <summary>Boards measured.</summary>
    public int Count => _boards.Count;

    public static PlayMeasurements Read(TextReader reader)
    {
        var m = new PlayMeasurements();
        m.Add(reader);
        return m;
    }

    /// <summary>
    /// Adds the lines of a file; a game measured again (same board, skill and seed) replaces what was known of it,
    /// so the latest sweep counts, and a sweep of more seeds adds to the board's games.
    /// </summary>
    public void Add(TextReader reader)
    {
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var p = line.Split('\t');
            var key = (Int(p[0]), ulong.Parse(p[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
            if (!_boards.TryGetValue(key, out var samples))
            {
                _order.Add(key);
                samples = new List<PlaySample>();
                _boards[key] = samples;
            }

            var sample = new PlaySample(p[2], Int(p[3]), p[4] == "won", Int(p[5]), Int(p[6]), p.Length > 7 ? Int(p[7]) : -1);
            var known = samples.FindIndex(s => s.Skill == sample.Skill && s.Seed == sample.Seed);
            if (known >= 0)
            {
                samples[known] = sample;
            }
            else
            {
                samples.Add(sample);
            }
        }
    }

    /// <summary>The samples of a level, when they were measured on this very board; else null.</summary>
    public IReadOnlyList<PlaySample>? For(int level, string levelFileText) =>
        _boards.TryGetValue((level, BoardHash(levelFileText)), out var samples) ? samples : null;

    /// <summary>The file again, level by level, with the boards <paramref name="keep"/> names only.</summary>
    public string Text(Func<int, ulong, bool> keep)
    {
        var sb = new StringBuilder(Header).Append('\n');
        foreach (var key in _order.OrderBy(k => k.Level).Where(k => keep(k.Level, k.Board)))
        {
            foreach (var s in _boards[key])
            {
                sb.Append(Line(key.Level, key.Board, s)).Append('\n');
            }
        }

        return sb.ToString();
    }

    public static string Line(int level, string levelFileText, PlaySample s) => Line(level, BoardHash(levelFileText), s);

    private static string Line(int level, ulong board, PlaySample s) => string.Join('\t',
        level.ToString(CultureInfo.InvariantCulture), board.ToString("x16", CultureInfo.InvariantCulture), s.Skill,
        s.Seed.ToString(CultureInfo.InvariantCulture), s.Won ? "won" : "lost", s.Used.ToString(CultureInfo.InvariantCulture), s.PlayScore.ToString(CultureInfo.InvariantCulture))
        + (s.Spent >= 0 ? "\t" + s.Spent.ToString(CultureInfo.InvariantCulture) : string.Empty);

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
