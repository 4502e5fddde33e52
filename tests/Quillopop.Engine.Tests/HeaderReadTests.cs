/*
 * Checks that lengths and sizes taken from the start of a file match what its whole content gives,
 * for sounds, pictures and the ReadHead call itself. Each test writes small hand-made files into a
 * temporary folder and reads them back through a library or FileProbe. Damaged and missing files
 * are covered too: they must give a fallback result instead of an exception.
 */
using System.Buffers.Binary;
using System.Text;
using Quillopop.Engine.Audio;
using Quillopop.Engine.Content;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;
using Quillopop.Engine.Rendering;

namespace Quillopop.Engine.Tests;

/// <summary>
/// A run without a sound device or a picture host reads only the files' headers: the lengths and sizes it finds
/// must be those a whole read finds, whatever the files hold.
/// </summary>
public sealed class HeaderReadTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case and deleted by Dispose, so files of the same name never meet.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("quillopop-heads-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The sounds play 88200 bytes a second (44100 samples of 2 bytes), so 4410 bytes last 0.05 s.
    /// Data cut short counts the bytes present, 1000, not the 88200 declared. The [..30] slice ends
    /// inside the LIST chunk: 12 bytes of file header and 8 of chunk header leave 10 of its
    /// declared 20. A length of -1 marks a sound that must warn.
    /// </summary>
    public static TheoryData<string, byte[], float> Sounds => new()
    {
        { "plain", Wav(fmtFirst: true, listBytes: 0, dataBytes: 88200, declaredData: 88200), 1f },
        { "list before fmt, past the header", Wav(fmtFirst: false, listBytes: 9000, dataBytes: 4410, declaredData: 4410), 0.05f },
        { "list after fmt, past the header", Wav(fmtFirst: true, listBytes: 9000, dataBytes: 4410, declaredData: 4410), 0.05f },
        { "data cut short", Wav(fmtFirst: true, listBytes: 0, dataBytes: 1000, declaredData: 88200), 1000 / 88200f },
        { "no data chunk", Wav(fmtFirst: true, listBytes: 0, dataBytes: -1, declaredData: 0), -1f },
        { "a chunk past the end", Wav(fmtFirst: false, listBytes: 20, dataBytes: -1, declaredData: 0)[..30], -1f },
        { "not a wav", Encoding.ASCII.GetBytes("RIFX....WAVEfmt nothing here"), -1f },
        { "tiny", [(byte)'R', (byte)'I'], -1f },
        { "empty", [], -1f },
    };

    // The library keeps no samples: a clip's length comes from its file's chunks, wherever they lie in the file.
    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_sound_s_length_comes_from_its_chunks_and_a_damaged_one_warns(string what, byte[] wav, float seconds)
    {
        File.WriteAllBytes(Path.Combine(_root, "clip.wav"), wav);
        var log = new GameLog();
        var clip = new AudioClipLibrary(new FolderResourceProvider(_root), log).Get("clip");

        // A damaged sound (-1 in the table) is a silent clip of no length.
        var expected = Math.Max(seconds, 0f);
        Assert.True(Math.Abs(clip.Length - expected) < 1e-6f, $"{what}: {clip.Length} s, expected {expected} s");
        // Data cut short is not in the warning group: it gives a shorter clip quietly.
        Assert.Equal(seconds < 0, log.Contains(LogLevel.Warning, "Missing sound \"clip\""));
    }

    [Theory]
    [InlineData("a picture", true)]
    [InlineData("damaged", false)]
    [InlineData("missing", false)]
    public void A_picture_read_by_its_header_has_the_size_of_the_whole_read(string what, bool valid)
    {
        if (what != "missing")
        {
            // Only the first 24 bytes carry anything: 16 of signature and chunk header, then width
            // and height as big-endian numbers at 16 and 20. The damaged variant is cut at 20 and
            // so loses its height.
            var png = new byte[300];
            new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
            BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), 37);
            BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), 91);
            File.WriteAllBytes(Path.Combine(_root, "pic.png"), valid ? png : png[..20]);
        }

        var withHost = new SpriteLibrary(new FolderResourceProvider(_root), new GameLog());
        var handed = new List<byte[]?>();
        // Attached before Get, because the request is raised while the picture is fetched. The
        // second library has no listener and so takes the header path.
        withHost.Requested += (_, bytes) => handed.Add(bytes);
        var whole = withHost.Get("pic")!;
        var head = new SpriteLibrary(new FolderResourceProvider(_root), new GameLog()).Get("pic")!;

        Assert.Equal((whole.Width, whole.Height), (head.Width, head.Height));
        // Damaged and missing pictures both come out as 64 by 64.
        Assert.Equal(valid ? (37, 91) : (64, 64), (head.Width, head.Height));
        // The listener is called exactly once in each case, with null when there is no file.
        Assert.Equal(what == "missing" ? null : (int?)(valid ? 300 : 20), Assert.Single(handed)?.Length);
    }

    [Fact]
    public void A_head_is_the_file_start_and_its_whole_length_and_refuses_what_a_whole_read_refuses()
    {
        var file = Path.Combine(_root, "f.bin");
        File.WriteAllBytes(file, [1, 2, 3, 4, 5]);

        var read = FileProbe.ReadHead(file, 100, 3, out var length);
        Assert.Equal(FileReadStatus.Read, read.Status);
        Assert.Equal([1, 2, 3], read.Bytes);
        Assert.Equal(5L, length);
        // Asking for more than the file holds gives the 5 bytes there are, not a padded buffer.
        read = FileProbe.ReadHead(file, 100, 50, out length);
        Assert.Equal([1, 2, 3, 4, 5], read.Bytes);
        Assert.Equal(5L, length);

        // The limit of 4 applies to the whole file of 5 bytes, so it is refused even though the 3
        // bytes asked for would fit.
        Assert.Equal(FileReadStatus.Unreadable, FileProbe.ReadHead(file, 4, 3, out _).Status);
        Assert.Equal(FileReadStatus.Unreadable, FileProbe.ReadHead(_root, 100, 3, out _).Status);
        Assert.Equal(FileReadStatus.Missing, FileProbe.ReadHead(Path.Combine(_root, "none"), 100, 3, out _).Status);
    }

    // A PCM WAV: mono 16-bit at 44.1 kHz, an optional LIST chunk before or after "fmt ", then the samples
    // (dataBytes < 0: no data chunk), the data chunk declaring declaredData bytes.
    private static byte[] Wav(bool fmtFirst, int listBytes, int dataBytes, int declaredData)
    {
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        w.Write("RIFF"u8);
        // The overall size stays 0 and is never filled in, so the expected lengths hold only if
        // the reader does not rely on it.
        w.Write(0);
        w.Write("WAVE"u8);
        void Fmt()
        {
            w.Write("fmt "u8);
            // Size of the fields that follow: 2 + 2 + 4 + 4 + 2 + 2 = 16.
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(44100);
            w.Write(88200);
            w.Write((short)2);
            w.Write((short)16);
        }

        void List()
        {
            if (listBytes > 0)
            {
                w.Write("LIST"u8);
                // The list sizes used are even, so the padding byte that RIFF wants after an odd
                // chunk is not needed.
                w.Write(listBytes);
                w.Write(new byte[listBytes]);
            }
        }

        if (fmtFirst)
        {
            Fmt();
            List();
        }
        else
        {
            List();
            Fmt();
        }

        if (dataBytes >= 0)
        {
            w.Write("data"u8);
            w.Write(declaredData);
            // Written independently of the declared size, which is how the table gets data that is
            // cut short.
            w.Write(new byte[dataBytes]);
        }

        w.Flush();
        return s.ToArray();
    }
}
