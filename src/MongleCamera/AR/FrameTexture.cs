using Mongle.Runtime.Rendering;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>The camera's processed frame onto the texture the screen shows.</summary>
public static class FrameTexture
{
    /// <summary>
    /// The frame (with any landmark drawing) into the texture, rows reversed: the one place the camera's picture
    /// changes row order, from the frames' top row first to the textures' bottom row first.
    /// </summary>
    public static unsafe void Upload(Mat frame, Texture2D texture)
    {
        int w = frame.Cols, h = frame.Rows;
        if (texture.Width != w || texture.Height != h) return;
        var rowBytes = w * 4;
        var step = (int)frame.Step();
        var data = frame.Data;
        var dst = texture.Pixels;
        for (var r = 0; r < h; r++)
            new ReadOnlySpan<byte>((void*)(data + r * step), rowBytes).CopyTo(dst.AsSpan((h - 1 - r) * rowBytes, rowBytes));
        texture.Apply();
    }
}
