using Quillopop.Launch;
using Quillopop.Product;

namespace Quillopop.Desktop.Tests;

/// <summary>The command line, through the real executable: bad arguments exit with code 2.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--frames", "x")]
    [InlineData("--frames", "-1")]
    [InlineData("--seed", "1.5")]
    [InlineData("--no-such-option")]
    [InlineData("--endless", "--level", "3")]
    [InlineData("--autoplay", "--skill", "pro")]
    [InlineData("--autoplay", "--skill", "99")]
    [InlineData("--headless", "--scene", "NoSuchScene", "--frames", "1")]
    [InlineData("--ads", "remote")]
    [InlineData("--ads")]
    [InlineData("--replay", "r.txt", "--level", "3")]
    [InlineData("--replay", "r.txt", "--autoplay")]
    public void BadArgumentsGiveAClearMessageAndCode2(params string[] args)
    {
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), args);
        Assert.Equal(2, code);
        Assert.Contains("quillopop:", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--ads", "house" }, "house")]
    [InlineData(new[] { "--ads", "off" }, "off")]
    [InlineData(new string[0], null)]
    public void TheAdsOptionTakesHouseOrOffAndIsLeftToTheSettingsFileWithoutIt(string[] args, string? ads)
    {
        var (options, code) = CommandLine.Parse(args, TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Equal(ads, options!.Ads);
    }

    [Fact]
    public void AWrongWordForTheAdsOptionSaysWhichAreTaken()
    {
        var error = new StringWriter();

        var (options, code) = CommandLine.Parse(["--ads", "remote"], TextWriter.Null, error);

        Assert.Null(options);
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Contains("quillopop: --ads takes house or off, not 'remote'.", error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("quillopop: --frames takes a whole number, not 'x'.", "--frames", "x")]
    [InlineData("quillopop: --frames takes a whole number, not '--headless'.", "--frames", "--headless")]
    [InlineData("quillopop: --frames must be 0 or more.", "--frames=-1")]
    [InlineData("quillopop: --seed takes a whole number, not '1.5'.", "--seed", "1.5")]
    [InlineData("quillopop: Unrecognized command or argument '--FRAMES'.", "--FRAMES")]
    [InlineData("quillopop: Unrecognized command or argument 'x'.", "--headless", "--", "x")]
    [InlineData("quillopop: Unrecognized command or argument 'yes'.", "--headless=yes")]
    [InlineData("quillopop: Required argument missing for option: '--ads'.", "--ads")]
    [InlineData("quillopop: Option '--level' expects a single argument but 3 were provided.", "--level", "5", "--level:6", "--level", "7")]
    [InlineData("quillopop: --level must be from 1 to 670.", "--level", "671")]
    [InlineData("quillopop: --version option cannot be combined with other arguments.", "--version", "--headless")]
    [InlineData("quillopop: Cannot parse argument 'x' for option '--hold' as expected type 'System.Nullable`1[System.Double]'.", "--hold", "x")]
    [InlineData("quillopop: --record and --report name the same file.", "--report", "same.txt", "--record", "same.txt")]
    public void EachMistakeIsNamedOnItsOwnLine(string message, params string[] args)
    {
        var error = new StringWriter();

        var (options, code) = CommandLine.Parse(args, TextWriter.Null, error);

        Assert.Null(options);
        Assert.Equal(CommandLine.UsageError, code);
        var lines = error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal([message, "Try --help for the options."], lines);
    }

    [Fact]
    public void EveryMistakeOfOneCommandLineIsNamed()
    {
        var error = new StringWriter();

        CommandLine.Parse(["--bogus", "--frames", "x", "--seed", "y", "--scene"], TextWriter.Null, error);

        Assert.Equal(
            ["quillopop: Unrecognized command or argument '--bogus'.", "quillopop: Required argument missing for option: '--scene'.", "quillopop: --frames takes a whole number, not 'x'.", "quillopop: --seed takes a whole number, not 'y'.", "Try --help for the options."],
            error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void ValuesComeAfterTheOptionOrInsideItAndSwitchesMayTakeTrueOrFalse()
    {
        var (options, code) = CommandLine.Parse(
            ["--frames=30", "--seed", "-5", "--level:12", "--headless", "true", "--fps", "false", "--autoplay", "--skill", "casual", "--hold", "1.5", "--scene", "--verbose"],
            TextWriter.Null,
            TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Equal(
            new LaunchOptions { Frames = 30, Seed = -5, Level = 12, Headless = true, ShowFps = false, AutoPlay = true, Skill = "casual", HoldSeconds = 1.5, Scene = "--verbose" },
            options);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h", "--frames", "x")]
    [InlineData("--headless", "-?", "--bogus")]
    [InlineData("/?")]
    public void HelpIsShownWhateverElseIsGiven(params string[] args)
    {
        var output = new StringWriter();

        var (options, code) = CommandLine.Parse(args, output, TextWriter.Null);

        Assert.Null(options);
        Assert.Equal(0, code);
        var help = output.ToString();
        Assert.StartsWith($"Description:{Environment.NewLine}  Quillopop, a bubble-shooter puzzle game.{Environment.NewLine}", help, StringComparison.Ordinal);
        Assert.Contains($"{Environment.NewLine}  --screenshot <PATH>  Save a PNG of the 480x800 screen when the run ends (window mode).{Environment.NewLine}", help, StringComparison.Ordinal);
        Assert.Contains($"{Environment.NewLine}  --headless           Run without a window, frames as fast as possible.{Environment.NewLine}", help, StringComparison.Ordinal);
        Assert.Contains($"{Environment.NewLine}  -?, -h, --help       Show help and usage information{Environment.NewLine}", help, StringComparison.Ordinal);
        Assert.DoesNotContain("--hold", help, StringComparison.Ordinal);
        Assert.DoesNotContain("--soak-log", help, StringComparison.Ordinal);
    }

    [Fact]
    public void VersionPrintsTheProductVersionTheAboutPanelShowsAndExits0()
    {
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--version");

        Assert.Equal(0, code);
        Assert.Equal($"Quillopop {ProductVersion.Text}", output.Trim());

        // Stamped from the git tags: a release number, never the unstamped fallback or build metadata.
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?$", ProductVersion.Text);
        Assert.NotEqual("0.0.0", ProductVersion.Text);
        Assert.Contains($"{Environment.NewLine}  --version", HelpText(), StringComparison.Ordinal);
    }

    private static string HelpText()
    {
        var output = new StringWriter();
        CommandLine.Parse(["--help"], output, TextWriter.Null);
        return output.ToString();
    }

    [Fact]
    public void HeadlessRunWritesItsReport()
    {
        var dir = GameProcess.TempDir();
        var report = Path.Combine(dir, "r.json");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--scene", "DemoScene", "--frames", "600", "--report", report, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, output);
        var r = GameProcess.ReadReport(report);
        Assert.Equal(600, r.GetProperty("frames").GetInt64());
        Assert.Equal(9, r.GetProperty("demoSeconds").GetInt32());
        Assert.True(r.TryGetProperty("warnings", out _));
    }

    [Fact]
    public void PlayOnTheStartScreenPlaysOnFromTheFurthestUnlockedLevel()
    {
        var dir = GameProcess.TempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "PlayerPrefs.txt"), "LevelUnlocked-2 : True : System.Boolean ; LevelUnlocked-7 : True : System.Boolean ; LevelUnlocked-9 : False : System.Boolean");
        var report = Path.Combine(dir, "r.json");
        var input = Path.Combine(dir, "play.txt");
        File.WriteAllText(input, "10 click 240 730\n");

        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--scene", "DemoScene", "--frames", "30", "--input", input, "--report", report, "--data-dir", data);

        Assert.True(code == 0, output);
        var r = GameProcess.ReadReport(report);
        Assert.Equal("GameScene", r.GetProperty("scene").GetString());
        Assert.Equal("puzzle", r.GetProperty("mode").GetString());
        Assert.Equal(7, r.GetProperty("level").GetInt32());
    }

    [Fact]
    public void A_won_level_keeps_its_game_which_replays_headless_to_the_same_score_and_a_changed_one_is_refused()
    {
        var dir = GameProcess.TempDir();
        var data = Path.Combine(dir, "data");
        var played = Path.Combine(dir, "played.json");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--level", "1", "--autoplay", "--seed", "4", "--frames", "1500", "--report", played, "--data-dir", data);
        Assert.True(code == 0, output);
        var recording = Path.Combine(data, "Replay-1.txt");
        Assert.True(File.Exists(recording), "no recording kept beside the preferences");

        // A run without --frames ends when the replay is over, on the win.
        var watched = Path.Combine(dir, "watched.json");
        (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--replay", recording, "--report", watched, "--data-dir", Path.Combine(dir, "other"));
        Assert.True(code == 0, output);
        var (a, b) = (GameProcess.ReadReport(played), GameProcess.ReadReport(watched));
        Assert.Equal("won", b.GetProperty("result").GetString());
        Assert.Equal(a.GetProperty("CurrentScore").GetInt32(), b.GetProperty("CurrentScore").GetInt32());

        // The same file saved by a Windows editor (a byte-order mark, CR LF line ends) is the same game.
        var edited = Path.Combine(dir, "edited.txt");
        File.WriteAllText(edited, File.ReadAllText(recording).Replace("\n", "\r\n", StringComparison.Ordinal), new System.Text.UTF8Encoding(true));
        var rewatched = Path.Combine(dir, "rewatched.json");
        (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--replay", edited, "--report", rewatched, "--data-dir", Path.Combine(dir, "other"));
        Assert.True(code == 0, output);
        Assert.Equal(a.GetProperty("CurrentScore").GetInt32(), GameProcess.ReadReport(rewatched).GetProperty("CurrentScore").GetInt32());

        // A changed game, or one that claims to last for ever, is refused at once.
        var kept = File.ReadAllText(recording);
        var frames = kept.Split('\n').Single(l => l.StartsWith("frames ", StringComparison.Ordinal));
        foreach (var (text, reason) in new[]
        {
            (kept.Replace("version ", "version 0.", StringComparison.Ordinal), "it would not play the same"),
            (kept.Replace(frames, "frames 9223372036854775807", StringComparison.Ordinal), "frames 9223372036854775807 is longer than a game can last"),
            (kept + "999999999 down 240 600\n", "an event at frame 999999999 comes after the game's last frame"),
        })
        {
            var changed = Path.Combine(dir, "changed.txt");
            File.WriteAllText(changed, text);
            (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--replay", changed, "--data-dir", Path.Combine(dir, "other"));
            Assert.Equal(2, code);
            Assert.Contains("cannot play the replay", output, StringComparison.Ordinal);
            Assert.Contains(reason, output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void HelpListsTheOptions()
    {
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--help");
        Assert.Equal(0, code);
        foreach (var o in new[] { "--headless", "--frames", "--seed", "--data-dir", "--screenshot", "--input", "--record", "--replay", "--report", "--scene", "--fps" })
        {
            Assert.Contains(o, output, StringComparison.Ordinal);
        }
    }
}
