using Mongle.Runtime.Logging;
using Mongle.Runtime.Platform.Android;

namespace MongleCamera.Picture;

/// <summary>Intents sent through the phone's current activity (its settings pages, the media scanner).</summary>
public static class AndroidActivity
{
    /// <summary>
    /// Calls a method of the current Android activity with a new intent of the action (with a URI parsed from
    /// <paramref name="uri"/> as its data when given). Every Android handle made here is released; a failure is logged.
    /// </summary>
    public static void Call(IAndroidBridge bridge, Log log, string method, string action, string? uri, string what)
    {
        AndroidObject? activity = null, data = null, intent = null;
        try
        {
            activity = bridge.GetStatic(IAndroidBridge.HostClass, "currentActivity");
            if (uri is not null) data = bridge.CallStatic("android.net.Uri", "parse", uri) as AndroidObject;
            intent = uri is null ? bridge.NewObject("android.content.Intent", action) : bridge.NewObject("android.content.Intent", action, data);
            if (activity is null) throw new InvalidOperationException("no current activity");
            bridge.Call(activity, method, intent);
        }
        catch (Exception e)
        {
            log.Error($"{what}: {e}");
        }
        finally
        {
            if (intent is not null) bridge.Release(intent);
            if (data is not null) bridge.Release(data);
            if (activity is not null) bridge.Release(activity);
        }
    }
}
