namespace Mongle.Dlib;

/// <summary>A failure reported by the native dlib bridge, with its status code.</summary>
public sealed class FaceLandmarkDetectorException : Exception
{
    public FaceLandmarkDetectorException(DlibStatus status, string message, Exception? inner = null)
        : base(message, inner)
    {
        Status = status;
    }

    public DlibStatus Status { get; }
}
