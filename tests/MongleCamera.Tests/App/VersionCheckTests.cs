/*
 * Feeds the start-up version check with answers from a local HTTP server and checks that each run
 * ends in one outcome: a single load of the intro, or an update popup. IntroLoads is the shared
 * measure; it counts intro loads until something visible happens and then runs a few more frames.
 * Version 12 counts as newer in these tests and 11 does not. Desktop and phone differ after that:
 * the desktop asks and then goes on to the intro, while the phone quits. The last tests cover the
 * web helper, form posts and a long run of generated answers.
 */
using System.Text;
using Mongle.Runtime.Platform;
using Mongle.Testing;
using MongleCamera.App;
using MongleCamera.Scenes;

namespace MongleCamera.Tests.App;

public class VersionCheckTests
{
    /// <summary>
    /// Runs the action and returns how many times the intro was loaded from then on. The wait ends
    /// at the first load, popup or quit request, and throws a TimeoutException if none comes within
    /// the default 5 s. A result of 0 therefore means that a popup or a quit came first.
    /// </summary>
    private static int IntroLoads(RuntimeHarness h, Action act, int settleFrames = 6)
    {
        var loads = 0;
        void Count(Mongle.Runtime.Scenes.Scene s) { if (s.Name == IntroScene.SceneName) loads++; }
        // The handler is attached before the action runs, so a load that happens inside it is
        // counted too. It is detached again in the finally block, because the fuzz test calls this
        // method many times on one engine and old handlers would stay attached.
        h.Engine.Scenes.SceneLoaded += Count;
        try
        {
            act();
            h.UntilReal(() => loads > 0 || h.Engine.Popups.Top is not null || h.Engine.QuitRequested);
            // Waiting only for the first load would hide a second one; these extra frames give a
            // repeated load the chance to be counted.
            h.Frames(settleFrames);
        }
        finally { h.Engine.Scenes.SceneLoaded -= Count; }
        return loads;
    }

    /// <summary>
    /// The rows cover versions that are equal or lower, of the wrong type or absent, then JSON that
    /// is not an object, and finally text that is not JSON at all. Each must end like "no update":
    /// the failure to read an answer may neither stop the start nor trigger it twice.
    /// </summary>
    [Theory]
    [InlineData("{\"Version\": 11}")]
    [InlineData("{\"Version\": 10, \"upDataURL\": \"https://example.invalid/x\"}")]
    [InlineData("{\"Version\": \"1.2\"}")]
    [InlineData("{\"Version\": 1.2}")]
    [InlineData("{\"Version\": null}")]
    [InlineData("{\"Version\": true}")]
    [InlineData("{\"Version\": \"twelve\"}")]
    [InlineData("{\"upDataURL\": \"https://example.invalid/new\"}")]
    [InlineData("null")]
    [InlineData("12")]
    [InlineData("\"12\"")]
    [InlineData("[12]")]
    [InlineData("{\"Version\": \"12}")]
    [InlineData("")]
    [InlineData("<html>oops</html>")]
    public void Every_answer_without_a_newer_version_loads_the_intro_exactly_once(string body)
    {
        using var server = new LocalHttpServer(_ => (200, body));
        using var h = AppStart.Started(network: NetworkReachability.ViaLocalArea, serviceUrl: server.BaseUrl);
        Assert.Equal(1, IntroLoads(h, () => { }));
        Assert.Null(h.Engine.Popups.Top);
        Assert.False(h.Engine.QuitRequested);
    }

