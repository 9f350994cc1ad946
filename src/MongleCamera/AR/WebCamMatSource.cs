using System.Runtime.InteropServices;
using Mongle.Runtime;
using Mongle.Runtime.Capture;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Screen;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// Opens one camera of the device and turns each new camera frame into an upright RGBA matrix (top row first)
/// after the engine has rendered; reports the start of the stream once and every new frame to two callbacks.
/// </summary>
public sealed class WebCamMatSource : ICameraSource
{
    public const string NoDeviceMessage = "Camera device does not exist";

    private readonly Engine engine;
    private Log Log => engine.Log;

    public CameraDevice? cameraDevice;
    public Action? startCallback, frameCallback;
    /// <summary>The frame flipped before a quarter turn (portrait screens); unused otherwise.</summary>
    public Mat? sourceMatrix;
    public Mat? uprightMatrix;
    public int requestedWidth, requestedHeight, requestedFramerate;
    public int cameraIndex;
    public bool firstFrame;
    public bool rotate90Degree;
    private bool subscribed;
    private readonly (IntPtr Data, Mat? Header)[] frameHeaders = new (IntPtr, Mat?)[3];
    private int nextFrameHeader;

    /// <summary>The open stream, or none.</summary>
    public CameraStream? activeCamera { get; set; }

    /// <param name="preferredDevice">A device name to start the scan at (the "camera" setting); empty for the first device.</param>
    public WebCamMatSource(int width, int height, int framerate, bool front, string? preferredDevice = null)
    {
        engine = Engine.Current;
        requestedWidth = width;
        requestedHeight = height;
        requestedFramerate = framerate;

        var devices = engine.Cameras.Devices;
        if (devices.Count == 0)
        {
            Log.Warning(NoDeviceMessage);
            return;
        }
        if (!string.IsNullOrEmpty(preferredDevice))
        {
            var at = IndexOf(devices, preferredDevice);
            if (at >= 0) cameraIndex = at;
            else Log.Warning($"Camera \"{preferredDevice}\" is not connected; looking at the other cameras");
        }
        for (; cameraIndex < devices.Count; cameraIndex++)
        {
            if (devices[cameraIndex].IsFrontFacing != front) continue;
            cameraDevice = devices[cameraIndex];
            activeCamera = engine.Cameras.CreateStream(devices[cameraIndex].Name, requestedWidth, requestedHeight, requestedFramerate);
            return;
        }
        Log.Error("Camera is null. Consider using " + (front ? "rear" : "front") + " camera.");
    }

    public bool hasStream => activeCamera is not null;

    public int width => uprightMatrix?.Cols ?? throw new InvalidOperationException("the camera has delivered no frame yet");
    public int height => uprightMatrix?.Rows ?? throw new InvalidOperationException("the camera has delivered no frame yet");
    public bool isRunning => activeCamera is not null && !firstFrame && activeCamera.IsPlaying;
    public bool isFrontFacing => activeCamera is not null && cameraDevice is { IsFrontFacing: true };

    /// <summary>The stream received a new camera frame during the current engine frame.</summary>
    public bool didUpdateThisFrame => activeCamera is { DidUpdateThisFrame: true };

    public void StartPreview(Action startCallback, Action frameCallback)
    {
        if (activeCamera is null) return;
        this.startCallback = startCallback;
        this.frameCallback = frameCallback;
        if (!subscribed)
        {
            engine.FrameRendered += OnFrame;
            subscribed = true;
        }
        firstFrame = true;
        activeCamera.Play();
    }

    /// <summary>After rendering: converts a frame the stream received during this engine frame.</summary>
    public void OnFrame()
    {
        var cam = activeCamera;
        if (cam is null || !cam.IsPlaying || !cam.DidUpdateThisFrame) return;
        uprightMatrix ??= new Mat();

        if (firstFrame)
        {
            var o = engine.Screen.Orientation;
            rotate90Degree = o is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
        }

        Convert(cam, FlipCode(isFrontFacing, cam.VideoRotationAngle, rotate90Degree));

        if (firstFrame)
        {
            Call(startCallback, "start");
            firstFrame = false;
        }
        Call(frameCallback, "frame");
    }

    /// <summary>
    /// OpenCV flip code (0 around the horizontal axis, 1 around the vertical, −1 both, null none) that makes a
    /// frame upright for the camera's facing and rotation angle. Frames come top row first, as the camera took
    /// them: a front camera's picture is mirrored like a looking glass, a camera turned half over is flipped
    /// upside down, and on a quarter turn the front camera's code changes with the rotation that follows.
    /// </summary>
    public static int? FlipCode(bool front, int rotationAngle, bool rotate90Degree)
    {
        int? code = front
            ? rotationAngle is 0 or 90 ? 1 : rotationAngle is 180 or 270 ? 0 : null
            : rotationAngle is 180 or 270 ? -1 : null;
        if (rotate90Degree && front)
            code = code switch { null => -1, 0 => 1, 1 => 0, _ => null };
        return code;
    }

