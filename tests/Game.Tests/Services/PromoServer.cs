using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Skyway.Game.Tests.Services;

/// <summary>
/// A real HTTP server on 127.0.0.1 for the promotion tests: fixed answers by path, a stall that
/// never answers, and a count of the requests each path got.
/// </summary>
public sealed class PromoServer : IDisposable
{
    // Ports to try before giving up; each refusal means someone took the probed port first.
    private const int BindTries = 20;

    private readonly HttpListener _listener;
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body)> _answers = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly ConcurrentDictionary<string, bool> _stalls = new();
    private readonly CancellationTokenSource _stop = new();

    public PromoServer()
        : this(FreePort)
    {
    }

    /// <param name="nextPort">The port to try next; the probe for a free one unless a test says otherwise.</param>
    public PromoServer(Func<int> nextPort)
    {
        // An HTTP listener cannot ask the system for a free port, so one is probed first; another
        // test or process may bind it before we do, and then a fresh one is tried.
        for (int tries = 1; ; tries++)
        {
            var listener = new HttpListener();
            string prefix = "http://127.0.0.1:" + nextPort() + "/";
            listener.Prefixes.Add(prefix);
            try
            {
                listener.Start();
                _listener = listener;
                Prefix = prefix;
                break;
            }
            catch (HttpListenerException) when (tries < BindTries)
            {
                listener.Close();
            }
        }

        _ = Task.Run(Serve);
    }

    public string Prefix { get; }

    public string Url(string path) => Prefix + path;

    /// <summary>
    /// A second call for a path replaces its answer, so a test can change what is served in the
    /// middle of a run.
    /// </summary>
    public void Serve(string path, byte[] body, int status = 200) => _answers[path] = (status, body);

    public void Serve(string path, string text, int status = 200) => Serve(path, System.Text.Encoding.UTF8.GetBytes(text), status);

    /// <summary>Takes the request and never answers it.</summary>
    public void Stall(string path) => _stalls[path] = true;

    public int Hits(string path) => _hits.TryGetValue(path, out int n) ? n : 0;

    public int TotalHits => _hits.Values.Sum();

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }

            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        string path = context.Request.Url!.AbsolutePath.TrimStart('/');
        // Counted before the lookup, so stalled paths and those answered with 404 show up in Hits
        // too.
        _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        try
        {
            if (_stalls.ContainsKey(path))
            {
                // Cancelling _stop makes this wait throw, and the catch below then ends the task
                // without a response.
                await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false);
                return;
            }

            if (!_answers.TryGetValue(path, out var answer))
            {
                answer = (404, Array.Empty<byte>());
            }

            context.Response.StatusCode = answer.Status;
            context.Response.ContentLength64 = answer.Body.Length;
            await context.Response.OutputStream.WriteAsync(answer.Body).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception)
        {
            // The client gave up or the server is closing.
        }
    }

    /// <summary>A port nothing listens on at this instant.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        // Close alone: after a Stop, the listener's Close binds the port once more to let go of
        // it, and fails when someone has taken the port in between.
        _listener.Close();
    }
}
