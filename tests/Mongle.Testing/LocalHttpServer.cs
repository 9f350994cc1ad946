/*
 * Answers HTTP requests on a loopback port chosen at construction, so tests can aim client code at
 * BaseUrl. The constructor starts the listener and leaves Serve looping in the background; it
 * records each request, then answers through Streamer if set, otherwise through Handler. Both are
 * read afresh for each request, so a test can swap them while the server runs. Dispose ends the
 * loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Mongle.Testing;

/// <summary>A real HTTP server on 127.0.0.1 for tests; answers with what the test's handler returns.</summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly List<string> _requests = new();

    public LocalHttpServer(Func<HttpListenerRequest, (int Status, string Body)> handler)
    {
        Handler = handler;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }
    public string BaseUrl => $"http://127.0.0.1:{Port}";
    public Func<HttpListenerRequest, (int Status, string Body)> Handler { get; set; }
    /// <summary>When set, writes each answer itself (large, endless or slow bodies); the handler is not used.</summary>
    public Func<HttpListenerResponse, CancellationToken, Task>? Streamer { get; set; }

    public IReadOnlyList<string> Requests
    {
        // Serve adds from a background thread, so callers get a copy taken under the lock; an
        // entry reads like "GET /items?page=2".
        get { lock (_requests) return _requests.ToArray(); }
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes this wait throw, which is how the loop ends while idle.
            try { ctx = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception) { return; }
            lock (_requests) _requests.Add($"{ctx.Request.HttpMethod} {ctx.Request.RawUrl}");
            if (Streamer is { } streamer)
            {
                // Served on its own so an endless answer does not hold up the next request.
                _ = Task.Run(async () =>
                {
                    // Dispose cancels this token, so an endless streamer that honours it can
                    // finish.
                    try { await streamer(ctx.Response, _stop.Token).ConfigureAwait(false); ctx.Response.Close(); }
                    catch (Exception) { try { ctx.Response.Abort(); } catch (Exception) { } }
                });
                continue;
            }
            try
            {
                var (status, body) = Handler(ctx.Request);
                var bytes = Encoding.UTF8.GetBytes(body);
                ctx.Response.StatusCode = status;
                ctx.Response.ContentType = "application/json; charset=utf-8";
                // Counts bytes, not characters: "é" is one character but two bytes in UTF-8.
                ctx.Response.ContentLength64 = bytes.Length;
                await ctx.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
                ctx.Response.Close();
            }
            catch (Exception) { try { ctx.Response.Abort(); } catch (Exception) { } }
        }
    }

    public static int FreePort()
    {
        // Port 0 lets the system pick an unused port.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
    }
}
