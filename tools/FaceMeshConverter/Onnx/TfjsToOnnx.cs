/*
 * Walks the TF.js nodes in the order the model lists them and emits ONNX nodes that compute the
 * same values. Each converted TF name lands in one of two tables: tensors, for what is computed at
 * run time, or constants, for weights and shape arithmetic known during conversion. Add picks a
 * handler by op, and handlers find their inputs in those tables, so a node has to come after the
 * nodes it reads. Build drives this and publishes the outputs; Convert then serialises the graph.
 * An op without a handler ends the conversion with a NotSupportedException.
 */
using FaceMeshConverter.Tfjs;

namespace FaceMeshConverter.Onnx;

/// <summary>
/// Converts a TF.js graph model (NHWC) into an ONNX graph (NCHW). The input is taken as NCHW, so the layout is
/// changed once at the door: every 4-D tensor inside is NCHW, filters are turned to OIHW, per-channel constants
/// to [C, 1, 1], and a tensor leaving the 4-D world (a reshape) is turned back to NHWC first so its element
/// order is the graph's. Shape arithmetic (Shape, StridedSlice, Pack) is folded into constants: the batch is 1.
/// </summary>
public sealed class TfjsToOnnx
{
    private readonly TfjsModel model;
    private readonly OnnxGraph graph = new();
    /// <summary>TF tensor → (ONNX name, shape in TF's NHWC terms).</summary>
    private readonly Dictionary<string, (string Name, int[] Shape)> tensors = new();
    /// <summary>Constants and folded shape arithmetic, by TF tensor name.</summary>
    private readonly Dictionary<string, TfTensor> constants = new();

    private TfjsToOnnx(TfjsModel model) => this.model = model;

    /// <param name="keep">The signature outputs to keep (null: all); nodes only the others need are left out.</param>
    public static byte[] Convert(TfjsModel model, string graphName, string doc, IReadOnlyCollection<string>? keep = null)
    {
        // The tables and the graph belong to one model, so each conversion gets a converter of its
        // own.
        var converter = new TfjsToOnnx(model);
        converter.Build(keep);
        return converter.graph.ToModel(graphName, "FaceMeshConverter", doc);
    }

    private void Build(IReadOnlyCollection<string>? keep)
    {
        var outputs = model.Outputs.Where(o => keep is null || keep.Contains(o.Key)).ToList();
        // A requested name that matches no output stops the conversion. Counts are compared, so
        // keep must not repeat a name.
        if (keep is not null && outputs.Count != keep.Count)
            throw new NotSupportedException($"the graph has no output {string.Join(", ", keep.Except(outputs.Select(o => o.Key)))}");
        var needed = Needed(outputs.Select(o => o.Tensor));
        foreach (var node in model.Nodes.Where(n => needed.Contains(n.Name))) Add(node);
        foreach (var (key, tensor) in outputs)
        {
            // The Identity below defines key as a new value, and ONNX lets a value name be defined
            // only once in a graph.
            if (tensors.Values.Any(t => t.Name == key)) throw new NotSupportedException($"output {key} has the name of a tensor inside the graph");
            var (name, shape) = tensors[tensor];
            // Publishes the tensor under its signature key, by which ConversionCheck finds the
            // reference values. The layout is not changed here, so a 4-D output would leave as
            // NCHW.
            graph.Node("Identity", new[] { name }, new[] { key });
            graph.Output(key, Onnx(shape));
        }
    }

    /// <summary>The nodes the given tensors are computed from.</summary>
    private HashSet<string> Needed(IEnumerable<string> tensorNames)
    {
        var byName = model.Nodes.ToDictionary(n => n.Name);
        var needed = new HashSet<string>();
        var open = new Stack<string>(tensorNames);
        while (open.Count > 0)
        {
            var name = open.Pop();
            // A name already seen is not expanded again, so shared inputs are walked once. The
            // result is only a set; the order of conversion comes from model.Nodes in Build.
            if (!needed.Add(name) || !byName.TryGetValue(name, out var node)) continue;
            foreach (var input in node.Inputs) open.Push(input);
        }
        return needed;
    }

