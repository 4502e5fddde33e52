/*
 * Starts the real game as a separate process, with environment variables choosing the log folder
 * and the frame to crash on, and then checks what the run left behind: log files, terminal output,
 * exit code and report. Most headless tests go through Run, which always names a log folder; the
 * two tests about the default folder build their own environment instead. LogFiles lists a
 * folder's logs by name, oldest first, and the tests rely on that order. The window test also
 * finds the crash message box through the X server, captures it and closes it with a key.
 */
using System.Globalization;
using Quillopop.Launch;
using Quillopop.Product;

namespace Quillopop.Desktop.Tests;

/// <summary>
/// Each run's log file: every level goes to it whatever reaches the terminal, the last few runs are kept, a folder
/// that cannot be written costs only the file, and an error the game cannot handle leaves its trace there (and,
/// in a window, a message box that says where).
/// </summary>
public sealed class LogFileTests
{
    /// <summary>
    /// Limits each wait separately: the window test can spend it once looking for the box and again
    /// waiting for the exit.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void The_file_gets_every_level_while_the_terminal_gets_what_verbose_lets_through()
    {
        var dir = GameProcess.TempDir();
        var logs = Path.Combine(dir, "logs");

        var (code, output) = Run(dir, logs, ["--frames", "5"]);

        Assert.True(code == 0, output);
        var text = File.ReadAllText(Assert.Single(LogFiles(logs)));
        Assert.StartsWith($"Quillopop {ProductVersion.Text} (", text, StringComparison.Ordinal);
        Assert.Contains("headless run", text, StringComparison.Ordinal);
        Assert.Contains("[Information] Content folder", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Content folder", output, StringComparison.Ordinal);

        // The same line now reaches the terminal, so its absence above came from the level and not
        // from a line that is never printed there. This run follows the Assert.Single because it
        // logs to the same folder.
        var (verboseCode, verbose) = Run(dir, logs, ["--frames", "5", "--verbose"]);
        Assert.True(verboseCode == 0, verbose);
        Assert.Contains("[Information] Content folder", verbose, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_keeps_the_newest_runs_files_and_leaves_other_files_alone()
    {
        var dir = GameProcess.TempDir();
        var logs = Path.Combine(dir, "logs");
        Directory.CreateDirectory(logs);
        // Only the day's last digit and the final number change with i, so name order is the order
        // of i. Keep i to one digit, or the date part grows to nine digits. The new run's name
        // must sort after these for the check on kept[4] to hold.
        var old = Enumerable.Range(1, 7).Select(i => Path.Combine(logs, $"quillopop-2026010{i}-120000-{100 + i}.log")).ToList();
        old.ForEach(f => File.WriteAllText(f, "an old run"));
        File.WriteAllText(Path.Combine(logs, "notes.txt"), "the player's");

        var (code, output) = Run(dir, logs, ["--frames", "2"]);

        Assert.True(code == 0, output);
        var kept = LogFiles(logs).Select(Path.GetFileName).ToList();
        Assert.Equal(RunLogFile.KeptRuns, kept.Count);
        // Seven old files and the new one make eight; with five kept, the first three go, leaving
        // old files 4 to 7 and then the new one at index 4. The 3, the 4 and the index all depend
        // on KeptRuns being 5.
        Assert.Equal(old.Skip(3).Select(Path.GetFileName), kept.Take(4));
        Assert.Matches(@"^quillopop-\d{8}-\d{6}-\d+\.log$", kept[4]);
        Assert.True(File.Exists(Path.Combine(logs, "notes.txt")));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("under-a-file")]
    public void A_folder_that_cannot_be_written_costs_only_the_file_with_one_line(string how)
    {
        var dir = GameProcess.TempDir();
        var blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "not a folder");
        // Either the log folder's path is itself a file, or its parent is, so the folder cannot be
        // created. Unlike permission bits, this also stops a run as root.
        var logs = how == "file" ? blocker : Path.Combine(blocker, "logs");

        var report = Path.Combine(dir, "r.json");
        var (code, output) = Run(dir, logs, ["--frames", "30", "--report", report]);

        Assert.True(code == 0, output);
        Assert.Equal(30, GameProcess.ReadReport(report).GetProperty("frames").GetInt32());
        Assert.Single(output.Split('\n'), l => l.Contains("the log file cannot be written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_headless_run_writes_no_file_unless_a_folder_is_named()
    {
        var dir = GameProcess.TempDir();
        var state = Path.Combine(dir, "state");

        // Run is not used here because it would name a folder. The state folder is not created
        // beforehand, so finding it afterwards would mean the run made it.
        var (code, output) = GameProcess.RunWithEnvironment(
            Timeout,
            new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null", [RunLogFile.FolderVariable] = string.Empty, ["XDG_STATE_HOME"] = state },
            "--headless", "--frames", "5", "--data-dir", Path.Combine(dir, "data"));

        Assert.True(code == 0, output);
        Assert.False(Directory.Exists(state), "a headless run made a log folder");
    }

    [Fact]
    public void A_headless_crash_leaves_the_version_and_trace_in_the_log_and_ends_with_code_1()
    {
        var dir = GameProcess.TempDir();
        var logs = Path.Combine(dir, "logs");
        var report = Path.Combine(dir, "r.json");

        var (code, output) = Run(dir, logs, ["--frames", "50", "--report", report], crashAt: 20);

        Assert.Equal(1, code);
        var text = File.ReadAllText(Assert.Single(LogFiles(logs)));
        Assert.Contains($"[Error] Quillopop {ProductVersion.Text} stopped on an error it could not handle:", text, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: A crash on frame 20", text, StringComparison.Ordinal);
        Assert.Contains("at Quillopop.Launch.HeadlessRun", text, StringComparison.Ordinal);
        Assert.Contains("the game stopped", output, StringComparison.Ordinal);
        // The report is still written after the crash, and it counts the 20 frames reached, not
        // the 50 asked for.
        Assert.Equal(20, GameProcess.ReadReport(report).GetProperty("frames").GetInt32());
    }

    [DisplayTheory]
    [InlineData("the game's own thread")]
    [InlineData("a thread of its own")]
    public void A_window_run_logs_into_the_state_folder_and_a_crash_shows_where_the_log_is(string where)
    {
        var dir = GameProcess.TempDir();
        var state = Path.Combine(dir, "state");
        var env = new Dictionary<string, string>
        {
            [RunLogFile.FolderVariable] = string.Empty,
            ["XDG_STATE_HOME"] = state,
            [GameLaunch.CrashVariable] = "300",
            [GameLaunch.CrashThreadVariable] = where == "a thread of its own" ? "1" : string.Empty,
        };

        using var window = GameWindow.Start(env, "--data-dir", Path.Combine(dir, "data"));
        var box = WaitForWindowNamed("Quillopop stopped", window);
        var shot = Path.Combine(dir, "box.png");
        // The capture must come before Return, which closes the box. The key is sent to whichever
        // window has the focus, so the box is focused first.
        GameWindow.Tool(TimeSpan.FromSeconds(20), "import", "-window", box, "png:" + shot);
        GameWindow.Tool(TimeSpan.FromSeconds(10), "xdotool", "windowfocus", "--sync", box);
        GameWindow.Tool(TimeSpan.FromSeconds(10), "xdotool", "key", "Return");

        // A thread's error ends the process as the runtime ends it: not with the window's own code.
        var code = window.WaitForExit(Timeout);
        Assert.True(where == "a thread of its own" ? code != 0 : code == 1, $"exit code {code}");
        var log = Assert.Single(LogFiles(Path.Combine(state, "quillopop")));
        var text = File.ReadAllText(log);
        Assert.Contains("window run", text, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: A crash on frame 300", text, StringComparison.Ordinal);
        // An error on another thread has a stack that starts at that thread's own entry, so Update
        // is looked for only in the first case.
        if (where == "the game's own thread")
        {
            Assert.Contains("at Quillopop.Desktop.DesktopGame.Update", text, StringComparison.Ordinal);
            Assert.Contains($"the log is \"{log}\"", window.Output, StringComparison.Ordinal);
        }

        Assert.DoesNotContain("message box could not be shown", window.Output, StringComparison.Ordinal);

        // The box holds its lines of text: dark writing on a light or dark face, either way far from blank.
        var picture = Screenshot.Load(shot);
        Assert.True(picture.Width >= 200 && picture.Height >= 80, $"the box is {picture.Width} x {picture.Height}");
        // Counts only the upper half, and the upper limit is half of that area: a 400 x 100 box
        // has 20,000 pixels there and may have 50 to 10,000 light ones.
        Assert.InRange(picture.CountLight(0, 0, picture.Width, picture.Height / 2, 180), 50, picture.Width * picture.Height / 4);
    }

    private static (int Code, string Output) Run(string dir, string logs, string[] args, int? crashAt = null)
    {
        // The null driver of OpenAL Soft lets the game run without a sound device.
        var env = new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null", [RunLogFile.FolderVariable] = logs };
        if (crashAt is { } frame)
        {
            env[GameLaunch.CrashVariable] = frame.ToString(CultureInfo.InvariantCulture);
        }

        return GameProcess.RunWithEnvironment(Timeout, env, ["--headless", "--data-dir", Path.Combine(dir, "data"), .. args]);
    }

    /// <summary>
    /// A missing folder gives an empty list, so a test fails on its own assertion and not on an
    /// exception from the listing. Names start with fixed-width date and time digits, which makes
    /// ordinal order chronological.
    /// </summary>
    private static List<string> LogFiles(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "quillopop-*.log").Order(StringComparer.Ordinal).ToList() : [];

    // SDL's box is a window of its own, not the game's: found by its title in the window tree.
    private static string WaitForWindowNamed(string title, GameWindow game)
    {
        var end = DateTime.UtcNow + Timeout;
        while (DateTime.UtcNow < end)
        {
            var tree = GameWindow.Tool(TimeSpan.FromSeconds(10), "xwininfo", "-root", "-tree");
            // xwininfo prints titles in quotes, so including them rules out longer titles that
            // merely contain this one. Windows of one pixel are passed over, as they cannot be the
            // visible box.
            var line = tree.Split('\n').FirstOrDefault(l => l.Contains($"\"{title}\"", StringComparison.Ordinal) && !l.Contains("1x1+", StringComparison.Ordinal));
            if (line is not null)
            {
                // A tree line is indented and begins with the window's id, such as 0x3a00007,
                // which import and xdotool both accept.
                return line.Trim().Split(' ')[0];
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"no window \"{title}\": " + game.Output);
    }
}
