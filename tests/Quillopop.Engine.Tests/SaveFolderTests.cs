/*
 * Checks the save folder against real files, links, pipes and processes in a temporary directory.
 * A read reports a status and a problem text instead of throwing for what it finds on disk, while
 * a refused write or delete throws. Claim decides who may write: it returns null on success and
 * the reason on refusal, and WriteBlocked keeps that reason. The lock tests depend on the order of
 * claims and disposals, since ownership ends when the owner is disposed or its process dies.
 */
using System.Diagnostics;
using Quillopop.Engine.Files;

namespace Quillopop.Engine.Tests;

/// <summary>The save folder on disk: bounded reads that tell missing from unreadable, and one owner at a time.</summary>
public sealed class SaveFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every row starts with an empty folder of
    /// its own, which Dispose removes.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("quillopop-save-").FullName;

    [Theory]
    [InlineData("missing", FileReadStatus.Missing, null)]
    [InlineData("regular", FileReadStatus.Read, null)]
    [InlineData("empty", FileReadStatus.Read, null)]
    [InlineData("folder", FileReadStatus.Unreadable, "it is a folder")]
    [InlineData("pipe", FileReadStatus.Unreadable, "it is not a regular file")]
    [InlineData("device", FileReadStatus.Unreadable, "it is not a regular file")]
    [InlineData("too large", FileReadStatus.Unreadable, "it is larger than 16 MB")]
    [InlineData("dangling link", FileReadStatus.Missing, null)]
    public void Reads_tell_what_is_there_without_blocking_or_reading_it_whole(string kind, FileReadStatus status, string? problem)
    {
        // The pattern "pipe" or "device" belongs to the is operator, so the Windows check covers
        // both kinds. Windows has neither mkfifo nor /dev/zero.
        if (OperatingSystem.IsWindows() && kind is "pipe" or "device")
        {
            return;
        }

        var folder = new DiskSaveFolder(_root);
        var path = folder.PathOf("PlayerPrefs.txt");
        switch (kind)
        {
            case "regular": File.WriteAllText(path, "a : 1 : System.Int32"); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "folder": Directory.CreateDirectory(path); break;
            // Opening a pipe for reading normally blocks until a writer comes, so a read that
            // opened it before checking its type would hang here.
            case "pipe": Run("mkfifo", path); break;
            // /dev/zero never ends, and it is reached through a link, so the type must be judged
            // at the link's target.
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "dangling link": File.CreateSymbolicLink(path, Path.Combine(_root, "gone")); break;
            case "too large":
                using (var f = File.Create(path))
                {
                    // Setting the length puts the file one byte over the limit without writing out
                    // its content.
                    f.SetLength(DiskSaveFolder.MaxFileBytes + 1);
                }

                break;
        }

        var read = folder.Read("PlayerPrefs.txt");

        Assert.Equal(status, read.Status);
        Assert.Equal(problem, read.Problem);
        // Exists is true even for what cannot be read, such as a folder or a pipe. Only the
        // missing file and the link to nothing count as absent.
        Assert.Equal(kind is not "missing" and not "dangling link", folder.Exists("PlayerPrefs.txt"));
        if (kind == "regular")
        {
            Assert.Equal("a : 1 : System.Int32"u8.ToArray(), read.Bytes);
        }
    }

    [Fact]
    public void One_copy_owns_the_folder_and_a_second_one_reads_but_does_not_write()
    {
        using var first = new DiskSaveFolder(_root);
        using var second = new DiskSaveFolder(_root);
        Assert.Null(first.Claim());
        first.Write("PlayerPrefs.txt", "mine"u8.ToArray());

        Assert.Equal("another copy of the game is using it", second.Claim());
        Assert.Equal("another copy of the game is using it", second.WriteBlocked);
        Assert.Equal("mine"u8.ToArray(), second.Read("PlayerPrefs.txt").Bytes);
        // Both calls must throw before touching the file, which the first owner's text below
        // confirms.
        Assert.Throws<IOException>(() => second.Write("PlayerPrefs.txt", "theirs"u8.ToArray()));
        Assert.Throws<IOException>(() => second.Delete("PlayerPrefs.txt"));
        Assert.Equal("mine", File.ReadAllText(first.PathOf("PlayerPrefs.txt")));

        // Once the first lets go, the next copy owns it.
        first.Dispose();
        // The first folder is disposed again when its using ends, so Dispose has to stand a second
        // call.
        using var third = new DiskSaveFolder(_root);
        Assert.Null(third.Claim());
    }

    [Fact]
    public void A_lock_left_by_a_copy_that_was_killed_does_not_block_the_next()
    {
        // A real process takes the folder (holding the lock itself, not through its child) and is killed with no chance to clean up.
        var lockPath = Path.Combine(_root, DiskSaveFolder.LockFileName);
        using (var holder = Process.Start(new ProcessStartInfo("flock", ["-x", "-o", lockPath, "sleep", "60"]) { UseShellExecute = false })!)
        {
            // Process.Start returns before flock has the lock, so this polls until a claim is
            // refused. A probe that wins the lock gives it up on dispose, and flock waits for its
            // turn by default.
            WaitFor(() =>
            {
                using var probe = new DiskSaveFolder(_root);
                return probe.Claim() is not null;
            });

            // The whole tree is killed so that sleep does not linger, and the wait makes sure the
            // process is gone before the next claim.
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }

        // The lock file is still there, so the claim below must go by the lock held on it and not
        // by its presence.
        Assert.True(File.Exists(lockPath));
        using var next = new DiskSaveFolder(_root);
        Assert.Null(next.Claim());
        Assert.Null(next.WriteBlocked);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_blocks_writes_with_the_reason()
    {
        // A regular file cannot have children, so making a folder beneath it fails whatever rights
        // the user has.
        var file = Path.Combine(_root, "a-file");
        File.WriteAllText(file, "not a folder");
        using var folder = new DiskSaveFolder(Path.Combine(file, "Quillopop"));

        var reason = folder.Claim();

        Assert.NotNull(reason);
        Assert.StartsWith("it cannot be made: ", reason, StringComparison.Ordinal);
        // Even with no folder to look in, a read reports a missing file and does not throw.
        Assert.Equal(FileReadStatus.Missing, folder.Read("PlayerPrefs.txt").Status);
    }

    [Theory]
    [InlineData("")]
    [InlineData("sub/PlayerPrefs.txt")]
    [InlineData("../PlayerPrefs.txt")]
    public void Save_files_are_named_without_a_folder(string name)
    {
        var folder = new DiskSaveFolder(_root);
        Assert.Throws<ArgumentException>(() => folder.Read(name));
    }

    /// <summary>
    /// The using locals of a test are released before xUnit calls this, so a claimed lock is let go
    /// before the folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static void Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false })!;
        p.WaitForExit();
    }

    /// <summary>
    /// Tries every 20 ms for up to 20 seconds. The condition is evaluated once more at the end, so
    /// it must give the same answer when asked again.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!condition() && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
        }

        Assert.True(condition());
    }
}
