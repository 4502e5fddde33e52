/*
 * Runs the built game in a child process on a real display and judges it from outside, by exit
 * code, JSON report, screenshot pixels or recorded sound. Each test writes an input script of
 * frame numbers and actions into a fresh temporary folder, passes it through GameProcess, and
 * reads back the files the game left there. Each run gets its own data folder, so no saved state
 * passes from one run to another. The last test chains two runs: the recording made in the window
 * is the input of the headless one.
 */
namespace Quillopop.Desktop.Tests;

/// <summary>The real executable in a real window: input from a file, a screenshot, the report.</summary>
public sealed class DemoWindowTests
{
    /// <summary>
    /// Limit for one run of the game; past it GameProcess kills the process tree and throws a
    /// TimeoutException, so a hung window fails the test instead of blocking the suite.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [DisplayFact]
    public void ClickingTheDemoButtonPlaysTheSoundAndTheScreenshotShowsTheScene()
    {
        var dir = GameProcess.TempDir();
        var input = Path.Combine(dir, "click.txt");
        // The demo button sits at the canvas centre, 190 px below it: (240, 590) from the top-left.
        File.WriteAllText(input, "# click the demo button twice\n30 click 240 590\n60 down 240 590\n61 up 240 590\n");
        var shot = Path.Combine(dir, "s.png");
        var report = Path.Combine(dir, "r.json");

        var (code, output) = GameProcess.Run(Timeout, "--scene", "DemoScene", "--frames", "120", "--input", input, "--screenshot", shot, "--report", report, "--data-dir", Path.Combine(dir, "data"));

        // The game's output is the assertion message, so a failed run shows its own errors in the
        // test result.
        Assert.True(code == 0, output);
        var r = GameProcess.ReadReport(report);
        Assert.Equal("DemoScene", r.GetProperty("scene").GetString());
        Assert.Equal(120, r.GetProperty("frames").GetInt64());
        // The click at frame 30 counts once, and the separate down at 60 with up at 61 counts once
        // more, which makes 2.
        Assert.Equal(2, r.GetProperty("demoClicks").GetInt32());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());

        var s = Screenshot.Load(shot);
        // Checked before the pixel regions because those are fixed coordinates that fit only a 480
        // by 800 picture.
        Assert.Equal((480, 800), (s.Width, s.Height));
        // The title's light letters in the top band, and the clicks counter below the button.
        Assert.True(s.CountLight(80, 60, 400, 130) > 400, "no title text at the top");
        Assert.True(s.CountLight(160, 630, 320, 670) > 100, "no counter text under the button");
        // Drawn art, not an empty clear: the bubbles' band holds many colours.
        Assert.True(s.DistinctColours(0, 150, 480, 330) > 40, "the scene looks empty");
    }

    [DisplayFact]
    public void TheButtonsClickIsHeardOnlyAfterItIsPressed()
    {
        var dir = GameProcess.TempDir();
        var input = Path.Combine(dir, "click.txt");
        File.WriteAllText(input, "60 click 240 590\n");
        var wav = Path.Combine(dir, "heard.wav");
        var conf = Path.Combine(dir, "alsoft.conf");
        // OpenAL's wave writer records what the game plays.
        File.WriteAllText(conf, "drivers = wave\n[wave]\nfile = " + wav + "\n");

        // The dictionary takes the place of the "null" driver that Run would set, so the driver
        // has to be named here or nothing is recorded.
        var (code, output) = GameProcess.RunWithEnvironment(Timeout, new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = conf }, "--scene", "DemoScene", "--frames", "120", "--input", input, "--data-dir", Path.Combine(dir, "data"));

        Assert.True(code == 0, output);
        // The quiet stretch stops at 0.8 s, 0.2 s short of the earliest click. The loud one
        // reaches to 60 s because a slow machine gets to frame 60 late.
        Assert.True(WaveFile.Peak(wav, 0.0, 0.8) < 0.01f, "sound before the click");
        // The game cannot run ahead of real time, so the click comes at 1 s or later.
        Assert.True(WaveFile.Peak(wav, 0.9, 60.0) > 0.05f, "no click heard");
    }

    [DisplayFact]
    public void WithoutASoundDeviceTheGameRunsSilentWithOneWarning()
    {
        var dir = GameProcess.TempDir();
        var input = Path.Combine(dir, "click.txt");
        File.WriteAllText(input, "20 click 240 590\n40 click 240 590\n");
        var report = Path.Combine(dir, "r.json");

        var (code, output) = GameProcess.RunWithAudio(Timeout, "no-such-driver", "--scene", "DemoScene", "--frames", "90", "--input", input, "--report", report, "--data-dir", Path.Combine(dir, "data"));

        Assert.True(code == 0, output);
        var r = GameProcess.ReadReport(report);
        Assert.Equal(2, r.GetProperty("demoClicks").GetInt32());
        // Two clicks ask for sound but the count stays at 1, so the warning belongs to the missing
        // device and not to each sound.
        Assert.Equal(1, r.GetProperty("warnings").GetInt32());
        Assert.Contains("No audio device: the game runs silent", output, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void ARecordedWindowSessionReplaysHeadlessToTheSameEnd()
    {
        var dir = GameProcess.TempDir();
        var input = Path.Combine(dir, "in.txt");
        File.WriteAllText(input, "10 click 240 590\n40 click 240 590\n70 back\n");
        var recorded = Path.Combine(dir, "rec.txt");
        var r1 = Path.Combine(dir, "r1.json");
        var (c1, o1) = GameProcess.Run(Timeout, "--scene", "DemoScene", "--frames", "100", "--input", input, "--record", recorded, "--report", r1, "--seed", "5", "--data-dir", Path.Combine(dir, "d1"));
        Assert.True(c1 == 0, o1);

        var r2 = Path.Combine(dir, "r2.json");
        // Seed and frame count match the first run and the data folder is a new one, so the end
        // states can differ only through the replayed input or the headless mode.
        var (c2, o2) = GameProcess.Run(Timeout, "--headless", "--scene", "DemoScene", "--frames", "100", "--input", recorded, "--report", r2, "--seed", "5", "--data-dir", Path.Combine(dir, "d2"));
        Assert.True(c2 == 0, o2);

        var a = GameProcess.ReadReport(r1);
        var b = GameProcess.ReadReport(r2);
        // The fixed 2 is needed beside the comparisons: two runs that both missed every click
        // would agree with each other at 0.
        Assert.Equal(2, a.GetProperty("demoClicks").GetInt32());
        Assert.Equal(a.GetProperty("demoClicks").GetInt32(), b.GetProperty("demoClicks").GetInt32());
        Assert.Equal(a.GetProperty("demoSeconds").GetInt32(), b.GetProperty("demoSeconds").GetInt32());
        Assert.Equal(a.GetProperty("scene").GetString(), b.GetProperty("scene").GetString());
    }
}