    private void Add(TfNode node)
    {
        // Each branch that does not throw has to leave an entry for node.Name in tensors or
        // constants, or the lookup by a later node fails.
        switch (node.Op)
        {
            case "Placeholder":
            {
                var shape = model.InputShape; // NHWC
                // The ONNX input is called "input" whatever the placeholder's name is;
                // ConversionCheck feeds it by that name.
                tensors[node.Name] = ("input", shape);
                graph.Input("input", Onnx(shape));
                break;
            }
            case "Const":
                // Nothing is written to the graph yet: a weight becomes an initializer only when a
                // handler uses it, in the layout that handler needs.
                constants[node.Name] = model.Weights[node.Name];
                break;
            case "Identity":
                // Only an alias, with no ONNX node. A constant stays a constant, so a filter or
                // shape read through an Identity can still be turned or folded.
                if (constants.TryGetValue(node.Inputs[0], out var c)) constants[node.Name] = c;
                else tensors[node.Name] = tensors[node.Inputs[0]];
                break;
            case "_FusedConv2D":
                FusedConv(node);
                break;
            case "DepthwiseConv2dNative":
                Conv(node, node.Name, depthwise: true, bias: null);
                break;
            case "AddV2":
            {
                var (a, shape) = tensors[node.Inputs[0]];
                var (b, other) = tensors[node.Inputs[1]];
                // TF broadcasts from the channel axis, which is last in NHWC, while ONNX would
                // start from the width of an NCHW tensor, so only equal shapes are taken.
                if (!shape.SequenceEqual(other)) throw new NotSupportedException($"{node.Name}: broadcasting add");
                graph.Node("Add", new[] { a, b }, new[] { node.Name });
                tensors[node.Name] = (node.Name, shape);
                break;
            }
            case "Relu":
            case "Sigmoid":
            {
                var (x, shape) = tensors[node.Inputs[0]];
                // Both op names are the same in ONNX, and as they work element by element the
                // layout does not matter.
                graph.Node(node.Op, new[] { x }, new[] { node.Name });
                tensors[node.Name] = (node.Name, shape);
                break;
            }
            case "Prelu":
            {
                var (x, shape) = tensors[node.Inputs[0]];
                Prelu(x, shape, constants[node.Inputs[1]], node.Name);
                break;
            }
            case "MaxPool":
                MaxPool(node);
                break;
            case "Pad":
                Pad(node);
                break;
            case "Reshape":
                Reshape(node);
                break;
            case "ConcatV2":
                Concat(node);
                break;
            case "Shape":
            {
                var shape = tensors[node.Inputs[0]].Shape;
                // Uses the recorded NHWC shape, so a later slice picks the same dimension as in
                // TF: a tensor stored as [1, 88, 16, 16] yields 1, 16, 16, 88.
                constants[node.Name] = new TfTensor(new[] { shape.Length }, shape.Select(v => (float)v).ToArray());
                break;
            }
            case "StridedSlice":
            case "Pack":
                constants[node.Name] = FoldWithInterpreter(node);
                break;
            default:
                throw new NotSupportedException($"op {node.Op} ({node.Name}) is not converted");
        }
    }

    private void FusedConv(TfNode node)
    {
        var ops = node.Texts("fused_ops");
        // Accepts BiasAdd alone or BiasAdd and one activation. The inputs are then the tensor,
        // filter and bias, with the slope for Prelu at index 3.
        if (ops.Length == 0 || ops[0] != "BiasAdd" || ops.Length > 2)
            throw new NotSupportedException($"{node.Name}: fused ops {string.Join("+", ops)}");
        var bias = constants[node.Inputs[2]];
        if (ops.Length == 1)
        {
            Conv(node, node.Name, depthwise: false, bias);
            return;
        }
        // ONNX needs a separate node for the activation. Its result must carry node.Name, which
        // later nodes look up, so the convolution takes a name of its own.
        var convOut = node.Name + "/conv";
        var shape = Conv(node, convOut, depthwise: false, bias);
        switch (ops[1])
        {
            case "Relu":
                graph.Node("Relu", new[] { convOut }, new[] { node.Name });
                tensors[node.Name] = (node.Name, shape);
                break;
            case "Prelu":
                Prelu(convOut, shape, constants[node.Inputs[3]], node.Name);
                break;
            default:
                throw new NotSupportedException($"{node.Name}: fused {ops[1]}");
        }
    }

