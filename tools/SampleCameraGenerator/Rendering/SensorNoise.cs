using OpenCvSharp;

namespace SampleCameraGenerator.Rendering;

/// <summary>
/// Mild webcam sensor grain. A few frames' worth of Gaussian noise is drawn once from a fixed
/// seed and cycled, so every run makes the same video.
/// </summary>
public sealed class SensorNoise : IDisposable
{
    private readonly Mat[] tiles;

    public SensorNoise(Size frameSize, double sigma, int seed, int tileCount = 8)
    {
        var random = new Random(seed);
        tiles = new Mat[tileCount];
        var length = frameSize.Width * frameSize.Height * 3;
        var pixels = frameSize.Width * frameSize.Height;
        for (var t = 0; t < tileCount; t++)
        {
            var values = new float[length];
            for (var i = 0; i < length; i += 2)
            {
                // Box–Muller: two normal values from two uniform ones.
                var u1 = 1.0 - random.NextDouble();
                var u2 = random.NextDouble();
                var radius = sigma * Math.Sqrt(-2.0 * Math.Log(u1));
                values[i] = (float)(radius * Math.Cos(2 * Math.PI * u2));
                if (i + 1 < length)
                {
                    values[i + 1] = (float)(radius * Math.Sin(2 * Math.PI * u2));
                }
            }

            var grain = new Vec3f[pixels];
            for (var p = 0; p < pixels; p++)
            {
                grain[p] = new Vec3f(values[p * 3], values[p * 3 + 1], values[p * 3 + 2]);
            }

            tiles[t] = new Mat(frameSize, MatType.CV_32FC3);
            tiles[t].SetArray(grain);
        }
    }

    /// <summary>Adds the grain for frame <paramref name="index"/> to an 8UC3 frame in place.</summary>
    public void Apply(Mat frame, int index)
    {
        using var work = new Mat();
        frame.ConvertTo(work, MatType.CV_32FC3);
        Cv2.Add(work, tiles[index % tiles.Length], work);
        work.ConvertTo(frame, MatType.CV_8UC3);
    }

    public void Dispose()
    {
        foreach (var tile in tiles)
        {
            tile.Dispose();
        }
    }
}
