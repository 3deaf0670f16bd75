namespace Skyway.Kits.Tests.Support;

/// <summary>
/// A file that lets a test act in the instant before a write reaches the disk: once armed, the
/// next write first runs the action (say, removing the folder), then goes ahead as usual.
/// </summary>
public sealed class BeforeWriteStream : Stream
{
    private readonly Stream _inner;
    private readonly Func<Action?> _take;

    /// <param name="take">Hands over the action for this write, or null; called on every write.</param>
    public BeforeWriteStream(Stream inner, Func<Action?> take)
    {
        _inner = inner;
        _take = take;
    }

    public override bool CanRead => false;

    public override bool CanSeek => _inner.CanSeek;

    public override bool CanWrite => true;

    public override long Length => _inner.Length;

    public override long Position
    {
        get => _inner.Position;
        set => _inner.Position = value;
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        _take()?.Invoke();
        _inner.Write(buffer);
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Flush() => _inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => _inner.Seek(offset, origin);

    public override void SetLength(long value) => _inner.SetLength(value);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _inner.Dispose();
        }

        base.Dispose(disposing);
    }
}
