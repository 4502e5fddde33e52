/*
 * Checks the streaming reader against WAV files built in memory or in a temporary folder. Wav
 * writes a 44-byte header and optional sample bytes, WavStream.Over opens the result, and Read
 * calls Next repeatedly, gathering the piece sizes and the bytes heard. The tests compare these
 * with the bytes written, at the end of the sound, at the loop, and when the file is shorter than
 * its header says or is lost during play. TakeProblem shows whether the reader had something to
 * report.
 */
using System.Buffers.Binary;
using Quillopop.Engine.Audio;

namespace Quillopop.Desktop.Tests;

/// <summary>How the music is read from its file a piece at a time, without a sound device.</summary>
public sealed class WavStreamTests
{
    // At 8 kHz mono a piece is a quarter second: 2,000 samples, 4,000 bytes.
    private const int Rate = 8000;
    /// <summary>
    /// In bytes, not samples, as are the sizes Next returns.
    /// </summary>
    private const int Piece = 4000;

    [Theory]
    [InlineData(1, 16, 22050, true)]
    [InlineData(2, 16, 44100, true)]
    [InlineData(1, 8, 22050, false)]
    [InlineData(6, 16, 44100, false)]
    public void OnlySixteenBitMonoOrStereoPcmIsStreamed(int channels, int bits, int rate, bool streamed)
    {
        // The format is expected to be read correctly in all four cases, also for the 8-bit and
        // six-channel files. Those are refused only by Over, which then returns null.
        var wav = Wav(channels, bits, rate, 1000);

        using var file = new MemoryStream(wav);
        var format = WavFormat.Read(file);
        using var reader = WavStream.Over(file, loop: false);

        Assert.Equal((channels, rate, 44, 1000), (format!.Value.Channels, format.Value.SampleRate, format.Value.DataStart, format.Value.DataLength));
        Assert.Equal(streamed, reader is not null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APieceReachesTheEndOfTheSoundAndALoopCarriesOnFromItsFirstSample(bool loop)
    {
        // 5,000 samples: two whole pieces and a half one, then the start again.
        var wav = Wav(1, 16, Rate, 10_000, Ramp);
        // A piece is not filled up across the loop: the short 2,000-byte one comes first, then a
        // full one from the first sample. Seven looped pieces make 10,000 + 10,000 + 4,000 bytes.
        // Without the loop, Next keeps returning 0 after the end, and neither case counts as a
        // problem.
        using var reader = WavStream.Over(new MemoryStream(wav), loop)!;

        var heard = Read(reader, 7);

        var data = wav.AsSpan(44).ToArray();
        var due = loop ? data.Concat(data).Concat(data.Take(Piece)).ToArray() : data;
        Assert.Equal(loop ? [Piece, Piece, 2000, Piece, Piece, 2000, Piece] : [Piece, Piece, 2000, 0, 0, 0, 0], heard.Sizes);
        Assert.Equal(due, heard.Bytes);
        Assert.Null(reader.TakeProblem());
    }

    [Fact]
    public void ADataChunkLongerThanTheFileIsPlayedAsFarAsTheLastWholeSample()
    {
        // The header promises 10,000 bytes; the file stops after 5,001 of them.
        var wav = Wav(1, 16, Rate, 10_000, Ramp)[..(44 + 5001)];
        using var reader = WavStream.Over(new MemoryStream(wav), loop: true)!;

        var heard = Read(reader, 4);

        // The odd last byte is half a 16-bit sample, so 5,000 bytes are played as 4,000 and 1,000
        // before the loop. A file already short when opened leaves no problem to take.
        Assert.Equal([Piece, 1000, Piece, 1000], heard.Sizes);
        Assert.Equal(wav.AsSpan(44, 5000).ToArray(), heard.Bytes.AsSpan(0, 5000).ToArray());
        Assert.Null(reader.TakeProblem());
    }

    [Fact]
    public void AFileCutShortWhilePlayingLoopsOverWhatIsLeftAndSaysSoOnce()
    {
        var path = Path.Combine(GameProcess.TempDir(), "cut.wav");
        var wav = Wav(1, 16, Rate, 10_000, Ramp);
        File.WriteAllBytes(path, wav);
        // Both handles share reading and writing, so that the file can be opened again and
        // shortened while the reader holds it.
        using var reader = WavStream.Over(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), loop: true)!;
        Assert.Equal(Piece, reader.Next());

        using (var cut = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
        {
            cut.SetLength(44 + 6000);
        }

        var heard = Read(reader, 3);

        // 4,000 of the 6,000 bytes left were already read, hence 2,000 first, then the loop's
        // 4,000 and 2,000. The cut end is met twice in these pieces, yet one message is handed
        // out, and taking it clears it.
        Assert.Equal([2000, Piece, 2000], heard.Sizes);
        Assert.Contains("ends early", reader.TakeProblem(), StringComparison.Ordinal);
        Assert.Null(reader.TakeProblem());
    }

    [Fact]
    public void AFileEmptiedOrClosedWhilePlayingGoesSilentWithAProblem()
    {
        var wav = Wav(1, 16, Rate, 10_000, Ramp);
        var file = new MemoryStream(wav);
        using var reader = WavStream.Over(file, loop: true)!;
        Assert.Equal(Piece, reader.Next());

        // Reading a disposed stream throws. The reader must turn that into pieces of size 0 and a
        // message, even when looping, instead of letting the exception out of Next.
        file.Dispose();

        Assert.Equal([0, 0], Read(reader, 2).Sizes);
        Assert.Contains("stopped reading", reader.TakeProblem(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Neighbouring bytes differ and the pattern repeats only every 256, so a slipped position
    /// shows. Byte 10,000 would be 112, while a loop starts again at 0.
    /// </summary>
    private static byte Ramp(int i) => (byte)(i * 7);

    private static (int[] Sizes, byte[] Bytes) Read(WavStream reader, int pieces)
    {
        var sizes = new int[pieces];
        var bytes = new List<byte>();
        for (var i = 0; i < pieces; i++)
        {
            sizes[i] = reader.Next();
            // Only the first sizes[i] bytes belong to this piece; a short one does not fill the
            // buffer.
            bytes.AddRange(reader.Buffer.AsSpan(0, sizes[i]).ToArray());
        }

        return (sizes, bytes.ToArray());
    }

    private static byte[] Wav(int channels, int bits, int rate, int dataBytes, Func<int, byte>? sample = null)
    {
        var wav = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(wav);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), rate);
        // Bytes a second, then bytes for one sample of all channels: 44,100 Hz 16-bit stereo gives
        // 176,400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), (short)bits);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), dataBytes);
        // Without a sample function the data stays zero, enough for a test that looks only at the
        // format.
        for (var i = 0; sample is not null && i < dataBytes; i++)
        {
            wav[44 + i] = sample(i);
        }

        return wav;
    }
}
