using System.Runtime.CompilerServices;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// OpenCV wrappers for matrices the frame loop passes to OpenCV every frame. Passing a matrix directly makes a new
/// wrapper object per call; an input wrapper can be used again, so it is made once per matrix. OpenCvSharp's output
/// wrappers are single-use, so <see cref="Out"/> gives OpenCV's own, made once per matrix, for the calls of
/// <see cref="OpenCvCalls"/>. A wrapper refers to the matrix object, so it stays right when OpenCV reallocates the
/// matrix's pixels.
/// </summary>
public static class MatArrays
{
    private static readonly ConditionalWeakTable<Mat, InputArray> Inputs = new();

    private static readonly ConditionalWeakTable<Mat, NativeOutput> Outputs = new();

    public static InputArray In(Mat m) => Inputs.GetValue(m, static k => InputArray.Create(k));

    /// <summary>The native output wrapper of a matrix, for OpenCV's native functions.</summary>
    public static IntPtr Out(Mat m) => Outputs.GetValue(m, static k => new NativeOutput(k)).Handle;

    /// <summary>
    /// The elements of a small continuous matrix (points, vectors) as a span, for reading and writing without
    /// the per-element calls of Set and At, which allocate.
    /// </summary>
    public static unsafe Span<T> Elements<T>(Mat m) where T : unmanaged
    {
        var count = m.Rows * m.Cols;
        if (!m.IsContinuous() || m.ElemSize() != sizeof(T)) throw new ArgumentException($"a {m.Type()} matrix does not hold {typeof(T).Name} elements");
        return new Span<T>((void*)m.Data, count);
    }
}
