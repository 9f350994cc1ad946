using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>A texture (such as a camera picture) shown in a rectangle.</summary>
public sealed class RawImage : Graphic
{
    [SceneField] private Texture2D? _texture;
    [SceneField] private Vector4 _uvRect = new(0, 0, 1, 1);

    public Texture2D? Texture { get => _texture; set => _texture = value; }
    /// <summary>x, y, width, height in texture UV space.</summary>
    public Vector4 UvRect { get => _uvRect; set => _uvRect = value; }

    protected internal override void Populate(DrawList list, in Matrix4x4 world, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f) return;
        AddLocalQuad(list, world, Transform.Rect, _texture,
            new Vector4(_uvRect.X, _uvRect.Y, _uvRect.X + _uvRect.Z, _uvRect.Y + _uvRect.W), color);
    }
}
