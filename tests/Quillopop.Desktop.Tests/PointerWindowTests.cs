using System.Globalization;
using System.Text.Json;

namespace Quillopop.Desktop.Tests;

/// <summary>
/// The mouse on the real window, through the X server (xdotool): a press made while another window has the
/// focus is held for as long as the button is, a click in the background fires nothing through the focus pause,
/// and a pointer that jumps (an absolute pointer: a tablet, a touch screen, a warp) turns the guide while held.
/// Each test waits on the game's own lines and its end; the recording and the report say what the game got.
/// </summary>
public sealed class PointerWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [DisplayFact]
    public void A_press_made_while_another_window_has_the_focus_is_held_until_the_button_goes_up()
    {
        var dir = GameProcess.TempDir();
        var recording = Path.Combine(dir, "rec.txt");
        using var other = OtherWindow.Start();
        using var game = GameWindow.Start("--level", "1", "--frames", "400", "--record", recording, "--data-dir", Path.Combine(dir, "data"));
        other.Focus();
        var (x, y) = game.ToWindow(150, 450);
        try
        {
            // Held past the run's last frame.
            game.PressAt(x, y);
            Assert.Equal(0, game.WaitForExit(Timeout));
        }
        finally
        {
            GameWindow.ReleaseButton();
        }

        var events = PointerEvents(recording);
        Assert.True(events.Count(e => e.Kind == "down") == 1, string.Join('\n', events));
        Assert.DoesNotContain(events.SkipWhile(e => e.Kind != "down"), e => e.Kind == "up");
    }

    [DisplayFact]
    public void A_click_in_the_background_and_one_that_brings_the_window_back_fire_nothing_through_the_focus_pause()
    {
        var dir = GameProcess.TempDir();
        var recording = Path.Combine(dir, "rec.txt");
        var report = Path.Combine(dir, "r.json");
        using var other = OtherWindow.Start();
        using var game = GameWindow.Start("--level", "1", "--frames", "900", "--record", recording, "--report", report, "--verbose", "--data-dir", Path.Combine(dir, "data"));
        game.WaitForOutput("Play begins", Timeout);
        other.Focus();
        game.WaitForOutput("The window lost the focus: the game is paused", Timeout);

        // In the play field, where a click shoots in play, and beside the pause menu's buttons.
        var (x, y) = game.ToWindow(70, 620);
        try
        {
            // A click while the other window keeps the focus, then one whose press brings the game's window back
            // (as a window manager gives the focus to the window clicked) and whose release comes after.
            game.TapWithoutHold(x, y);
            game.PressAt(x, y);
            game.Focus();
            GameWindow.ReleaseButton();
            Assert.Equal(0, game.WaitForExit(Timeout));
        }
        finally
        {
            GameWindow.ReleaseButton();
        }

        // Both clicks reached the game as a press and a release, and both landed on the pause menu.
        var events = PointerEvents(recording);
        Assert.True(string.Concat(events.Where(e => e.Kind is "down" or "up").Select(e => e.Kind[0])) == "dudu", string.Join('\n', events));
        var r = GameProcess.ReadReport(report);
        Assert.Equal(0, r.GetProperty("shotsFired").GetInt32());
        Assert.True(Buttons(r).Contains("Resume"), "the game is not paused: " + File.ReadAllText(report) + File.ReadAllText(recording));
    }

    [DisplayFact]
    public void A_pointer_that_jumps_while_the_button_is_held_turns_the_guide()
    {
        var dir = GameProcess.TempDir();
        var recording = Path.Combine(dir, "rec.txt");
        var report = Path.Combine(dir, "r.json");
        using var game = GameWindow.Start("--level", "1", "--frames", "900", "--record", recording, "--report", report, "--verbose", "--data-dir", Path.Combine(dir, "data"));
        game.WaitForOutput("Play begins", Timeout);

        // Pressed left of the launcher, then the pointer is put right of it at once: no relative motion at all.
        var (ax, ay) = game.ToWindow(110, 450);
        var (bx, by) = game.ToWindow(370, 450);
        try
        {
            game.PressAt(ax, ay);
            game.PointerTo(bx, by);
            Assert.Equal(0, game.WaitForExit(Timeout));
        }
        finally
        {
            GameWindow.ReleaseButton();
        }

        var events = PointerEvents(recording);
        var after = events.SkipWhile(e => e.Kind != "down").ToList();
        Assert.True(after.Count > 0 && after[0].X < 240, string.Join('\n', events));
        Assert.True(after.Any(e => e.Kind == "move" && e.X > 300), "the jump was not seen: " + string.Join('\n', events));
        Assert.DoesNotContain(after, e => e.Kind == "up");

        // Still aiming, the guide on show and turned right of straight up (90 degrees).
        var r = GameProcess.ReadReport(report);
        Assert.True(r.GetProperty("aiming").GetBoolean());
        Assert.True(r.GetProperty("guideShown").GetBoolean());
        Assert.InRange(r.GetProperty("guideAngle").GetDouble(), 0, 80);
        Assert.Equal(0, r.GetProperty("shotsFired").GetInt32());
    }

    /// <summary>The recording's pointer lines (down, move, up) with their places on the 480 x 800 screen.</summary>
    private static List<(long Frame, string Kind, float X, float Y)> PointerEvents(string recording) =>
        File.ReadAllLines(recording)
            .Select(l => l.Split(' '))
            .Where(p => p.Length == 4 && p[1] is "down" or "move" or "up")
            .Select(p => (long.Parse(p[0], CultureInfo.InvariantCulture), p[1], float.Parse(p[2], CultureInfo.InvariantCulture), float.Parse(p[3], CultureInfo.InvariantCulture)))
            .ToList();

    private static IEnumerable<string> Buttons(JsonElement report) =>
        report.GetProperty("buttons").EnumerateArray().Where(b => b.GetProperty("interactable").GetBoolean()).Select(b => b.GetProperty("name").GetString()!);
}
