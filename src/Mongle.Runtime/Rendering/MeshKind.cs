namespace Mongle.Runtime.Rendering;

/// <summary>The built-in mesh shapes; <see cref="Custom"/> for extruded outlines and meshes made from arrays.</summary>
public enum MeshKind
{
    Sphere,
    Cube,
    Cylinder,
    Cone,
    Torus,
    Capsule,
    Quad,
    Custom,
}
