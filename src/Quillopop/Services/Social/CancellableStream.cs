/*
 * Serves a byte array already in memory as a read-only, seekable stream that checks a cancellation
 * token at the start of each read. A decoder that takes only a stream is thereby stopped: the
 * exception comes out of its next read.
 */
namespace Quillopop.Services.Social;

/// <summary>
/// Bytes read as a stream that stops with <see cref="OperationCanceledException"/> once its token is cancelled: a
/// decoder reading through it cannot run on past its request.
/// </summary>
public sealed class CancellableStream : Stream
{
    private readonly byte[] _bytes;
    private readonly CancellationToken _cancel;
    private int _position;

    public CancellableStream(byte[] bytes, CancellationToken cancel)
    {
        _bytes = bytes;
        _cancel = cancel;
    }

    public override bool CanRead => true;

    public override bool CanSeek => true;

    public override bool CanWrite => false;

    public override long Length => _bytes.Length;

    public override long Position
    {
        get => _position;
        // Clamping keeps the position between 0 and the length, so the subtraction in Read cannot
        // go negative: with 10 bytes, setting 25 gives 10.
        set => _position = (int)Math.Clamp(value, 0, _bytes.Length);
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        _cancel.ThrowIfCancellationRequested();
        // At the end this is 0, which tells the reader that the stream is finished.
        var n = Math.Min(buffer.Length, _bytes.Length - _position);
        _bytes.AsSpan(_position, n).CopyTo(buffer);
        _position += n;
        return n;
    }

    public override long Seek(long offset, SeekOrigin origin)
    {
        // An offset from the end is normally negative: 10 bytes and -4 give position 6.
        Position = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => _position + offset,
            _ => _bytes.Length + offset,
        };
        return _position;
    }

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
