/*
 * Runs the real game as separate headless processes and judges them by the text they leave in the
 * data folder. Each test makes its own temporary folder, and two of them also write save files by
 * hand so that there are earlier figures to lose. Runs that end by themselves go through
 * GameProcess.Run, while copies that must be watched or killed are started with GameProcess.Start
 * and ended in a finally block. While such a copy runs, WaitFor polls its files, and Figure reads
 * single counts out of the statistics text.
 */
namespace Quillopop.Desktop.Tests;

/// <summary>
/// The statistics of whole runs: a run that ends in the middle of a game keeps what it counted, and a copy killed
/// while it counts never leaves a file that loses what it held or cannot be read.
/// </summary>
public sealed class StatisticsProcessTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void Killed_at_any_moment_around_its_writes_the_statistics_file_keeps_every_figure_and_reads_at_the_next_start()
    {
        var dir = GameProcess.TempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, "PlayerPrefs.txt");
        var stats = Path.Combine(data, "Statistics.txt");
        // Entry n gives level n three stars and unlocks level n + 1, so n = 39 opens level 40, the
        // one played below.
        File.WriteAllText(prefs, string.Join(" ; ", Enumerable.Range(1, 39).Select(n => $"LevelStar-{n} : 3 : System.Int32 ; LevelUnlocked-{n + 1} : True : System.Boolean")));
        File.WriteAllText(stats, "ShotsFired : 5000 : System.Int64 ; SquirrelsFreed : 400 : System.Int64 ; BestEndlessScore : 1300 : System.Int64 ; Earned-first_win : True : System.Boolean");

        // Each copy wins level 40 (its demo counting, as asked) and is killed with no chance to clean up: at once
        // when its first write shows, a moment later, and once its win is counted.
        long shots = 5000;
        var wins = 0L;
        // The first two values are milliseconds to wait after the file first changes; -1 means
        // wait for the win to be counted instead.
        foreach (var delay in new[] { 0, 40, -1 })
        {
            // Read before the copy starts, since a snapshot taken later could already hold its
            // first write and the wait for a change would miss it.
            var before = File.ReadAllText(stats);
            using (var game = GameProcess.Start("--headless", "--level", "40", "--autoplay", "--stats", "--seed", (7 + wins).ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data))
            {
                try
                {
                    if (delay < 0)
                    {
                        // The file carries wins over from earlier rounds, so only a count above
                        // the last one seen proves that this copy's win was written.
                        WaitFor(() => Figure(File.ReadAllText(stats), "PuzzleGamesWon") > wins);
                    }
                    else
                    {
                        WaitFor(() => File.ReadAllText(stats) != before);
                        Thread.Sleep(delay);
                    }
                }
                finally
                {
                    // Disposing a Process does not end it, so the kill sits in the finally block
                    // to cover a failed wait too. Waiting for the exit keeps the file from
                    // changing while it is read and before the next copy starts.
                    game.Kill(entireProcessTree: true);
                    game.WaitForExit();
                }
            }

            var after = File.ReadAllText(stats);
            Assert.True(Figure(after, "ShotsFired") >= shots, after);
            Assert.True(Figure(after, "SquirrelsFreed") >= 400, after);
            Assert.Equal(1300, Figure(after, "BestEndlessScore"));
            Assert.Contains("Earned-first_win : True : System.Boolean", after, StringComparison.Ordinal);
            // The floor rises with each round: shots that one killed copy managed to save must
            // survive the next kill as well.
            shots = Figure(after, "ShotsFired");
            wins = Figure(after, "PuzzleGamesWon");
        }

        // The next start reads it whole, with nothing to say about it.
        var (code, output) = GameProcess.Run(Timeout, "--headless", "--frames", "5", "--data-dir", data);
        Assert.True(code == 0, output);
        Assert.DoesNotContain("Statistics", output, StringComparison.Ordinal);
        Assert.True(wins >= 1);
        Assert.False(File.Exists(Path.Combine(data, "PendingStatistics.txt")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_that_ends_in_the_middle_of_a_game_keeps_what_it_counted_and_a_demo_not_asked_writes_nothing(bool counted)
    {
        var data = Path.Combine(GameProcess.TempDir(), "data");
        string[] args = ["--headless", "--level", "1", "--autoplay", "--seed", "3", "--frames", "300", "--data-dir", data];
        var (code, output) = GameProcess.Run(Timeout, counted ? [.. args, "--stats"] : args);

        Assert.True(code == 0, output);
        var stats = Path.Combine(data, "Statistics.txt");
        Assert.Equal(counted, File.Exists(stats));
        if (counted)
        {
            var text = File.ReadAllText(stats);
            // The game counts as played although 300 frames end it before any result, hence no
            // win.
            Assert.Equal(1, Figure(text, "PuzzleGamesPlayed"));
            Assert.Equal(0, Figure(text, "PuzzleGamesWon"));
            Assert.True(Figure(text, "ShotsFired") > 0, text);
            Assert.InRange(Figure(text, "TimePlayed"), 1, 300);
        }
    }

    [Fact]
    public void A_second_copy_on_the_same_save_folder_counts_into_nothing_and_the_first_one_s_figures_stand()
    {
        var dir = GameProcess.TempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var stats = Path.Combine(data, "Statistics.txt");
        File.WriteAllText(Path.Combine(data, "PlayerPrefs.txt"), string.Join(" ; ", Enumerable.Range(1, 39).Select(n => $"LevelUnlocked-{n + 1} : True : System.Boolean")));
        File.WriteAllText(stats, "ShotsFired : 5000 : System.Int64");

        using var first = GameProcess.Start("--headless", "--level", "40", "--autoplay", "--stats", "--seed", "2", "--data-dir", data);
        try
        {
            // The first copy must hold the folder before the second starts, or the two could swap
            // roles. A new FileInfo is made at each poll because an instance caches what it has
            // read.
            WaitFor(() => new FileInfo(Path.Combine(data, "save.lock")) is { Exists: true, Length: > 0 });

            // The second copy wins level 1 and ends, with nowhere to keep it.
            var (code, output) = GameProcess.Run(Timeout, "--headless", "--level", "1", "--autoplay", "--stats", "--seed", "3", "--frames", "3000", "--data-dir", data);
            Assert.True(code == 0, output);
            Assert.Contains("Another copy of the game is using the save folder", output, StringComparison.Ordinal);
            WaitFor(() => Figure(File.ReadAllText(stats), "PuzzleGamesWon") == 1);
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        var text = File.ReadAllText(stats);
        // Stars-40 can only come from the first copy's level and Stars-1 from the second's, so the
        // pair shows whose win was kept.
        Assert.Contains("Stars-40 : ", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Stars-1 : ", text, StringComparison.Ordinal);
        Assert.Equal(1, Figure(text, "PuzzleGamesPlayed"));
        Assert.True(Figure(text, "ShotsFired") > 5000, text);
        Assert.False(File.Exists(Path.Combine(data, "PendingStatistics.txt")));
    }

    // A count of the file as the game writes it ("Key : N : System.Int64"); 0 when absent.
    private static long Figure(string text, string key)
    {
        foreach (var entry in text.Split(" ; "))
        {
            var fields = entry.Split(" : ");
            // The key must match whole, so asking for "Stars-1" does not find "Stars-10".
            // "ShotsFired : 5000 : System.Int64" splits into three fields and yields 5000.
            if (fields.Length == 3 && fields[0] == key)
            {
                return long.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return 0;
    }

    private static void WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!condition() && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
        }

        // The condition is evaluated once more here, after success or after 60 seconds, so it must
        // stay true once it has become true.
        Assert.True(condition());
    }
}
