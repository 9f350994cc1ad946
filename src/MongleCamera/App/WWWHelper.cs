/*
 * Sends web requests and announces their completion through one event. Both get and post start a
 * WaitForRequest task, which waits on the request, raises OnHttpRequest and then disposes the
 * request. The caller's action and parameters are only passed along: running the action is up to
 * the event's subscribers.
 */
using System.Collections;
using Mongle.Runtime;
using Mongle.Runtime.Platform;
using Mongle.Runtime.Scenes;

namespace MongleCamera.App;

/// <summary>The one web-request component: sends GET or form POST and reports each finished request once.</summary>
public class WWWHelper : Component
{
    public event HttpRequestDelegate? OnHttpRequest;

    /// <summary>The current engine's helper, made on its own surviving object on first use.</summary>
    public static WWWHelper? current => Engine.CurrentOrNull?.Services.Get<WWWHelper>();

    public static WWWHelper Instance
    {
        get
        {
            var engine = Engine.Current;
            var held = engine.Services.Get<WWWHelper>();
            if (held.Exists()) return held;
            held = engine.CreateObject("WWWHelper").AddComponent<WWWHelper>();
            engine.Services.Set(held);
            // The helper must outlive scene changes, or its waiting requests and event subscribers
            // would go with the old scene.
            engine.Scenes.MarkPersistent(held.Owner);
            return held;
        }
    }

    protected override void OnDestroy() => Engine.Services.Remove(this);

    public void get(int id, string url, RequestAction? action, object[]? parameters)
    {
        var www = Engine.Web.Get(url);
        StartTask("WaitForRequest", WaitForRequest(id, www, action, parameters));
    }

    public void post(int id, string url, IDictionary<string, string> data, RequestAction? action, object[]? parameters)
    {
        // The pairs are copied before sending, in the dictionary's own enumeration order.
        var fields = new List<KeyValuePair<string, string>>();
        using (var e = data.GetEnumerator())
        {
            while (e.MoveNext()) fields.Add(new KeyValuePair<string, string>(e.Current.Key, e.Current.Value));
        }
        var www = Engine.Web.PostForm(url, fields);
        StartTask("WaitForRequest", WaitForRequest(id, www, action, parameters));
    }

    public IEnumerator WaitForRequest(int id, WebRequest www, RequestAction? action, object[]? parameters)
    {
        yield return www;
        // Disposal follows even if a subscriber throws or none is registered, so subscribers must
        // read what they need from the request during the call.
        try { OnHttpRequest?.Invoke(id, www, action, parameters); }
        finally { www.Dispose(); }
    }
}
