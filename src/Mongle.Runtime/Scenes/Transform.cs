using System.Numerics;

namespace Mongle.Runtime.Scenes;

/// <summary>
/// Place of a scene object: parent, ordered children (sibling order is draw order), local position,
/// rotation and scale. Interface objects also carry a rectangle (anchors, pivot, size), laid out inside
/// the parent's rectangle; their local position is then derived from the anchored position.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Vector2 _anchoredPosition;
    private float _z;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public string Name => Owner.Name;

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalScale { get; set; } = Vector3.One;

    // ---- interface rectangle ----
    /// <summary>True for objects laid out as interface rectangles.</summary>
    public bool IsRect { get; set; }
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public Vector2 AnchoredPosition
    {
        get => IsRect ? _anchoredPosition : new Vector2(_localPosition.X, _localPosition.Y);
        set
        {
            if (IsRect) _anchoredPosition = value;
            else _localPosition = new Vector3(value, _localPosition.Z);
        }
    }

    /// <summary>Stretches the rectangle over the whole parent rectangle.</summary>
    public void Stretch()
    {
        IsRect = true;
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
    }

    /// <summary>The size of the rectangle in its own units.</summary>
    public Vector2 RectSize
    {
        get
        {
            if (!IsRect) return SizeDelta;
            if (Parent is { IsRect: true } p)
            {
                var ps = p.RectSize;
                return new Vector2(ps.X * (AnchorMax.X - AnchorMin.X), ps.Y * (AnchorMax.Y - AnchorMin.Y)) + SizeDelta;
            }
            return SizeDelta;
        }
    }

    /// <summary>The rectangle relative to the pivot: (x, y) lower-left corner, (z, w) size.</summary>
    public Vector4 Rect
    {
        get
        {
            var s = RectSize;
            return new Vector4(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public Vector3 LocalPosition
    {
        get
        {
            if (!IsRect) return _localPosition;
            return new Vector3(AnchorReference() + _anchoredPosition, _z);
        }
        set
        {
            if (!IsRect) { _localPosition = value; return; }
            _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
            _z = value.Z;
        }
    }

    /// <summary>Where in the parent's space the pivot sits when the anchored position is zero.</summary>
    private Vector2 AnchorReference()
    {
        if (Parent is not { IsRect: true } p) return Vector2.Zero;
        var pr = p.Rect;
        var min = new Vector2(pr.X + pr.Z * AnchorMin.X, pr.Y + pr.W * AnchorMin.Y);
        var max = new Vector2(pr.X + pr.Z * AnchorMax.X, pr.Y + pr.W * AnchorMax.Y);
        return min + (max - min) * Pivot;
    }

    // ---- matrices (row vectors: v * M) ----
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorld => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Quaternion.Normalize(Parent.Rotation * LocalRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    public Vector3 LossyScale => Parent is null ? LocalScale : LocalScale * Parent.LossyScale;

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(LocalRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    // ---- hierarchy ----
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"{Name} cannot become a child of its own descendant {parent!.Name}");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        Owner.Engine.Lifecycle.Reparent(Owner, () =>
        {
            if (Parent is not null) Parent._children.Remove(this);
            else Owner.Scene?.RemoveRoot(Owner);
            Parent = parent;
            if (parent is not null)
            {
                parent._children.Add(this);
                Owner.Scene = parent.Owner.Scene;
            }
            else Owner.Scene?.AddRoot(Owner);
        });

        if (worldPositionStays && !IsRect)
        {
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            Position = worldPos;
        }
    }

    private static float SafeDiv(float a, float b) => Math.Abs(b) < 1e-12f ? a : a / b;

    internal void AttachChildDirect(Transform child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    internal void DetachChildDirect(Transform child)
    {
        _children.Remove(child);
        child.Parent = null;
    }

    private IList<Transform>? SiblingList => Parent?._children;

    public int GetSiblingIndex()
    {
        if (Parent is not null) return Parent._children.IndexOf(this);
        return Owner.Scene?.RootIndexOf(Owner) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) { Owner.Scene?.MoveRoot(Owner, index); return; }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a "/"-separated path of child names.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            if (current is null) return null;
            Transform? next = null;
            foreach (var c in current._children)
                if (!c.Owner.IsDestroyed && c.Name == part) { next = c; break; }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent) if (p == other) return true;
        return false;
    }

    internal bool HasSiblings => SiblingList is not null;
}
