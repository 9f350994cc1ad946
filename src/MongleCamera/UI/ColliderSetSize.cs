using System.Numerics;
using Mongle.Runtime.Physics;
using Mongle.Runtime.Scenes;

namespace MongleCamera.UI;

/// <summary>Makes the object's 2D box collider exactly as large as its interface rectangle.</summary>
public class ColliderSetSize : Component
{
    public BoxCollider2D? box2d;

    protected override void OnBegin()
    {
        box2d = GetComponent<BoxCollider2D>();
        if (!box2d.Exists())
        {
            Log.Warning($"ColliderSetSize on {Owner.Name}: the object has no 2D box collider");
            return;
        }
        box2d.Size = Transform.RectSize;
        box2d.Offset = Vector2.Zero;
    }
}