    /// <summary>
    /// The 500 answer carries a body that would announce an update if it were read. Loading the
    /// intro without a popup shows that the status decides first and the body is left unused.
    /// </summary>
    [Theory]
    [InlineData(500, "{\"Version\": 12}")]
    [InlineData(404, "")]
    public void An_http_error_loads_the_intro_and_logs_it_as_a_warning(int status, string body)
    {
        using var server = new LocalHttpServer(_ => (status, body));
        using var h = AppStart.Started(network: NetworkReachability.ViaLocalArea, serviceUrl: server.BaseUrl);
        Assert.Equal(1, IntroLoads(h, () => { }));
        Assert.Contains(h.Log.Lines, l => l.Level == Mongle.Runtime.Logging.LogLevel.Warning && l.Text.StartsWith("Version check failed: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// FreePort supplies a port on which this test starts no server, so the connection fails before
    /// there is any HTTP answer. That path must also lead to the intro once.
    /// </summary>
    [Fact]
    public void An_unreachable_host_loads_the_intro_once()
    {
        var port = LocalHttpServer.FreePort();
        using var h = AppStart.Started(network: NetworkReachability.ViaLocalArea, serviceUrl: $"http://127.0.0.1:{port}");
        Assert.Equal(1, IntroLoads(h, () => { }));
    }

    [Fact]
    public void A_server_that_never_answers_lets_the_start_go_on_after_the_request_time_out()
    {
        using var server = new LocalHttpServer(_ => (200, ""));
        // Headers never come: the start waits out the request's deadline, which is shorter than the 5 s waited here.
        server.Streamer = (_, stop) => Task.Delay(Timeout.Infinite, stop);
        using var h = AppStart.Started(network: NetworkReachability.ViaLocalArea, serviceUrl: server.BaseUrl);
        Assert.Equal(1, IntroLoads(h, () => { }));
        Assert.Contains(h.Log.Lines, l => l.Text.Contains("Version check failed: Request timeout"));
    }

    /// <summary>
    /// Without a version there is no update to offer, so the intro loads, but the address is still
    /// stored in marketURL. The two fields are thus handled independently of each other.
    /// </summary>
    [Fact]
    public void An_answer_with_an_address_but_no_version_takes_the_address()
    {
        using var server = new LocalHttpServer(_ => (200, "{\"upDataURL\": \"https://store.example.invalid/mongle\"}"));
        using var h = AppStart.Started(network: NetworkReachability.ViaLocalArea, serviceUrl: server.BaseUrl);
        Assert.Equal(1, IntroLoads(h, () => { }));
        Assert.Equal("https://store.example.invalid/mongle", DataManager.current!.marketURL);
    }

    [Theory]
    // the update page the answer names ({service} = the version service), the button pressed (null: dismissed),
    // the page opened ("" for none)
    [InlineData("{service}/update", "페이지 열기", "{service}/update")]
    [InlineData("{service}/update", "계속하기", "")]
    [InlineData("{service}/update", null, "")]
    [InlineData("https://store.example.com/mongle", "페이지 열기", "https://store.example.com/mongle")]
    [InlineData("https://evil.example.net/x", "확인", "")]
    [InlineData("file:///etc/passwd", "확인", "")]
    [InlineData("market://details?id=kr.mongle.camera", "확인", "")]
    public void On_the_desktop_a_newer_version_asks_first_opens_only_a_trusted_page_and_goes_on(string page, string? button, string opened)
    {
        // The server is created with a placeholder handler because its own address has to be known
        // before the answer can name a page on it. The real handler is set before the app starts
        // and sends its request.
        using var server = new LocalHttpServer(_ => (200, ""));
        page = page.Replace("{service}", server.BaseUrl);
        opened = opened.Replace("{service}", server.BaseUrl);
        server.Handler = _ => (200, $"{{\"Version\": 12, \"upDataURL\": \"{page}\"}}");
        using var h = AppStart.Started(network: NetworkReachability.ViaLocalArea, serviceUrl: server.BaseUrl);
        // The store host is compared when the answer is handled, so it is set before IntroLoads
        // runs the frames that wait for the popup.
        AppSettings.Of(h.Engine).StoreHost = "store.example.com";
        // The popup holds back the intro: no load may happen until the user has chosen.
        Assert.Equal(0, IntroLoads(h, () => { }));
        var popup = h.Engine.Popups.Top!;
        // In the rows above, "확인" is the button for pages that may not be opened: another host, a
        // file address or a market address. Those get the message without a page and a single
        // button, while the other rows get the two-button question.
        var trusted = button != "확인";
        Assert.Equal(trusted ? DataManager.UpdateAskMessage : DataManager.UpdateNoPageMessage, popup.Message);
        Assert.Equal(trusted ? [DataManager.UpdateGoOnButton, DataManager.UpdateOpenButton] : ["확인"], popup.Buttons.Select(b => b.Label));
        Assert.Empty(h.Engine.Urls.Opened);
        // Opening the page, continuing, confirming and dismissing all lead to the intro once.
        // Dismissing must count as an answer, or the app would stay on the start scene.
        Assert.Equal(1, IntroLoads(h, () => { if (button is null) popup.Dismiss(); else popup.Press(button); }));
        Assert.Equal(opened.Length > 0 ? [opened] : [], h.Engine.Urls.Opened);
        Assert.False(h.Engine.QuitRequested);
        if (!trusted) Assert.Contains(h.Log.Lines, l => l.Level == Mongle.Runtime.Logging.LogLevel.Warning && l.Text.Contains("is not opened"));
    }

    /// <summary>
    /// On the phone the update cannot be skipped. Both buttons and a dismissal (null) end in a quit
    /// request, and the page is opened only for "확인". The quit request must not be there before the
    /// choice, which is why it is checked on both sides of the press.
    /// </summary>
    [Theory]
    [InlineData("종료", false)]
    [InlineData("확인", true)]
    [InlineData(null, false)]
    public void On_a_phone_a_newer_version_shows_the_update_popup_and_every_choice_quits(string? button, bool opensStore)
    {
        var phone = new Mongle.Runtime.Simulation.SimulatedAndroidPhone();
        phone.SetPermission("android.permission.CAMERA", true);
        phone.SetPermission("android.permission.WRITE_EXTERNAL_STORAGE", true);
        using var server = new LocalHttpServer(_ => (200, "{\"Version\": 12, \"upDataURL\": \"https://store.example.invalid/p\"}"));
        using var h = AppStart.Started(PlatformKind.Android, NetworkReachability.ViaCarrierData, server.BaseUrl, android: phone);
        Assert.Equal(0, IntroLoads(h, () => { }));
        var popup = h.Engine.Popups.Top!;
        Assert.Equal("몽글 카메라", popup.Title);
        Assert.Equal("새로운 업데이트가 있습니다.\n 마켓으로 이동 합니다.", popup.Message);
        Assert.Equal(new[] { "종료", "확인" }, popup.Buttons.Select(b => b.Label));
        Assert.False(h.Engine.QuitRequested);
        if (button is null) Assert.True(popup.Dismiss());
        else popup.Press(button);
        Assert.True(h.Engine.QuitRequested);
        Assert.Equal(opensStore ? new[] { "https://store.example.invalid/p" } : Array.Empty<string>(), h.Engine.Urls.Opened);
    }

    /// <summary>
    /// The helper is compared again after 0.2 s, by which time start-up without a network has moved
    /// on to the intro. The same component must outlive that scene change.
    /// </summary>
    [Fact]
    public void A_second_use_of_the_web_helper_returns_the_same_component()
    {
        using var h = AppStart.Started();
        var a = WWWHelper.Instance;
        var b = WWWHelper.Instance;
        Assert.Same(a, b);
        Assert.Single(h.Engine.FindAll<WWWHelper>());
        h.Seconds(0.2);
        Assert.Same(a, WWWHelper.Instance);
    }

    /// <summary>
    /// The keys are given as b, then a, so sorting them would be noticed. The value shows the
    /// encoding: 하 becomes the UTF-8 bytes ED 95 98 and 나 becomes EB 82 98, each written as a
    /// percent escape.
    /// </summary>
    [Fact]
    public void A_form_post_sends_the_fields_in_order()
    {
        string? body = null;
        using var server = new LocalHttpServer(r =>
        {
            using var reader = new StreamReader(r.InputStream, Encoding.UTF8);
            body = reader.ReadToEnd();
            return (200, "{}");
        });
        using var h = AppStart.Started();
        string? answer = null;
        DataManager.current!.ServerPostURL(server.BaseUrl + "/post", 2,
            new Dictionary<string, string> { ["b"] = "2", ["a"] = "하나" }, (id, www, p) => answer = www.Text, null);
        // The callback sets the answer while frames are stepped, so the body captured by the
        // server is complete before it is compared.
        h.UntilReal(() => answer is not null);
        Assert.Equal("b=2&a=%ED%95%98%EB%82%98", body);
        Assert.Equal("{}", answer);
    }

    /// <summary>A few thousand malformed answers: never an update, always exactly one intro load.</summary>
    [Fact]
    public void Fuzzed_answers_always_load_the_intro_exactly_once()
    {
        // A fixed seed makes the same answers come back on each run, so the index and text in a
        // failure message can be reproduced.
        var rng = new Random(2142);
        var answers = FuzzAnswers(rng, 2000).ToList();
        var next = 0;
        // The handler runs while the test thread is stepping frames, so the index is passed
        // between threads with Volatile reads and writes.
        using var server = new LocalHttpServer(_ => (200, answers[Volatile.Read(ref next)]));
        using var h = AppStart.Started(network: NetworkReachability.ViaLocalArea, serviceUrl: server.BaseUrl);
        // Start-up itself consumes answer 0, and for that reason the loop begins at 1. One settle
        // frame in place of six keeps 2000 rounds short.
        Assert.Equal(1, IntroLoads(h, () => { }, settleFrames: 1));
        for (var i = 1; i < answers.Count; i++)
        {
            Volatile.Write(ref next, i);
            // Later answers do not restart the app: versionCheck is called again on the same
            // controller, which is still current after the intro has loaded.
            var loads = IntroLoads(h, () => DataManager.current!.versionCheck(), settleFrames: 1);
            Assert.True(loads == 1, $"answer {i} '{answers[i]}' loaded the intro {loads} times");
            Assert.Null(h.Engine.Popups.Top);
            Assert.False(h.Engine.QuitRequested);
        }
    }

    /// <summary>
    /// Yields the given number of answers, turning through four kinds by index, so 2000 answers
    /// give 500 of each. None of them may contain a readable newer version, since the caller treats
    /// a popup as a failure.
    /// </summary>
    private static IEnumerable<string> FuzzAnswers(Random rng, int count)
    {
        const string valid = "{\"Version\": 12, \"upDataURL\": \"https://store.example.invalid/new\"}";
        const string alphabet = "{}[]\":,0123456789.eE+-truefalsnl \\\"VersionupDataURL\u0000\u00e9한";
        // Inserted as raw JSON text, so the quoted entries are strings and the others are numbers,
        // literals or containers. 1e1 is 10 and not newer, and 99999999999 is beyond the range of
        // a 32-bit integer.
        object?[] wrongTypes = ["\"1.2\"", "1.5", "null", "true", "false", "{}", "[]", "\"\"", "\"12a\"", "1e1", "-5", "11", "0", "\"-12\"", "99999999999"];
        for (var i = 0; i < count; i++)
        {
            switch (i % 4)
            {
                case 0: // a cut-off valid answer
                    // The upper bound of Next is exclusive, so at least the last two characters,
                    // the closing quote and brace, are missing. The result can be empty but never
                    // the complete answer.
                    yield return valid[..rng.Next(0, valid.Length - 1)];
                    break;
                case 1: // random characters
                    var sb = new StringBuilder();
                    var n = rng.Next(0, 40);
                    for (var j = 0; j < n; j++) sb.Append(alphabet[rng.Next(alphabet.Length)]);
                    var s = sb.ToString();
                    // Random text could by chance spell the key, so the name is shortened to rule
                    // out a real version field.
                    yield return s.Contains("Version") ? s.Replace("Version", "Versio") : s;
                    break;
                case 2: // a version that is not a newer decimal integer
                    yield return $"{{\"Version\": {wrongTypes[rng.Next(wrongTypes.Length)]}, \"x\": {rng.Next()}}}";
                    break;
                default: // a valid answer with one character changed so it no longer parses
                    var chars = valid.ToCharArray();
                    // Positions 1 to 10 cover the opening quote, the seven letters of Version, the
                    // closing quote and the colon. Changing a quote or the colon breaks the JSON;
                    // a brace put in place of a letter leaves it readable, but under a different
                    // key, so there is still no version.
                    var k = rng.Next(1, 11);
                    char c;
                    // Draws again while the character equals the one already there; without this
                    // the valid answer could slip through unchanged and raise the update popup.
                    do c = "{[\"]:,"[rng.Next(6)]; while (c == chars[k]);
                    chars[k] = c;
                    yield return new string(chars);
                    break;
            }
        }
    }
}
