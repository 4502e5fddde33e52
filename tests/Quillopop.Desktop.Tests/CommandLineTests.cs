/*
 * Checks the game's command line at two levels. Some tests start the real executable through
 * GameProcess.Run and judge its exit code, its printed text and the JSON report it writes; others
 * call CommandLine.Parse in the test process, with a writer in place of the output or error
 * stream, and judge the options it returns. Parse's two results must be read together: null
 * options come with code 2 after a mistake, but with code 0 when help was shown. The process tests
 * point --data-dir into a temporary folder wherever a game could run, so that saves stay out of
 * it.
 */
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
    [InlineData("--cards", "yes")]
    [InlineData("--replay", "r.txt", "--level", "3")]
    [InlineData("--replay", "r.txt", "--autoplay")]
    [InlineData("--level", "99999999999")]
    public void BadArgumentsGiveAClearMessageAndCode2(params string[] args)
    {
        // The data folder is appended after the row's own arguments, so every row is a command
        // line with one more option than it shows. Should a bad argument be let through by
        // mistake, the game would write its saves there.
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), [.. args, "--data-dir", Path.Combine(GameProcess.TempDir(), "data")]);
        Assert.Equal(2, code);

        // One line, and nothing else: no hint after it, no log of a run that never began.
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("quillopop: ", StringComparison.Ordinal));
        // The filtered count above would still pass with unprefixed lines around the message;
        // counting every non-empty line is what rules them out.
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// A null expectation keeps "not given" apart from "off": the third row passes no arguments and
    /// must come back as null, not as a default word, so that a later reader of the options can
    /// tell that nothing was chosen.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ads", "house" }, "house")]
    [InlineData(new[] { "--ads", "off" }, "off")]
    [InlineData(new string[0], null)]
    public void TheAdsOptionTakesHouseOrOffAndIsLeftToTheSettingsFileWithoutIt(string[] args, string? ads)
    {
        var (options, code) = CommandLine.Parse(args, TextWriter.Null, TextWriter.Null);

        // Checked before the options are touched: a failed parse returns null options, and
        // stopping here reports the wrong code instead of a null reference on the next line.
        Assert.Equal(0, code);
        Assert.Equal(ads, options!.Ads);
    }

    // The bubble cards show in a window the player plays, and only when asked in a run nobody plays by hand.
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--level", "12" }, true)]
    [InlineData(new[] { "--headless" }, false)]
    [InlineData(new[] { "--autoplay" }, false)]
    [InlineData(new[] { "--input", "in.txt" }, false)]
    [InlineData(new[] { "--replay", "r.txt" }, false)]
    [InlineData(new[] { "--cards", "off" }, false)]
    [InlineData(new[] { "--headless", "--autoplay", "--cards", "on" }, true)]
    [InlineData(new[] { "--replay", "r.txt", "--cards", "on" }, true)]
    public void TheCardsShowInAWindowThePlayerPlaysAndElsewhereOnlyWhenAsked(string[] args, bool shown)
    {
        // The rows name in.txt and r.txt without a folder, so both files are made here, whether or
        // not the row uses them. Empty files are enough: code 0 is expected for them, so parsing
        // does not judge what a replay or an input script contains.
        var dir = GameProcess.TempDir();
        foreach (var file in new[] { "in.txt", "r.txt" })
        {
            File.WriteAllText(Path.Combine(dir, file), string.Empty);
        }

        // Only arguments ending in .txt are rewritten to full paths: "--replay", "r.txt" becomes
        // "--replay", "<dir>/r.txt", while "--cards" and "on" pass unchanged. A new row with
        // another file extension would need its own handling.
        var (options, code) = CommandLine.Parse([.. args.Select(a => a.EndsWith(".txt", StringComparison.Ordinal) ? Path.Combine(dir, a) : a)], TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Equal(shown, options!.ShowsCards);
    }

    /// <summary>
    /// The executable is given the same arguments in the first test, which checks only the prefix
    /// and the number of lines; here the wording is pinned, including the rejected word in quotes.
    /// </summary>
    [Fact]
    public void AWrongWordForTheAdsOptionSaysWhichAreTaken()
    {
        var error = new StringWriter();

        var (options, code) = CommandLine.Parse(["--ads", "remote"], TextWriter.Null, error);

        Assert.Null(options);
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Contains("quillopop: --ads takes house or off, not 'remote'.", error.ToString(), StringComparison.Ordinal);
    }

    // An argument list -> the exit code and every line written to the error stream, exactly as the README
    // promises: one line for each mistake and nothing else. "{dir}" stands for a fresh folder of the test's own.
    public static TheoryData<string[], int, string[]> Outcomes() => new()
    {
        { ["--frames", "x"], 2, ["quillopop: --frames takes a whole number, not 'x'."] },
        { ["--frames", "--headless"], 2, ["quillopop: --frames takes a whole number, not '--headless'."] },
        { ["--frames=-1"], 2, ["quillopop: --frames -1 is out of range: it must be 0 or more."] },
        { ["--frames", "99999999999999999999"], 2, ["quillopop: --frames 99999999999999999999 is out of range: it must be from 0 to 9223372036854775807."] },
        { ["--seed", "1.5"], 2, ["quillopop: --seed takes a whole number, not '1.5'."] },
        { ["--seed", "2147483648"], 2, ["quillopop: --seed 2147483648 is out of range: it must be from -2147483648 to 2147483647."] },
        { ["--level", "99999999999"], 2, ["quillopop: --level 99999999999 is out of range: it must be from 1 to 670."] },
        { ["--level", "671"], 2, ["quillopop: --level 671 is out of range: it must be from 1 to 670."] },
        { ["--level", "0"], 2, ["quillopop: --level 0 is out of range: it must be from 1 to 670."] },
        { ["--level", "-3"], 2, ["quillopop: --level -3 is out of range: it must be from 1 to 670."] },
        { ["--FRAMES"], 2, ["quillopop: Unrecognized command or argument '--FRAMES'."] },
        { ["--headless", "--", "x"], 2, ["quillopop: Unrecognized command or argument 'x'."] },
        { ["--headless=yes"], 2, ["quillopop: Unrecognized command or argument 'yes'."] },
        { ["--ads"], 2, ["quillopop: Required argument missing for option: '--ads'."] },
        { ["--cards", "yes"], 2, ["quillopop: --cards takes on or off, not 'yes'."] },
        { ["--level", "5", "--level:6", "--level", "7"], 2, ["quillopop: Option '--level' expects a single argument but 3 were provided."] },
        { ["--endless", "--level", "3"], 2, ["quillopop: --endless and --level cannot be combined: --level starts a puzzle level."] },
        { ["--version", "--headless"], 2, ["quillopop: --version option cannot be combined with other arguments."] },
        { ["--hold", "x"], 2, ["quillopop: Cannot parse argument 'x' for option '--hold' as expected type 'System.Nullable`1[System.Double]'."] },
        { ["--report", ""], 2, ["quillopop: --report needs a file path, not an empty one."] },
        { ["--record", "{dir}"], 2, ["quillopop: --record \"{dir}\" names a folder; it needs a file."] },
        { ["--data-dir", "{dir}/file"], 2, ["quillopop: --data-dir \"{dir}/file\" names a file; it needs a folder."] },
        { ["--report", "{dir}/pipe"], 2, ["quillopop: --report \"{dir}/pipe\" is a pipe; it writes only a regular file or a new name."] },
        { ["--record", "{dir}/link"], 2, ["quillopop: --record \"{dir}/link\" is a symbolic link; it writes only a regular file or a new name."] },
        { ["--report", "{dir}/same.txt", "--record", "{dir}/same.txt"], 2, ["quillopop: --record and --report name the same file."] },
        {
            ["--bogus", "--frames", "x", "--seed", "y", "--level", "700", "--scene"], 2,
            [
                "quillopop: Unrecognized command or argument '--bogus'.", "quillopop: Required argument missing for option: '--scene'.",
                "quillopop: --frames takes a whole number, not 'x'.", "quillopop: --seed takes a whole number, not 'y'.",
                "quillopop: --level 700 is out of range: it must be from 1 to 670.",
            ]
        },

        // A skill with nobody to play it is said once, and the run goes on.
        { ["--headless", "--skill", "casual"], 0, ["quillopop: warning: --skill sets how --autoplay plays; without --autoplay it is ignored."] },
        { ["--autoplay", "false", "--skill", "3"], 0, ["quillopop: warning: --skill sets how --autoplay plays; without --autoplay it is ignored."] },
        { ["--autoplay", "--skill", "casual"], 0, [] },

        // Counting asked of a demo that is not there: a player's own games count anyway.
        { ["--headless", "--stats"], 0, ["quillopop: warning: --stats counts the games of --autoplay; a player's own games count without it."] },
        { ["--autoplay", "--stats", "true"], 0, [] },
        { ["--level", "670", "--seed", "-2147483648", "--frames", "9223372036854775807", "--report", "{dir}/file"], 0, [] },
    };

    /// <summary>
    /// Runs each row of Outcomes through the parser in this process. The lines are compared in
    /// order, not as a set: in the "--bogus" row the missing value of "--scene" is reported second
    /// although that option comes last, because unrecognized and missing arguments are listed
    /// before values that are wrong or out of range.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_argument_list_gives_its_exit_code_and_exactly_its_lines(string[] args, int exitCode, string[] lines)
    {
        var dir = GameProcess.TempDir();
        File.WriteAllText(Path.Combine(dir, "file"), "");
        // The link points at an ordinary, existing file, so the row that records to it can be
        // refused only for being a link. The same target given directly, as "{dir}/file" in the
        // last row, is accepted.
        File.CreateSymbolicLink(Path.Combine(dir, "link"), Path.Combine(dir, "file"));
        MakeFifo(Path.Combine(dir, "pipe"));
        // Applied to the arguments and to the expected lines alike, since the messages repeat the
        // path they were given; filling only one side would make the rows with a path fail.
        string Fill(string text) => text.Replace("{dir}", dir, StringComparison.Ordinal);
        var error = new StringWriter();

        var (options, code) = CommandLine.Parse([.. args.Select(Fill)], TextWriter.Null, error);

        Assert.Equal(exitCode, code);
        // Warnings do not cost the caller its options: a row with code 0 and a warning line must
        // still return them. This equivalence holds for these rows because none asks for help,
        // which gives code 0 and null.
        Assert.Equal(exitCode == 0, options is not null);
        // A row with an empty list demands an error stream without text. Empty entries are dropped
        // in the split, so the final line end does not count as a line, and blank lines between
        // messages would go unnoticed.
        Assert.Equal(lines.Select(Fill), error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Covers the three ways to attach a value: "--frames=30", "--level:12" and "--seed -5", where
    /// the leading minus must not turn the value into an option. "--autoplay" is followed by
    /// another option and so stays a bare switch, while "--scene" needs a value and takes
    /// "--verbose" as one.
    /// </summary>
    [Fact]
    public void ValuesComeAfterTheOptionOrInsideItAndSwitchesMayTakeTrueOrFalse()
    {
        var (options, code) = CommandLine.Parse(
            ["--frames=30", "--seed", "-5", "--level:12", "--headless", "true", "--fps", "false", "--autoplay", "--skill", "casual", "--hold", "1.5", "--scene", "--verbose"],
            TextWriter.Null,
            TextWriter.Null);

        Assert.Equal(0, code);
        // The whole options value is compared, so anything not listed here must still have its
        // default; an option that leaks into another property fails the test too.
        Assert.Equal(
            new LaunchOptions { Frames = 30, Seed = -5, Level = 12, Headless = true, ShowFps = false, AutoPlay = true, Skill = "casual", HoldSeconds = 1.5, Scene = "--verbose" },
            options);
    }

    /// <summary>
    /// Help wins over mistakes on either side of it: "--frames x" alone gives code 2 in Outcomes,
    /// yet with "-h" before it the result is code 0.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h", "--frames", "x")]
    [InlineData("--headless", "-?", "--bogus")]
    [InlineData("/?")]
    public void HelpIsShownWhateverElseIsGiven(params string[] args)
    {
        var output = new StringWriter();

        var (options, code) = CommandLine.Parse(args, output, TextWriter.Null);

        // Null options with code 0 mean there is no game to start and nothing went wrong.
        Assert.Null(options);
        Assert.Equal(0, code);
        var help = output.ToString();
        Assert.StartsWith($"Description:{Environment.NewLine}  Quillopop, a bubble-shooter puzzle game.{Environment.NewLine}", help, StringComparison.Ordinal);
        // The spacing is part of the check. "--screenshot <PATH>" is 19 characters and 2 spaces
        // follow; "--headless" is 10 and 11 follow; "-?, -h, --help" is 14 and 7 follow. Each
        // description thus starts 21 characters after its option, and a shifted column fails all
        // three.
        Assert.Contains($"{Environment.NewLine}  --screenshot <PATH>  Save a PNG of the 480x800 screen when the run ends (window mode).{Environment.NewLine}", help, StringComparison.Ordinal);
        Assert.Contains($"{Environment.NewLine}  --headless           Run without a window, frames as fast as possible.{Environment.NewLine}", help, StringComparison.Ordinal);
        Assert.Contains($"{Environment.NewLine}  -?, -h, --help       Show help and usage information{Environment.NewLine}", help, StringComparison.Ordinal);
        // Left out of the help but still accepted: the test above parses "--hold 1.5".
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
        // "0.0.0" fits the pattern above, so it has to be excluded on its own.
        Assert.NotEqual("0.0.0", ProductVersion.Text);
        Assert.Contains($"{Environment.NewLine}  --version", HelpText(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Gets the help text without starting a process; the result and any error text are dropped, so
    /// a failure shows only as text missing from what is returned.
    /// </summary>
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
        // The program's output is passed as the failure message, so a run that ends badly shows
        // why.
        Assert.True(code == 0, output);
        var r = GameProcess.ReadReport(report);
        Assert.Equal(600, r.GetProperty("frames").GetInt64());
        Assert.Equal(9, r.GetProperty("demoSeconds").GetInt32());
        // Only the presence of the property is required; its content is left open.
        Assert.True(r.TryGetProperty("warnings", out _));
    }

    [Fact]
    public void PlayOnTheStartScreenPlaysOnFromTheFurthestUnlockedLevel()
    {
        var dir = GameProcess.TempDir();
        var data = Path.Combine(dir, "data");
        // The folder must exist before the run, because the preferences are written into it first.
        Directory.CreateDirectory(data);
        // Entries are "key : value : type", parted by " ; ". Level 9 is listed but False, and 3 to
        // 6 are absent, so the furthest unlocked level is 7: neither the highest number listed nor
        // the end of an unbroken row.
        File.WriteAllText(Path.Combine(data, "PlayerPrefs.txt"), "LevelUnlocked-2 : True : System.Boolean ; LevelUnlocked-7 : True : System.Boolean ; LevelUnlocked-9 : False : System.Boolean");
        var report = Path.Combine(dir, "r.json");
        var input = Path.Combine(dir, "play.txt");
        // The click comes at frame 10 of 30, which leaves the remaining frames for the change from
        // DemoScene to GameScene that the report must show.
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
        // The later steps depend on this run winning level 1 within 1500 frames with seed 4. If a
        // change to the level or to the automatic player breaks that, the recording is missing and
        // the test stops at the file check.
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
        // The score is compared with the first run's, not with a fixed number, so a change in
        // scoring that affects both runs alike does not break the test.
        Assert.Equal(a.GetProperty("CurrentScore").GetInt32(), b.GetProperty("CurrentScore").GetInt32());

        // The same file saved by a Windows editor (a byte-order mark, CR LF line ends) is the same game.
        var edited = Path.Combine(dir, "edited.txt");
        // The replacement relies on the recording using bare line feeds; the true argument makes
        // the encoder write the byte-order mark.
        File.WriteAllText(edited, File.ReadAllText(recording).Replace("\n", "\r\n", StringComparison.Ordinal), new System.Text.UTF8Encoding(true));
        var rewatched = Path.Combine(dir, "rewatched.json");
        (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--replay", edited, "--report", rewatched, "--data-dir", Path.Combine(dir, "other"));
        Assert.True(code == 0, output);
        Assert.Equal(a.GetProperty("CurrentScore").GetInt32(), GameProcess.ReadReport(rewatched).GetProperty("CurrentScore").GetInt32());

        // A changed game, or one that claims to last for ever, is refused at once.
        var kept = File.ReadAllText(recording);
        // Single also checks the format: it throws unless exactly one line starts with "frames ".
        // The whole line is kept so that the second case below can swap it.
        var frames = kept.Split('\n').Single(l => l.StartsWith("frames ", StringComparison.Ordinal));
        // Each case spoils one thing in an otherwise good recording. The frame count is the
        // largest 64-bit number, so it can be read as a number and must be refused for its length.
        // The appended event relies on the recording ending with a line feed, or it would join the
        // last line.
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
            // The general message alone would not show that the refusal came from the change made
            // in this case.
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

    /// <summary>
    /// Makes a named pipe with the system's mkfifo command, so the Outcomes rows need a Unix-like
    /// system that has it. The command fails if the path already exists, hence the fresh folder for
    /// each row.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        // The exit code can be read only after the process has ended, and the pipe must exist
        // before the parser looks at its path.
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
