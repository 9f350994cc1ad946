/*
 * Evaluates a loaded TF.js graph in C#, so that a converted model can be compared with its
 * numbers. Run walks the nodes once, in the model's order, and stores each result under its node
 * name, where later nodes and the signature outputs look it up. Window ops share TfPadding for
 * their geometry, and both convolution kinds go through Convolve. The op methods never write into
 * the tensors they are given, which matters because Identity and Reshape pass on the same data
 * array. Ops or variants that are not covered throw instead of giving an approximate result.
 */
namespace FaceMeshConverter.Tfjs;

/// <summary>
/// A plain reading of a TF.js graph in its own NHWC layout, one op at a time with straightforward loops:
/// the reference the converted ONNX model is checked against. Slow, and meant to be.
/// </summary>
public sealed class TfInterpreter
{
    private readonly TfjsModel model;

    public TfInterpreter(TfjsModel model) => this.model = model;

    /// <summary>Runs the graph on one NHWC input and returns the signature's outputs by key.</summary>
    public Dictionary<string, TfTensor> Run(TfTensor input)
    {
        // Results by node name, which works because each op here yields one tensor and the loader
        // has stripped ports such as ":0" from the input names.
        var values = new Dictionary<string, TfTensor>();
        // The list must already be in dependency order: a node that precedes one of its inputs
        // fails on the lookup in values.
        foreach (var node in model.Nodes)
        {
            TfTensor In(int i) => values[node.Inputs[i]];
            // Every Placeholder gets the same input tensor, so a graph with two of them would see
            // it twice. Const takes its value from the weights, not from the node's attributes.
            // For ConcatV2 the last input is the axis and only the ones before it are joined.
            values[node.Name] = node.Op switch
            {
                "Placeholder" => input,
                "Const" => model.Weights[node.Name],
                "Identity" => In(0),
                "_FusedConv2D" => FusedConv(node, In(0), In(1), In(2), node.Inputs.Length > 3 ? In(3) : null),
                "DepthwiseConv2dNative" => Depthwise(node, In(0), In(1)),
                "AddV2" => Map2(In(0), In(1), (a, b) => a + b),
                "Prelu" => Prelu(In(0), In(1)),
                "Relu" => Map(In(0), v => Math.Max(v, 0f)),
                "Sigmoid" => Map(In(0), v => 1f / (1f + MathF.Exp(-v))),
                "MaxPool" => MaxPool(node, In(0)),
                "Pad" => Pad(In(0), In(1)),
                "Reshape" => Reshape(In(0), In(1)),
                "Shape" => new TfTensor(new[] { In(0).Shape.Length }, In(0).Shape.Select(s => (float)s).ToArray()),
                "StridedSlice" => StridedSlice(node, In(0), In(1), In(2), In(3)),
                "Pack" => Pack(node, node.Inputs.Select((_, i) => In(i)).ToArray()),
                "ConcatV2" => Concat(node.Inputs.Take(node.Inputs.Length - 1).Select((_, i) => In(i)).ToArray(), (int)values[node.Inputs[^1]].Data[0]),
                _ => throw new NotSupportedException($"op {node.Op} ({node.Name})"),
            };
        }
        return model.Outputs.ToDictionary(o => o.Key, o => values[o.Tensor]);
    }

    /// <summary>
    /// Convolves, adds the bias, then applies the activation named in fused_ops. alpha is the
    /// optional fourth input and must be present when Prelu is listed.
    /// </summary>
    private static TfTensor FusedConv(TfNode node, TfTensor x, TfTensor filter, TfTensor bias, TfTensor? alpha)
    {
        var ops = node.Texts("fused_ops");
        var y = Convolve(node, x, filter, depthwise: false);
        var channels = y.Shape[3];
        // Channels are the last axis, so the flat index modulo the channel count picks the bias:
        // with 4 channels, value 6 gets bias 2. Adding in place is fine because Convolve has just
        // allocated this array.
        for (var i = 0; i < y.Data.Length; i++) y.Data[i] += bias.Data[i % channels];
        // Contains compares whole entries, so "Relu6" does not match here and ends in the
        // exception below.
        if (ops.Contains("Relu")) return Map(y, v => Math.Max(v, 0f));
        if (ops.Contains("Prelu")) return Prelu(y, alpha!);
        if (ops.Length != 1 || ops[0] != "BiasAdd") throw new NotSupportedException($"fused ops {string.Join("+", ops)}");
        return y;
    }

    private static TfTensor Depthwise(TfNode node, TfTensor x, TfTensor filter) => Convolve(node, x, filter, depthwise: true);

