/*
 * Checks how PlayerRecords reads, writes and recovers its file, on a temporary state folder held
 * by a GameStateScope. Play feeds in a small fixed game and Spoil puts something unreadable at the
 * statistics path. A later start is imitated by building another PlayerRecords on the same folder,
 * which has to load its figures from disk. The preferences live in a separate file, and the tests
 * damage or delete one of the two and then look at the other.
 */
using System.Text;
using Quillopop.Engine.Logging;
using Quillopop.Gameplay;
using Quillopop.Records;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;
using static Quillopop.Tests.Records.AchievementConditionTests;

namespace Quillopop.Tests.Records;

/// <summary>
/// The statistics live in a file of their own: one that cannot be read is never written over (the run counts
/// beside it, and a later start merges), and losing the preferences or the statistics loses nothing of the other.
/// </summary>
public sealed class StatisticsFileTests
{
    /// <summary>
    /// Entries have the form key : value : type and are separated by semicolons. The figures are
    /// far above what Play produces, so a merge, a sum and an overwrite give different results.
    /// </summary>
    private const string Saved = "ShotsFired : 500 : System.Int64 ; SquirrelsFreed : 40 : System.Int64 ; BestEndlessScore : 1300 : System.Int64 ; Stars-3 : 3 : System.Int32 ; Earned-first_win : True : System.Boolean";

    private static string StatsFile(GameStateScope s) => s.Folder + PlayerRecords.PlainFileName;

    private static string PendingFile(GameStateScope s) => s.Folder + PlayerRecords.PendingFileName;

    /// <summary>
    /// Leaves one shot, one squirrel and one won puzzle, with two stars on level 3. That is fewer
    /// stars than Saved holds for the level, so a merge has to keep the saved three.
    /// </summary>
    private static void Play(PlayerRecords r)
    {
        r.Hear(Event(PlayEventKind.GameBegan));
        r.Hear(Event(PlayEventKind.ShotFired));
        r.Hear(Event(PlayEventKind.SquirrelFreed));
        r.Hear(Event(PlayEventKind.PuzzleWon, level: 3, value: 2));
    }

    public static TheoryData<string> Damage => new() { "not UTF-8", "UTF-16", "no entry", "a folder" };

    /// <summary>
    /// Each name in Damage needs a case here. With no matching case nothing is created, and the
    /// test's snapshot of the file's bytes would throw.
    /// </summary>
    private static void Spoil(string path, string how)
    {
        switch (how)
        {
            case "not UTF-8": File.WriteAllBytes(path, [0xC3, 0x28, 0xFF, 0xFE, 0x41]); break;
            // The right entries in the wrong encoding, so the file must be refused for how it is
            // written and not for what it says.
            case "UTF-16": File.WriteAllBytes(path, Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(Saved)).ToArray()); break;
            case "no entry": File.WriteAllText(path, "this is not a statistics file"); break;
            // A folder at the file's path can be neither read nor replaced as a file.
            case "a folder": Directory.CreateDirectory(path); break;
        }
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_statistics_file_is_left_as_it_is_the_run_counts_beside_it_and_the_preferences_are_untouched(string how)
    {
        using var scope = new GameStateScope();
        scope.Prefs.SetInt(ProgressKeys.LevelStar(3), 2);
        scope.Prefs.Flush();
        var prefsBefore = File.ReadAllText(scope.PlainFile);
        Spoil(StatsFile(scope), how);
        // The raw bytes are kept as hex, because reading a damaged file as text could hide a
        // change. A folder has no bytes, so a fixed word stands for it.
        var damaged = Directory.Exists(StatsFile(scope)) ? "folder" : Convert.ToHexString(File.ReadAllBytes(StatsFile(scope)));

        var records = new PlayerRecords(scope.SaveFolder, scope.Log, scope.Prefs);
        Play(records);

        // Counting goes on, the log says which file and where this run's figures are, and nothing else is touched.
        Assert.Equal(1, records.Count(RecordKeys.ShotsFired));
        Assert.Contains(scope.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(PlayerRecords.PlainFileName.TrimStart('/'), StringComparison.Ordinal)
            && e.Message.Contains(PlayerRecords.PendingFileName.TrimStart('/'), StringComparison.Ordinal));
        Assert.Equal(damaged, Directory.Exists(StatsFile(scope)) ? "folder" : Convert.ToHexString(File.ReadAllBytes(StatsFile(scope))));
        Assert.Equal(prefsBefore, File.ReadAllText(scope.PlainFile));
        Assert.True(File.Exists(PendingFile(scope)));
        Assert.Empty(scope.Notices.Posted);

        // Once the file is readable again, the next start merges the run's figures into it.
        if (Directory.Exists(StatsFile(scope)))
        {
            // Delete without the recursive flag throws on a folder that has contents, so nothing
            // may have been written inside it.
            Directory.Delete(StatsFile(scope));
        }

        File.WriteAllText(StatsFile(scope), Saved);
        var next = new PlayerRecords(scope.SaveFolder, scope.Log, scope.Prefs);
        // Counts merge by taking the larger, not by adding: 500 saved against 1 pending stays 500,
        // and 40 squirrels against 1 stays 40. Puzzle wins have no saved entry, so the pending 1
        // is taken.
        Assert.Equal(500, next.Count(RecordKeys.ShotsFired));
        Assert.Equal(40, next.Count(RecordKeys.SquirrelsFreed));
        Assert.Equal(1, next.Count(RecordKeys.PuzzleGamesWon));
        // Level 3 has three stars saved and two pending, and the most stars win.
        Assert.Equal(1, next.ThreeStarLevels);
        // One more event makes the records save: 500 becomes 501 in the main file, and by then the
        // pending file must be gone.
        next.Hear(Event(PlayEventKind.ShotFired));
        Assert.False(File.Exists(PendingFile(scope)));
        Assert.Contains("ShotsFired : 501 : System.Int64", File.ReadAllText(StatsFile(scope)), StringComparison.Ordinal);
        Assert.Contains("PuzzleGamesWon : 1 : System.Int64", File.ReadAllText(StatsFile(scope)), StringComparison.Ordinal);
    }

