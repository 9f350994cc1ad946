using Microsoft.ML.OnnxRuntime;

namespace Mongle.FaceMesh;

/// <summary>
/// One ONNX Runtime session on the CPU with its input and outputs bound once to arrays of our own, so a run
/// makes no new buffers. Threads are bounded: the session's pool has <c>threads</c> threads, its operators
/// run one after another, and idle pool threads do not spin.
/// </summary>
public sealed class OnnxModel : IDisposable
{
    private readonly InferenceSession session;
    private readonly SessionOptions options;
    private readonly RunOptions runOptions = new();
    private readonly OrtIoBinding binding;
    private readonly List<OrtValue> values = new();

    public OnnxModel(string path, int threads, string inputName, long[] inputShape, params (string Name, long[] Shape)[] outputs)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"model file {path} does not exist", path);
        if (threads < 1) throw new ArgumentOutOfRangeException(nameof(threads), "at least one thread");
        options = new SessionOptions
        {
            IntraOpNumThreads = threads,
            InterOpNumThreads = 1,
            ExecutionMode = ExecutionMode.ORT_SEQUENTIAL,
            GraphOptimizationLevel = GraphOptimizationLevel.ORT_ENABLE_ALL,
        };
        options.AddSessionConfigEntry("session.intra_op.allow_spinning", "0");
        try
        {
            session = new InferenceSession(path, options);
        }
        catch (OnnxRuntimeException e)
        {
            options.Dispose();
            throw new InvalidDataException($"{path} is not a model ONNX Runtime can run: {e.Message}", e);
        }

        Input = new float[inputShape.Aggregate(1L, (a, b) => a * b)];
        binding = session.CreateIoBinding();
        binding.BindInput(inputName, Bind(Input, inputShape));
        Outputs = new float[outputs.Length][];
        for (var i = 0; i < outputs.Length; i++)
        {
            Outputs[i] = new float[outputs[i].Shape.Aggregate(1L, (a, b) => a * b)];
            binding.BindOutput(outputs[i].Name, Bind(Outputs[i], outputs[i].Shape));
        }
    }

    /// <summary>The input, filled by the caller before <see cref="Run"/>.</summary>
    public float[] Input { get; }

    /// <summary>The outputs in the order given, written by <see cref="Run"/>.</summary>
    public float[][] Outputs { get; }

    public void Run() => session.RunWithBinding(runOptions, binding);

    private OrtValue Bind(float[] buffer, long[] shape)
    {
        var value = OrtValue.CreateTensorValueFromMemory(buffer, shape);
        values.Add(value);
        return value;
    }

    public void Dispose()
    {
        binding.Dispose();
        foreach (var v in values) v.Dispose();
        values.Clear();
        runOptions.Dispose();
        session.Dispose();
        options.Dispose();
    }
}
