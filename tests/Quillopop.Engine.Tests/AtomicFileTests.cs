using System.Diagnostics;
using Quillopop.Engine.Files;

namespace Quillopop.Engine.Tests;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quillopop-atomic-").FullName;

    [Fact]
    public void A_write_that_dies_halfway_leaves_the_old_file_whole()
    {
        var path = Path.Combine(_folder, "PlayerPrefs.txt");
        File.WriteAllText(path, "old content");

        var e = Assert.Throws<IOException>(() => AtomicFile.Write(path, s =>
        {
            s.Write("new con"u8);
            throw new IOException("No space left on device");
        }));

        Assert.Equal("No space left on device", e.Message);
        Assert.Equal("old content", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_finished_write_replaces_the_target_and_clears_what_dead_copies_left()
    {
        var path = Path.Combine(_folder, "PlayerPrefs.txt");
        File.WriteAllText(path + AtomicFile.TempSuffix, "left over from a crash, before names were per process");
        File.WriteAllText(path + "." + DeadProcessId() + AtomicFile.TempSuffix, "left over by a copy that died");
        File.WriteAllText(path, "old");

        AtomicFile.Write(path, "new"u8.ToArray());

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(_folder));
    }

    [Fact]
    public void The_temporary_name_belongs_to_this_process_and_a_running_copy_keeps_its_own()
    {
        var path = Path.Combine(_folder, "PlayerPrefs.txt");
        Assert.Equal(path + "." + Environment.ProcessId + AtomicFile.TempSuffix, AtomicFile.TempName(path));

        // Process 1 always runs: its half-written file is not ours to clear.
        var running = path + ".1" + AtomicFile.TempSuffix;
        File.WriteAllText(running, "being written by another copy");
        AtomicFile.Write(path, "mine"u8.ToArray());

        Assert.True(File.Exists(running));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // A process id that no running process has.
    private static int DeadProcessId()
    {
        using var p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        p.WaitForExit();
        return p.Id;
    }
}