    [Fact]
    public void Damaged_preferences_leave_the_statistics_whole_and_counting()
    {
        using var scope = new GameStateScope();
        File.WriteAllText(StatsFile(scope), Saved);
        File.WriteAllBytes(scope.PlainFile, [0xFF, 0xFE, 0x41, 0x00]);

        var records = new PlayerRecords(scope.SaveFolder, scope.Log, scope.Prefs);
        Play(records);

        // The preferences have fallen back to a pending file of their own, while the statistics
        // still write to their main one.
        Assert.True(scope.Prefs.SavesToPending);
        // The saved file was readable, so the shot adds to the loaded figure: 500 + 1.
        Assert.Equal(501, records.Count(RecordKeys.ShotsFired));
        Assert.Equal(1300, records.BestEndlessScore);
        Assert.True(records.IsEarned(Achievements.All[0]));
        Assert.Contains("ShotsFired : 501 : System.Int64", File.ReadAllText(StatsFile(scope)), StringComparison.Ordinal);
        Assert.False(File.Exists(PendingFile(scope)));
    }

    [Fact]
    public void Lost_preferences_or_lost_statistics_leave_the_other_as_it_was()
    {
        using var scope = new GameStateScope();
        var records = new PlayerRecords(scope.SaveFolder, scope.Log, scope.Prefs);
        scope.Prefs.SetInt(ProgressKeys.LevelStar(3), 2);
        scope.Prefs.Flush();
        Play(records);

        File.Delete(scope.PlainFile);
        scope.Restart();
        // Built anew after the restart, so the 1 can only come from the statistics file.
        Assert.Equal(1, new PlayerRecords(scope.SaveFolder, scope.Log, scope.Prefs).Count(RecordKeys.PuzzleGamesWon));

        // The star was lost with the deleted preferences, so it is stored again before the
        // opposite case is tried.
        scope.Prefs.SetInt(ProgressKeys.LevelStar(3), 2);
        scope.Prefs.Flush();
        File.Delete(StatsFile(scope));
        scope.Restart();
        Assert.Equal(2, scope.Prefs.GetInt(ProgressKeys.LevelStar(3)));
        // The star in the preferences must not be turned back into a win once the statistics are
        // gone.
        Assert.Equal(0, new PlayerRecords(scope.SaveFolder, scope.Log, scope.Prefs).Count(RecordKeys.PuzzleGamesWon));
    }

    [Fact]
    public void The_best_endless_game_an_older_version_kept_in_the_preferences_moves_to_the_statistics()
    {
        using var scope = new GameStateScope();
        // Two different keys: the best score of 1300 is the one carried over, while the high score
        // of 900 has to stay where it is.
        scope.Prefs.SetInt(ProgressKeys.EndlessBestScore, 1300);
        scope.Prefs.SetInt(ProgressKeys.EndlessHighScore, 900);
        scope.Prefs.Flush();

        var records = new PlayerRecords(scope.SaveFolder, scope.Log, scope.Prefs);
        Assert.Equal(1300, records.BestEndlessScore);

        // A worse game leaves it; the figure now lives in the statistics, whatever the preferences say after.
        records.Hear(Event(PlayEventKind.EndlessLost, Quillopop.Data.GameMode.ENDLESS_MODE, score: 1210));
        Assert.Contains("BestEndlessScore : 1300 : System.Int64", File.ReadAllText(StatsFile(scope)), StringComparison.Ordinal);
        // A lower value in the old place must not be carried over again, now that the statistics
        // hold an entry.
        scope.Prefs.SetInt(ProgressKeys.EndlessBestScore, 5);
        Assert.Equal(1300, new PlayerRecords(scope.SaveFolder, scope.Log, scope.Prefs).BestEndlessScore);
        Assert.Equal(900, scope.Prefs.GetInt(ProgressKeys.EndlessHighScore));
    }

    [Fact]
    public void A_run_that_does_not_count_writes_no_file()
    {
        using var scope = new GameStateScope();
        // Counting is switched off after construction but before the first event, so even creating
        // the records must not write a file.
        var records = new PlayerRecords(scope.SaveFolder, scope.Log, scope.Prefs) { Counting = false };
        Play(records);
        records.Hear(Event(PlayEventKind.Played, value: 600));

        Assert.Equal(0, records.Count(RecordKeys.ShotsFired));
        Assert.False(File.Exists(StatsFile(scope)));
    }
}
