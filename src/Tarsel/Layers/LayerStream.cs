namespace Kavelin.Layers;

/// <summary>
/// A read-only view of a layer's bytes that stops the reading past a byte limit (a file that grew, an
/// archive entry that unpacks to more than it said), stops it when the load is cancelled, and reports
/// how far it is, so every reader gets the same limit, cancellation and progress bar.
/// </summary>
internal sealed class LayerStream(Stream inner, long limit, string limitReason, Action<long>? read, CancellationToken token) : Stream
{
    private long _count;

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => _count;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        token.ThrowIfCancellationRequested();
        var n = inner.Read(buffer);
        _count += n;
        if (_count > limit)
        {
            throw new LayerRefusedException(limitReason);
        }

        read?.Invoke(n);
        return n;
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
            inner.Dispose();
        }

        base.Dispose(disposing);
    }
}
