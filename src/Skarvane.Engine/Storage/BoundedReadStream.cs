/*
 * Adds up the bytes that reads take from the inner stream and throws once the total passes the
 * limit, so an endless or oversized source stops early.
 */
namespace Skarvane.Engine;

/// <summary>A read-only view of a stream that refuses to give more than a set number of bytes.</summary>
internal sealed class BoundedReadStream(Stream inner, long maxBytes) : Stream
{
    /// <summary>
    /// Includes the read that crossed the limit and never goes down, so later reads throw too.
    /// </summary>
    private long given;

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => given;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        int read = inner.Read(buffer);
        given += read;
        // With maxBytes 10, reads of 6 and 4 pass, as does the 0 at the end; an eleventh byte
        // throws, though it is already in the buffer.
        return given <= maxBytes ? read : throw new InvalidDataException($"more than {maxBytes:N0} bytes once unpacked");
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The wrapper owns the inner stream, which closes with it.
            inner.Dispose();
        }

        base.Dispose(disposing);
    }
}
