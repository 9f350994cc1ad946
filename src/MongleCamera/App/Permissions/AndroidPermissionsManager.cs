using Mongle.Runtime;
using Mongle.Runtime.Platform.Android;

namespace MongleCamera.App;

/// <summary>
/// Static gateway to the Android-side permission plugin. The activity and plugin handles are made on first
/// use and kept for the rest of the run (a new engine with another bridge starts a new run).
/// </summary>
public static class AndroidPermissionsManager
{
    public const string PermissionPluginClass = SimulatedAndroidPhone.PermissionPluginClass;

    private static AndroidObject? m_Activity;
    private static AndroidObject? m_PermissionService;
    private static IAndroidBridge? m_Bridge;

    private static IAndroidBridge Bridge()
    {
        var bridge = Engine.Current.Android;
        if (!ReferenceEquals(bridge, m_Bridge))
        {
            m_Activity = null;
            m_PermissionService = null;
            m_Bridge = bridge;
        }
        return bridge;
    }

    private static AndroidObject GetActivity()
    {
        var bridge = Bridge();
        return m_Activity ??= bridge.GetStatic(IAndroidBridge.HostClass, "currentActivity")
            ?? throw new InvalidOperationException($"{IAndroidBridge.HostClass} has no current activity");
    }

    private static AndroidObject GetPermissionService()
    {
        var bridge = Bridge();
        return m_PermissionService ??= bridge.NewObject(PermissionPluginClass);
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
