/*
 * Checks that a clip's length is worked out from its WAV file and that unusable files give a
 * silent clip with a single warning instead of an exception. Wav builds a correct file in memory,
 * and the tests cut or alter it before the library reads it from a temporary content folder. A
 * second test follows one clip through playing and the deletion of its file.
 */
using System.Buffers.Binary;
using Quillopop.Engine.Audio;
using Quillopop.Engine.Content;
using Quillopop.Engine.Logging;

namespace Quillopop.Engine.Tests;

/// <summary>Clips read from the content folder: their length from the header alone, the sound left in the file.</summary>
public sealed class AudioClipLibraryTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quillopop-sounds-").FullName;

    /// <summary>
    /// A length of -1 stands for a clip without sound, whose Length is then 0. In the shortened
    /// case the header still promises 88,200 bytes but only 44,100 are there, so the length follows
    /// the bytes present: 0.5 s.
    /// </summary>
    [Theory]
    // 88,200 bytes a second (44.1 kHz, 16-bit mono)
    [InlineData("whole", 1.0f)]
    [InlineData("data cut short", 0.5f)]
    [InlineData("a chunk before the data", 1.0f)]
    [InlineData("header cut", -1f)]
    [InlineData("chunk past the end", -1f)]
    [InlineData("no format", -1f)]
    [InlineData("not RIFF", -1f)]
    [InlineData("empty", -1f)]
    [InlineData("folder", -1f)]
    [InlineData("missing", -1f)]
    public void AClipIsAsLongAsItsSamplesAndADamagedOneIsSilentWithOneWarning(string kind, float seconds)
    {
        var path = Path.Combine(_root, "Sounds", "clip.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var wav = Wav(88_200, kind == "a chunk before the data" || kind == "chunk past the end");
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case not "missing":
                // The cuts follow the layout built by Wav. Byte 30 lies inside the format chunk,
                // and byte 50 inside the "LIST" content at 44 to 53, so that chunk claims more
                // than the file holds. Leaving out bytes 12 to 35 removes exactly the format
                // chunk.
                File.WriteAllBytes(path, kind switch
                {
                    "data cut short" => wav[..^44_100],
                    "header cut" => wav[..30],
                    "chunk past the end" => wav[..50],
                    "no format" => [.. wav[..12], .. wav[36..]],
                    "not RIFF" => [.. "RIFX"u8, .. wav[4..]],
                    "empty" => [],
                    _ => wav,
                });
                break;
        }

        var log = new GameLog();
        var clip = new AudioClipLibrary(new FolderResourceProvider(_root), log).Get("Sounds/clip");

        Assert.Equal(seconds >= 0f, clip.HasSound);
        Assert.Equal(Math.Max(seconds, 0f), clip.Length);
        Assert.Equal(seconds >= 0f ? 0 : 1, log.Count("Missing sound \"Sounds/clip\""));
        // Every log entry must be that one warning, so no other message may come with it.
        Assert.Equal(log.Entries.Count, log.Count("Missing sound \"Sounds/clip\""));
    }

    [Fact]
    public void TheSoundIsReadFromItsFileEachTimeItPlaysAndAFileGoneSinceGivesNothing()
    {
        var path = Path.Combine(_root, "Music", "song.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var wav = Wav(8_820, chunkFirst: false);
        File.WriteAllBytes(path, wav);
        var library = new AudioClipLibrary(new FolderResourceProvider(_root), new GameLog());
        var clip = library.Get("Music/song");

        // The stream is closed before the file is deleted, since an open handle can block deletion
        // on some platforms.
        using (var first = clip.OpenWav()!)
        {
            var copy = new MemoryStream();
            first.CopyTo(copy);
            Assert.Equal(wav, copy.ToArray());
        }

        File.Delete(path);

        // The library hands out the same clip again, and its length (8,820 / 88,200 = 0.1 s)
        // outlives the file. Only opening the sound needs the file, and that gives null.
        Assert.Same(clip, library.Get("Music/song"));
        Assert.Equal(0.1f, clip.Length);
        Assert.Null(clip.OpenWav());
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A 16-bit mono 44.1 kHz WAV of the given data size, with a "LIST" chunk before the samples if asked.</summary>
    private static byte[] Wav(int dataBytes, bool chunkFirst)
    {
        // Eight bytes of chunk header and ten of content, which stay zero.
        var list = chunkFirst ? 8 + 10 : 0;
        var wav = new byte[44 + list + dataBytes];
        "RIFF"u8.CopyTo(wav);
        // The RIFF size leaves out its own eight bytes of name and size.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), wav.Length - 8);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), 44_100);
        // Bytes a second: 44,100 samples of two bytes each. The tests' expected lengths divide by
        // this number.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), 88_200);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 16);
        var at = 36;
        if (chunkFirst)
        {
            "LIST"u8.CopyTo(wav.AsSpan(at));
            BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(at + 4), 10);
            at += list;
        }

        "data"u8.CopyTo(wav.AsSpan(at));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(at + 4), dataBytes);
        for (var i = at + 8; i < wav.Length; i++)
        {
            // The value follows the position and wraps at 256, so bytes that were moved or lost
            // would show in the comparison.
            wav[i] = (byte)i;
        }

        return wav;
    }
}
