/*
 * Checks that AtomicFile.Write changes its target only when the whole write succeeds, and that its
 * temporary file is gone afterwards in either case.
 */
using Utilities;

namespace Quillopop.Tests.Storage;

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
            // Some bytes are written before the failure, so the old content survives only if they
            // went somewhere other than the target.
            s.Write("new con"u8);
            throw new IOException("No space left on device");
        }));

        Assert.Equal("No space left on device", e.Message);
        Assert.Equal("old content", File.ReadAllText(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public void A_finished_write_replaces_the_target_and_leaves_no_temporary_file()
    {
        var path = Path.Combine(_folder, "PlayerPrefs.txt");
        // A temporary file that already exists must not block the write or leak into the result.
        File.WriteAllText(path + AtomicFile.TempSuffix, "left over from a crash");
        File.WriteAllText(path, "old");

        AtomicFile.Write(path, "new"u8.ToArray());

        Assert.Equal("new", File.ReadAllText(path));
        // Lists the whole folder, which catches leftovers under any name.
        Assert.Equal(new[] { path }, Directory.GetFiles(_folder));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
