namespace FaceMeshConverter.Tfjs;

/// <summary>A dense tensor in row-major order. Int tensors (shapes, paddings, axes) hold their small values as floats.</summary>
public sealed class TfTensor
{
    public TfTensor(int[] shape, float[] data)
    {
        if (shape.Aggregate(1, (a, b) => a * b) != data.Length)
            throw new ArgumentException($"shape [{string.Join(",", shape)}] does not hold {data.Length} values");
        Shape = shape;
        Data = data;
    }

    public int[] Shape { get; }
    public float[] Data { get; }

    public long[] AsLongs() => Data.Select(v => (long)v).ToArray();
}