    /// <summary>
    /// The stream's frame into the upright matrix in one pass: the flip, the rotation or a copy reads the stream's
    /// pixels where they are. Only a flip that a quarter turn follows goes through <see cref="sourceMatrix"/>.
    /// </summary>
    private unsafe void Convert(CameraStream cam, int? code)
    {
        int w = cam.Width, h = cam.Height;
        fixed (byte* pixels = cam.Pixels)
        {
            var frame = FrameHeader((IntPtr)pixels, w, h);
            if (rotate90Degree)
            {
                var turned = frame;
                if (code is { } c)
                {
                    if (sourceMatrix is not null && (sourceMatrix.Cols != w || sourceMatrix.Rows != h))
                    {
                        sourceMatrix.Dispose();
                        sourceMatrix = null;
                    }
                    sourceMatrix ??= new Mat(h, w, MatType.CV_8UC4);
                    Cv2.Flip(MatArrays.In(frame), sourceMatrix, (FlipMode)c);
                    turned = sourceMatrix;
                }
                Cv2.Rotate(MatArrays.In(turned), uprightMatrix!, RotateFlags.Rotate90Clockwise);
            }
            else if (code is { } c) Cv2.Flip(MatArrays.In(frame), uprightMatrix!, (FlipMode)c);
            else CopyPixels(frame, uprightMatrix!);
        }
    }

    /// <summary>
    /// A matrix over the stream's pixels at <paramref name="data"/>, which the caller has pinned. The stream's
    /// buffers are few (the feed swaps two or three) and large arrays stay where they are, so the same addresses
    /// come back frame after frame and their matrices are kept instead of made anew; a matrix is only used while
    /// the buffer at its address is pinned.
    /// </summary>
    private Mat FrameHeader(IntPtr data, int w, int h)
    {
        foreach (var (at, header) in frameHeaders)
            if (at == data && header is not null && header.Cols == w && header.Rows == h) return header;
        var slot = nextFrameHeader;
        nextFrameHeader = (nextFrameHeader + 1) % frameHeaders.Length;
        frameHeaders[slot].Header?.Dispose();
        var made = Mat.FromPixelData(h, w, MatType.CV_8UC4, data);
        frameHeaders[slot] = (data, made);
        return made;
    }

    private void Call(Action? callback, string which)
    {
        if (callback is null) return;
        // The after-render notification has no guard of its own: a failing callback must not end the frame.
        try { callback(); }
        catch (Exception e) { Log.Error($"Camera {which} callback failed: {e}"); }
    }

    public void CaptureFrame(Mat matrix)
    {
        if (uprightMatrix is null) return;
        CopyPixels(uprightMatrix, matrix);
    }

    /// <summary>A plain copy of the pixels when both matrices have the same continuous layout, else OpenCV's copy.</summary>
    public static unsafe void CopyPixels(Mat from, Mat to)
    {
        int rows = from.Rows, cols = from.Cols;
        if (rows == to.Rows && cols == to.Cols && from.Type() == to.Type() && from.IsContinuous() && to.IsContinuous())
        {
            var bytes = (long)rows * cols * from.ElemSize();
            Buffer.MemoryCopy((void*)from.Data, (void*)to.Data, bytes, bytes);
            return;
        }
        from.CopyTo(to);
    }

    public void CaptureFrame(Color32[] colors)
    {
        if (uprightMatrix is null) return;
        CopyOut(MemoryMarshal.AsBytes(colors.AsSpan()));
    }

    public void CaptureFrame(byte[] bytes)
    {
        if (uprightMatrix is null) return;
        CopyOut(bytes);
    }

    private unsafe void CopyOut(Span<byte> target)
    {
        var m = uprightMatrix!;
        int rows = m.Rows, rowBytes = m.Cols * 4;
        if (target.Length < rowBytes * rows) throw new ArgumentException($"the array holds {target.Length} bytes, the frame needs {rowBytes * rows}");
        var step = (int)m.Step();
        var data = m.Data;
        for (var r = 0; r < rows; r++)
            new ReadOnlySpan<byte>((void*)(data + r * step), rowBytes).CopyTo(target.Slice(r * rowBytes, rowBytes));
    }

    public void SwitchCamera()
    {
        if (activeCamera is null) return;
        Dispose();
        var devices = engine.Cameras.Devices;
        if (devices.Count == 0)
        {
            Log.Warning(NoDeviceMessage);
            return;
        }
        cameraIndex = (cameraIndex + 1) % devices.Count;
        cameraDevice = devices[cameraIndex];
        activeCamera = engine.Cameras.CreateStream(devices[cameraIndex].Name, requestedWidth, requestedHeight, requestedFramerate);
        if (startCallback is not null && frameCallback is not null) StartPreview(startCallback, frameCallback);
    }

    public void Dispose()
    {
        if (subscribed)
        {
            engine.FrameRendered -= OnFrame;
            subscribed = false;
        }
        if (activeCamera is not null)
        {
            activeCamera.Stop();
            activeCamera.Destroy();
            activeCamera = null;
        }
        sourceMatrix?.Dispose();
        sourceMatrix = null;
        uprightMatrix?.Dispose();
        uprightMatrix = null;
        for (var i = 0; i < frameHeaders.Length; i++)
        {
            frameHeaders[i].Header?.Dispose();
            frameHeaders[i] = default;
        }
    }

    private static int IndexOf(IReadOnlyList<CameraDevice> devices, string name)
    {
        for (var i = 0; i < devices.Count; i++)
            if (devices[i].Name == name) return i;
        return -1;
    }
}
