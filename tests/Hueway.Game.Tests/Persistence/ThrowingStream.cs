/*
 * A write-only stream that forwards bytes to an inner stream until a budget is spent, then throws
 * IOException from the write that exceeds it. Array and span writes draw on the same budget.
 */
namespace Hueway.Game.Tests.Persistence;

/// <summary>Passes the first bytes through, then fails as a full disk or a power cut would.</summary>
internal sealed class ThrowingStream(Stream inner, int bytesBeforeFailure) : Stream
{
    private int _left = bytesBeforeFailure;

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
        // With 10 bytes left, a 16-byte write passes on 10 and then throws; a write of exactly 10
        // succeeds and the next non-empty one fails.
        var pass = Math.Min(_left, buffer.Length);
        inner.Write(buffer[..pass]);
        _left -= pass;
        if (pass < buffer.Length)
        {
            // Pushes the accepted part out first, so the inner stream is left holding a truncated
            // result.
            inner.Flush();
            throw new IOException("No space left on device");
        }
    }

    public override void Flush() => inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
