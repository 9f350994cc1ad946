/*
 * Builds a complete TF.js model in a temporary folder for the tests to load. The constructor adds
 * nodes in dependency order, while the constant helpers also append bytes to one weight stream and
 * matching entries to the manifest. Only after the last constant are the shard and the JSON
 * written. The object owns the folder and deletes it on Dispose, so the model must be loaded
 * before then.
 */
using System.Text;
using System.Text.Json;

namespace FaceMeshConverter.Tests;

/// <summary>
/// A small TF.js graph model written to a folder, with every op the face graphs use, random weights stored as float16
/// and int32 shape constants, in the graphs' own layout.
/// </summary>
internal sealed class SmallGraph : IDisposable
{
    private readonly List<object> nodes = new();
    /// <summary>
    /// Entries must stay in the order the bytes enter the weight stream, because the loader finds
    /// each weight by adding up the sizes before it.
    /// </summary>
    private readonly List<object> manifest = new();
    private readonly MemoryStream weights = new();
    /// <summary>
    /// Seeded, so every instance has the same weights.
    /// </summary>
    private readonly Random random = new(7);

    /// <param name="extraOp">An op added on the ReLU's output; <paramref name="onOutput"/>: the second output reads it.</param>
    public SmallGraph(string? extraOp = null, bool onOutput = false)
    {
        Folder = Directory.CreateTempSubdirectory("tfjs-graph-").FullName;
        Node("input", "Placeholder", Array.Empty<string>());
        // Filter layout is [height, width, in, out]: 3 x 3 over the 3 input channels, giving 4.
        FloatConst("w1", 3, 3, 3, 4);
        FloatConst("b1", 4);
        FloatConst("a1", 1, 1, 4);
        // Inputs go in the order image, filter, bias, alpha. "SAME" with stride 2 takes 8 x 8 to 4
        // x 4 with one padded row and column after and none before, the uneven case.
        Node("conv", "_FusedConv2D", new[] { "input", "w1", "b1", "a1" }, Conv("SAME", 2, "BiasAdd", "Prelu"));
        FloatConst("dw1", 3, 3, 4, 1);
        Node("dw", "DepthwiseConv2dNative", new[] { "conv", "dw1" }, Conv("SAME", 1));
        // Stride 1 keeps the depthwise result at 4 x 4 x 4, the same shape as conv, since the
        // interpreter's add does not broadcast.
        Node("add", "AddV2", new[] { "conv", "dw" });
        // A 2 x 2 window with stride 2 halves 4 x 4 to 2 x 2.
        Node("pool", "MaxPool", new[] { "add" }, new Dictionary<string, object>
        {
            ["ksize"] = new { list = new { i = new[] { "1", "2", "2", "1" } } },
            ["strides"] = new { list = new { i = new[] { "1", "2", "2", "1" } } },
            ["padding"] = new { s = B64("VALID") },
        });
        // Before and after pairs for N, H, W and C: only the channels grow, from 4 to 8, with the
        // zeros behind.
        IntConst("pads", new[] { 4, 2 }, 0, 0, 0, 0, 0, 0, 0, 4);
        Node("pad", "Pad", new[] { "pool", "pads" });
        Node("relu", "Relu", new[] { "pad" });
        // the batch size read off a shape, as the detector does
        Node("shape", "Shape", new[] { "relu" });
        IntConst("s0", new[] { 1 }, 0);
        IntConst("s1", new[] { 1 }, 1);
        // Picks element 0 of [1, 2, 2, 8]; the shrink bit turns it into the scalar 1 that Pack
        // needs.
        Node("batch", "StridedSlice", new[] { "shape", "s0", "s1", "s1" }, new Dictionary<string, object>
        {
            ["shrink_axis_mask"] = new { i = "1" }, ["begin_mask"] = new { i = "0" }, ["end_mask"] = new { i = "0" },
            ["ellipsis_mask"] = new { i = "0" }, ["new_axis_mask"] = new { i = "0" },
        });
        // An empty shape makes these scalars, as Pack accepts nothing else.
        IntConst("eight", Array.Empty<int>(), 8);
        IntConst("four", Array.Empty<int>(), 4);
        Node("target", "Pack", new[] { "batch", "eight", "four" }, new Dictionary<string, object> { ["axis"] = new { i = "0" } });
        // The target is [1, 8, 4], which holds the same 32 values as [1, 2, 2, 8].
        Node("flat", "Reshape", new[] { "relu", "target" });
        Node("sig", "Sigmoid", new[] { "flat" });
        IntConst("axis", Array.Empty<int>(), 2);
        // Joining on axis 2 gives [1, 8, 8], the shape of the "objects" output.
        Node("both", "ConcatV2", new[] { "flat", "sig", "axis" });
        FloatConst("w2", 1, 1, 8, 2);
        FloatConst("b2", 2);
        // A 1 x 1 filter from 8 channels to 2 gives [1, 2, 2, 2]. It has no alpha input, so it
        // covers the three-input form.
        Node("headConv", "_FusedConv2D", new[] { "relu", "w2", "b2" }, Conv("VALID", 1, "BiasAdd", "Relu"));
        // The -1 is inferred: 8 values over 8 leave a batch of 1.
        IntConst("headShape", new[] { 2 }, -1, 8);
        Node("headFlat", "Reshape", new[] { "headConv", "headShape" });
        // With onOutput false nothing reads this node, so it hangs loose in the graph.
        if (extraOp is not null) Node("extra", extraOp, new[] { "relu" });
        Node("Identity", "Identity", new[] { "both" });
        Node("Identity_1", "Identity", new[] { onOutput ? "extra" : "headFlat" });
        // Must come after the last constant, or the shard would be shorter than the manifest says.
        File.WriteAllBytes(Path.Combine(Folder, "small.bin"), weights.ToArray());
        var model = new
        {
            format = "graph-model",
            modelTopology = new { node = nodes },
            signature = new
            {
                inputs = new { input = new { name = "input:0", tensorShape = new { dim = new[] { new { size = "-1" }, new { size = "8" }, new { size = "8" }, new { size = "3" } } } } },
                outputs = new { objects = new { name = "Identity:0" }, head = new { name = "Identity_1:0" } },
            },
            weightsManifest = new[] { new { paths = new[] { "small.bin" }, weights = manifest } },
        };
        File.WriteAllText(JsonPath, JsonSerializer.Serialize(model));
    }

