namespace FaceMeshConverter.Tfjs;

/// <summary>TensorFlow's window padding: "SAME" puts the odd pixel after, "VALID" pads nothing.</summary>
public static class TfPadding
{
    /// <returns>(pad before, pad after, output size) along one axis.</returns>
    public static (int Before, int After, int Output) Along(string padding, int input, int kernel, int stride, int dilation)
    {
        var extent = (kernel - 1) * dilation + 1;
        if (padding == "VALID") return (0, 0, (input - extent) / stride + 1);
        if (padding != "SAME") throw new NotSupportedException($"padding {padding}");
        var output = (input + stride - 1) / stride;
        var total = Math.Max((output - 1) * stride + extent - input, 0);
        return (total / 2, total - total / 2, output);
    }
}
