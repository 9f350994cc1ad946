namespace Mongle.Runtime.Platform.Android;

/// <summary>An object of ours that the Android side calls back through an interface, by method name.</summary>
public interface IAndroidProxy
{
    string InterfaceName { get; }
    void Invoke(string method, params object?[] args);
}
