using Mongle.Runtime.Capture;
using Mongle.Runtime.Rendering;
using Mongle.Testing;
using MongleCamera.Scenes;
using MongleCamera.Tests.Picture;

namespace MongleCamera.Tests.AR;

/// <summary>The camera's frame as the child sees it: the main camera's pass read back against the frame the camera gave.</summary>
public class CameraPictureTests
{
    private const int W = 64, H = 48, Block = 8;

    /// <summary>A frame (RGBA, top row first) of 8 × 8 blocks, each of its own colour.</summary>
    private static byte[] BlockFrame()
    {
        var f = new byte[W * H * 4];
        for (var y = 0; y < H; y++)
        for (var x = 0; x < W; x++)
        {
            var (r, g, b) = BlockColour(x / Block, y / Block);
            var i = (y * W + x) * 4;
            (f[i], f[i + 1], f[i + 2], f[i + 3]) = (r, g, b, 255);
        }
        return f;
    }

    private static (byte, byte, byte) BlockColour(int bx, int by) => ((byte)(bx * 32 + 16), (byte)(by * 40 + 20), 128);

    [Theory]
    // Webcams face the child: the picture is a looking glass.
    [InlineData(true)]
    [InlineData(false)]
    public void The_main_camera_shows_the_frame_upright_and_mirrored_only_for_a_front_camera(bool front)
    {
        var cameras = new SimulatedCameras();
        cameras.Plug("cam", frontFacing: front);
        using var h = CameraScene.Start(before: h => h.Engine.Cameras.AddProvider(cameras));
        var frame = BlockFrame();
        for (var i = 0; i < 4; i++)
        {
            cameras.PushFrame("cam", frame, W, H);
            h.Step();
        }

        const int tw = 360, th = 640;
        var main = h.Object("Main Camera").GetComponent<RenderCamera>()!;
        var shown = CameraCapture.Render(main, tw, th);

        // The picture fills the view's height and keeps the frame's 4:3, so the view shows its middle columns.
        var pictureWidth = th * (float)W / H;
        var checkedBlocks = 0;
        for (var by = 0; by < H / Block; by++)
        for (var bx = 0; bx < W / Block; bx++)
        {
            float fx = bx * Block + Block / 2f, fy = by * Block + Block / 2f;
            var u = front ? 1 - fx / W : fx / W;
            var x = (int)(tw / 2f + (u - 0.5f) * pictureWidth);
            var yFromTop = (int)(fy / H * th);
            if (x < 0 || x >= tw) continue;
            var (r, g, b, _) = shown.GetPixel(x, th - 1 - yFromTop).ToBytes();
            var (er, eg, eb) = BlockColour(bx, by);
            Assert.True(Math.Abs(r - er) <= 3 && Math.Abs(g - eg) <= 3 && Math.Abs(b - eb) <= 3,
                $"block ({bx}, {by}) shows ({r}, {g}, {b}) at ({x}, {yFromTop} from the top), the camera gave ({er}, {eg}, {eb})");
            checkedBlocks++;
        }
        Assert.True(checkedBlocks >= 18, $"only {checkedBlocks} blocks in view");
    }
}
