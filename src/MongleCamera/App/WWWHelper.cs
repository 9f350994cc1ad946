/*
 * Runs web requests as scene tasks and hands each result to the handlers of one shared event,
 * which get the caller's id, action and parameters back to tell requests apart. Instance creates
 * the component on first use; get and post both end in WaitForRequest.
 */
using System.Collections;
using Mongle.Runtime;
using Mongle.Runtime.Platform;
using Mongle.Runtime.Scenes;

namespace MongleCamera.App;

/// <summary>The one web-request component: sends GET or form POST and reports each finished request once.</summary>
public class WWWHelper : Component
{
    public static WWWHelper? current;
    public static SceneObject? container;

    public event HttpRequestDelegate? OnHttpRequest;

    public static WWWHelper Instance
    {
        get
        {
            if (!current.Exists())
            {
                // Set before the component is added, so OnCreate finds the object to mark
                // persistent.
                container = Engine.Current.CreateObject("WWWHelper");
                current = container.AddComponent<WWWHelper>();
            }
            return current;
        }
    }

    protected override void OnCreate()
    {
        if (container is not null) Engine.Scenes.MarkPersistent(container);
    }

    protected override void OnDestroy()
    {
        // Only the instance held in current clears the fields; destroying another leaves them
        // intact.
        if (current == this) { current = null; container = null; }
    }

    public void get(int id, string url, RequestAction? action, object[]? parameters)
    {
        var www = Engine.Web.Get(url);
        StartTask("WaitForRequest", WaitForRequest(id, www, action, parameters));
    }

    public void post(int id, string url, IDictionary<string, string> data, RequestAction? action, object[]? parameters)
    {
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
        // The action is passed on, not called here. The request is disposed even when a handler
        // throws, so handlers must read it before returning.
        try { OnHttpRequest?.Invoke(id, www, action, parameters); }
        finally { www.Dispose(); }
    }
}
