/*
 * Stands in for the Android side in memory, so code written against the bridge can run without a
 * device. One permission table answers both routes: an engine request settles at once from the
 * test's list, while a plugin request waits in a queue until the test answers it and its callback
 * runs. Objects handed out wrap plain .NET values, and a later call on one picks its behaviour
 * from the wrapped value or the class name. Bridge calls are logged before they can fail, so a
 * call that throws still shows in the log.
 */
using Mongle.Runtime.Platform.Android;

namespace Mongle.Runtime.Simulation;

/// <summary>
/// A phone for tests: answers permissions as the test sets them and records every call, intent and broadcast.
/// </summary>
public sealed class SimulatedAndroidPhone : IAndroidBridge
{
    /// <summary>Class of the permission plugin object on the Android side.</summary>
    public const string PermissionPluginClass = "kr.mongle.permission.PermissionPlugin";

    public enum Answer { Granted, Denied, DeniedAndDontAskAgain }

    public sealed record Intent(string Action, object? Data)
    {
        public List<string> Categories { get; } = new();
        public int Flags { get; set; }
        public Dictionary<string, object?> Extras { get; } = new();
    }

    /// <summary>
    /// A request for several permissions becomes several of these sharing one callback, so each is
    /// answered on its own.
    /// </summary>
    public sealed record PendingRequest(string Permission, IAndroidProxy Callback);

    private readonly Dictionary<string, bool> _granted = new(StringComparer.Ordinal);

    public string PackageName { get; set; } = "kr.mongle.camera";
    public List<string> Calls { get; } = new();
    public List<string> EngineRequests { get; } = new();
    public List<PendingRequest> PendingPluginRequests { get; } = new();
    public List<Intent> StartedActivities { get; } = new();
    public List<Intent> Broadcasts { get; } = new();
    /// <summary>
    /// Goes up by one for each object handed out and down by one for each release, so a test can
    /// compare it with the count it expects after a call.
    /// </summary>
    public int LiveHandles { get; private set; }
    /// <summary>Permissions that an engine request grants at once (as if the user tapped allow).</summary>
    public HashSet<string> GrantOnEngineRequest { get; } = new(StringComparer.Ordinal);
    /// <summary>When set, the named call fails on the Android side.</summary>
    public string? FailingMethod { get; set; }

    public void SetPermission(string permission, bool granted) => _granted[permission] = granted;
    /// <summary>
    /// A permission that was never set counts as not granted. Unlike the bridge's own check, this
    /// leaves no entry in the call log.
    /// </summary>
    public bool IsGranted(string permission) => _granted.TryGetValue(permission, out var g) && g;

    public bool HasUserAuthorizedPermission(string permission)
    {
        Calls.Add($"HasUserAuthorizedPermission {permission}");
        return IsGranted(permission);
    }

    public void RequestUserPermission(string permission)
    {
        Calls.Add($"RequestUserPermission {permission}");
        EngineRequests.Add(permission);
        if (GrantOnEngineRequest.Contains(permission)) _granted[permission] = true;
    }

    /// <summary>The plugin answers the oldest pending request for the permission.</summary>
    public void AnswerPlugin(string permission, Answer answer)
    {
        var i = PendingPluginRequests.FindIndex(r => r.Permission == permission);
        if (i < 0) throw new InvalidOperationException($"no pending plugin request for {permission}");
        var req = PendingPluginRequests[i];
        // The request leaves the queue and a grant is stored before the callback runs, so a
        // callback may ask again or check the permission and see the new state. A denial leaves
        // the stored value as it was.
        PendingPluginRequests.RemoveAt(i);
        if (answer == Answer.Granted) _granted[permission] = true;
        req.Callback.Invoke(answer switch
        {
            Answer.Granted => "OnPermissionGranted",
            Answer.Denied => "OnPermissionDenied",
            _ => "OnPermissionDeniedAndDontAskAgain",
        }, permission);
    }

    public AndroidObject? GetStatic(string className, string field)
    {
        Calls.Add($"GetStatic {className}.{field}");
        Fail(field);
        // The wrapped string "activity" is what Call matches on to recognise this object.
        if (className == IAndroidBridge.HostClass && field == "currentActivity") return Handle(className, "activity");
        return null;
    }

    public object? CallStatic(string className, string method, params object?[] args)
    {
        Calls.Add($"CallStatic {className}.{method}");
        Fail(method);
        // The wrapped value is plain text: fromParts with "package" and "a.b" gives "package:a.b",
        // and a third argument is ignored.
        if (className == "android.net.Uri" && method == "fromParts")
            return Handle("android.net.Uri", $"{args[0]}:{args[1]}");
        if (className == "android.net.Uri" && method == "parse")
            return Handle("android.net.Uri", (string)args[0]!);
        return null;
    }

    public AndroidObject NewObject(string className, params object?[] args)
    {
        Calls.Add($"New {className}");
        Fail(className);
        return className switch
        {
            "android.content.Intent" => Handle(className, new Intent((string)args[0]!, args.Length > 1 ? (args[1] as AndroidObject)?.Native : null)),
            _ => Handle(className, className),
        };
    }

    public object? Call(AndroidObject target, string method, params object?[] args)
    {
        Calls.Add($"Call {target.ClassName}.{method}");
        Fail(method);
        // Intents are matched by the type of the wrapped value and the activity by its string. The
        // intent setters return the target itself, so chained calls add no live handle.
        switch (target.Native, method)
        {
            case ("activity", "getPackageName"): return PackageName;
            case ("activity", "startActivity"): StartedActivities.Add((Intent)((AndroidObject)args[0]!).Native!); return null;
            case ("activity", "sendBroadcast"): Broadcasts.Add((Intent)((AndroidObject)args[0]!).Native!); return null;
            case (Intent i, "addCategory"): i.Categories.Add((string)args[0]!); return target;
            case (Intent i, "setFlags"): i.Flags = (int)args[0]!; return target;
            case (Intent i, "putExtra"): i.Extras[(string)args[0]!] = args[1]; return target;
            case (Intent i, "setData"): return target;
        }
        // A plugin object wraps only its class name, which matches no case above, so it is
        // recognised by class here.
        if (target.ClassName == PermissionPluginClass)
        {
            switch (method)
            {
                case "IsPermissionGranted": return IsGranted((string)args[1]!);
                case "RequestPermissionAsync":
                    // Queued in array order, which is what makes the first match in AnswerPlugin
                    // the oldest one. Nothing is granted or called back yet.
                    foreach (var p in (string[])args[1]!) PendingPluginRequests.Add(new PendingRequest(p, (IAndroidProxy)args[2]!));
                    return null;
            }
        }
        return null;
    }

    public void Release(AndroidObject obj) => LiveHandles--;

    private AndroidObject Handle(string className, object native)
    {
        LiveHandles++;
        return AndroidObject.Wrap(this, className, native);
    }

    private void Fail(string what)
    {
        if (FailingMethod == what) throw new InvalidOperationException($"java.lang.RuntimeException in {what}");
    }
}
