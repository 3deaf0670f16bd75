using Skyway.Engine.Platform;
using Skyway.Engine.Threading;

namespace Skyway.Game.Services;

/// <summary>
/// The promotion's HTTP GETs. They run on the thread pool and finish on the main thread through
/// the world's queue, so a slow or stalled server never holds a frame. Only http and https are
/// fetched, each answer is capped in size and the whole request in time.
/// </summary>
public sealed class PromoHttp : IDisposable
{
    private readonly HttpClient _client;
    private readonly CancellationTokenSource _closing = new();
    private int _inFlight;

    public PromoHttp(TimeSpan timeout, HttpMessageHandler? handler = null)
    {
        Timeout = timeout;
        _client = handler == null
            ? new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3, ConnectTimeout = timeout }, disposeHandler: true)
            : new HttpClient(handler, disposeHandler: true);
        _client.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
    }

    public TimeSpan Timeout { get; }

    /// <summary>GETs started and not yet handed back to the main thread.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>Starts a GET of at most <paramref name="maxBytes"/>; the result arrives through <paramref name="mainThread"/>.</summary>
    public PromoDownload Get(string address, long maxBytes, MainThreadQueue mainThread)
    {
        var download = new PromoDownload(address);
        if (!DeviceInfo.TryParseWebAddress(address, out var uri))
        {
            download.Fail("not an http or https address");
            return download;
        }

        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(async () =>
        {
            string? error = null;
            byte[] bytes = Array.Empty<byte>();
            try
            {
                bytes = await Fetch(uri, maxBytes).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                error = _closing.IsCancellationRequested ? "cancelled" : "no answer within " + Timeout.TotalSeconds + " s";
            }
            catch (Exception e)
            {
                // Whatever the network or the server does, the game only learns that this GET failed.
                error = e.Message;
            }

            if (_closing.IsCancellationRequested)
            {
                Interlocked.Decrement(ref _inFlight);
                return;
            }

            mainThread.Enqueue(() =>
            {
                Interlocked.Decrement(ref _inFlight);
                if (error == null)
                {
                    download.Finish(bytes);
                }
                else
                {
                    download.Fail(error);
                }
            });
        });
        return download;
    }

    private async Task<byte[]> Fetch(Uri uri, long maxBytes)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
        timeout.CancelAfter(Timeout);
        using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException("HTTP " + (int)response.StatusCode);
        }

        if (response.Content.Headers.ContentLength > maxBytes)
        {
            throw new InvalidDataException("answer of " + response.Content.Headers.ContentLength + " bytes is over the " + maxBytes + " byte limit");
        }

        await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, timeout.Token).ConfigureAwait(false);
            if (n == 0)
            {
                break;
            }

            if (buffer.Length + n > maxBytes)
            {
                throw new InvalidDataException("answer is over the " + maxBytes + " byte limit");
            }

            buffer.Write(chunk, 0, n);
        }

        return buffer.ToArray();
    }

    public void Dispose()
    {
        // The token source stays undisposed: requests still unwinding on the pool read it.
        _closing.Cancel();
        _client.Dispose();
    }
}
