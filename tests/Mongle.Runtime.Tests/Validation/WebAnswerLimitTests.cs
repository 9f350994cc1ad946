/*
 * Checks that a web client accepts answers up to its size limit and gives up on larger ones,
 * whether or not the server declares their length. For each Body case, Serve streams a matching
 * answer from a local server, and the test polls the request until it is done. A request then has
 * either text or an error, never both.
 */
using System.Text;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Platform;
using Mongle.Testing;

namespace Mongle.Runtime.Tests.Validation;

public class WebAnswerLimitTests
{
    public enum Body { Small, JustAtLimit, Declared500MB, EndlessChunked, LargeJson }

    private static async Task Serve(Body body, HttpListenerResponseWrapper r, CancellationToken stop)
    {
        // ASCII, so each chunk is exactly 8192 bytes.
        var chunk = Encoding.ASCII.GetBytes(new string('9', 8192));
        switch (body)
        {
            case Body.Small:
                await r.Write("{\"Version\": 12}", stop);
                break;
            case Body.JustAtLimit:
                // The two quotes and the letters add up to exactly the limit, the largest answer
                // that must pass.
                await r.Write("\"" + new string('a', WebClient.DefaultMaxResponseBytes - 2) + "\"", stop);
                break;
            case Body.Declared500MB:
                // The size is announced up front and at most 200 chunks, about 1.6 MB, follow, so
                // the refusal has to come from the declared length.
                r.Response.ContentLength64 = 500L * 1024 * 1024;
                for (var i = 0; i < 200 && !stop.IsCancellationRequested; i++) await r.Response.OutputStream.WriteAsync(chunk, stop);
                break;
            case Body.EndlessChunked:
                // Chunked sending declares no length, so the client can only find the excess by
                // counting what it receives.
                r.Response.SendChunked = true;
                // Bounded so the test server always stops by itself: far past the limit, far short of memory trouble.
                for (var i = 0; i < 20000 && !stop.IsCancellationRequested; i++) await r.Response.OutputStream.WriteAsync(chunk, stop);
                break;
            case Body.LargeJson:
                // Valid JSON of 102,415 bytes: it is refused for its size alone.
                await r.Write("{\"Version\": \"" + new string('1', 100 * 1024) + "\"}", stop);
                break;
        }
    }

    public sealed record HttpListenerResponseWrapper(System.Net.HttpListenerResponse Response)
    {
        public async Task Write(string text, CancellationToken stop)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            // Set before the first write, since the headers go out with it, and taken from the
            // encoded bytes because characters can need more than one.
            Response.ContentLength64 = bytes.Length;
            await Response.OutputStream.WriteAsync(bytes, stop);
        }
    }

    [Theory]
    [InlineData(Body.Small, true, null)]
    [InlineData(Body.JustAtLimit, true, null)]
    [InlineData(Body.Declared500MB, false, "Answer too large: 524288000 bytes declared")]
    [InlineData(Body.EndlessChunked, false, "Answer too large: more than 65536 bytes")]
    [InlineData(Body.LargeJson, false, "Answer too large")]
    public void An_answer_over_the_limit_fails_cleanly_at_the_limit(Body body, bool ok, string? error)
    {
        using var server = new LocalHttpServer(_ => (200, ""));
        // Must be in place before the request is made, as it supplies the body in place of the
        // empty default answer.
        server.Streamer = (resp, stop) => Serve(body, new HttpListenerResponseWrapper(resp), stop);
        using var web = new WebClient(new Log());

        var req = web.Get(server.BaseUrl + "/service/version.aspx?appid=2142");
        // A client that never finishes fails the IsDone check after 20 seconds and does not hang
        // the test run.
        var end = DateTime.UtcNow.AddSeconds(20);
        while (!req.IsDone && DateTime.UtcNow < end) Thread.Sleep(5);

        Assert.True(req.IsDone);
        if (ok)
        {
            Assert.Null(req.Error);
            Assert.NotNull(req.Text);
            Assert.InRange(req.Text!.Length, 1, WebClient.DefaultMaxResponseBytes);
        }
        else
        {
            Assert.Null(req.Text);
            Assert.StartsWith(error!, req.Error);
        }
    }
}
