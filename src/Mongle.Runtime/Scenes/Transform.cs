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
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _isRect;
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);

    // World matrices are kept until something they depend on changes: a change marks the object and everything
    // below it, so a query over many objects (ray tests, hit tests) computes each matrix once. A valid world
    // matrix always has a valid one above it. The local matrix of a rectangle reads its parents' rectangles, so
    // only that of a plain object is kept.
    private bool _localValid, _worldValid, _inverseValid;
    private long _childrenVersion, _indexVersion = -1;
    private int _index;
    // Versions are unique across all parents, so a child moved to another parent never reads a stale index.
    private static long _versions;
    private static long NextVersion() => Interlocked.Increment(ref _versions);
    private Matrix4x4 _local, _world, _inverse;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public string Name => Owner.Name;

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { if (_localRotation != value) { _localRotation = value; Changed(); } }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; Changed(); } }
    }

    // ---- interface rectangle ----
    /// <summary>True for objects laid out as interface rectangles.</summary>
    public bool IsRect
    {
        get => _isRect;
        set { if (_isRect != value) { _isRect = value; Changed(); } }
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Changed(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Changed(); } }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Changed(); } }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Changed(); } }
    }

    /// <summary>Forgets the matrices of this object and the world matrices of everything below it.</summary>
    private void Changed()
    {
        Owner.Engine.SceneChanges++;
        _localValid = false;
        InvalidateWorld();
    }

    private void InvalidateWorld()
    {
        if (!_worldValid && !_inverseValid) return;
        _worldValid = false;
        _inverseValid = false;
        for (var i = 0; i < _children.Count; i++) _children[i].InvalidateWorld();
    }

    public Vector2 AnchoredPosition
    {
        get => IsRect ? _anchoredPosition : new Vector2(_localPosition.X, _localPosition.Y);
        set
        {
            if (IsRect) { if (_anchoredPosition == value) return; _anchoredPosition = value; }
            else
            {
                var v = new Vector3(value, _localPosition.Z);
                if (_localPosition == v) return;
                _localPosition = v;
            }
            Changed();
        }
    }

    /// <summary>Stretches the rectangle over the whole parent rectangle.</summary>
    public void Stretch()
    {
        IsRect = true;
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The size of the rectangle in its own units.</summary>
    public Vector2 RectSize
    {
        get
        {
            if (!IsRect) return SizeDelta;
            if (_anchorMin == _anchorMax) return SizeDelta;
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
            if (!IsRect)
            {
                if (_localPosition == value) return;
                _localPosition = value;
            }
            else
            {
                var anchored = new Vector2(value.X, value.Y) - AnchorReference();
                if (anchored == _anchoredPosition && _z == value.Z) return;
                _anchoredPosition = anchored;
                _z = value.Z;
            }
            Changed();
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
    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (_localValid && !_isRect) return _local;
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(LocalPosition);
            if (_isRect) return m;
            _local = m;
            _localValid = true;
            return m;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldValid) return _world;
            _world = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
            _worldValid = true;
            return _world;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            if (_inverseValid && _worldValid) return _inverse;
            _inverse = Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;
            _inverseValid = true;
            return _inverse;
        }
    }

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
            if (Parent is not null) { Parent._children.Remove(this); Parent._childrenVersion = NextVersion(); }
            else Owner.Scene?.RemoveRoot(Owner);
            Parent = parent;
            if (parent is not null)
            {
                parent._children.Add(this);
                parent._childrenVersion = NextVersion();
                Owner.Scene = parent.Owner.Scene;
            }
            else Owner.Scene?.AddRoot(Owner);
        });
        Changed();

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
        _childrenVersion = NextVersion();
        child.Changed();
    }

    internal void DetachChildDirect(Transform child)
    {
        _children.Remove(child);
        _childrenVersion = NextVersion();
        child.Parent = null;
        child.Changed();
    }

    private IList<Transform>? SiblingList => Parent?._children;

    public int GetSiblingIndex()
    {
        if (Parent is { } p)
        {
            // Indices are renumbered once after the children change, not searched for on every ask.
            if (_indexVersion != p._childrenVersion)
            {
                for (var i = 0; i < p._children.Count; i++)
                {
                    p._children[i]._index = i;
                    p._children[i]._indexVersion = p._childrenVersion;
                }
            }
            return _index;
        }
        return Owner.Scene?.RootIndexOf(Owner) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        Owner.Engine.SceneChanges++;
        if (Parent is null) { Owner.Scene?.MoveRoot(Owner, index); return; }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Parent._childrenVersion = NextVersion();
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
