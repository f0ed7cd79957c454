/*
 * Wraps a stream to test how writers cope with a failure that leaves part of the data behind; both
 * Write overloads share one budget.
 */
namespace Hueway.Testing;

/// <summary>Passes writes through until a byte budget is spent, then fails as a full or vanished disk would.</summary>
public sealed class FailingStream(Stream inner, int bytesBeforeFailure) : Stream
{
    private int _remaining = bytesBeforeFailure;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => inner.Length;

    public override long Position
    {
        get => inner.Position;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // With a budget of 10, a write of 8 passes and a following write of 5 stores 2 bytes, then
        // throws. A write that uses up the budget exactly still succeeds.
        var allowed = Math.Min(_remaining, buffer.Length);
        inner.Write(buffer[..allowed]);
        _remaining -= allowed;
        if (allowed < buffer.Length)
        {
            // Flushing first makes the partial data reach the target before the caller sees the
            // exception.
            inner.Flush();
            throw new IOException("Simulated failure part-way through the write.");
        }
    }

    public override void Flush() => inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
