namespace Skyway.Kits.Tests.Support;

/// <summary>
/// A file that runs out of space on demand: while <see cref="Full"/> is set, a write puts half of
/// its bytes on disk and then fails the way the operating system does (ENOSPC).
/// </summary>
public sealed class DiskFullStream : Stream
{
    public const int NoSpaceLeft = 28;

    private readonly Stream _inner;
    private readonly Func<bool> _full;

    public DiskFullStream(Stream inner, Func<bool> full)
    {
        _inner = inner;
        _full = full;
    }

    public bool Full => _full();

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
        if (Full)
        {
            _inner.Write(buffer[..(buffer.Length / 2)]);
            throw new IOException("No space left on device", NoSpaceLeft);
        }

        _inner.Write(buffer);
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Flush()
    {
        if (Full)
        {
            throw new IOException("No space left on device", NoSpaceLeft);
        }

        _inner.Flush();
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => _inner.Seek(offset, origin);

    public override void SetLength(long value) => _inner.SetLength(value);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _inner.Dispose();
            // A close on a full disk fails too; the log must not care.
            if (Full)
            {
                throw new IOException("No space left on device", NoSpaceLeft);
            }
        }

        base.Dispose(disposing);
    }
}