    /// <returns>The output's NHWC shape.</returns>
    private int[] Conv(TfNode node, string output, bool depthwise, TfTensor? bias)
    {
        var (x, shape) = tensors[node.Inputs[0]];
        var filter = constants[node.Inputs[1]];
        int kh = filter.Shape[0], kw = filter.Shape[1], ic = filter.Shape[2], fourth = filter.Shape[3];
        var strides = node.Ints("strides");
        var dilations = node.Ints("dilations");
        int dy = dilations.Length > 0 ? (int)dilations[1] : 1, dx = dilations.Length > 0 ? (int)dilations[2] : 1;
        var padding = node.Text("padding");
        // Strides and dilations are in NHWC order, so index 1 is the height and 2 the width. TF's
        // SAME padding can be uneven: 128 rows with kernel 3 and stride 2 give 64 rows with 0
        // before and 1 after, hence separate amounts for each side.
        var (top, bottom, oh) = TfPadding.Along(padding, shape[1], kh, (int)strides[1], dy);
        var (left, right, ow) = TfPadding.Along(padding, shape[2], kw, (int)strides[2], dx);
        var oc = depthwise ? ic * fourth : fourth;

        // HWIO → OIHW; a depthwise filter [kh, kw, C, m] becomes [C·m, 1, kh, kw] (output channel c·m + j).
        var weights = new float[oc * (depthwise ? 1 : ic) * kh * kw];
        for (var ky = 0; ky < kh; ky++)
        for (var kx = 0; kx < kw; kx++)
        for (var i = 0; i < ic; i++)
        for (var j = 0; j < fourth; j++)
        {
            // For a [3, 3, 2, 4] filter, ky = 1, kx = 2, i = 0, j = 3 is read from 43 and goes to
            // 59 in an ordinary convolution, or to 32 in a depthwise one.
            var value = filter.Data[((ky * kw + kx) * ic + i) * fourth + j];
            if (depthwise) weights[((i * fourth + j) * kh + ky) * kw + kx] = value;
            else weights[((j * ic + i) * kh + ky) * kw + kx] = value;
        }
        // Initializers keep the TF weight's name, so convolutions that read the same weight share
        // one stored copy.
        var inputs = new List<string>
        {
            x,
            graph.FloatInitializer(node.Inputs[1], weights, new long[] { oc, depthwise ? 1 : ic, kh, kw }),
        };
        if (bias is not null) inputs.Add(graph.FloatInitializer(node.Inputs[2], bias.Data, new long[] { oc }));
        // ONNX lists the pads as all starts, then all ends. A group count equal to the input
        // channels lets each filter see a single channel, which is what makes the convolution
        // depthwise.
        graph.Node("Conv", inputs.ToArray(), new[] { output },
            ("kernel_shape", new long[] { kh, kw }),
            ("strides", new[] { strides[1], strides[2] }),
            ("dilations", new long[] { dy, dx }),
            ("pads", new long[] { top, left, bottom, right }),
            ("group", depthwise ? (long)ic : 1L));
        // Recorded as NHWC although the tensor itself is NCHW; the other handlers rely on 1 and 2
        // being height and width and 3 the channels.
        var outShape = new[] { shape[0], oh, ow, oc };
        tensors[output] = (output, outShape);
        return outShape;
    }

    private void Prelu(string x, int[] shape, TfTensor alpha, string output)
    {
        var channels = shape[^1];
        // Takes one slope per channel only. ONNX aligns shapes from the last axis, so a bare [C]
        // would meet the width, while [C, 1, 1] meets the channels.
        if (alpha.Data.Length != channels) throw new NotSupportedException($"{output}: PReLU slope of {alpha.Data.Length} for {channels} channels");
        var slope = graph.FloatInitializer(output + "/slope", alpha.Data, new long[] { channels, 1, 1 });
        graph.Node("PRelu", new[] { x, slope }, new[] { output });
        tensors[output] = (output, shape);
    }

    private void MaxPool(TfNode node)
    {
        var (x, shape) = tensors[node.Inputs[0]];
        var k = node.Ints("ksize");
        var s = node.Ints("strides");
        var padding = node.Text("padding");
        // Window and strides are NHWC too, and the final 1 means no dilation. Padded cells do not
        // take part in the maximum, in TF or in ONNX.
        var (top, bottom, oh) = TfPadding.Along(padding, shape[1], (int)k[1], (int)s[1], 1);
        var (left, right, ow) = TfPadding.Along(padding, shape[2], (int)k[2], (int)s[2], 1);
        graph.Node("MaxPool", new[] { x }, new[] { node.Name },
            ("kernel_shape", new[] { k[1], k[2] }),
            ("strides", new[] { s[1], s[2] }),
            ("pads", new long[] { top, left, bottom, right }));
        tensors[node.Name] = (node.Name, new[] { shape[0], oh, ow, shape[3] });
    }

    private void Pad(TfNode node)
    {
        var (x, shape) = tensors[node.Inputs[0]];
        var p = constants[node.Inputs[1]].AsLongs(); // NHWC (before, after) pairs
        // ONNX wants all befores then all afters, in NCHW order.
        long[] order = { 0, 3, 1, 2 };
        // Padding the channels by 16 at the end is 0, 0, 0, 0, 0, 0, 0, 16 in TF and becomes 0, 0,
        // 0, 0, 0, 16, 0, 0 here. The indices reach p[7], so the input has to be 4-D.
        var pads = order.Select(a => p[2 * a]).Concat(order.Select(a => p[2 * a + 1])).ToArray();
        var padsName = graph.Int64Initializer(node.Name + "/pads", pads);
        // No fill value is passed, so ONNX fills with zeros, as TF's Pad does.
        graph.Node("Pad", new[] { x, padsName }, new[] { node.Name }, ("mode", "constant"));
        tensors[node.Name] = (node.Name, shape.Select((d, i) => d + (int)p[2 * i] + (int)p[2 * i + 1]).ToArray());
    }

