using System.Text;
using Mongle.Runtime.Logging;

namespace Mongle.Runtime.Platform;

/// <summary>
/// HTTP GET and form POST on one HttpClient with a size limit on answers and a 3 second time-out: the start waits
/// on the version answer, and a silent server must not hold the start screen longer than that.
/// </summary>
public sealed class WebClient : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);
    private readonly HttpClient _http;
    private readonly Log _log;

    public WebClient(Log log, HttpMessageHandler? handler = null)
    {
        _log = log;
        // Redirects are followed by hand (Get), so an answer can never move a request to another host or port.
        _http = handler is null ? new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) : new HttpClient(handler);
        // The per-request deadline in Run covers the body as well; this one only backs it up.
        _http.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
    }

    /// <summary>
    /// The largest answer read; a larger one fails the request at the limit. The app asks only for small JSON
    /// answers (a version answer is a few dozen bytes).
    /// </summary>
    public int MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;
    public const int DefaultMaxResponseBytes = 64 * 1024;

    public WebRequest Get(string url)
    {
        var req = new WebRequest(url, "GET");
        if (!TryUri(url, req, out var uri)) return req;
        Run(req, t => GetFollowingRedirects(uri, t));
        return req;
    }

    public const int MaxRedirects = 5;

    /// <summary>
    /// A GET that follows redirects only to the same scheme, host and port as asked for: a server may move a request
    /// within itself, never hand it (and the trust put in its answer) to another.
    /// </summary>
    private async Task<HttpResponseMessage> GetFollowingRedirects(Uri uri, CancellationToken token)
    {
        var current = uri;
        for (var hop = 0; ; hop++)
        {
            var resp = await _http.GetAsync(current, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if ((int)resp.StatusCode is < 300 or >= 400 || resp.Headers.Location is not { } location) return resp;
            resp.Dispose();
            var next = location.IsAbsoluteUri ? location : new Uri(current, location);
            if (next.Scheme != uri.Scheme || !string.Equals(next.IdnHost, uri.IdnHost, StringComparison.OrdinalIgnoreCase) || next.Port != uri.Port)
                throw new InvalidOperationException($"Redirect to {next} not followed: it leaves {uri.Scheme}://{uri.Authority}");
            if (hop >= MaxRedirects) throw new InvalidOperationException($"More than {MaxRedirects} redirects: not followed");
            current = next;
        }
    }

    public WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var req = new WebRequest(url, "POST");
        if (!TryUri(url, req, out var uri)) return req;
        var content = new FormUrlEncodedContent(fields.ToList());
        Run(req, t => _http.SendAsync(new HttpRequestMessage(HttpMethod.Post, uri) { Content = content }, HttpCompletionOption.ResponseHeadersRead, t));
        return req;
    }

    private static bool TryUri(string url, WebRequest req, out Uri uri)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return true;
        req.Complete(0, null, $"Malformed URL: {url}");
        return false;
    }

    private void Run(WebRequest req, Func<CancellationToken, Task<HttpResponseMessage>> send)
    {
        var limit = MaxResponseBytes;
        _ = Task.Run(async () =>
        {
            // One deadline for the whole request, body included: a server that trickles an endless answer is cut off too.
            using var deadline = new CancellationTokenSource(Timeout);
            try
            {
                using var resp = await send(deadline.Token).ConfigureAwait(false);
                var code = (int)resp.StatusCode;
                var error = resp.IsSuccessStatusCode ? null : $"HTTP/1.1 {code} {resp.ReasonPhrase}";
                if (resp.Content.Headers.ContentLength is > 0 and var declared && declared > limit)
                {
                    req.Complete(code, null, $"Answer too large: {declared} bytes declared, at most {limit} are read");
                    return;
                }
                var bytes = await ReadBounded(resp.Content, limit, deadline.Token).ConfigureAwait(false);
                if (bytes is null)
                {
                    req.Complete(code, null, $"Answer too large: more than {limit} bytes");
                    return;
                }
                req.Complete(code, Decode(bytes, resp.Content.Headers.ContentType?.CharSet), error);
            }
            catch (OperationCanceledException)
            {
                req.Complete(0, null, "Request timeout");
            }
            catch (Exception e)
            {
                req.Complete(0, null, e is HttpRequestException h ? $"Cannot connect to destination host ({h.Message})" : e.Message);
            }
        });
        _log.Debug($"{req.Method} {req.Url}");
    }

    /// <summary>The body, or null as soon as it passes the limit (the rest is never read).</summary>
    private static async Task<byte[]?> ReadBounded(HttpContent content, int limit, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16384];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > limit) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private static string Decode(byte[] bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (charset is { Length: > 0 })
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { /* an unknown charset reads as UTF-8 */ }
        }
        return encoding.GetString(bytes);
    }

    public void Dispose() => _http.Dispose();
}
