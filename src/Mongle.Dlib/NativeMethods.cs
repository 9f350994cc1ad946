/*
 * Binds the native calls that FaceLandmarkDetector makes. Create yields the handle that the image,
 * detection and fitting calls take, and their int result is a status with 0 for success. After a
 * failure, callers fetch the text through LastErrorMessage before making another bridge call.
 */
using System.Runtime.InteropServices;

namespace Mongle.Dlib;

/// <summary>Source-generated bindings of native/dlib_bridge (mgl_dlib_bridge.h).</summary>
internal static unsafe partial class NativeMethods
{
    internal const string LibraryName = "mgl_dlib_bridge";

    // Runs before the first call into the bridge, so the resolver is in place in time.
    static NativeMethods() => BridgeLibraryResolver.Register();

    [LibraryImport(LibraryName, EntryPoint = "mgl_dlib_abi_version")]
    internal static partial int AbiVersion();

    /// <summary>
    /// The out handle is set on a failure status too, so the constructor disposes it after reading
    /// the error.
    /// </summary>
    [LibraryImport(LibraryName, EntryPoint = "mgl_dlib_create", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int Create(string modelPath, out DetectorHandle handle);

    [LibraryImport(LibraryName, EntryPoint = "mgl_dlib_set_image_rgba")]
    internal static partial int SetImageRgba(DetectorHandle handle, byte* rgba, int width, int height, int stride);

    /// <summary>
    /// Capacity counts rectangles of four floats: a 64-float buffer passes 16. A larger count makes
    /// the caller grow its buffer and use GetDetections.
    /// </summary>
    [LibraryImport(LibraryName, EntryPoint = "mgl_dlib_detect")]
    internal static partial int Detect(DetectorHandle handle, float* rects, int capacity, out int count);

    [LibraryImport(LibraryName, EntryPoint = "mgl_dlib_set_single_threaded")]
    internal static partial int SetSingleThreaded(DetectorHandle handle, int singleThreaded);

    [LibraryImport(LibraryName, EntryPoint = "mgl_dlib_get_detections")]
    internal static partial int GetDetections(DetectorHandle handle, float* rects, int capacity, out int count);

    /// <summary>
    /// Called first with null and capacity 0 to learn the count, then with an array of that size.
    /// </summary>
    [LibraryImport(LibraryName, EntryPoint = "mgl_dlib_get_confidences")]
    internal static partial int GetConfidences(DetectorHandle handle, float* confidences, int capacity, out int count);

    /// <summary>
    /// pointCapacity counts x, y pairs, so 17 points need 34 floats.
    /// </summary>
    [LibraryImport(LibraryName, EntryPoint = "mgl_dlib_fit")]
    internal static partial int Fit(DetectorHandle handle, float x, float y, float width, float height, float* points, int pointCapacity);

    [LibraryImport(LibraryName, EntryPoint = "mgl_dlib_fit_rgba")]
    internal static partial int FitRgba(DetectorHandle handle, byte* rgba, int imageWidth, int imageHeight, int stride,
        float x, float y, float width, float height, float* points, int pointCapacity);

    [LibraryImport(LibraryName, EntryPoint = "mgl_dlib_landmark_count")]
    internal static partial int LandmarkCount(DetectorHandle handle);

    /// <summary>
    /// Returned as a raw pointer so that marshalling does not free the native text.
    /// </summary>
    [LibraryImport(LibraryName, EntryPoint = "mgl_dlib_last_error")]
    internal static partial nint LastError();

    [LibraryImport(LibraryName, EntryPoint = "mgl_dlib_destroy")]
    internal static partial void Destroy(nint handle);

    /// <summary>
    /// Copies the text into a managed string; a null pointer gives an empty one.
    /// </summary>
    internal static string LastErrorMessage() => Marshal.PtrToStringUTF8(LastError()) ?? string.Empty;
}
