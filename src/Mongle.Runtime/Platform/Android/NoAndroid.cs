/*
 * Fills the bridge where no Android exists: looking up, creating or calling an object throws
 * InvalidOperationException, while releasing and requesting a permission do nothing.
 */
namespace Mongle.Runtime.Platform.Android;

/// <summary>The bridge on platforms without Android: every call fails clearly.</summary>
public sealed class NoAndroid : IAndroidBridge
{
    private static InvalidOperationException Missing() => new("there is no Android platform here");
    public AndroidObject? GetStatic(string className, string field) => throw Missing();
    public object? CallStatic(string className, string method, params object?[] args) => throw Missing();
    public AndroidObject NewObject(string className, params object?[] args) => throw Missing();
    public object? Call(AndroidObject target, string method, params object?[] args) => throw Missing();
    public void Release(AndroidObject obj) { }
    /// <summary>
    /// Answers true, so a caller that checks first goes on without asking for permission.
    /// </summary>
    public bool HasUserAuthorizedPermission(string permission) => true;
    public void RequestUserPermission(string permission) { }
}