    public string Folder { get; }
    public string JsonPath => Path.Combine(Folder, "small.json");

    /// <summary>
    /// The anonymous property names become the JSON keys the loader looks up, so renaming a
    /// parameter here changes the file.
    /// </summary>
    private void Node(string name, string op, string[] inputs, Dictionary<string, object>? attr = null) =>
        nodes.Add(new { name, op, input = inputs, attr = attr ?? new Dictionary<string, object>() });

    private static Dictionary<string, object> Conv(string padding, int stride, params string[] fused)
    {
        var a = new Dictionary<string, object>
        {
            ["strides"] = new { list = new { i = new[] { "1", $"{stride}", $"{stride}", "1" } } },
            ["dilations"] = new { list = new { i = new[] { "1", "1", "1", "1" } } },
            ["padding"] = new { s = B64(padding) },
        };
        // Left out when nothing is fused, as for the depthwise node.
        if (fused.Length > 0) a["fused_ops"] = new { list = new { s = fused.Select(B64).ToArray() } };
        return a;
    }

    /// <summary>
    /// Adds the node, its bytes and its manifest entry together; leaving one out breaks the lookup
    /// by name or shifts later weights.
    /// </summary>
    private void FloatConst(string name, params int[] shape)
    {
        Node(name, "Const", Array.Empty<string>());
        var count = shape.Aggregate(1, (x, y) => x * y);
        // Random values between -1 and 1, two bytes each, so that Prelu and Relu meet both signs.
        for (var i = 0; i < count; i++)
            weights.Write(BitConverter.GetBytes(BitConverter.HalfToUInt16Bits((Half)(random.NextDouble() * 2 - 1))));
        // Declared as float32 but stored as float16, which takes the loader through its
        // quantization branch.
        manifest.Add(new { name, shape, dtype = "float32", quantization = new { dtype = "float16", original_dtype = "float32" } });
    }

    /// <summary>
    /// The number of values must equal the product of the shape, 1 for an empty one, because the
    /// loader takes its byte count from the shape.
    /// </summary>
    private void IntConst(string name, int[] shape, params int[] values)
    {
        Node(name, "Const", Array.Empty<string>());
        foreach (var v in values) weights.Write(BitConverter.GetBytes(v));
        manifest.Add(new { name, shape, dtype = "int32" });
    }

    private static string B64(string s) => Convert.ToBase64String(Encoding.UTF8.GetBytes(s));

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
