using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Text;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;

namespace Quillopop.Engine.Input;

/// <summary>
/// A recorded or hand-written input session: one event a line, "FRAME EVENT [ARGS]". Coordinates are
/// virtual-screen pixels as on a screenshot (origin top-left, y down). Events:
/// <c>down X Y</c>, <c>move X Y</c>, <c>up X Y</c> (the pointer), <c>click X Y</c> (down on that frame,
/// up on the next), <c>back</c>, <c>key enter</c> or <c>key space</c> (both submit: they press the
/// focused button), <c>key up|down|pageup|pagedown|home|end</c> (keys that move a view), <c>wheel N</c> (mouse
/// wheel notches, positive away from the player) and <c>touch ID began|moved|ended|canceled X Y</c>. Keys and the pad:
/// <c>keydown NAME</c>, <c>keyup NAME</c>, <c>press NAME</c> (down on that frame, up on the next) with the keys
/// left right up down enter space tab escape shift; <c>paddown NAME</c>, <c>padup NAME</c>, <c>pad NAME</c>
/// (a tap) with the buttons a b x y start back left right up down (the last four the d-pad); <c>stick X Y</c>,
/// the left stick, each axis from -1 to 1 with y up. Blank lines and lines starting with '#' are ignored.
/// </summary>
public sealed class InputScript
{
    private readonly List<(long Frame, InputEvent Event)> _events = new();
    private int _next;

    public InputScript(float screenHeight)
    {
        ScreenHeight = screenHeight;
    }

    public float ScreenHeight { get; }

    public IReadOnlyList<(long Frame, InputEvent Event)> Events => _events;

    /// <summary>The last frame that has an event, or -1.</summary>
    public long LastFrame => _events.Count == 0 ? -1 : _events[^1].Frame;

    /// <summary>Longest line a script may hold; an event line is a few dozen characters.</summary>
    public const int MaxLineLength = 256;

    /// <summary>Largest script file read; a long recorded session stays far below it.</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>Latest frame an event may name: some six months of play at 60 frames a second.</summary>
    public const long MaxFrame = 1_000_000_000;

    public static InputScript Parse(string text, float screenHeight)
    {
        using var reader = new StringReader(text);
        return Parse(reader, screenHeight);
    }

    /// <summary>Reads a script line by line; a line longer than <see cref="MaxLineLength"/> is an error.</summary>
    /// <exception cref="FormatException">A line is too long or not an event; the message names it.</exception>
    public static InputScript Parse(TextReader reader, float screenHeight)
    {
        var script = new InputScript(screenHeight);
        var lineNo = 0;
        var buffer = new StringBuilder(MaxLineLength);
        while (ReadLine(reader, buffer, out var tooLong))
        {
            lineNo++;
            if (tooLong)
            {
                throw new FormatException($"input line {lineNo}: longer than {MaxLineLength} characters ({Printable.Quote(buffer.ToString())})");
            }

            var line = buffer.ToString().Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try
            {
                script.ParseLine(parts);
            }
            catch (FormatException e)
            {
                throw new FormatException($"input line {lineNo}: {Printable.Escape(e.Message)} ({Printable.Quote(line)})", e);
            }
        }

        // A stable sort: the events of one frame keep the order of their lines (a release, then a press).
        var inOrder = script._events.OrderBy(static e => e.Frame).ToList();
        script._events.Clear();
        script._events.AddRange(inOrder);
        return script;
    }

    /// <summary>Reads a script file, which must be a regular file of at most <see cref="MaxFileBytes"/>.</summary>
    /// <exception cref="IOException">The file is missing, not a regular file, too large, or cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be read.</exception>
    /// <exception cref="FormatException">A line is not an event.</exception>
    public static InputScript Load(string path, float screenHeight)
    {
        using var stream = FileProbe.OpenRegular(path, MaxFileBytes);
        using var reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return Parse(reader, screenHeight);
    }

    // One line into the buffer, without its line end; false at the end of the text. An overlong line stops the
    // read at once: the rest of an endless line is never taken in.
    private static bool ReadLine(TextReader reader, StringBuilder buffer, out bool tooLong)
    {
        buffer.Clear();
        tooLong = false;
        var any = false;
        int c;
        while ((c = reader.Read()) >= 0)
        {
            any = true;
            if (c == '\n')
            {
                break;
            }

            buffer.Append((char)c);
            if (buffer.Length > MaxLineLength + 1)
            {
                tooLong = true;
                return true;
            }
        }

        if (buffer.Length > 0 && buffer[^1] == '\r')
        {
            buffer.Length--;
        }

        tooLong = buffer.Length > MaxLineLength;
        return any;
    }

