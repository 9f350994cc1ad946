/*
 * Feeds identical pixels to the reference interpreter and to an ONNX Runtime session, then
 * compares the two output by output. Run cuts one square crop per photograph, writes it into two
 * arrays that differ only in layout, and folds the differences into a single figure for the caller
 * to hold against its tolerance. FaceCrop and Letterbox decide which part of the picture the model
 * sees; BestScore only serves the printed line.
 */
using FaceMeshConverter.Tfjs;
using Microsoft.ML.OnnxRuntime;
using Microsoft.ML.OnnxRuntime.Tensors;
using OpenCvSharp;

namespace FaceMeshConverter.Check;

/// <summary>
/// Runs a converted model and the reference interpreter on the same crops of real faces and reports the largest
/// difference of every output. The crops come from the shared face photographs: a square around the hand-placed
/// points for the mesh, the whole photograph letterboxed for the detector.
/// </summary>
public static class ConversionCheck
{
    /// <returns>The largest difference over all crops and outputs, as a share of the output's largest value.</returns>
    public static float Run(TfjsModel model, byte[] onnx, IReadOnlyList<string> photos, bool faceCrop, float scale, float offset)
    {
        // InputShape is NHWC, so this is the height; it is used for the width too, so the model's
        // input has to be square.
        var size = model.InputShape[1];
        var interpreter = new TfInterpreter(model);
        using var options = new SessionOptions { IntraOpNumThreads = 1 };
        using var session = new InferenceSession(onnx, options);
        var worst = 0f;
        foreach (var photo in photos)
        {
            using var picture = Cv2.ImRead(photo, ImreadModes.Color);
            // ImRead answers a missing or undecodable file with an empty Mat, not an exception.
            if (picture.Empty()) throw new InvalidDataException($"{photo}: not a readable picture");
            using var crop = faceCrop ? FaceCrop(picture, photo, size) : Letterbox(picture, size);
            var nhwc = new float[size * size * 3];
            var nchw = new float[size * size * 3];
            for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var bgr = crop.At<Vec3b>(y, x);
                for (var c = 0; c < 3; c++)
                {
                    var v = bgr[2 - c] * scale + offset; // RGB order
                    // Same value, two layouts: with size 4, y = 1, x = 2, c = 1 it lands at 19 in
                    // NHWC and at 22 in NCHW.
                    nhwc[(y * size + x) * 3 + c] = v;
                    nchw[(c * size + y) * size + x] = v;
                }
            }

            var reference = interpreter.Run(new TfTensor(new[] { 1, size, size, 3 }, nhwc));
            using var results = session.Run(new[]
            {
                NamedOnnxValue.CreateFromTensor("input", new DenseTensor<float>(nchw, new[] { 1, 3, size, size })),
            });
            var line = $"  {Path.GetFileName(photo)}:";
            foreach (var result in results)
            {
                var converted = result.AsEnumerable<float>().ToArray();
                // Matched by name, with the session's outputs leading, so outputs left out of the
                // conversion are not compared.
                var expected = reference[result.Name].Data;
                if (converted.Length != expected.Length)
                    throw new InvalidDataException($"{result.Name}: {converted.Length} values, the graph gives {expected.Length}");
                var diff = converted.Select((v, i) => Math.Abs(v - expected[i])).Max();
                var range = expected.Select(Math.Abs).Max();
                // The divisor is at least 1: a difference of 0.002 counts as 0.00001 when values
                // reach 200, but stays 0.002 when they only reach 0.5.
                worst = Math.Max(worst, diff / Math.Max(1f, range));
                line += $" {result.Name} max diff {diff:G3} (values up to {range:G4})";
                if (result.Name == "output_faceflag") line += $" face score {converted[0]:F3}";
                if (result.Name == "objects") line += $" best detection score {BestScore(converted):F3}";
            }
            Console.WriteLine(line);
        }
        return worst;
    }

    private static float BestScore(float[] objects)
    {
        // Looks at the first value in each run of 17. The sigmoid is applied once, after the
        // search, because it is increasing and so keeps the order; a raw value of 0 gives 0.5.
        var best = float.NegativeInfinity;
        for (var i = 0; i < objects.Length; i += 17) best = Math.Max(best, objects[i]);
        return 1f / (1f + MathF.Exp(-best));
    }

    /// <summary>A square of 1.7 × the extent of the hand-placed points, scaled to the model's input.</summary>
    private static Mat FaceCrop(Mat picture, string photo, int size)
    {
        var tem = Path.ChangeExtension(photo, ".tem");
        var lines = File.ReadAllLines(tem);
        var count = int.Parse(lines[0].Trim());
        // The first line holds the number of points, then comes one point a line, x before y;
        // empty pieces are dropped so repeated separators do no harm.
        var points = lines.Skip(1).Take(count).Select(l => l.Split('\t', ' ').Where(s => s.Length > 0).Select(float.Parse).ToArray()).ToArray();
        float minX = points.Min(p => p[0]), maxX = points.Max(p => p[0]), minY = points.Min(p => p[1]), maxY = points.Max(p => p[1]);
        var side = 1.7f * Math.Max(maxX - minX, maxY - minY);
        float cx = (minX + maxX) / 2, cy = (minY + maxY) / 2;
        var k = size / side;
        using var affine = new Mat(2, 3, MatType.CV_64FC1);
        // Maps picture to crop with the points' centre in the middle. An extent of 100 × 80 gives
        // side 170; for an input of 340, k is 2, and cx = 300 gives a shift of -430, so x = 300
        // lands on 170.
        affine.Set(0, 0, (double)k); affine.Set(0, 1, 0.0); affine.Set(0, 2, (double)(size / 2f - k * cx));
        affine.Set(1, 0, 0.0); affine.Set(1, 1, (double)k); affine.Set(1, 2, (double)(size / 2f - k * cy));
        var crop = new Mat();
        Cv2.WarpAffine(picture, crop, affine, new Size(size, size), InterpolationFlags.Linear, BorderTypes.Constant, Scalar.All(0));
        return crop;
    }

    private static Mat Letterbox(Mat picture, int size)
    {
        // The longer side fills the square and the shorter one is centred between black bars: 400
        // × 200 into 100 gives k = 0.25, no shift in x and 25 in y.
        var k = (double)size / Math.Max(picture.Width, picture.Height);
        using var affine = new Mat(2, 3, MatType.CV_64FC1);
        affine.Set(0, 0, k); affine.Set(0, 1, 0.0); affine.Set(0, 2, (size - k * picture.Width) / 2);
        affine.Set(1, 0, 0.0); affine.Set(1, 1, k); affine.Set(1, 2, (size - k * picture.Height) / 2);
        var crop = new Mat();
        Cv2.WarpAffine(picture, crop, affine, new Size(size, size), InterpolationFlags.Area, BorderTypes.Constant, Scalar.All(0));
        return crop;
    }
}
