/*
 * Checks that files are replaced whole or not at all, by looking at both the target's content and
 * what else is left in a temporary folder. AtomicFile writes to a temporary name that carries the
 * process id, then puts the result in the target's place. The later test runs the same promise
 * through the run report and the input recording, which are written by other classes.
 */
using System.Diagnostics;
using Quillopop.Engine.Files;
using Quillopop.Engine.Hosting;
using Quillopop.Engine.Input;
using Quillopop.Engine.Tests.Support;

namespace Quillopop.Engine.Tests;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quillopop-atomic-").FullName;

    [Fact]
    public void A_write_that_dies_halfway_leaves_the_old_file_whole()
    {
        var path = Path.Combine(_folder, "PlayerPrefs.txt");
        File.WriteAllText(path, "old content");

        // The callback fails after part of the new text is written. The caller must get that same
        // exception, and the partial temporary file must be gone as well.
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
        // Leftovers are cleared in both forms: the bare suffix without an id, and a name whose id
        // belongs to no running process.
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

    [Theory]
    [InlineData("report")]
    [InlineData("recording")]
    public void Reports_and_recordings_are_replaced_in_one_step_or_not_at_all(string what)
    {
        var rt = TestRuntime.Create();
        // The recorder is made before the press is queued, so that the press is part of the
        // recording. It stores y from the other edge: 800 - 20 = 780.
        var recorder = new InputRecorder(rt.Input, GameRuntime.VirtualHeight);
        rt.Input.QueuePointerDown(10f, 20f);
        rt.Step();
        var path = Path.Combine(_folder, "out", what + ".txt");
        Action write = what == "report" ? () => RunReport.Write(rt, path) : () => recorder.Save(path);

        // Into a folder that does not exist yet, whole.
        write();
        var first = File.ReadAllText(path);
        Assert.Contains(what == "report" ? "\"frames\": 1" : "1 down 10 780", first, StringComparison.Ordinal);

        // A write that cannot finish (here a folder in the way of the temporary file) leaves the last one as it was.
        Directory.CreateDirectory(AtomicFile.TempName(path));
        rt.Step();
        // Opening a folder as a file raises one or the other of these types depending on the
        // platform. If nothing is thrown, the result is null and the assertion fails.
        Assert.True(Record.Exception(write) is IOException or UnauthorizedAccessException);
        Assert.Equal(first, File.ReadAllText(path));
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
