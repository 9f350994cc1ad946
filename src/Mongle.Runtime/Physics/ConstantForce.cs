using System.Numerics;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.Physics;

/// <summary>Pushes the <see cref="Rigidbody"/> of its object in every fixed step while it is enabled.</summary>
public sealed class ConstantForce : Component
{
    /// <summary>In world axes.</summary>
    public Vector3 Force { get; set; }
    /// <summary>In the object's own axes, so a turned body is pushed along its nose.</summary>
    public Vector3 RelativeForce { get; set; }

    internal Vector3 WorldForce => RelativeForce == Vector3.Zero ? Force : Force + Vector3.Transform(RelativeForce, Transform.Rotation);
}
