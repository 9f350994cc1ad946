using System.Numerics;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.Physics;

/// <summary>
/// A body that the fixed physics steps move: the forces of its object's enabled <see cref="ConstantForce"/>s
/// change its velocity, the velocity its world position. A kinematic body keeps still, whatever pushes it.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;

    public float Mass
    {
        get => _mass;
        set => _mass = value > 1e-6f && float.IsFinite(value) ? value : _mass;
    }

    /// <summary>Share of the velocity lost per second (0 keeps it all).</summary>
    public float Drag { get; set; }
    /// <summary>World units per second.</summary>
    public Vector3 Velocity { get; set; }
    /// <summary>While set the physics steps leave the body where it is.</summary>
    public bool IsKinematic { get; set; }

    protected override void OnEnable() => Engine.Physics.Register(this);

    protected override void OnDisable() => Engine.Physics.Unregister(this);

    /// <summary>One fixed step of <paramref name="h"/> seconds: semi-implicit Euler (velocity first, then position).</summary>
    internal void Integrate(float h)
    {
        if (IsKinematic) return;
        var force = Vector3.Zero;
        foreach (var c in Owner.Components)
            if (c is ConstantForce { Enabled: true, IsDestroyed: false } f) force += f.WorldForce;
        var v = Velocity + force / _mass * h;
        if (Drag > 0) v *= MathF.Max(0f, 1f - Drag * h);
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) return;
        Velocity = v;
        Transform.Position += v * h;
    }
}
