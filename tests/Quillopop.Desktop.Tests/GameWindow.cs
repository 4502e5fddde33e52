using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Quillopop.Desktop.Tests;

/// <summary>
/// The real game in a real window, driven from outside as a player would: X's own tools find the window,
/// capture it (ImageMagick's import), resize it and send it pointer and key events (xdotool).
/// </summary>
internal sealed partial class GameWindow : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly Lock _lock = new();

    private GameWindow(Process process)
    {
        _process = process;
    }

    /// <summary>The X window id.</summary>
    public string Id { get; private set; } = string.Empty;

    public string Output
    {
        get
        {
            lock (_lock)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>Starts the game and waits for its window to appear.</summary>
    public static GameWindow Start(params string[] args) => Start(new Dictionary<string, string>(), args);

    /// <summary>Starts the game with extra environment variables and waits for its window to appear.</summary>
    public static GameWindow Start(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quillopop.Desktop.dll"));
        foreach (var a in GameProcess.WithoutCards(args))
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (key, value) in environment)
        {
            psi.Environment[key] = value;
        }

        var window = new GameWindow(Process.Start(psi)!);
        window._process.OutputDataReceived += (_, e) => window.Append(e.Data);
        window._process.ErrorDataReceived += (_, e) => window.Append(e.Data);
        window._process.BeginOutputReadLine();
        window._process.BeginErrorReadLine();
        window.WaitUntilShown();
        return window;
    }

    /// <summary>
    /// Finds the game's window once it is on the screen: found before it is mapped, it can be neither captured nor
    /// focused. A window that goes away before it is shown (one made and replaced while the game starts) is looked
    /// for again.
    /// </summary>
    private void WaitUntilShown()
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        var pid = _process.Id.ToString(CultureInfo.InvariantCulture);
        while (true)
        {
            if (_process.HasExited || DateTime.UtcNow > end)
            {
                throw new TimeoutException("the game window was never shown: " + Output);
            }

            string found;
            try
            {
                found = Tool(TimeSpan.FromSeconds(60), "xdotool", "search", "--sync", "--onlyvisible", "--pid", pid);
            }
            catch (Exception e) when (e is InvalidOperationException or TimeoutException)
            {
                // Said above: the game ended, or the time is up.
                continue;
            }

            Id = found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? string.Empty;
            if (Id.Length > 0 && IsViewable())
            {
                return;
            }

            Thread.Sleep(50);
        }
    }

    private bool IsViewable()
    {
        try
        {
            return Tool(TimeSpan.FromSeconds(10), "xwininfo", "-id", Id).Contains("IsViewable", StringComparison.Ordinal);
        }
        catch (InvalidOperationException)
        {
            // The window has gone since it was found.
            return false;
        }
    }

    /// <summary>Waits until the game has printed a line holding the text.</summary>
    public void WaitForOutput(string text, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (_process.HasExited || DateTime.UtcNow > end)
            {
                throw new TimeoutException($"the game did not print \"{text}\": {Output}");
            }

            Thread.Sleep(50);
        }
    }

    /// <summary>Waits for the game to end by itself; its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            throw new TimeoutException("the game did not finish: " + Output);
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>The window's drawing area on the screen: x, y, width, height.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var info = Tool(TimeSpan.FromSeconds(10), "xwininfo", "-id", Id);
        return (Field(info, XPattern()), Field(info, YPattern()), Field(info, WidthPattern()), Field(info, HeightPattern()));
    }

    /// <summary>Resizes the window, as the player dragging its corner would.</summary>
    public void Resize(int width, int height) => Xdo("windowsize", Id, Num(width), Num(height));

    public void Move(int x, int y) => Xdo("windowmove", Id, Num(x), Num(y));

    /// <summary>Presses and releases a key in the window.</summary>
    public void Key(string key)
    {
        Xdo("windowfocus", "--sync", Id);
        Xdo("key", key);
    }

    /// <summary>
    /// F11, then, once the game says it has gone fullscreen, what a window manager does for a fullscreen request
    /// (Xvfb runs none): the window takes the whole screen. The game must run with --verbose to say it.
    /// </summary>
    public void FullScreen()
    {
        var before = Count(Output, "Fullscreen on");
        Key("F11");
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (Count(Output, "Fullscreen on") == before)
        {
            if (DateTime.UtcNow > until)
            {
                throw new TimeoutException("the game never went fullscreen after F11: " + Output);
            }

            Thread.Sleep(20);
        }

        Xdo("windowmove", Id, "0", "0", "windowsize", Id, Num(CaptureScreen.Width), Num(CaptureScreen.Height));
    }

    private static int Count(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }

    /// <summary>A click with the left button at a window pixel: real X pointer events.</summary>
    public void Click(float x, float y) => Xdo("mousemove", "--window", Id, Num(x), Num(y), "click", "1");

    /// <summary>A press and a release with no time between them.</summary>
    /// <summary>Turns the mouse wheel over a point of the window: positive notches away from the player.</summary>
    public void Wheel(float x, float y, int notches) =>
        Xdo("mousemove", "--window", Id, Num(x), Num(y), "click", "--repeat", Num(Math.Abs(notches)), "--delay", "50", notches > 0 ? "4" : "5");

    public void TapWithoutHold(float x, float y) => Xdo("mousemove", "--window", Id, Num(x), Num(y), "mousedown", "1", "mouseup", "1");

    /// <summary>The window pixel of a point of the 480 x 800 screen, through the letterbox of the window's size now.</summary>
    public (float X, float Y) ToWindow(float x, float y)
    {
        var (_, _, width, height) = Geometry();
        var box = Letterbox.Fit(width, height, 480, 800);
        return (box.X + (x * box.Width / 480f), box.Y + (y * box.Height / 800f));
    }

    /// <summary>Moves the pointer to a window pixel and presses the left button, leaving it down.</summary>
    public void PressAt(float x, float y) => Xdo("mousemove", "--window", Id, Num(x), Num(y), "mousedown", "1");

    /// <summary>Puts the pointer on a window pixel as an absolute pointer does (a tablet, a touch screen, a warp).</summary>
    public void PointerTo(float x, float y) => Xdo("mousemove", "--window", Id, Num(x), Num(y));

    /// <summary>Gives the window the keyboard focus, as a window manager does for a click on it (Xvfb runs none).</summary>
    public void Focus() => Xdo("windowfocus", "--sync", Id);

    /// <summary>Lets the left button go, wherever the pointer is.</summary>
    public static void ReleaseButton() => Xdo("mouseup", "1");

    /// <summary>Saves what the window shows now as a PNG.</summary>
    public void Capture(string path) => Tool(TimeSpan.FromSeconds(20), "import", "-window", Id, "png:" + path);

    /// <summary>
    /// Captures the window once it shows a settled picture at the given size: two captures in a row alike.
    /// </summary>
    public Screenshot CaptureSettled(string path, int width, int height)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        Screenshot? last = null;
        while (true)
        {
            Capture(path);
            var shot = Screenshot.Load(path);
            if (shot.Width == width && shot.Height == height && last is not null && shot.SameAs(last))
            {
                return shot;
            }

            if (DateTime.UtcNow > end)
            {
                throw new TimeoutException($"the window did not settle at {width} x {height} (last {shot.Width} x {shot.Height})");
            }

            last = shot;
            Thread.Sleep(150);
        }
    }

    /// <summary>
    /// Waits until the window, its letterboxed screen scaled back to the render's size, shows what a render of the
    /// game shows in a rectangle of it (mean difference a channel under the limit): the game has reached the
    /// moment the render was taken at. Returns the difference it reached.
    /// </summary>
    public double WaitUntilItShows(Screenshot render, (int X0, int Y0, int X1, int Y1) area, double limit, string path, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (true)
        {
            Capture(path);
            var now = Screenshot.Load(path);
            var box = Letterbox.Fit(now.Width, now.Height, render.Width, render.Height);
            var back = Screenshot.CropScaled(path, box.X, box.Y, box.Width, box.Height, render.Width, render.Height, path + ".back.png");
            var diff = back.MeanDifference(render, area.X0, area.Y0, area.X1, area.Y1);
            if (diff < limit)
            {
                return diff;
            }

            if (_process.HasExited || DateTime.UtcNow > end)
            {
                throw new TimeoutException(string.Create(CultureInfo.InvariantCulture, $"the window never showed the render there (last {diff:0.0} off, {path}): {Output}"));
            }

            Thread.Sleep(100);
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10000);
        }

        _process.Dispose();
    }

    /// <summary>Runs one of the X tools; its standard output.</summary>
    public static string Tool(TimeSpan timeout, string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish");
        }

        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed: {stderr.Result}");
        }

        return stdout.Result;
    }

    private static void Xdo(params string[] args) => Tool(TimeSpan.FromSeconds(20), "xdotool", args);

    private static string Num(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static int Field(string text, Regex pattern)
    {
        var m = pattern.Match(text);
        return m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : throw new FormatException("xwininfo: " + text);
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_lock)
        {
            _output.Append(line).Append('\n');
        }
    }

    [GeneratedRegex(@"Absolute upper-left X:\s+(-?\d+)")]
    private static partial Regex XPattern();

    [GeneratedRegex(@"Absolute upper-left Y:\s+(-?\d+)")]
    private static partial Regex YPattern();

    [GeneratedRegex(@"Width:\s+(\d+)")]
    private static partial Regex WidthPattern();

    [GeneratedRegex(@"Height:\s+(\d+)")]
    private static partial Regex HeightPattern();
}
