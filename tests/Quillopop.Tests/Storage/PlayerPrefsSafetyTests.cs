using System.Text;
using Quillopop.Engine;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;
using Quillopop.Notices;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Storage;

/// <summary>A saved file that cannot be read is never written over, and no progress of the run is lost.</summary>
public sealed class PlayerPrefsSafetyTests
{
    private const int WonLevels = 39;

    public static TheoryData<string> BlockedOnDisk => new() { "folder", "pipe", "device", "too large" };

    public static TheoryData<string> BlockedInMemory => new()
    {
        "Access to the path is denied.",
        "Input/output error",
        "The process cannot access the file because another process has locked a portion of the file.",
    };

    /// <summary>The file of a player who has won 39 levels.</summary>
    private static string WonProgress()
    {
        var entries = new List<string>();
        for (var n = 1; n <= WonLevels; n++)
        {
            entries.Add($"LevelStar-{n} : 3 : System.Int32");
            entries.Add($"LevelHighScore-{n} : {n * 1000} : System.Int32");
            entries.Add($"LevelUnlocked-{n + 1} : True : System.Boolean");
        }

        return string.Join(" ; ", entries);
    }

    [Theory]
    [MemberData(nameof(BlockedOnDisk))]
    public void A_plain_file_that_cannot_be_read_is_left_as_it_is_and_the_run_saves_beside_it(string kind)
    {
        if (OperatingSystem.IsWindows() && kind is "pipe" or "device")
        {
            return;
        }

        using var scope = new GameStateScope();
        var before = Block(scope.PlainFile, kind);

        // The run plays on as a fresh store and wins a level.
        Assert.Equal(0, scope.Prefs.GetInt(ProgressKeys.LevelStar(1), 0));
        scope.Prefs.SetInt(ProgressKeys.LevelStar(1), 2);
        scope.Prefs.SetBool(ProgressKeys.LevelUnlocked(2), true);
        scope.Prefs.Flush();
        scope.Prefs.Flush();

        Assert.Equal(before, Describe(scope.PlainFile));
        Assert.True(scope.Prefs.SavesToPending);
        Assert.Contains("LevelStar-1 : 2 : System.Int32", File.ReadAllText(scope.Folder + PlayerPrefs.PendingFileName), StringComparison.Ordinal);
        var error = Assert.Single(scope.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("PlayerPrefs::Load() cannot read " + scope.PlainFile + " (", error.Message, StringComparison.Ordinal);
        Assert.Equal(SaveNotices.ProgressNotRead, Assert.Single(scope.Notices.Posted));

        // The next start can read the file again: the run's progress joins the saved one, and nothing is lost.
        Unblock(scope.PlainFile, kind);
        File.WriteAllText(scope.PlainFile, WonProgress());
        scope.Restart();
        Assert.Equal(3, scope.Prefs.GetInt(ProgressKeys.LevelStar(1), 0));
        Assert.Equal(1000, scope.Prefs.GetInt(ProgressKeys.LevelHighScore(1), 0));
        Assert.True(scope.Prefs.GetBool(ProgressKeys.LevelUnlocked(WonLevels + 1), false));
        Assert.Empty(scope.Notices.Posted);
        scope.Prefs.SetInt("after", 1);
        scope.Prefs.Flush();

        Assert.False(File.Exists(scope.Folder + PlayerPrefs.PendingFileName));
        scope.Restart();
        for (var n = 1; n <= WonLevels; n++)
        {
            Assert.Equal(3, scope.Prefs.GetInt(ProgressKeys.LevelStar(n)));
            Assert.True(scope.Prefs.GetBool(ProgressKeys.LevelUnlocked(n + 1)));
        }
    }

    [Theory]
    [MemberData(nameof(BlockedInMemory))]
    public void A_file_the_system_refuses_to_read_keeps_its_39_won_levels(string problem)
    {
        var folder = new MemorySaveFolder().AddUnreadable("PlayerPrefs.txt", problem);
        using var scope = new GameStateScope(saveFolder: folder);

        scope.Prefs.SetInt(ProgressKeys.LevelStar(40), 1);
        scope.Prefs.SetBool(ProgressKeys.LevelUnlocked(41), true);
        scope.Prefs.Flush();

        Assert.Equal(["PendingPlayerPrefs.txt", "PlayerPrefs.txt"], folder.Names.Order(StringComparer.Ordinal));
        Assert.Contains(scope.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(problem, StringComparison.Ordinal));
        Assert.Equal("memory/PlayerPrefs.txt: " + problem, scope.Prefs.ReadProblem);

        // Readable again at the next start: the saved wins and this run's win are all there.
        var readable = new MemorySaveFolder().Add("PlayerPrefs.txt", WonProgress()).Add("PendingPlayerPrefs.txt", folder.Text("PendingPlayerPrefs.txt")!);
        var next = new PlayerPrefs(readable, scope.Log);
        next.SetInt("after", 1);
        next.Flush();

        var saved = readable.Text("PlayerPrefs.txt")!;
        Assert.Contains("LevelStar-39 : 3 : System.Int32", saved, StringComparison.Ordinal);
        Assert.Contains("LevelStar-40 : 1 : System.Int32", saved, StringComparison.Ordinal);
        Assert.Contains("LevelUnlocked-41 : True : System.Boolean", saved, StringComparison.Ordinal);
        Assert.Equal(["PlayerPrefs.txt"], readable.Names);
    }

    [Fact]
    public void An_unreadable_enciphered_file_is_not_deleted_and_the_plain_one_is_not_replaced()
    {
        var folder = new MemorySaveFolder().AddUnreadable("AdvancedPlayerPrefs.txt", "Input/output error").Add("PlayerPrefs.txt", WonProgress());
        using var scope = new GameStateScope(saveFolder: folder);

        Assert.Equal(3, scope.Prefs.GetInt(ProgressKeys.LevelStar(WonLevels)));
        scope.Prefs.SetInt(ProgressKeys.LevelStar(40), 2);
        scope.Prefs.Flush();

        Assert.True(folder.Exists("AdvancedPlayerPrefs.txt"));
        Assert.Equal(WonProgress(), folder.Text("PlayerPrefs.txt"));
        Assert.Contains("LevelStar-40 : 2", folder.Text("PendingPlayerPrefs.txt"), StringComparison.Ordinal);
    }

    [Fact]
    public void With_the_pending_file_unreadable_too_the_run_keeps_its_progress_in_memory_and_writes_nothing()
    {
        var folder = new MemorySaveFolder().AddUnreadable("PlayerPrefs.txt", "Input/output error").AddUnreadable("PendingPlayerPrefs.txt", "Input/output error");
        using var scope = new GameStateScope(saveFolder: folder);

        scope.Prefs.SetInt(ProgressKeys.LevelStar(1), 3);
        scope.Prefs.Flush();

        Assert.Equal(3, scope.Prefs.GetInt(ProgressKeys.LevelStar(1)));
        Assert.Equal(0, folder.Writes);
        Assert.True(scope.Log.Contains(LogLevel.Warning, "PlayerPrefs::Load() nowhere to save: this run's progress is kept in memory only"));
        Assert.Single(scope.Notices.Posted);
    }

    [Fact]
    public void A_pending_file_is_merged_so_that_progress_only_grows()
    {
        var folder = new MemorySaveFolder()
            .Add("PlayerPrefs.txt", "LevelStar-1 : 3 : System.Int32 ; LevelUnlocked-2 : True : System.Boolean ; EndlessHighScore : 900 : System.Int32 ; Name : old : System.String ; AudioEnable : False : System.Boolean")
            .Add("PendingPlayerPrefs.txt", "LevelStar-1 : 0 : System.Int32 ; LevelUnlocked-2 : False : System.Boolean ; EndlessHighScore : 1200 : System.Int32 ; Name : new : System.String ; LevelStar-7 : 1 : System.Int32 ; Big : 5000000000 : System.Int64");
        using var scope = new GameStateScope(saveFolder: folder);

        Assert.Equal(3, scope.Prefs.GetInt("LevelStar-1"));
        Assert.True(scope.Prefs.GetBool("LevelUnlocked-2"));
        Assert.Equal(1200, scope.Prefs.GetInt("EndlessHighScore"));
        Assert.Equal("new", scope.Prefs.GetString("Name"));
        Assert.Equal(1, scope.Prefs.GetInt("LevelStar-7"));
        Assert.Equal(5000000000L, scope.Prefs.GetLong("Big"));
        Assert.False(scope.Prefs.IsChanged);
        Assert.Empty(scope.Notices.Posted);

        // Until the merged table is saved, the pending file stays.
        Assert.True(folder.Exists("PendingPlayerPrefs.txt"));
        scope.Prefs.SetInt("x", 1);
        scope.Prefs.Flush();
        Assert.False(folder.Exists("PendingPlayerPrefs.txt"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\n")]
    [InlineData("\r\n\t ")]
    public void A_blank_enciphered_file_beside_a_good_plain_one_is_treated_as_absent(string blank)
    {
        using var scope = new GameStateScope();
        File.WriteAllText(scope.PlainFile, WonProgress());
        File.WriteAllText(scope.SecureFile, blank);

        Assert.Equal(3, scope.Prefs.GetInt(ProgressKeys.LevelStar(WonLevels)));
        Assert.False(scope.Prefs.WasReadPlayerPrefsFileEncrypted());
        Assert.True(scope.Log.Contains(LogLevel.Warning, "PlayerPrefs::Load() " + scope.SecureFile + " holds no entries: reading " + scope.PlainFile + " instead"));

        scope.Prefs.SetInt("after", 1);
        scope.Prefs.Flush();
        scope.Restart();
        Assert.Equal(3, scope.Prefs.GetInt(ProgressKeys.LevelStar(WonLevels)));
        Assert.Equal(WonLevels * 3 + 1, scope.Prefs.Count);
    }

    [Fact]
    public void A_save_folder_that_may_not_be_written_keeps_the_run_in_memory_without_warning_at_each_flush()
    {
        var folder = new MemorySaveFolder { WriteBlocked = "another copy of the game is using it" }.Add("PlayerPrefs.txt", WonProgress());
        using var scope = new GameStateScope(saveFolder: folder);

        for (var i = 0; i < 3; i++)
        {
            scope.Prefs.SetInt(ProgressKeys.LevelStar(40), 3);
            scope.Prefs.Flush();
        }

        Assert.Equal(3, scope.Prefs.GetInt(ProgressKeys.LevelStar(40)));
        Assert.Equal(WonProgress(), folder.Text("PlayerPrefs.txt"));
        Assert.Equal(0, scope.Log.WarningCount + scope.Log.ErrorCount);
    }

    // Puts something unreadable where the file goes; returns how it looks, to check that it is left alone.
    private static string Block(string path, string kind)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                break;
            case "pipe":
                Engine.Tests.Support.SpecialFiles.Pipe(path);
                break;
            case "device":
                var device = Path.Combine(Path.GetDirectoryName(path)!, "device");
                Engine.Tests.Support.SpecialFiles.DeviceStandIn(device);
                File.CreateSymbolicLink(path, device);
                break;
            default:
                using (var f = File.Create(path))
                {
                    // Sparse: nothing is really written, and the loader must not read it.
                    f.SetLength(DiskSaveFolder.MaxFileBytes + 1);
                    f.Position = f.Length - 5;
                    f.Write(Encoding.ASCII.GetBytes("x : 1"));
                }

                break;
        }

        return Describe(path);
    }

    private static void Unblock(string path, string kind)
    {
        if (kind == "folder")
        {
            Directory.Delete(path, recursive: true);
        }
        else
        {
            File.Delete(path);
        }
    }

    private static string Describe(string path)
    {
        var kind = FileProbe.Kind(path);
        var info = new FileInfo(path);
        return kind + (info.LinkTarget is { } target ? " -> " + target : string.Empty) + (kind == PathKind.Regular ? " " + info.Length : string.Empty);
    }
}
