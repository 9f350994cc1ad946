namespace ContentGenerator.Rendering;

/// <summary>How a prop picture is drawn.</summary>
public sealed class RenderStyle
{
    public int Supersample { get; init; } = 4;
    /// <summary>Silhouette outline width in output pixels (0 for none).</summary>
    public double OutlineWidth { get; init; } = 3;
    public double[] OutlineColor { get; init; } = [0x5B / 255.0, 0x3A / 255.0, 0x29 / 255.0, 1];
    /// <summary>Darken seams where one part passes in front of another.</summary>
    public bool PartLines { get; init; } = true;
    /// <summary>Draw everything in one flat colour (for guide silhouettes).</summary>
    public double[]? FlatColor { get; init; }
}
