using System.Runtime.CompilerServices;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// OpenCV input wrappers for matrices the frame loop passes to OpenCV every frame. Passing a matrix directly
/// makes a new wrapper object per call; an input wrapper can be used again, so it is made once per matrix.
/// (Output wrappers are single-use in OpenCvSharp, so outputs are passed as matrices.) A wrapper refers to
/// the matrix object, so it stays right when OpenCV reallocates the matrix's pixels.
/// </summary>
public static class MatArrays
{
    private static readonly ConditionalWeakTable<Mat, InputArray> Inputs = new();

    public static InputArray In(Mat m) => Inputs.GetValue(m, static k => InputArray.Create(k));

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
