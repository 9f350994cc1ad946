using System.Numerics;

namespace Mongle.Runtime.UI;

/// <summary>A graphic with where it is drawn this frame.</summary>
internal struct GraphicEntry
{
    public Graphic Graphic;
    public Matrix4x4 World;
    public float Alpha;
    public Vector4 Clip;
    public bool BlocksRaycasts;
    public int SortOrder;
}
