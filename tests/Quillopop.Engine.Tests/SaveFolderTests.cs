/*
 * Exercises DiskSaveFolder on a real temporary directory, because its rules depend on how the file
 * system treats links, pipes, folders and locks. The read test puts one kind of entry under a save
 * name and compares status, problem text and existence. The other tests mostly turn on Claim,
 * which returns null when the folder was taken and otherwise the reason it was not; a refused
 * folder repeats that reason in WriteBlocked and throws on writes, while reads need no claim.
 * Helpers at the end snapshot a folder's entries and poll for a condition.
 */
using System.Diagnostics;
using Quillopop.Engine.Files;
using Quillopop.Engine.Tests.Support;

namespace Quillopop.Engine.Tests;

/// <summary>The save folder on disk: bounded reads that tell missing from unreadable, and one owner at a time.</summary>
public sealed class SaveFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case works in a root of its own and
    /// leftover files or locks cannot reach another case.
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
        // The pattern reads as "pipe" or "device" together, so the Windows check covers both
        // kinds; making them relies on the Unix commands mkfifo and ln.
        if (OperatingSystem.IsWindows() && kind is "pipe" or "device")
        {
            return;
        }

        var folder = new DiskSaveFolder(_root);
        var path = folder.PathOf("PlayerPrefs.txt");
        // "missing" has no case on purpose: nothing is created, and the read meets an empty
        // folder.
        switch (kind)
        {
            case "regular": File.WriteAllText(path, "a : 1 : System.Int32"); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe": SpecialFiles.Pipe(path); break;
            case "device":
                // The special file sits beside the save file and is reached through a link, so the
                // read has to judge what the link leads to and not the link itself.
                SpecialFiles.DeviceStandIn(Path.Combine(_root, "device"));
                File.CreateSymbolicLink(path, Path.Combine(_root, "device"));
                break;
            case "dangling link": File.CreateSymbolicLink(path, Path.Combine(_root, "gone")); break;
            case "too large":
                using (var f = File.Create(path))
                {
                    // Setting the length makes the file one byte over the limit without writing
                    // its content, which is enough to be refused; a file of exactly MaxFileBytes
                    // is not tried here.
                    f.SetLength(DiskSaveFolder.MaxFileBytes + 1);
                }

                break;
        }

        var read = folder.Read("PlayerPrefs.txt");

        Assert.Equal(status, read.Status);
        Assert.Equal(problem, read.Problem);
        // Existence is wider than readability: a folder, a pipe or an oversized file counts as
        // existing although its read fails, while a dangling link counts as missing in both.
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

        // The second instance lives in the same process as the first, so the lock has to tell
        // instances apart and not just processes.
        Assert.Equal("another copy of the game is using it", second.Claim());
        Assert.Equal("another copy of the game is using it", second.WriteBlocked);
        Assert.Equal("mine"u8.ToArray(), second.Read("PlayerPrefs.txt").Bytes);
        Assert.Throws<IOException>(() => second.Write("PlayerPrefs.txt", "theirs"u8.ToArray()));
        Assert.Throws<IOException>(() => second.Delete("PlayerPrefs.txt"));
        Assert.Equal("mine", File.ReadAllText(first.PathOf("PlayerPrefs.txt")));

        // Once the first lets go, the next copy owns it.
        first.Dispose();
        // The using declaration on the first folder disposes it again at the end of the method, so
        // Dispose has to bear a second call.
        using var third = new DiskSaveFolder(_root);
        Assert.Null(third.Claim());
    }

    [Theory]
    [InlineData("link to a file outside", "its save.lock is a symbolic link; the lock must be a regular file in the save folder")]
    [InlineData("dangling link", "its save.lock is a symbolic link; the lock must be a regular file in the save folder")]
    [InlineData("link to a device", "its save.lock is a symbolic link; the lock must be a regular file in the save folder")]
    [InlineData("hard link", "its save.lock has another name too (a hard link); the lock must be a file of its own")]
    [InlineData("folder", "its save.lock is a folder; the lock must be a regular file")]
    [InlineData("pipe", "its save.lock is a pipe; the lock must be a regular file")]
    [InlineData("device", "its save.lock is a socket; the lock must be a regular file")]
    public void A_lock_that_is_not_a_file_of_its_own_is_refused_untouched_and_said_as_it_is(string kind, string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The link targets live in a sibling of the save folder, so a claim that followed a link
        // and wrote its process id there would show up in the snapshot of this folder.
        var outside = Directory.CreateDirectory(Path.Combine(_root, "outside")).FullName;
        var target = Path.Combine(outside, "v");
        var save = Directory.CreateDirectory(Path.Combine(_root, "save")).FullName;
        var lockPath = Path.Combine(save, DiskSaveFolder.LockFileName);
        switch (kind)
        {
            case "link to a file outside": File.WriteAllText(target, "keep"); File.CreateSymbolicLink(lockPath, target); break;
            case "dangling link": File.CreateSymbolicLink(lockPath, target); break;
            case "link to a device": SpecialFiles.DeviceStandIn(target); File.CreateSymbolicLink(lockPath, target); break;
            case "hard link": File.WriteAllText(target, "keep"); SpecialFiles.HardLink(target, lockPath); break;
            case "folder": Directory.CreateDirectory(lockPath); break;
            case "pipe": SpecialFiles.Pipe(lockPath); break;
            case "device": SpecialFiles.DeviceStandIn(lockPath); break;
        }

        // Taken before the folder object exists, so that changes made by its constructor, the
        // claim or the failed write would all break the final comparison.
        var before = Describe(outside) + Describe(save);
        using var folder = new DiskSaveFolder(save);

        Assert.Equal(reason, folder.Claim());
        Assert.Equal(reason, folder.WriteBlocked);
        // A malformed lock is a different refusal from a busy one: nobody else holds the folder,
        // yet this instance has not claimed it either.
        Assert.False(folder.HeldByAnotherCopy);
        Assert.False(folder.Claimed);
        Assert.Throws<IOException>(() => folder.Write("PlayerPrefs.txt", "x"u8.ToArray()));
        Assert.Equal(before, Describe(outside) + Describe(save));
    }

    [Fact]
    public void A_lock_file_left_with_other_text_is_taken_and_holds_the_process_id()
    {
        var lockPath = Path.Combine(_root, DiskSaveFolder.LockFileName);
        // The old text is longer than a process id, so a claim that overwrote it without cutting
        // the file short would leave a tail behind and fail the exact comparison below.
        File.WriteAllText(lockPath, "a much longer line than any process id\n");
        using (var folder = new DiskSaveFolder(_root))
        {
            Assert.Null(folder.Claim());
        }

        // Read after the folder was disposed: letting go releases the lock but leaves the file and
        // its process id in place.
        Assert.Equal(Environment.ProcessId + "\n", File.ReadAllText(lockPath));
    }

    [Fact]
    public void A_lock_left_by_a_copy_that_was_killed_does_not_block_the_next()
    {
        // A real process takes the folder (holding the lock itself, not through its child) and is killed with no chance to clean up.
        var lockPath = Path.Combine(_root, DiskSaveFolder.LockFileName);
        using (var holder = Process.Start(new ProcessStartInfo("flock", ["-x", "-o", lockPath, "sleep", "60"]) { UseShellExecute = false })!)
        {
            // The process needs a moment to take the lock. Until then a probe's own claim succeeds
            // and is released at once by its using; the first refused probe shows that the process
            // holds the lock.
            WaitFor(() =>
            {
                using var probe = new DiskSaveFolder(_root);
                return probe.Claim() is not null;
            });

            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }

        // The file outlives the killed process, so the claim below succeeds because the lock on it
        // is gone, not because the file is.
        Assert.True(File.Exists(lockPath));
        using var next = new DiskSaveFolder(_root);
        Assert.Null(next.Claim());
        Assert.Null(next.WriteBlocked);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_blocks_writes_with_the_reason()
    {
        // A regular file stands where the parent folder should be, so creating the save folder
        // beneath it must fail, whatever rights the test runs with.
        var file = Path.Combine(_root, "a-file");
        File.WriteAllText(file, "not a folder");
        using var folder = new DiskSaveFolder(Path.Combine(file, "Quillopop"));

        var reason = folder.Claim();

        Assert.NotNull(reason);
        // Only the prefix is compared, as the rest of the reason may differ between systems.
        Assert.StartsWith("it cannot be made: ", reason, StringComparison.Ordinal);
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

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // Every entry of a folder with its kind, link target and content: what a refused claim must leave alone.
    private static string Describe(string folder) => string.Join("\n", Directory.EnumerateFileSystemEntries(folder).Order(StringComparer.Ordinal).Select(path =>
    {
        // Content is read only from regular files that are not links: opening a pipe would block,
        // a folder or socket cannot be read as text, and a link's target is recorded by name
        // instead.
        var info = new FileInfo(path);
        var content = info.LinkTarget is null && FileProbe.EntryKind(path) == PathKind.Regular ? File.ReadAllText(path) : string.Empty;
        return $"{path} {FileProbe.EntryKind(path)} {info.LinkTarget} {content}";
    })) + "\n";

    /// <summary>
    /// Polls every 20 ms for up to 20 seconds, then evaluates the condition once more for the
    /// assertion. The condition therefore runs at least twice and has to stay true once it has
    /// become true.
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
