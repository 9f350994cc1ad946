using Mongle.Runtime.Logging;

namespace Mongle.Runtime.Platform;

/// <summary>HTTP GET and form POST on one HttpClient with the platform's 10 second time-out.</summary>
public sealed class WebClient : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);
    private readonly HttpClient _http;
    private readonly Log _log;

    public WebClient(Log log, HttpMessageHandler? handler = null)
    {
        _log = log;
        _http = handler is null ? new HttpClient() : new HttpClient(handler);
        _http.Timeout = Timeout;
    }

    public WebRequest Get(string url)
    {
        var req = new WebRequest(url, "GET");
        if (!TryUri(url, req, out var uri)) return req;
        Run(req, () => _http.GetAsync(uri));
        return req;
    }

    public WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var req = new WebRequest(url, "POST");
        if (!TryUri(url, req, out var uri)) return req;
        var content = new FormUrlEncodedContent(fields.ToList());
        Run(req, () => _http.PostAsync(uri, content));
        return req;
    }

    private static bool TryUri(string url, WebRequest req, out Uri uri)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return true;
        req.Complete(0, null, $"Malformed URL: {url}");
        return false;
    }

    private void Run(WebRequest req, Func<Task<HttpResponseMessage>> send)
    {
        _ = Task.Run(async () =>
        {
            try
            {
                using var resp = await send().ConfigureAwait(false);
                var text = await resp.Content.ReadAsStringAsync().ConfigureAwait(false);
                var code = (int)resp.StatusCode;
                req.Complete(code, text, resp.IsSuccessStatusCode ? null : $"HTTP/1.1 {code} {resp.ReasonPhrase}");
            }
            catch (TaskCanceledException)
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

    public void Dispose() => _http.Dispose();
}
