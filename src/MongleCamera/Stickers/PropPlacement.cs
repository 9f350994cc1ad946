using System.Numerics;
using Mongle.Runtime.Scenes;

namespace MongleCamera.Stickers;

/// <summary>The place a prop file gives a node: each of position, rotation and scale only where the file sets it.</summary>
public readonly record struct PropPlacement(Vector3? Position, Quaternion? Rotation, Vector3? Scale)
{
    public void ApplyTo(Transform t)
    {
        if (Position is { } p) t.LocalPosition = p;
        if (Rotation is { } r) t.LocalRotation = r;
        if (Scale is { } s) t.LocalScale = s;
    }
}
