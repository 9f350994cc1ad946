/*
 * Ties a native object to the bridge it came from, so calls by name and the final release go back
 * through that same bridge.
 */
namespace Mongle.Runtime.Platform.Android;

/// <summary>A handle to an object on the Android side; released explicitly when no longer needed.</summary>
public sealed class AndroidObject : IDisposable
{
    private readonly IAndroidBridge _bridge;

    internal AndroidObject(IAndroidBridge bridge, string className, object? native)
    {
        _bridge = bridge;
        ClassName = className;
        Native = native;
    }

    public string ClassName { get; }
    public object? Native { get; }
    public bool IsReleased { get; private set; }

    public object? Call(string method, params object?[] args) => _bridge.Call(this, method, args);
    /// <summary>
    /// The result is cast, not converted: a boxed int read as long throws, and so does null for a
    /// non-nullable value type.
    /// </summary>
    public T? Call<T>(string method, params object?[] args) => (T?)_bridge.Call(this, method, args);

    public void Dispose()
    {
        if (IsReleased) return;
        // Set before the bridge is called, so a repeated Dispose releases nothing twice.
        IsReleased = true;
        _bridge.Release(this);
    }

    public static AndroidObject Wrap(IAndroidBridge bridge, string className, object? native) => new(bridge, className, native);
}
