/*
 * Wraps a stream to test how readers cope with an input error part-way; both Read overloads share
 * one budget.
 */
namespace Hueway.Testing;

/// <summary>Reads through until a byte budget is spent, then fails as a bad disk or a lost mount would.</summary>
public sealed class FailingReadStream(Stream inner, int bytesBeforeFailure) : Stream
{
    private int _remaining = bytesBeforeFailure;

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => inner.Length;

    public override long Position
    {
        get => inner.Position;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        // An empty buffer never fails, even with the budget spent.
        if (_remaining <= 0 && buffer.Length > 0)
        {
            throw new IOException("Simulated input/output error while reading.");
        }

        // The request is cut to the budget: with 10 bytes, two reads of 8 return up to 8 and then
        // 2, and the third throws, even if the inner stream has ended. An inner stream that ends
        // sooner returns 0 as usual.
        var read = inner.Read(buffer[..Math.Min(_remaining, buffer.Length)]);
        _remaining -= read;
        return read;
    }

    public override void Flush()
    {
    }

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
