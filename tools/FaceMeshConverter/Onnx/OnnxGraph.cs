/*
 * Collects the parts of a model as deferred writers and serialises them together. Input, Output,
 * Node and the initializer methods append closures to lists, and nothing is encoded until ToModel
 * replays those lists into nested ProtoWriter messages. Nodes are written in the order they were
 * added, so a node has to be added after the ones whose outputs it reads. The closures hold on to
 * the shape, name and attribute arrays they were given, so callers must leave these unchanged
 * until ToModel has run.
 */
namespace FaceMeshConverter.Onnx;

/// <summary>
/// An ONNX graph being built: nodes in execution order, float and int64 initializers, typed inputs and outputs,
/// written as a ModelProto. Field numbers follow the ONNX file format (onnx.proto).
/// </summary>
public sealed class OnnxGraph
{
    // ONNX's element types
    private const int ElemFloat = 1;
    private const int ElemInt64 = 7;
    // AttributeProto.AttributeType
    private const int AttrFloat = 1, AttrInt = 2, AttrString = 3, AttrInts = 7;

    /// <summary>
    /// Fixes the form nodes must take: in this operator set Pad and Reshape read their pads and
    /// shape from an input tensor, not from an attribute.
    /// </summary>
    public const int OpsetVersion = 13;
    private const int IrVersion = 7;

    private readonly List<Action<ProtoWriter>> nodes = new();
    private readonly List<Action<ProtoWriter>> initializers = new();
    private readonly List<Action<ProtoWriter>> inputs = new();
    private readonly List<Action<ProtoWriter>> outputs = new();
    private readonly HashSet<string> initializerNames = new();
    private int nodeCount;

    public int NodeCount => nodeCount;

    public void Input(string name, long[] shape) => inputs.Add(w => ValueInfo(w, name, shape));

    public void Output(string name, long[] shape) => outputs.Add(w => ValueInfo(w, name, shape));

    public string FloatInitializer(string name, float[] data, long[] dims)
    {
        // The first registration of a name wins; a repeat returns the name and ignores its data. A
        // weight shared by several nodes is thus stored once, and one name must stand for one
        // content.
        if (!initializerNames.Add(name)) return name;
        var raw = new byte[data.Length * 4];
        // BlockCopy counts bytes, not elements. The copy is made now, so later changes to data do
        // not reach the model.
        Buffer.BlockCopy(data, 0, raw, 0, raw.Length);
        initializers.Add(w => Tensor(w, name, ElemFloat, dims, raw));
        return name;
    }

    public string Int64Initializer(string name, long[] data)
    {
        if (!initializerNames.Add(name)) return name;
        var raw = new byte[data.Length * 8];
        Buffer.BlockCopy(data, 0, raw, 0, raw.Length);
        initializers.Add(w => Tensor(w, name, ElemInt64, new long[] { data.Length }, raw));
        return name;
    }

    /// <summary>Adds a node; attribute values are long, float, string or long[].</summary>
    public void Node(string opType, string[] nodeInputs, string[] nodeOutputs, params (string Name, object Value)[] attributes)
    {
        // Taken when the node is added, not when it is written, so each closure keeps its own
        // number and repeated ToModel calls give the same node names.
        var index = nodeCount++;
        nodes.Add(w =>
        {
            foreach (var i in nodeInputs) w.String(1, i);
            foreach (var o in nodeOutputs) w.String(2, o);
            w.String(3, $"{opType}_{index}");
            w.String(4, opType);
            foreach (var (name, value) in attributes)
                w.Message(5, a => Attribute(a, name, value));
        });
    }

    public byte[] ToModel(string graphName, string producer, string doc)
    {
        var model = new ProtoWriter();
        model.Int(1, IrVersion);
        model.String(2, producer);
        model.String(6, doc);
        model.Message(7, g =>
        {
            foreach (var n in nodes) g.Message(1, n);
            g.String(2, graphName);
            foreach (var t in initializers) g.Message(5, t);
            foreach (var i in inputs) g.Message(11, i);
            foreach (var o in outputs) g.Message(12, o);
        });
        model.Message(8, op => op.String(1, "").Int(2, OpsetVersion));
        return model.ToArray();
    }

    private static void Attribute(ProtoWriter a, string name, object value)
    {
        // The value's runtime type picks the field it is stored in, and field 20 records that type
        // for the reader. As this runs inside ToModel, an unsupported value throws there and not
        // in the call to Node.
        a.String(1, name);
        switch (value)
        {
            case long i: a.Int(3, i).Int(20, AttrInt); break;
            case int i: a.Int(3, i).Int(20, AttrInt); break;
            case float f: a.Float(2, f).Int(20, AttrFloat); break;
            case string s: a.String(4, s).Int(20, AttrString); break;
            case long[] ints:
                foreach (var i in ints) a.Int(8, i);
                a.Int(20, AttrInts);
                break;
            default: throw new ArgumentException($"attribute {name}: unsupported value {value.GetType().Name}");
        }
    }

    private static void Tensor(ProtoWriter t, string name, int elemType, long[] dims, byte[] raw)
    {
        // One entry per dimension; raw must hold their product times the element size, so float
        // dims of [16, 1, 1] need 64 bytes.
        foreach (var d in dims) t.Int(1, d);
        t.Int(2, elemType);
        t.String(8, name);
        t.Bytes(9, raw);
    }

    private static void ValueInfo(ProtoWriter v, string name, long[] shape)
    {
        // The shape is nested as type, tensor, shape, dimension. Inputs and outputs are declared
        // as float with fixed sizes.
        v.String(1, name);
        v.Message(2, type => type.Message(1, tensor =>
        {
            tensor.Int(1, ElemFloat);
            tensor.Message(2, s =>
            {
                foreach (var d in shape) s.Message(1, dim => dim.Int(1, d));
            });
        }));
    }
}
