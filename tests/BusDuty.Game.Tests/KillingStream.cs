namespace BusDuty.Game.Tests;

/// <summary>
/// Writes through to a real file until a byte budget is spent, then fails: with <see cref="SimulatedKill"/>
/// the way a process that dies mid-write leaves its file, or with an <see cref="IOException"/> the way a full disk does.
/// </summary>
internal sealed class KillingStream(Stream inner, int budget, bool kill) : Stream
{
    private int left = budget;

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
        var n = Math.Min(left, buffer.Length);
        inner.Write(buffer[..n]);
        left -= n;
        if (n < buffer.Length)
            Fail();
    }

    // Reaching the flush means the whole record was written; a death here is one between writing and swapping in.
    public override void Flush()
    {
        if (left == 0)
            Fail();
        inner.Flush();
    }

    private void Fail()
    {
        inner.Flush();
        if (kill)
            throw new SimulatedKill();
        throw new IOException("No space left on device");
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            inner.Dispose();
        base.Dispose(disposing);
    }
}
