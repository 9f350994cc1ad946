/*
 * Checks that the web client follows a redirect only when it stays on the scheme, host and port
 * first asked. Two local servers run: one answers the first request with a 302 to the target under
 * test, the other records whether anything arrives. The test polls the request until it is done,
 * then compares the reply or error with the requests each server saw.
 */
using System.Text;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Platform;
using Mongle.Testing;

namespace Mongle.Runtime.Tests.Validation;

public class WebRedirectTests
{
    [Theory]
    // where the first server sends the request, whether it is followed
    [InlineData("same server", true)]
    [InlineData("other port", false)]
    [InlineData("other host", false)]
    [InlineData("other scheme", false)]
    public void A_redirect_is_followed_only_within_the_server_asked(string to, bool followed)
    {
        using var other = new LocalHttpServer(_ => (200, "{\"Version\": 99}"));
        using var server = new LocalHttpServer(_ => (200, ""));
        // Set after construction because the handler needs the server's own address and its list
        // of requests.
        server.Streamer = async (resp, stop) =>
        {
            var target = to switch
            {
                "same server" => server.BaseUrl + "/moved",
                "other port" => other.BaseUrl + "/service/version.aspx?appid=2142",
                "other host" => $"http://localhost:{other.Port}/x",
                _ => $"https://127.0.0.1:{server.Port}/moved",
            };
            // From the second request on the server answers 200; otherwise the same-server case
            // would be redirected to /moved again and again.
            if (server.Requests.Count > 1) target = "";
            if (target.Length > 0)
            {
                resp.StatusCode = 302;
                resp.RedirectLocation = target;
            }
            else
            {
                var bytes = Encoding.UTF8.GetBytes("{\"Version\": 11}");
                resp.StatusCode = 200;
                await resp.OutputStream.WriteAsync(bytes, stop);
            }
        };
        using var web = new WebClient(new Log());
        var req = web.Get(server.BaseUrl + "/service/version.aspx?appid=2142");
        // The deadline turns a request that never finishes into a failed assertion instead of a
        // hanging run.
        var end = DateTime.UtcNow.AddSeconds(20);
        while (!req.IsDone && DateTime.UtcNow < end) Thread.Sleep(5);

        Assert.True(req.IsDone);
        // An error alone would not prove the rule; the other server must not even have been
        // contacted.
        Assert.Empty(other.Requests);
        if (followed)
        {
            Assert.Null(req.Error);
            Assert.Equal("{\"Version\": 11}", req.Text);
            Assert.Equal(["GET /service/version.aspx?appid=2142", "GET /moved"], server.Requests);
        }
        else
        {
            Assert.Null(req.Text);
            Assert.StartsWith("Redirect to ", req.Error);
            Assert.Contains("not followed", req.Error);
        }
    }
}
