namespace Quillopop.Desktop.Tests;

/// <summary>The bubble cards in the real window: they hold the game until a key closes them, and a recording made
/// around them plays the same game headless, where no card shows.</summary>
public sealed class KindCardWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [DisplayFact]
    public void Enter_closes_each_new_kinds_card_and_the_game_recorded_around_them_plays_the_same_from_its_recording()
    {
        var dir = GameProcess.TempDir();
        var data = Path.Combine(dir, "data");
        var recording = Path.Combine(dir, "rec.txt");
        var report = Path.Combine(dir, "r.json");
        using (var game = GameWindow.Start("--cards", "on", "--verbose", "--level", "12", "--frames", "900", "--record", recording, "--report", report, "--data-dir", data))
        {
            game.WaitForOutput("Card shown: Squirrel, Blank", Timeout);
            game.Key("Return");
            game.Key("Return");
            game.WaitForOutput("Play begins", Timeout);

            // The player's own turns and shots, which the recording keeps: the aim turns at once, a shot once the
            // loaded bubble has reached the launcher.
            foreach (var key in new[] { "Left", "Left", "Left", "space", "Right", "space", "space", "space" })
            {
                game.Key(key);
            }
            Assert.Equal(0, game.WaitForExit(Timeout));
        }

        var prefs = File.ReadAllText(Path.Combine(data, "PlayerPrefs.txt"));
        Assert.Contains("KindCardSeen-Squirrel : True : System.Boolean", prefs, StringComparison.Ordinal);
        Assert.Contains("KindCardSeen-Blank : True : System.Boolean", prefs, StringComparison.Ordinal);

        // The cards' presses are not in the recording; the player's are.
        var events = File.ReadAllLines(recording).Where(l => l.Length > 0 && l[0] != '#').ToList();
        Assert.DoesNotContain(events, l => l.EndsWith(" enter", StringComparison.Ordinal));
        Assert.Contains(events, l => l.EndsWith(" space", StringComparison.Ordinal));

        var played = GameProcess.ReadReport(report);
        var again = Path.Combine(dir, "again.json");
        var frames = played.GetProperty("frames").GetInt64().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var (code, output) = GameProcess.Run(Timeout, "--headless", "--level", "12", "--frames", frames, "--input", recording, "--report", again, "--data-dir", Path.Combine(dir, "d2"));
        Assert.True(code == 0, output);
        var replayed = GameProcess.ReadReport(again);
        foreach (var field in new[] { "frames", "CurrentScore", "shotsFired", "RemainBubbleShoot", "ComboCount", "guideAngle" })
        {
            Assert.Equal(played.GetProperty(field).ToString(), replayed.GetProperty(field).ToString());
        }
    }
}
