/*
 * Turns a model JSON and the weight files beside it into nodes, named tensors and a signature.
 * Load reads the topology first, then cuts each weight group's bytes into tensors in manifest
 * order, and last resolves the signature. Node inputs and signature names lose their port suffix
 * so that they all match plain node names.
 */
using System.Text.Json;

namespace FaceMeshConverter.Tfjs;

/// <summary>
/// A TF.js graph model read from disk: the GraphDef's nodes from the model JSON and the weights from its
/// binary shards, float16-quantised weights widened to float32.
/// </summary>
public sealed class TfjsModel
{
    /// <summary>
    /// Kept in the order of the JSON, which TfInterpreter.Run takes as its evaluation order.
    /// </summary>
    public required IReadOnlyList<TfNode> Nodes { get; init; }
    public required IReadOnlyDictionary<string, TfTensor> Weights { get; init; }
    /// <summary>Signature input and outputs: key → tensor name (without the ":0").</summary>
    public required string InputName { get; init; }
    /// <summary>
    /// Unknown dimensions, stored as -1, become 1, so [-1, 8, 8, 3] reads as [1, 8, 8, 3].
    /// </summary>
    public required int[] InputShape { get; init; }
    public required IReadOnlyList<(string Key, string Tensor)> Outputs { get; init; }

    public static TfjsModel Load(string jsonPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(jsonPath));
        var root = doc.RootElement;
        if (root.GetProperty("format").GetString() != "graph-model")
            throw new InvalidDataException($"{jsonPath}: not a TF.js graph model");

        // Inputs starting with '^' only order execution and carry no data, so they are dropped.
        // Attribute values are cloned because the JsonDocument is disposed when Load returns, and
        // ToList makes the query run before that.
        var nodes = root.GetProperty("modelTopology").GetProperty("node").EnumerateArray().Select(n => new TfNode
        {
            Name = n.GetProperty("name").GetString()!,
            Op = n.GetProperty("op").GetString()!,
            Inputs = n.TryGetProperty("input", out var inputs)
                ? inputs.EnumerateArray().Select(i => i.GetString()!).Where(i => !i.StartsWith('^')).Select(StripPort).ToArray()
                : Array.Empty<string>(),
            Attributes = n.TryGetProperty("attr", out var attr)
                ? attr.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone())
                : new Dictionary<string, JsonElement>(),
        }).ToList();

        var weights = new Dictionary<string, TfTensor>();
        var folder = Path.GetDirectoryName(Path.GetFullPath(jsonPath))!;
        foreach (var group in root.GetProperty("weightsManifest").EnumerateArray())
        {
            // The shards are joined before any tensor is cut, so a weight may start in one file
            // and end in the next.
            var bytes = group.GetProperty("paths").EnumerateArray()
                .SelectMany(p => File.ReadAllBytes(Path.Combine(folder, p.GetString()!))).ToArray();
            // Weights are found only by the sizes of those before them, so each case below must
            // advance offset by exactly the bytes it read.
            var offset = 0;
            foreach (var w in group.GetProperty("weights").EnumerateArray())
            {
                var name = w.GetProperty("name").GetString()!;
                var shape = w.GetProperty("shape").EnumerateArray().Select(e => e.GetInt32()).ToArray();
                // A scalar has an empty shape, and the product then stays at its seed of 1.
                var count = shape.Aggregate(1, (a, b) => a * b);
                // The quantization dtype describes the bytes on disk and wins over the declared
                // one: a float32 weight quantised to float16 takes 2 bytes per value. Integer
                // quantisation such as uint8 ends in the exception below.
                var stored = w.TryGetProperty("quantization", out var q) ? q.GetProperty("dtype").GetString()! : w.GetProperty("dtype").GetString()!;
                var data = new float[count];
                switch (stored)
                {
                    case "float16":
                        for (var i = 0; i < count; i++) data[i] = (float)BitConverter.UInt16BitsToHalf(BitConverter.ToUInt16(bytes, offset + 2 * i));
                        offset += 2 * count;
                        break;
                    case "float32":
                        for (var i = 0; i < count; i++) data[i] = BitConverter.ToSingle(bytes, offset + 4 * i);
                        offset += 4 * count;
                        break;
                    case "int32":
                        // Float holds integers exactly up to 2^24, which is ample for shapes,
                        // paddings and axes.
                        for (var i = 0; i < count; i++) data[i] = BitConverter.ToInt32(bytes, offset + 4 * i);
                        offset += 4 * count;
                        break;
                    default:
                        throw new InvalidDataException($"{name}: weights stored as {stored} are not read");
                }
                weights[name] = new TfTensor(shape, data);
            }
            // Catches surplus bytes; a shard that is too short already fails in the BitConverter
            // reads.
            if (offset != bytes.Length) throw new InvalidDataException($"{jsonPath}: the shards hold {bytes.Length} bytes, the manifest {offset}");
        }

        var signature = root.GetProperty("signature");
        // Single throws unless the signature has exactly one input.
        var input = signature.GetProperty("inputs").EnumerateObject().Single().Value;
        var inputShape = input.GetProperty("tensorShape").GetProperty("dim").EnumerateArray()
            .Select(d => Math.Max(1, int.Parse(d.GetProperty("size").GetString()!))).ToArray();
        var outputs = signature.GetProperty("outputs").EnumerateObject()
            .Select(o => (o.Name, StripPort(o.Value.GetProperty("name").GetString()!))).ToList();
        return new TfjsModel
        {
            Nodes = nodes,
            Weights = weights,
            InputName = StripPort(input.GetProperty("name").GetString()!),
            InputShape = inputShape,
            Outputs = outputs,
        };
    }

    /// <summary>
    /// Cuts at the first colon, so "input:0" becomes "input", and a name without a port is returned
    /// as it is.
    /// </summary>
    private static string StripPort(string name)
    {
        var colon = name.IndexOf(':');
        return colon < 0 ? name : name[..colon];
    }
}
