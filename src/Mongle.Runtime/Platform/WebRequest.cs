using Mongle.Runtime.Tasks;

namespace Mongle.Runtime.Platform;

/// <summary>One HTTP request running in the background; a task waits for it by yielding it.</summary>
public sealed class WebRequest : IWaitCondition, IDisposable
{
    private volatile bool _done;

    internal WebRequest(string url, string method)
    {
        Url = url;
        Method = method;
    }

    public string Url { get; }
    public string Method { get; }
    public bool IsDone => _done;
    /// <summary>Absent on success; the failure's text otherwise.</summary>
    public string? Error { get; private set; }
    public string? Text { get; private set; }
    public int ResponseCode { get; private set; }
    public bool IsDisposed { get; private set; }

    internal void Complete(int code, string? text, string? error)
    {
        ResponseCode = code;
        Text = text;
        Error = error;
        _done = true;
    }

    public void Dispose()
    {
        IsDisposed = true;
        Text = null;
    }
}
