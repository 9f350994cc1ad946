using OpenCvSharp;
using OpenCvSharp.Internal;

namespace MongleCamera.AR;

/// <summary>
/// OpenCV's output wrapper of one matrix, made once and handed to OpenCV again and again: it points at the matrix
/// object, so it stays right when OpenCV reallocates the pixels. Deleted when the matrix it belongs to is collected.
/// </summary>
internal sealed class NativeOutput
{
    public NativeOutput(Mat m)
    {
        NativeMethods.HandleException(NativeMethods.core_OutputArray_new_byMat(m.CvPtr, out var handle));
        Handle = handle;
    }

    public IntPtr Handle { get; }

    ~NativeOutput() => NativeMethods.core_OutputArray_delete(Handle);
}
