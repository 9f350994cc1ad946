using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>Something drawn inside an interface rectangle; a raycast target takes pointer presses.</summary>
public abstract class Graphic : Component
{
    [SceneField] private Color _color = Color.White;

    public Color Color { get => _color; set => _color = value; }
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Set by a button to show its pressed or disabled state.</summary>
    public Color Tint { get; set; } = Color.White;

    protected override void OnCreate()
    {
        Transform.IsRect = true;
    }

    /// <summary>Adds this graphic's draw commands, with <paramref name="world"/> mapping its rectangle to screen pixels.</summary>
    protected internal abstract void Populate(DrawList list, in Matrix4x4 world, float alpha);

    internal Color DrawColor(float alpha)
    {
        var c = _color * Tint;
        return c with { A = c.A * alpha };
    }

    internal static Vector2 ToScreen(Vector2 local, in Matrix4x4 world)
    {
        var p = Vector3.Transform(new Vector3(local, 0), world);
        return new Vector2(p.X, p.Y);
    }

    protected internal void AddLocalQuad(DrawList list, in Matrix4x4 world, Vector4 r, Texture2D? tex, Vector4 uv, Color color)
    {
        list.AddQuad(ToScreen(new(r.X, r.Y), world), ToScreen(new(r.X + r.Z, r.Y), world),
                     ToScreen(new(r.X + r.Z, r.Y + r.W), world), ToScreen(new(r.X, r.Y + r.W), world),
                     tex, uv, color, this);
    }

    /// <summary>Whether a screen point lies inside this graphic's rectangle, through the world and the kept inverse.</summary>
    internal bool ContainsScreen(Vector2 screen, in Matrix4x4 screenToWorld)
    {
        var p = Vector3.Transform(Vector3.Transform(new Vector3(screen, 0), screenToWorld), Transform.WorldToLocal);
        var r = Transform.Rect;
        return p.X >= r.X && p.X <= r.X + r.Z && p.Y >= r.Y && p.Y <= r.Y + r.W && HitsAt(new Vector2(p.X, p.Y), r);
    }

    /// <summary>Whether a point inside the rectangle (local units) counts as a hit; pictures may refuse see-through parts.</summary>
    protected virtual bool HitsAt(Vector2 local, Vector4 rect) => true;
}
