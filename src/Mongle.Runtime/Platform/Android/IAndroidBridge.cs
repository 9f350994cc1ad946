namespace Mongle.Runtime.Platform.Android;

/// <summary>
/// The bridge to the Android framework: classes, static fields, objects, calls by name, runtime permissions.
/// On the desktop nothing is behind it; tests fill it with a simulated phone.
/// </summary>
public interface IAndroidBridge
{
    /// <summary>The engine's host class, whose static field "currentActivity" is the running activity.</summary>
    public const string HostClass = "kr.mongle.runtime.HostPlayer";

    AndroidObject? GetStatic(string className, string field);
    object? CallStatic(string className, string method, params object?[] args);
    AndroidObject NewObject(string className, params object?[] args);
    object? Call(AndroidObject target, string method, params object?[] args);
    void Release(AndroidObject obj);

    bool HasUserAuthorizedPermission(string permission);
    void RequestUserPermission(string permission);
}
