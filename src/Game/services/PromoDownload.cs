namespace Skyway.Game.Services;

/// <summary>One GET in flight: finished, with its bytes or its error, once the main thread has been told.</summary>
public sealed class PromoDownload
{
    public bool Done { get; private set; }

    public bool Ok => Done && Error == null;

    public byte[] Bytes { get; private set; } = Array.Empty<byte>();

    public string? Error { get; private set; }

    public string Address { get; }

    public PromoDownload(string address) => Address = address;

    internal void Finish(byte[] bytes)
    {
        Bytes = bytes;
        Done = true;
    }

    internal void Fail(string error)
    {
        Error = error;
        Done = true;
    }
}
