using Mongle.Runtime;
using Mongle.Runtime.Platform.Android;

namespace MongleCamera.App;

/// <summary>
/// Static gateway to the Android-side permission plugin. The activity and plugin handles are made on first
/// use and kept by the engine (a new engine, or another bridge, starts afresh).
/// </summary>
public static class AndroidPermissionsManager
{
    public const string PermissionPluginClass = "kr.mongle.permission.PermissionPlugin";

    /// <summary>The handles of one engine's bridge, made on first use and kept with that engine.</summary>
    private sealed class Handles(IAndroidBridge bridge)
    {
        public readonly IAndroidBridge Bridge = bridge;
        public AndroidObject? m_Activity;
        public AndroidObject? m_PermissionService;
    }

    private static Handles Current()
    {
        var engine = Engine.Current;
        var handles = engine.Services.Get<Handles>();
        if (handles is null || !ReferenceEquals(handles.Bridge, engine.Android))
        {
            handles = new Handles(engine.Android);
            engine.Services.Set(handles);
        }
        return handles;
    }

    private static AndroidObject GetActivity()
    {
        var h = Current();
        return h.m_Activity ??= h.Bridge.GetStatic(IAndroidBridge.HostClass, "currentActivity")
            ?? throw new InvalidOperationException($"{IAndroidBridge.HostClass} has no current activity");
    }

    private static AndroidObject GetPermissionService()
    {
        var h = Current();
        return h.m_PermissionService ??= h.Bridge.NewObject(PermissionPluginClass);
    }

    public static bool IsPermissionGranted(string permission)
    {
        if (string.IsNullOrEmpty(permission)) throw new ArgumentException("a permission name is needed", nameof(permission));
        var service = GetPermissionService();
        return service.Call("IsPermissionGranted", GetActivity(), permission) is true;
    }

    public static void RequestPermission(string permission, AndroidPermissionCheckCallback callback) =>
        RequestPermission(new[] { permission }, callback);

    /// <summary>Asks the plugin; each answer arrives later on <paramref name="callback"/>.</summary>
    public static void RequestPermission(string[] permissions, AndroidPermissionCheckCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (permissions is null || permissions.Length == 0 || permissions.Any(string.IsNullOrEmpty))
            throw new ArgumentException("every requested permission needs a name", nameof(permissions));
        var service = GetPermissionService();
        service.Call("RequestPermissionAsync", GetActivity(), permissions, callback);
    }
}
