/*
 * Starts the real game as a child process with broken paths, files, locks or homes, and judges it
 * by its exit code, its output and its JSON report. Exit code 2 means that an option or input was
 * refused, and 0 that the run finished, with or without saving. Each test works in its own
 * temporary folder and usually passes a data folder inside it. The special entries come from
 * SpecialFiles, and the last test keeps one copy running while others start on the same save
 * folder.
 */
using System.Diagnostics;
using Quillopop.Engine.Tests.Support;

namespace Quillopop.Desktop.Tests;

/// <summary>What a user types or the disk holds never gives a stack trace, and no copy of the game loses another's wins.</summary>
public sealed class FaultTests
{
    /// <summary>
    /// The limit handed to each run that is waited for, so that a game blocked on a pipe, for
    /// example, can't hold up the tests forever.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Theory]
    [InlineData("--data-dir", "", "--data-dir needs a folder path, not an empty one.")]
    [InlineData("--report", "", "--report needs a file path, not an empty one.")]
    [InlineData("--record", " ", "--record needs a file path, not an empty one.")]
    [InlineData("--input", "", "--input needs a file path, not an empty one.")]
    [InlineData("--screenshot", "", "--screenshot needs a file path, not an empty one.")]
    [InlineData("--soak-log", "", "--soak-log needs a file path, not an empty one.")]
    [InlineData("--report", "DIR/", "--report \"DIR/\" names a folder; it needs a file.")]
    [InlineData("--soak-log", "/", "--soak-log \"/\" names a folder; it needs a file.")]
    [InlineData("--data-dir", "FILE", "--data-dir \"FILE\" names a file; it needs a folder.")]
    public void A_bad_path_option_exits_with_code_2_and_one_line_before_anything_runs(string option, string value, string message)
    {
        var dir = GameProcess.TempDir();
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "x");
        // FILE and DIR can't be known in the attributes, so they are filled in here, in the value
        // and the message alike. "DIR/" becomes the temporary folder with a slash at its end, and
        // the message must quote it in just that form.
        value = value.Replace("FILE", file, StringComparison.Ordinal).Replace("DIR", dir, StringComparison.Ordinal);
        message = message.Replace("FILE", file, StringComparison.Ordinal).Replace("DIR", dir, StringComparison.Ordinal);
        var args = new List<string> { "--headless", "--frames", "5", option, value };
        // The other rows get a usable data folder, so the option under test is the only thing
        // wrong; the --data-dir rows already pass their own.
        if (option != "--data-dir")
        {
            args.AddRange(["--data-dir", Path.Combine(dir, "data")]);
        }

        var (code, output) = GameProcess.Run(Timeout, [.. args]);

