/*
 * Tests the conversion from TF.js to ONNX on a generated small graph. The main test feeds the same
 * random image to TfInterpreter and to an ONNX Runtime session and compares the outputs by name.
 * The others cover unknown ops, leaving outputs out, mismatched weight files, the padding
 * arithmetic and the protobuf writer.
 */
using FaceMeshConverter.Onnx;
using FaceMeshConverter.Tfjs;
using Microsoft.ML.OnnxRuntime;
using Microsoft.ML.OnnxRuntime.Tensors;

namespace FaceMeshConverter.Tests;

public sealed class ConversionTests
{
    [Fact]
    public void The_converted_graph_gives_what_the_plain_reading_of_the_tf_graph_gives()
    {
        using var graph = new SmallGraph();
        var model = TfjsModel.Load(graph.JsonPath);
        var onnx = TfjsToOnnx.Convert(model, "small", "test");

        // A fixed seed keeps the input the same from run to run, so a failure can be repeated.
        var random = new Random(3);
        var nhwc = new float[8 * 8 * 3];
        var nchw = new float[8 * 8 * 3];
        for (var y = 0; y < 8; y++)
        for (var x = 0; x < 8; x++)
        for (var c = 0; c < 3; c++)
        {
            var v = (float)random.NextDouble();
            nhwc[(y * 8 + x) * 3 + c] = v;
            // The same value goes into both layouts, as the converted model takes channels first.
            // For y 1, x 2, c 0 it lands at index 30 in NHWC and at 10 in NCHW.
            nchw[(c * 8 + y) * 8 + x] = v;
        }
        var expected = new TfInterpreter(model).Run(new TfTensor(new[] { 1, 8, 8, 3 }, nhwc));

        using var session = new InferenceSession(onnx);
        using var results = session.Run(new[] { NamedOnnxValue.CreateFromTensor("input", new DenseTensor<float>(nchw, new[] { 1, 3, 8, 8 })) });
        var byName = results.ToDictionary(r => r.Name, r => r.AsTensor<float>());
        // Literal shapes are checked besides the comparison, so an error shared by both sides
        // cannot hide here.
        Assert.Equal(new[] { 1, 8, 8 }, byName["objects"].Dimensions.ToArray());
        Assert.Equal(new[] { 1, 8 }, byName["head"].Dimensions.ToArray());
        foreach (var (name, tensor) in byName)
        {
            var want = expected[name];
            Assert.Equal(want.Shape, tensor.Dimensions.ToArray());
            var got = tensor.ToArray();
            // The tolerance is absolute, since the two sides may round differently. Flat indices
            // can be compared because the shapes were found equal and both arrays are row-major.
            for (var i = 0; i < got.Length; i++) Assert.True(Math.Abs(got[i] - want.Data[i]) < 1e-4f, $"{name}[{i}]: {got[i]} against {want.Data[i]}");
        }
        // the values are not all trivially zero
        Assert.Contains(expected["head"].Data, v => v > 0);
    }

    [Fact]
    public void An_op_the_converter_does_not_know_stops_it_with_its_name()
    {
        using var graph = new SmallGraph("Tanh", onOutput: true);
        // Loading accepts any op name; it is the conversion that refuses.
        var model = TfjsModel.Load(graph.JsonPath);
        var e = Assert.Throws<NotSupportedException>(() => TfjsToOnnx.Convert(model, "small", "test"));
        Assert.Contains("Tanh", e.Message);
    }

    [Fact]
    public void Nodes_only_a_left_out_output_needs_are_left_out_with_it()
    {
        // the unknown op feeds only the second output: keeping the first alone converts without it
        using var graph = new SmallGraph("Tanh", onOutput: true);
        var model = TfjsModel.Load(graph.JsonPath);
        var onnx = TfjsToOnnx.Convert(model, "small", "test", keep: new[] { "objects" });
        using var session = new InferenceSession(onnx);
        Assert.Equal(new[] { "objects" }, session.OutputMetadata.Keys.ToArray());
        // Asking for an output the signature lacks is an error, not an empty model.
        Assert.Throws<NotSupportedException>(() => TfjsToOnnx.Convert(model, "small", "test", keep: new[] { "nothing" }));
    }

    [Fact]
    public void A_manifest_that_does_not_match_its_shards_is_refused()
    {
        using var graph = new SmallGraph();
        // Adds a single byte, so the shard is one longer than the manifest's total.
        File.AppendAllText(Path.Combine(graph.Folder, "small.bin"), "x");
        Assert.Throws<InvalidDataException>(() => TfjsModel.Load(graph.JsonPath));
    }

    [Theory]
    [InlineData("SAME", 8, 3, 2, 0, 1, 4)]   // TensorFlow puts the odd pixel after
    [InlineData("SAME", 7, 3, 2, 1, 1, 4)]
    [InlineData("SAME", 8, 3, 1, 1, 1, 8)]
    [InlineData("VALID", 8, 2, 2, 0, 0, 4)]
    public void Same_padding_follows_tensorflow(string padding, int input, int kernel, int stride, int before, int after, int output)
    {
        // For input 7, kernel 3 and stride 2 the output is 4 and the total padding 3 * 2 + 3 - 7 =
        // 2, split 1 and 1.
        Assert.Equal((before, after, output), TfPadding.Along(padding, input, kernel, stride, 1));
    }

    [Fact]
    public void Varints_and_nested_messages_are_written_as_protocol_buffers_are()
    {
        var w = new ProtoWriter();
        w.Int(1, 300).String(2, "ab").Message(3, m => m.Int(1, 1));
        // A tag is the field number times 8 plus the wire type, so 0x12 is field 2 with a length.
        // 300 is written low 7 bits first: 44 with the continuation bit is 0xAC, then 2.
        Assert.Equal(new byte[] { 0x08, 0xAC, 0x02, 0x12, 0x02, (byte)'a', (byte)'b', 0x1A, 0x02, 0x08, 0x01 }, w.ToArray());
    }
}