    /// <summary>Conv2D (filter [kh, kw, in, out]) or depthwise (filter [kh, kw, in, multiplier]), NHWC.</summary>
    private static TfTensor Convolve(TfNode node, TfTensor x, TfTensor filter, bool depthwise)
    {
        // Strides and dilations hold one number per NHWC axis, so height is at index 1 and width
        // at index 2.
        var strides = node.Ints("strides");
        var dilations = node.Ints("dilations");
        var padding = node.Text("padding");
        // The batch size is not read: the loops cover one image and the result has batch 1.
        int h = x.Shape[1], w = x.Shape[2], c = x.Shape[3];
        int kh = filter.Shape[0], kw = filter.Shape[1], fourth = filter.Shape[3];
        if (filter.Shape[2] != c) throw new InvalidDataException($"{node.Name}: filter expects {filter.Shape[2]} channels, input has {c}");
        int sy = (int)strides[1], sx = (int)strides[2];
        // A node without dilations gets 1, an undilated kernel.
        int dy = dilations.Length > 0 ? (int)dilations[1] : 1, dx = dilations.Length > 0 ? (int)dilations[2] : 1;
        var (top, _, oh) = TfPadding.Along(padding, h, kh, sy, dy);
        var (left, _, ow) = TfPadding.Along(padding, w, kw, sx, dx);
        // In a depthwise filter the fourth dimension is the multiplier per input channel, so 4
        // channels with multiplier 1 give 4 outputs; otherwise it is the output count itself.
        var oc = depthwise ? c * fourth : fourth;
        var y = new float[oh * ow * oc];
        for (var oy = 0; oy < oh; oy++)
        for (var ox = 0; ox < ow; ox++)
        for (var o = 0; o < oc; o++)
        {
            // Summed in double and rounded to float once at the end, which keeps rounding error
            // from building up over the window.
            double sum = 0;
            for (var ky = 0; ky < kh; ky++)
            {
                // Maps a kernel row to an input row. With 8 rows, kernel 3, stride 2 and "SAME",
                // top is 0 and output row 3 reads rows 6, 7 and 8; row 8 is padding and is
                // skipped, the same as adding zero.
                var iy = oy * sy - top + ky * dy;
                if (iy < 0 || iy >= h) continue;
                for (var kx = 0; kx < kw; kx++)
                {
                    var ix = ox * sx - left + kx * dx;
                    if (ix < 0 || ix >= w) continue;
                    var pixel = (iy * w + ix) * c;
                    if (depthwise)
                    {
                        // Each input channel owns a run of consecutive outputs: with multiplier 2,
                        // output 5 reads input channel 2 with its filter slot 1.
                        var ic = o / fourth;
                        sum += x.Data[pixel + ic] * filter.Data[((ky * kw + kx) * c + ic) * fourth + o % fourth];
                    }
                    else
                    {
                        for (var ic = 0; ic < c; ic++)
                            sum += x.Data[pixel + ic] * filter.Data[((ky * kw + kx) * c + ic) * oc + o];
                    }
                }
            }
            y[(oy * ow + ox) * oc + o] = (float)sum;
        }
        return new TfTensor(new[] { 1, oh, ow, oc }, y);
    }

    /// <summary>
    /// Scales negative values by alpha and keeps the others. The alpha values repeat along the flat
    /// data, so they must line up with the trailing axes, as a [1, 1, 4] alpha does with 4
    /// channels.
    /// </summary>
    private static TfTensor Prelu(TfTensor x, TfTensor alpha)
    {
        var channels = alpha.Data.Length;
        var y = new float[x.Data.Length];
        for (var i = 0; i < y.Length; i++)
        {
            var v = x.Data[i];
            y[i] = v >= 0 ? v : v * alpha.Data[i % channels];
        }
        return new TfTensor(x.Shape, y);
    }

    private static TfTensor MaxPool(TfNode node, TfTensor x)
    {
        var k = node.Ints("ksize");
        var s = node.Ints("strides");
        var padding = node.Text("padding");
        int h = x.Shape[1], w = x.Shape[2], c = x.Shape[3];
        var (top, _, oh) = TfPadding.Along(padding, h, (int)k[1], (int)s[1], 1);
        var (left, _, ow) = TfPadding.Along(padding, w, (int)k[2], (int)s[2], 1);
        var y = new float[oh * ow * c];
        for (var oy = 0; oy < oh; oy++)
        for (var ox = 0; ox < ow; ox++)
        for (var ch = 0; ch < c; ch++)
        {
            // Starting below every float lets a window of negative values return its true maximum.
            // Padded cells are skipped, not counted as zero, since a zero would win over
            // negatives.
            var best = float.NegativeInfinity;
            for (var ky = 0; ky < k[1]; ky++)
            for (var kx = 0; kx < k[2]; kx++)
            {
                var iy = oy * (int)s[1] - top + ky;
                var ix = ox * (int)s[2] - left + kx;
                if (iy < 0 || iy >= h || ix < 0 || ix >= w) continue;
                best = Math.Max(best, x.Data[(iy * w + ix) * c + ch]);
            }
            y[(oy * ow + ox) * c + ch] = best;
        }
        return new TfTensor(new[] { 1, oh, ow, c }, y);
    }