    /// <summary>Queues this frame's events into the input state.</summary>
    public void Feed(long frame, InputState input)
    {
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            input.Queue(_events[_next].Event);
            _next++;
        }
    }

    public void Rewind() => _next = 0;

    /// <summary>Writes one event in the file format.</summary>
    public static string Format(long frame, InputEvent e, float screenHeight)
    {
        var x = Num(e.Position.X);
        var y = Num(screenHeight - e.Position.Y);
        return e.Kind switch
        {
            InputEventKind.PointerDown => $"{frame} down {x} {y}",
            InputEventKind.PointerMove => $"{frame} move {x} {y}",
            InputEventKind.PointerUp => $"{frame} up {x} {y}",
            InputEventKind.Back => $"{frame} back",
            InputEventKind.Submit => $"{frame} key enter",
            InputEventKind.Wheel => $"{frame} wheel {Num(e.Position.Y)}",
            InputEventKind.NavigationKey => $"{frame} key {KeyName((NavigationKey)e.FingerId)}",
            InputEventKind.TouchBegan => $"{frame} touch {e.FingerId} began {x} {y}",
            InputEventKind.TouchMoved => $"{frame} touch {e.FingerId} moved {x} {y}",
            InputEventKind.TouchEnded => $"{frame} touch {e.FingerId} ended {x} {y}",
            InputEventKind.KeyDown => $"{frame} keydown {KeyName(e.Key)}",
            InputEventKind.KeyUp => $"{frame} keyup {KeyName(e.Key)}",
            InputEventKind.PadDown => $"{frame} paddown {PadName(e.Button)}",
            InputEventKind.PadUp => $"{frame} padup {PadName(e.Button)}",
            InputEventKind.PadStick => $"{frame} stick {Num(e.Position.X)} {Num(e.Position.Y)}",
            _ => $"{frame} touch {e.FingerId} canceled {x} {y}",
        };
    }

    private static readonly ImmutableArray<(string Name, Key Key)> KeyNames =
    [
        ("left", Key.Left), ("right", Key.Right), ("up", Key.Up), ("down", Key.Down), ("enter", Key.Enter),
        ("space", Key.Space), ("tab", Key.Tab), ("escape", Key.Escape), ("shift", Key.Shift),
    ];

    private static readonly ImmutableArray<(string Name, PadButton Button)> PadNames =
    [
        ("a", PadButton.A), ("b", PadButton.B), ("x", PadButton.X), ("y", PadButton.Y), ("start", PadButton.Start),
        ("back", PadButton.Back), ("left", PadButton.DPadLeft), ("right", PadButton.DPadRight), ("up", PadButton.DPadUp),
        ("down", PadButton.DPadDown),
    ];

    public static string KeyName(Key key) => KeyNames.FirstOrDefault(k => k.Key == key).Name ?? "none";

    public static string PadName(PadButton button) => PadNames.FirstOrDefault(b => b.Button == button).Name ?? "none";

    private static Key ParseKey(string name) =>
        KeyNames.FirstOrDefault(k => k.Name == name) is { Name: not null } found ? found.Key : throw new FormatException($"unknown key '{name}'");

    private static PadButton ParsePad(string name) =>
        PadNames.FirstOrDefault(b => b.Name == name) is { Name: not null } found ? found.Button : throw new FormatException($"unknown pad button '{name}'");

    public static string Header =>
        new StringBuilder()
            .Append("# Quillopop input recording: FRAME EVENT ARGS; pixels of the 480x800 screen, origin top-left\n")
            .ToString();

    private static string Num(float v) => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);

    private void ParseLine(string[] p)
    {
        if (p.Length < 2)
        {
            throw new FormatException("expected a frame number and an event");
        }

        var frame = ParseFrame(p[0]);
        switch (p[1])
        {
            case "down":
                Add(frame, InputEventKind.PointerDown, Point(p, 2));
                break;
            case "move":
                Add(frame, InputEventKind.PointerMove, Point(p, 2));
                break;
            case "up":
                Add(frame, InputEventKind.PointerUp, Point(p, 2));
                break;
            case "click":
                Add(frame, InputEventKind.PointerDown, Point(p, 2));
                Add(frame + 1, InputEventKind.PointerUp, Point(p, 2));
                break;
            case "back":
                Expect(p, 2);
                Add(frame, InputEventKind.Back, default);
                break;
            case "key":
                Expect(p, 3);
                if (p[2] is "enter" or "space")
                {
                    Add(frame, InputEventKind.Submit, default);
                }
                else if (KeyOf(p[2]) is { } key)
                {
                    _events.Add((frame, new InputEvent(InputEventKind.NavigationKey, default, (int)key)));
                }
                else
                {
                    throw new FormatException($"unknown key '{p[2]}'");
                }

                break;
            case "wheel":
                {
                    Expect(p, 3);
                    if (!float.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var notches) || !float.IsFinite(notches) || MathF.Abs(notches) > 1000f)
                    {
                        throw new FormatException("bad wheel notches");
                    }

                    Add(frame, InputEventKind.Wheel, new Vector2(0f, notches));
                    break;
                }

            case "keydown":
                Expect(p, 3);
                _events.Add((frame, InputEvent.KeyDown(ParseKey(p[2]))));
                break;
            case "keyup":
                Expect(p, 3);
                _events.Add((frame, InputEvent.KeyUp(ParseKey(p[2]))));
                break;
            case "press":
                {
                    Expect(p, 3);
                    var key = ParseKey(p[2]);
                    _events.Add((frame, InputEvent.KeyDown(key)));
                    _events.Add((frame + 1, InputEvent.KeyUp(key)));
                    break;
                }

            case "paddown":
                Expect(p, 3);
                _events.Add((frame, InputEvent.PadDown(ParsePad(p[2]))));
                break;
            case "padup":
                Expect(p, 3);
                _events.Add((frame, InputEvent.PadUp(ParsePad(p[2]))));
                break;
            case "pad":
                {
                    Expect(p, 3);
                    var button = ParsePad(p[2]);
                    _events.Add((frame, InputEvent.PadDown(button)));
                    _events.Add((frame + 1, InputEvent.PadUp(button)));
                    break;
                }

            case "stick":
                {
                    Expect(p, 4);
                    if (!float.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var sx)
                        || !float.TryParse(p[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var sy)
                        || !float.IsFinite(sx) || !float.IsFinite(sy) || MathF.Abs(sx) > 1f || MathF.Abs(sy) > 1f)
                    {
                        throw new FormatException("bad stick position (each axis from -1 to 1)");
                    }

                    _events.Add((frame, InputEvent.Stick(new Vector2(sx, sy))));
                    break;
                }

            case "touch":
                {
                    Expect(p, 6);
                    if (!int.TryParse(p[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || id < 0)
                    {
                        throw new FormatException("bad finger id");
                    }

                    var kind = p[3] switch
                    {
                        "began" => InputEventKind.TouchBegan,
                        "moved" => InputEventKind.TouchMoved,
                        "ended" => InputEventKind.TouchEnded,
                        "canceled" => InputEventKind.TouchCanceled,
                        _ => throw new FormatException("bad touch phase"),
                    };
                    _events.Add((frame, new InputEvent(kind, Point(p, 4), id)));
                    break;
                }

            default:
                throw new FormatException($"unknown event '{p[1]}'");
        }
    }

    // Script names of the view keys.
    private static string KeyName(NavigationKey key) => key switch
    {
        NavigationKey.Up => "up",
        NavigationKey.Down => "down",
        NavigationKey.PageUp => "pageup",
        NavigationKey.PageDown => "pagedown",
        NavigationKey.Home => "home",
        _ => "end",
    };

    private static NavigationKey? KeyOf(string name) => name switch
    {
        "up" => NavigationKey.Up,
        "down" => NavigationKey.Down,
        "pageup" => NavigationKey.PageUp,
        "pagedown" => NavigationKey.PageDown,
        "home" => NavigationKey.Home,
        "end" => NavigationKey.End,
        _ => null,
    };

    private void Add(long frame, InputEventKind kind, Vector2 point) => _events.Add((frame, new InputEvent(kind, point)));

    private static long ParseFrame(string s)
    {
        if (!long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var f))
        {
            // Digits past the 64-bit range are a frame far too late, not a bad number.
            throw new FormatException(s.Length > 0 && s.All(char.IsAsciiDigit) ? $"frame number past {MaxFrame}" : "bad frame number");
        }

        return f <= MaxFrame ? f : throw new FormatException($"frame number past {MaxFrame}");
    }

    private static void Expect(string[] p, int count)
    {
        if (p.Length != count)
        {
            throw new FormatException($"expected {count - 2} argument(s)");
        }
    }

    private Vector2 Point(string[] p, int at)
    {
        Expect(p, at + 2);
        if (!float.TryParse(p[at], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(p[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y))
        {
            throw new FormatException("bad coordinates");
        }

        return new Vector2(x, ScreenHeight - y);
    }
}
