using System.Numerics;
using Mongle.Runtime.Scenes;
using MongleCamera.AR;
using MongleCamera.Stickers;

namespace MongleCamera.Tests.AR;

/// <summary>What the tests of several faces share: a prop put on as the menu puts it, and where each face's prop sits.</summary>
public static class FaceProps
{
    /// <summary>Puts the prop of the catalogue on the rig's prop parent, as choosing it in the menu does, and runs a frame.</summary>
    public static void Wear(ArRig rig, string id)
    {
        var template = new PropTemplateSource(rig.Harness.Engine).Load($"props/{id}.json") ?? throw new InvalidOperationException($"{id} does not load");
        rig.Harness.Engine.Instantiate(template, rig.ArParent.Transform);
        rig.Harness.Step();
    }

    /// <summary>A face's prop parent: the scene's own for the first slot, its copy's for the others.</summary>
    public static SceneObject ParentOf(ArRig rig, TrackedFace face) => face.Slot == 0 ? rig.ArParent : face.Copy!.ArParent;

    /// <summary>Where a point of a prop parent's space lands in the 640 × 480 picture (the AR camera sits at the origin looking along +z).</summary>
    public static Vector2 Picture(Vector3 local, SceneObject parent)
    {
        var w = Vector3.Transform(local, parent.Transform.LocalToWorld);
        return new Vector2(640 * w.X / w.Z + 320, 240 - 640 * w.Y / w.Z);
    }

    /// <summary>Where the anchored prop under <paramref name="parent"/> (glasses) put the eyes' point, in the picture.</summary>
    public static Vector2 AnchoredEyes(SceneObject parent)
    {
        var prop = parent.Transform.Children.Single(c => c.Owner.GetComponent<PropAnchor>() is not null);
        var anchor = prop.Owner.GetComponent<PropAnchor>()!;
        return Picture(prop.LocalPosition - anchor.offset + anchor.scale * HeadParts.DesignPoint(HeadPart.Eyes), parent);
    }
}
