using MongleCamera.AR;

namespace MongleCamera.Tests.AR;

/// <summary>One pass through a video for each tracker, made when a test row first asks for it and shared by all rows.</summary>
public abstract class TrackerRides<TRide> : IDisposable
{
    private readonly Dictionary<FaceTrackerKind, Lazy<TRide>> _of;

    protected TrackerRides(Func<FaceTrackerKind, TRide> ride) =>
        _of = Enum.GetValues<FaceTrackerKind>().ToDictionary(k => k, k => new Lazy<TRide>(() => ride(k)));

    public TRide On(FaceTrackerKind tracker) => _of[tracker].Value;

    public void Dispose() => GC.SuppressFinalize(this);
}
