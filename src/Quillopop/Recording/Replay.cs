using System.Globalization;
using System.Text;
using Quillopop.Engine;
using Quillopop.Engine.Input;

namespace Quillopop.Recording;

/// <summary>
/// The recording of one puzzle game: the game version and the level file it was played on, where the random
/// source stood as the game scene was built, and every input event by frame (frame 1 is the frame the scene was
/// built in), in the input script format. With the game's own rules this plays the same game again.
/// </summary>
public sealed record Replay
{
    public const string Header = "# Quillopop replay";

    /// <summary>A replay file is a few kilobytes; one far larger is not one of ours.</summary>
    public const int MaxBytes = 4 << 20;

    /// <summary>
    /// The longest game a replay may hold: a day of play at 60 frames a second. No game of one level lasts that
    /// long, and a headless run plays it out in seconds; a file that claims more is not a game.
    /// </summary>
    public const long MaxFrames = 24L * 60 * 60 * 60;

    public required string Version { get; init; }

    public required int Level { get; init; }

    /// <summary>SHA-256 of the level file's text, in lower-case hex.</summary>
    public required string LevelHash { get; init; }

    public required ulong RandomState { get; init; }

    public required ulong RandomIncrement { get; init; }

    /// <summary>The score and stars the game ended on.</summary>
    public required int Score { get; init; }

    public required int Stars { get; init; }

    /// <summary>The frame on which the win was recorded: the replay is over there.</summary>
    public required long Frames { get; init; }

    /// <summary>The input events, one a line in the input script format.</summary>
    public required string Events { get; init; }

    /// <summary>The events, parsed.</summary>
    /// <exception cref="FormatException">A line is not an event.</exception>
    public InputScript Script() => InputScript.Parse(Events, GameRuntime.VirtualHeight);

    public string Format()
    {
        var b = new StringBuilder();
        b.Append(Header).Append('\n');
        b.Append("version ").Append(Version).Append('\n');
        b.Append("level ").Append(Num(Level)).Append('\n');
        b.Append("level-hash ").Append(LevelHash).Append('\n');
        b.Append("random ").Append(RandomState.ToString("x16", CultureInfo.InvariantCulture)).Append(' ')
            .Append(RandomIncrement.ToString("x16", CultureInfo.InvariantCulture)).Append('\n');
        b.Append("score ").Append(Num(Score)).Append('\n');
        b.Append("stars ").Append(Num(Stars)).Append('\n');
        b.Append("frames ").Append(Frames.ToString(CultureInfo.InvariantCulture)).Append('\n');
        b.Append("events\n");
        b.Append(Events);
        return b.ToString();
    }

    /// <summary>Reads a replay file.</summary>
    /// <exception cref="FormatException">It is not a replay, or a line is damaged; the message says which.</exception>
    public static Replay Parse(string text)
    {
        // Read as the preferences are: a UTF-8 byte-order mark and Windows line ends are the same file.
        if (text.StartsWith('\uFEFF'))
        {
            text = text[1..];
        }

        text = text.Replace("\r\n", "\n", StringComparison.Ordinal);
        var at = text.IndexOf("\nevents\n", StringComparison.Ordinal);
        if (!text.StartsWith(Header, StringComparison.Ordinal) || at < 0)
        {
            throw new FormatException("not a replay file");
        }

        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in text[..at].Split('\n').Skip(1))
        {
            var line = raw.TrimEnd('\r');
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            if (space <= 0)
            {
                throw new FormatException($"damaged line '{Engine.Logging.Printable.Escape(line, 80)}'");
            }

            fields[line[..space]] = line[(space + 1)..].Trim();
        }

        string Field(string name) => fields.TryGetValue(name, out var v) ? v : throw new FormatException($"no {name}");
        int Int(string name) => int.TryParse(Field(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"bad {name}");
        var random = Field("random").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (random.Length != 2
            || !ulong.TryParse(random[0], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var state)
            || !ulong.TryParse(random[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var increment))
        {
            throw new FormatException("bad random");
        }

        if (!long.TryParse(Field("frames"), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
        {
            throw new FormatException("bad frames");
        }

        if (frames > MaxFrames)
        {
            throw new FormatException($"frames {frames.ToString(CultureInfo.InvariantCulture)} is longer than a game can last ({MaxFrames.ToString(CultureInfo.InvariantCulture)})");
        }

        var replay = new Replay
        {
            Version = Field("version"),
            Level = Int("level"),
            LevelHash = Field("level-hash"),
            RandomState = state,
            RandomIncrement = increment,
            Score = Int("score"),
            Stars = Int("stars"),
            Frames = frames,
            Events = text[(at + "\nevents\n".Length)..],
        };

        // The events are read now, so that a damaged one refuses the file before anything plays. A recording ends
        // with the win, so an event after its last frame would only keep the replay running.
        var last = replay.Script().LastFrame;
        if (last > frames)
        {
            throw new FormatException($"an event at frame {last.ToString(CultureInfo.InvariantCulture)} comes after the game's last frame {frames.ToString(CultureInfo.InvariantCulture)}");
        }

        return replay;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
