namespace Mongle.Runtime.Tasks;

/// <summary>Where a background job is, as the main thread sees it.</summary>
public enum BackgroundJobState
{
    /// <summary>Waiting for the worker, on it, or finished and not handed over yet.</summary>
    Working,
    /// <summary>Handed over with its result.</summary>
    Ready,
    /// <summary>Handed over with the exception its work threw.</summary>
    Failed,
    /// <summary>Cancelled (by its owner or the engine's end) before it was handed over; it never will be.</summary>
    Cancelled,
}