    private void Reshape(TfNode node)
    {
        var (x, shape) = tensors[node.Inputs[0]];
        var target = constants[node.Inputs[1]].AsLongs();
        if (target.Length == 4) throw new NotSupportedException($"{node.Name}: a reshape into 4-D would need its layout worked out");
        var source = x;
        if (shape.Length == 4)
        {
            source = node.Name + "/nhwc";
            // Each perm entry names the source axis: [1, 2, 16, 16] becomes [1, 16, 16, 2], which
            // puts the two channel values of a cell side by side before they are flattened.
            graph.Node("Transpose", new[] { x }, new[] { source }, ("perm", new long[] { 0, 2, 3, 1 }));
        }
        // Works out a -1 now, because later handlers need real sizes: [1, 16, 16, 2] holds 512
        // values, so a target of [1, -1, 1] becomes [1, 512, 1].
        var count = shape.Aggregate(1, (a, b) => a * b);
        var known = target.Where(d => d >= 0).Aggregate(1L, (a, b) => a * b);
        var resolved = target.Select(d => d < 0 ? count / known : d).ToArray();
        graph.Node("Reshape", new[] { source, graph.Int64Initializer(node.Name + "/shape", resolved) }, new[] { node.Name });
        tensors[node.Name] = (node.Name, resolved.Select(d => (int)d).ToArray());
    }

    private void Concat(TfNode node)
    {
        // The last input is the axis, not a part to join. The parts have to be computed tensors.
        var parts = node.Inputs.Take(node.Inputs.Length - 1).Select(i => tensors[i]).ToArray();
        var axis = (int)constants[node.Inputs[^1]].Data[0];
        var rank = parts[0].Shape.Length;
        if (rank == 4) throw new NotSupportedException($"{node.Name}: 4-D concat");
        // A negative axis counts from the end, so -1 at rank 3 is 2. Tensors that are not 4-D keep
        // TF's axis order, so the number is valid in ONNX as it stands.
        if (axis < 0) axis += rank;
        var shape = (int[])parts[0].Shape.Clone();
        // Only the joined axis grows: [1, 512, 1] and [1, 384, 1] on axis 1 give [1, 896, 1].
        shape[axis] = parts.Sum(p => p.Shape[axis]);
        graph.Node("Concat", parts.Select(p => p.Name).ToArray(), new[] { node.Name }, ("axis", (long)axis));
        tensors[node.Name] = (node.Name, shape);
    }

    /// <summary>Folds a node whose inputs are all constants by running it in the reference interpreter.</summary>
    private TfTensor FoldWithInterpreter(TfNode node)
    {
        var inputs = node.Inputs.Select(i => constants.TryGetValue(i, out var t) ? t
            : throw new NotSupportedException($"{node.Name}: {node.Op} of a computed tensor")).ToArray();
        // A graph of one op: the inputs become Const nodes in0, in1 and so on, and the node's own
        // attributes are passed along, so folding follows the same rules as the reference run.
        var folded = new TfjsModel
        {
            Nodes = inputs.Select((_, i) => new TfNode { Name = $"in{i}", Op = "Const", Inputs = Array.Empty<string>(), Attributes = new() })
                .Append(new TfNode { Name = "out", Op = node.Op, Inputs = inputs.Select((_, i) => $"in{i}").ToArray(), Attributes = node.Attributes })
                .ToList(),
            Weights = inputs.Select((t, i) => ($"in{i}", t)).ToDictionary(p => p.Item1, p => p.t),
            InputName = "",
            InputShape = Array.Empty<int>(),
            Outputs = new[] { ("out", "out") },
        };
        // The small graph has no Placeholder, so the one-element tensor only fills the parameter.
        return new TfInterpreter(folded).Run(new TfTensor(Array.Empty<int>(), new float[1]))["out"];
    }

    /// <summary>An NHWC shape in ONNX's order: 4-D tensors are NCHW inside the converted graph.</summary>
    private static long[] Onnx(int[] shape) =>
        shape.Length == 4 ? new long[] { shape[0], shape[3], shape[1], shape[2] } : shape.Select(d => (long)d).ToArray();
}
