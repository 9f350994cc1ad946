using System.Numerics;

namespace Mongle.Runtime.UI;

/// <summary>A graphic with where it is drawn this frame.</summary>
internal struct GraphicEntry
{
    public Graphic Graphic;
    public Matrix4x4 World;
    /// <summary>From screen pixels back to the world, for hit tests through the kept inverse matrices.</summary>
    public Matrix4x4 ScreenToWorld;
    public float Alpha;
    public Vector4 Clip;
    public bool BlocksRaycasts;
    public int SortOrder;
}
