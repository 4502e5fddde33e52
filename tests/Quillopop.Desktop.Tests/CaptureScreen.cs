using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quillopop.Desktop.Tests;

/// <summary>
/// Whether the display can hold the window tests that capture the window: X tools present and a 24-bit
/// screen of at least 1280 x 1024 (the size .ci/run gives Xvfb). The reason to skip, or null.
/// </summary>
internal static partial class CaptureScreen
{
    public const int Width = 1280;
    public const int Height = 1024;

    /// <summary>The size the first window opens at on this screen (no panels under Xvfb).</summary>
    public static (int Width, int Height) FirstWindow => WindowPlacement.FirstSize(new ScreenArea(0, 0, Width, Height));

    /// <summary>
    /// Lazy keeps the first answer, so many attributes share one xwininfo process.
    /// </summary>
    private static readonly Lazy<string?> Reason = new(Find);

    public static string? SkipReason => Reason.Value;

    private static string? Find()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return "No display: the real-window tests run under Xvfb (.ci/run does this).";
        }

        string text;
        try
        {
            var psi = new ProcessStartInfo("xwininfo") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-root");
            using var p = Process.Start(psi)!;
            // Read before waiting: a child blocked on a full output pipe would not exit.
            text = p.StandardOutput.ReadToEnd();
            p.WaitForExit(10000);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when xwininfo cannot be started; the other two tools are
            // not probed.
            return "The window capture tests need xwininfo, xdotool and ImageMagick's import.";
        }

        var w = Field(text, WidthPattern());
        var h = Field(text, HeightPattern());
        var depth = Field(text, DepthPattern());
        // A field that was not found counts as 0 and fails here, so unreadable output also skips.
        // A 1280 x 800 x 24 screen fails on height alone.
        return w >= Width && h >= Height && depth >= 24
            ? null
            : $"The window capture tests need a 24-bit screen of {Width} x {Height} or more (this one is {w} x {h} x {depth}): xvfb-run -a -s \"-screen 0 1280x1024x24\".";
    }

    private static int Field(string text, Regex pattern)
    {
        var m = pattern.Match(text);
        return m.Success ? int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : 0;
    }

    [GeneratedRegex(@"Width:\s+(\d+)")]
    private static partial Regex WidthPattern();

    [GeneratedRegex(@"Height:\s+(\d+)")]
    private static partial Regex HeightPattern();

    [GeneratedRegex(@"Depth:\s+(\d+)")]
    private static partial Regex DepthPattern();
}
