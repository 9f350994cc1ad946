using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// A header over a rectangle of a matrix, made again only when the rectangle or the matrix's pixels change, so a
/// region handed to OpenCV on every frame costs no new objects while it stays where it is.
/// </summary>
public sealed class MatRegion : IDisposable
{
    private Mat? parent, view;
    private nint data;
    private Rect rect;

    public Mat Of(Mat matrix, Rect region)
    {
        if (view is null || !ReferenceEquals(parent, matrix) || data != matrix.Data || rect != region)
        {
            view?.Dispose();
            view = new Mat(matrix, region);
            parent = matrix;
            data = matrix.Data;
            rect = region;
        }
        return view;
    }

    public void Dispose()
    {
        view?.Dispose();
        view = null;
        parent = null;
    }
}
