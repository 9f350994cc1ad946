using Mongle.Runtime.Capture;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>A camera whose frames arrive as upright RGBA image matrices (row 0 at the top).</summary>
public interface ICameraSource : IDisposable
{
    /// <summary>Width of the upright frame; valid from the start callback on.</summary>
    int width { get; }
    int height { get; }
    bool isRunning { get; }
    bool isFrontFacing { get; }

    void StartPreview(Action startCallback, Action frameCallback);

    void CaptureFrame(Mat matrix);
    void CaptureFrame(Color32[] colors);
    void CaptureFrame(byte[] bytes);

    void SwitchCamera();
}
