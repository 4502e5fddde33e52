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
    public void HelpListsTheOptions()
    {
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--help");
        Assert.Equal(0, code);
        foreach (var o in new[] { "--headless", "--frames", "--seed", "--data-dir", "--screenshot", "--input", "--record", "--report", "--scene", "--fps" })
        {
            Assert.Contains(o, output, StringComparison.Ordinal);
        }
    }
}