        Assert.Equal(2, code);
        // The line break at the end is part of the check: nothing may follow the message on its
        // line.
        Assert.Contains("quillopop: " + message + "\n", output, StringComparison.Ordinal);
        AssertNoStackTrace(output);
    }

    [Theory]
    [InlineData("--report", "pipe")]
    [InlineData("--record", "pipe")]
    [InlineData("--record", "link to a file")]
    [InlineData("--report", "dangling link")]
    [InlineData("--screenshot", "device")]
    [InlineData("--frame-log", "link to a device")]
    [InlineData("--report", "regular")]
    public void An_output_path_that_is_not_a_regular_file_is_refused_at_once_and_left_as_it_is(string option, string kind)
    {
        var dir = GameProcess.TempDir();
        var path = Path.Combine(dir, "out");
        var target = Path.Combine(dir, "target");
        // Each case puts one kind of entry at the output path. The target exists beforehand for
        // the two good links but not for the dangling one, which lets the end of the test tell
        // whether the game wrote through a link.
        switch (kind)
        {
            case "pipe": SpecialFiles.Pipe(path); break;
            case "device": SpecialFiles.DeviceStandIn(path); break;
            case "link to a file": File.WriteAllText(target, "keep"); File.CreateSymbolicLink(path, target); break;
            case "link to a device": SpecialFiles.DeviceStandIn(target); File.CreateSymbolicLink(path, target); break;
            case "dangling link": File.CreateSymbolicLink(path, target); break;
            case "regular": File.WriteAllText(path, "an old report"); break;
        }

        var what = kind switch
        {
            "pipe" => "a pipe",
            "device" => "a socket",
            "regular" => null,
            _ => "a symbolic link",
        };
        // Null for anything but a link, so this serves both to compare the link's target
        // afterwards and to tell which kind of entry must still be there.
        var before = new FileInfo(path).LinkTarget;

        // Opening a pipe for writing blocks until something reads it, so the game has to look at
        // the entry before opening it.
        var (code, output) = GameProcess.Run(Timeout, "--headless", "--frames", "5", option, path, "--data-dir", Path.Combine(dir, "data"));

        AssertNoStackTrace(output);
        if (what is null)
        {
            // A regular file is replaced by the run's report, as always.
            Assert.True(code == 0, output);
            Assert.Equal(5, GameProcess.ReadReport(path).GetProperty("frames").GetInt32());
            return;
        }

        Assert.Equal(2, code);
        // The refusal must be the very first line of output, ahead of anything a started run would
        // print.
        Assert.Equal($"quillopop: {option} \"{path}\" is {what}; it writes only a regular file or a new name.", output.Split('\n')[0]);
        Assert.Equal(before, new FileInfo(path).LinkTarget);
        // The entry must not have been replaced by a regular file: pipes and sockets stay Special,
        // links stay Link.
        Assert.Equal(before is null ? Engine.Files.PathKind.Special : Engine.Files.PathKind.Link, Engine.Files.FileProbe.EntryKind(path));
        if (kind == "link to a file")
        {
            Assert.Equal("keep", File.ReadAllText(target));
        }

        // A dangling link must not have its target created by the run. For the pipe and the device
        // no target was ever made, so false is right for them too.
        Assert.Equal(kind is "link to a file" or "link to a device", Path.Exists(target));
    }

    [Theory]
    [InlineData("pipe", "its save.lock is a pipe; the lock must be a regular file")]
    [InlineData("folder", "its save.lock is a folder; the lock must be a regular file")]
    [InlineData("link to a device", "its save.lock is a symbolic link; the lock must be a regular file in the save folder")]
    public void A_save_lock_that_is_not_a_file_runs_without_saving_and_says_what_is_wrong(string kind, string reason)
    {
        var dir = GameProcess.TempDir();
        // The data folder is made first because the wrong kind of entry has to stand at save.lock
        // before the game tries to take the lock.
        var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
        var lockPath = Path.Combine(data, "save.lock");
        switch (kind)
        {
            case "pipe": SpecialFiles.Pipe(lockPath); break;
            case "folder": Directory.CreateDirectory(lockPath); break;
            case "link to a device":
                // The device lies outside the data folder, so the link also leads out of the save
                // folder, which the expected reason rules out.
                SpecialFiles.DeviceStandIn(Path.Combine(dir, "device"));
                File.CreateSymbolicLink(lockPath, Path.Combine(dir, "device"));
                break;
        }

        var report = Path.Combine(dir, "r.json");
        var (code, output) = GameProcess.Run(Timeout, "--headless", "--frames", "30", "--report", report, "--data-dir", data);

        // An unusable lock costs only the saving: the run still finishes normally.
        Assert.True(code == 0, output);
        AssertNoStackTrace(output);
        // Exactly one warning is allowed, so the failure may not be repeated while the frames go
        // by. The player is told as well, through the notice checked below.
        var warning = Assert.Single(output.Split('\n'), l => l.StartsWith("[Warning]", StringComparison.Ordinal));
        Assert.Equal($"[Warning] The save folder \"{data}\" cannot be used ({reason}): progress is not saved in this run", warning);
        Assert.StartsWith("Not saving: The save folder cannot be written", GameProcess.ReadReport(report).GetProperty("notices")[0].GetString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Two_path_options_naming_one_file_are_refused()
    {
        var dir = GameProcess.TempDir();
        var same = Path.Combine(dir, "out.txt");
        // Each path would be fine by itself; the run is refused because one output would overwrite
        // the other.
        var (code, output) = GameProcess.Run(Timeout, "--headless", "--frames", "5", "--record", same, "--report", same, "--data-dir", dir);

        Assert.Equal(2, code);
        Assert.Contains("quillopop: --record and --report name the same file.", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--record")]
    [InlineData("--report")]
    [InlineData("--soak-log")]
    public void An_output_that_cannot_be_written_is_found_out_at_start(string option)
    {
        var dir = GameProcess.TempDir();
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "x");
        var watch = Stopwatch.StartNew();

        // The path goes through a regular file as if it were a folder, so it can't be created even
        // by an administrator, as it could be if only permissions stood in the way. The huge frame
        // count makes a check at the end of the run far too late for the time limit below.
        var (code, output) = GameProcess.Run(Timeout, "--headless", "--frames", "100000000", option, Path.Combine(file, "sub", "out.txt"), "--data-dir", Path.Combine(dir, "data"));

        Assert.Equal(2, code);
        Assert.Contains($"quillopop: {option} \"{Path.Combine(file, "sub", "out.txt")}\" cannot be written: ", output, StringComparison.Ordinal);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "the run was not started");
        AssertNoStackTrace(output);
    }

    [Fact]
    public void A_recording_and_a_report_into_missing_folders_are_written_whole()
    {
        var dir = GameProcess.TempDir();
        // Neither "new" nor "other" exists yet, so the game has to create the missing folders, two
        // levels deep for the recording.
        var recording = Path.Combine(dir, "new", "deeper", "rec.txt");
        var report = Path.Combine(dir, "other", "r.json");
        var input = Path.Combine(dir, "in.txt");
        File.WriteAllText(input, "10 click 240 400\n");

        var (code, output) = GameProcess.Run(Timeout, "--headless", "--frames", "30", "--input", input, "--record", recording, "--report", report, "--data-dir", Path.Combine(dir, "data"));

        Assert.True(code == 0, output);
        // A click in the input file appears in the recording as its separate steps, starting with
        // a press at the same frame and place.
        Assert.Contains("10 down 240 400", File.ReadAllText(recording), StringComparison.Ordinal);
        Assert.Equal(30, GameProcess.ReadReport(report).GetProperty("frames").GetInt32());
        // No temporary or partial file may be left beside the finished recording.
        Assert.Equal(["rec.txt"], Directory.GetFiles(Path.GetDirectoryName(recording)!).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("pipe", "it is not a regular file")]
    [InlineData("device", "it is not a regular file")]
    [InlineData("binary", "input line 1: ")]
    [InlineData("huge frame", "input line 1: frame number past 1000000000")]
    public void A_bad_input_file_exits_with_code_2_at_once(string kind, string message)
    {
        var dir = GameProcess.TempDir();
        var input = Path.Combine(dir, "in.txt");
        switch (kind)
        {
            case "pipe": SpecialFiles.Pipe(input); break;
            case "device":
                SpecialFiles.DeviceStandIn(input + ".device");
                File.CreateSymbolicLink(input, input + ".device");
                break;
            // These bytes include the escape and bell characters that the checks below look for:
            // an error about the line must not send them raw to the terminal.
            case "binary": File.WriteAllBytes(input, [0x1B, (byte)'[', (byte)'2', (byte)'J', 0x07, 0x00, 0xFF, (byte)'\n']); break;
            // The number is the largest a 64-bit signed integer holds, so it is refused for
            // passing the limit of 1000000000 and not for failing to fit a long.
            default: File.WriteAllText(input, "9223372036854775807 click 240 600\n"); break;
        }

        var (code, output) = GameProcess.Run(Timeout, "--headless", "--frames", "5", "--input", input, "--data-dir", Path.Combine(dir, "data"));

        Assert.Equal(2, code);
        Assert.Contains("quillopop: cannot use the input file: ", output, StringComparison.Ordinal);
        Assert.Contains(message, output, StringComparison.Ordinal);
        Assert.DoesNotContain('\u001B', output);
        Assert.DoesNotContain('\u0007', output);
        AssertNoStackTrace(output);
    }

    [Fact]
    public void A_read_only_home_runs_without_saving_with_one_warning()
    {
        var dir = GameProcess.TempDir();
        var file = Path.Combine(dir, "home-is-a-file");
        File.WriteAllText(file, "x");
        var report = Path.Combine(dir, "r.json");
        // No --data-dir is passed, so the save folder has to come from these variables. Both lead
        // to or through a regular file, where no folder can be made whatever the user's rights.
        // The null driver lets OpenAL run without a sound device.
        var env = new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null", ["HOME"] = file, ["XDG_DATA_HOME"] = Path.Combine(file, "share") };

        var (code, output) = GameProcess.RunWithEnvironment(Timeout, env, "--headless", "--frames", "30", "--report", report);

        Assert.True(code == 0, output);
        Assert.Single(output.Split('\n'), l => l.StartsWith("[Warning]", StringComparison.Ordinal));
        Assert.Contains("progress is not saved in this run", output, StringComparison.Ordinal);
        var r = GameProcess.ReadReport(report);
        // The report's own count must agree with the single warning line in the output.
        Assert.Equal(1, r.GetProperty("warnings").GetInt32());
        Assert.StartsWith("Not saving: ", r.GetProperty("notices")[0].GetString(), StringComparison.Ordinal);
        AssertNoStackTrace(output);
    }

    [Fact]
    public void A_second_copy_on_the_same_save_folder_says_so_and_loses_none_of_the_first_ones_wins()
    {
        var dir = GameProcess.TempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, "PlayerPrefs.txt");
        // Levels 1 to 39 get three stars and each unlocks the next, so level 40 is open and level
        // 41 is not. LevelUnlocked-41 can therefore appear later only through a win of level 40.
        File.WriteAllText(prefs, string.Join(" ; ", Enumerable.Range(1, 39).Select(n => $"LevelStar-{n} : 3 : System.Int32 ; LevelUnlocked-{n + 1} : True : System.Boolean")));

        // The first copy plays level 40 until it is stopped; the second starts while it runs and plays too.
        using var first = GameProcess.Start("--headless", "--level", "40", "--autoplay", "--seed", "2", "--data-dir", data);
        try
        {
            // Waits until the lock file has content, not just a name, so that the second copy
            // starts after the first has written its lock.
            WaitFor(() => new FileInfo(Path.Combine(data, "save.lock")) is { Exists: true, Length: > 0 });
            var secondReport = Path.Combine(dir, "second.json");
            var input = Path.Combine(dir, "play.txt");
            File.WriteAllText(input, "10 click 240 730\n");
            var (code, output) = GameProcess.Run(Timeout, "--headless", "--scene", "DemoScene", "--frames", "600", "--input", input, "--report", secondReport, "--data-dir", data);

            Assert.True(code == 0, output);
            // Had the first copy already ended, its lock would be free and the checks on the
            // second copy would prove nothing.
            Assert.False(first.HasExited, "the first copy ended before the second one ran");
            Assert.Contains("Another copy of the game is using the save folder", output, StringComparison.Ordinal);
            Assert.StartsWith("Not saving: Another copy", GameProcess.ReadReport(secondReport).GetProperty("notices")[0].GetString(), StringComparison.Ordinal);

            // The first copy's win of level 40 reaches the file; then it dies without a chance to clean up.
            WaitFor(() => File.ReadAllText(prefs).Contains("LevelUnlocked-41 : True", StringComparison.Ordinal));
        }
        finally
        {
            // Killing gives the game no chance to release its lock, which the last run relies on.
            // In the finally block it also keeps a failed test from leaving the game running. Kill
            // only asks for the end, so the wait comes before the file is read.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        var saved = File.ReadAllText(prefs);
        // The stars from before both runs must still be there: a copy that saved from an
        // incomplete state would have dropped some.
        for (var n = 1; n <= 39; n++)
        {
            Assert.Contains($"LevelStar-{n} : 3 : System.Int32", saved, StringComparison.Ordinal);
        }

        // The dead copy's lock does not block the next start.
        var (c3, o3) = GameProcess.Run(Timeout, "--headless", "--frames", "5", "--data-dir", data);
        Assert.True(c3 == 0, o3);
        Assert.DoesNotContain("Another copy", o3, StringComparison.Ordinal);
    }

    /// <summary>
    /// Looks for the three spaces and "at" that begin a .NET stack frame, and for the runtime's
    /// heading for an uncaught exception.
    /// </summary>
    internal static void AssertNoStackTrace(string output)
    {
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Polls every 20 ms for up to 60 seconds. The condition runs once more at the end, so it must
    /// be free of side effects and stay true once met; an exception from it ends the test at once.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!condition() && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
        }

        Assert.True(condition());
    }
}
