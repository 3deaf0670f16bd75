/*
 * Answers the promotion tests' requests through HttpListener on a free loopback port. The
 * constructor starts the accept loop, which hands each request to a task of its own, so a stalled
 * path doesn't hold up the others. Tests fill the answer and stall tables from their thread while
 * request tasks read them, hence the concurrent dictionaries. Dispose cancels _stop, which
 * releases stalled requests and tells the loop that its failing wait is a normal end.
 */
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
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Keyed by path without the leading slash, the same form that Url and Hits take.
    /// </summary>
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body)> _answers = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly ConcurrentDictionary<string, bool> _stalls = new();
    private readonly CancellationTokenSource _stop = new();

    public PromoServer()
    {
        int port = FreePort();
        Prefix = "http://127.0.0.1:" + port + "/";
        _listener.Prefixes.Add(Prefix);
        _listener.Start();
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

    private static int FreePort()
    {
        // Port 0 lets the system choose an unused port; it is released again so that the
        // HttpListener can bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // Cancelled before the listener stops, so the exception this raises in the accept loop
        // matches its filter, whatever its type.
        _stop.Cancel();
        try
        {
            _listener.Stop();
            _listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