    /// <summary>Zero padding of a 4-D tensor by a [4, 2] table of (before, after).</summary>
    private static TfTensor Pad(TfTensor x, TfTensor paddings)
    {
        // Flattened to before and after pairs per axis, so the offsets in front are p[0], p[2],
        // p[4] and p[6].
        var p = paddings.Data.Select(v => (int)v).ToArray();
        var shape = x.Shape.Select((d, i) => d + p[2 * i] + p[2 * i + 1]).ToArray();
        var y = new float[shape.Aggregate(1, (a, b) => a * b)];
        int h = x.Shape[1], w = x.Shape[2], c = x.Shape[3];
        for (var n = 0; n < x.Shape[0]; n++)
        for (var iy = 0; iy < h; iy++)
        for (var ix = 0; ix < w; ix++)
        for (var ch = 0; ch < c; ch++)
        {
            // Only copied cells are written; the rest keep the zeros of the new array. Padding [1,
            // 2, 2, 4] by 4 after the channels moves the value at row 1, column 0, channel 2 from
            // index 10 to 18.
            var target = (((n + p[0]) * shape[1] + iy + p[2]) * shape[2] + ix + p[4]) * shape[3] + ch + p[6];
            y[target] = x.Data[((n * h + iy) * w + ix) * c + ch];
        }
        return new TfTensor(shape, y);
    }

    private static TfTensor Reshape(TfTensor x, TfTensor shape)
    {
        var dims = shape.Data.Select(v => (int)v).ToArray();
        // A negative dimension is worked out from the others: 8 values reshaped to [-1, 8] give 8
        // / 8 = 1. Two negative entries would each get that quotient, and the TfTensor constructor
        // then rejects a shape that does not fit.
        var known = dims.Where(d => d >= 0).Aggregate(1, (a, b) => a * b);
        for (var i = 0; i < dims.Length; i++) if (dims[i] < 0) dims[i] = x.Data.Length / known;
        return new TfTensor(dims, x.Data);
    }

    /// <summary>A 1-D strided slice, as the graphs use it to read the batch size off a shape.</summary>
    private static TfTensor StridedSlice(TfNode node, TfTensor x, TfTensor begin, TfTensor end, TfTensor strides)
    {
        if (x.Shape.Length != 1 || begin.Data.Length != 1 || node.Int("ellipsis_mask") != 0 || node.Int("new_axis_mask") != 0)
            throw new NotSupportedException($"{node.Name}: only 1-D strided slices are read");
        var n = x.Data.Length;
        var step = (int)strides.Data[0];
        var from = (node.Int("begin_mask") & 1) != 0 ? 0 : Wrap((int)begin.Data[0], n);
        // With the shrink bit set the axis disappears: the result is a scalar with an empty shape,
        // as Pack requires, and end is not consulted.
        if ((node.Int("shrink_axis_mask") & 1) != 0) return new TfTensor(Array.Empty<int>(), new[] { x.Data[from] });
        var to = (node.Int("end_mask") & 1) != 0 ? n : Wrap((int)end.Data[0], n);
        var picked = new List<float>();
        for (var i = from; step > 0 ? i < to : i > to; i += step) picked.Add(x.Data[i]);
        return new TfTensor(new[] { picked.Count }, picked.ToArray());
    }

    /// <summary>
    /// Negative indices count from the end, so -1 in a list of 4 becomes 3.
    /// </summary>
    private static int Wrap(int index, int n) => index < 0 ? index + n : index;

    private static TfTensor Pack(TfNode node, TfTensor[] parts)
    {
        if (node.Int("axis") != 0 || parts.Any(p => p.Shape.Length != 0)) throw new NotSupportedException($"{node.Name}: only scalars packed on axis 0");
        return new TfTensor(new[] { parts.Length }, parts.Select(p => p.Data[0]).ToArray());
    }

    private static TfTensor Concat(TfTensor[] parts, int axis)
    {
        var rank = parts[0].Shape.Length;
        if (axis < 0) axis += rank;
        var outer = parts[0].Shape.Take(axis).Aggregate(1, (a, b) => a * b);
        var shape = (int[])parts[0].Shape.Clone();
        shape[axis] = parts.Sum(p => p.Shape[axis]);
        var y = new List<float>();
        // Each part gives one contiguous block per combination of the axes before the join. Two
        // [1, 8, 4] tensors on axis 2 give outer 8 and blocks of 4, alternating into [1, 8, 8].
        for (var o = 0; o < outer; o++)
            foreach (var p in parts)
            {
                var block = p.Data.Length / outer;
                y.AddRange(p.Data.AsSpan(o * block, block).ToArray());
            }
        return new TfTensor(shape, y.ToArray());
    }

    private static TfTensor Map(TfTensor x, Func<float, float> f) => new(x.Shape, x.Data.Select(f).ToArray());

    private static TfTensor Map2(TfTensor a, TfTensor b, Func<float, float, float> f)
    {
        // Equal shapes are required because values are paired by flat index.
        if (!a.Shape.SequenceEqual(b.Shape)) throw new NotSupportedException("broadcasting add");
        return new TfTensor(a.Shape, a.Data.Select((v, i) => f(v, b.Data[i])).ToArray());
    }
}
