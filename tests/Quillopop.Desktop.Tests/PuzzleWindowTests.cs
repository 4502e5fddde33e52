namespace Quillopop.Desktop.Tests;

/// <summary>A puzzle level played in the real window from an input file, to a win.</summary>
public sealed class PuzzleWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [DisplayFact]
    public void AnAutoplayRecordingWinsLevelOneAgainInTheWindow()
    {
        var dir = GameProcess.TempDir();
        var recording = Path.Combine(dir, "level1.txt");
        var r1 = Path.Combine(dir, "r1.json");
        var (c1, o1) = GameProcess.Run(Timeout, "--headless", "--level", "1", "--autoplay", "--seed", "3", "--frames", "1000", "--record", recording, "--report", r1, "--data-dir", Path.Combine(dir, "d1"));
        Assert.True(c1 == 0, o1);
        var played = GameProcess.ReadReport(r1);
        Assert.Equal("won", played.GetProperty("result").GetString());
        Assert.Contains(" down ", File.ReadAllText(recording), StringComparison.Ordinal);

        var shot = Path.Combine(dir, "won.png");
        var r2 = Path.Combine(dir, "r2.json");
        var data2 = Path.Combine(dir, "d2");
        // Replayed past the ad moment's black panel, which covers the win panel for 3 s after it opens.
        var (c2, o2) = GameProcess.Run(Timeout, "--level", "1", "--seed", "3", "--frames", "1120", "--input", recording, "--screenshot", shot, "--report", r2, "--data-dir", data2);
        Assert.True(c2 == 0, o2);
        var replayed = GameProcess.ReadReport(r2);
        foreach (var field in new[] { "result", "CurrentScore", "shotsFired", "stars", "CurrentSquirrel" })
        {
            Assert.Equal(played.GetProperty(field).ToString(), replayed.GetProperty(field).ToString());
        }

        // The win was saved as a player's progress.
        var prefs = File.ReadAllText(Path.Combine(data2, "PlayerPrefs.txt"));
        Assert.Contains("LevelUnlocked-2 : True : System.Boolean", prefs, StringComparison.Ordinal);
        Assert.Contains("LevelStar-1 : " + replayed.GetProperty("stars").GetInt32() + " : System.Int32", prefs, StringComparison.Ordinal);

        // The win panel over the board: a drawn panel fills the middle of the screen, with light text on it.
        var s = Screenshot.Load(shot);
        Assert.True(s.DistinctColours(60, 200, 420, 600) > 60, "no win panel in the middle");
        Assert.True(s.CountLight(60, 200, 420, 600) > 300, "no light text or stars on the panel");
    }

    [DisplayFact]
    public void ALevelInTheWindowShowsTheBoardTheLauncherAndTheDisplay()
    {
        var dir = GameProcess.TempDir();
        var shot = Path.Combine(dir, "l12.png");
        var (code, output) = GameProcess.Run(Timeout, "--level", "12", "--frames", "400", "--screenshot", shot, "--data-dir", Path.Combine(dir, "d"));
        Assert.True(code == 0, output);
        var s = Screenshot.Load(shot);
        // Many glossy bubble colours in the board's band below the top bar.
        Assert.True(s.DistinctColours(20, 90, 460, 300) > 120, "no board under the top bar");
        // The display's light plates and digits along the top bar.
        Assert.True(s.CountLight(0, 0, 480, 80) > 1500, "no display along the top");
        // The launcher and the squirrel make the bottom band busy.
        Assert.True(s.DistinctColours(120, 650, 420, 800) > 120, "no launcher at the bottom");
    }
}
