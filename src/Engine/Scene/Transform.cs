/*
 * Keeps a tree of placements in which each node stores local values and works out its world matrix
 * and rotation on demand. Local setters write a field and call MarkDirty, which flags the node and
 * its descendants; the next read of LocalToWorld or Rotation runs Recalculate, which brings the
 * parent up to date first. World-space setters convert their value through the parent and then use
 * the local setters. SetParent relinks the tree and, when asked, solves for local values that hold
 * the world placement.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Scene;

/// <summary>
/// Placement of an object: local position, rotation and scale relative to the parent, and the ordered
/// children. World values are derived and cached until the local values of this transform or an
/// ancestor change. +Y is up, +Z forward, +X right.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so the first read fills the cache. While a node is dirty its descendants are
    /// dirty too, because computing a child cleans its ancestors first; MarkDirty relies on this.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Incremented whenever this transform's world placement may have changed.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> ChildList => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => Quat.ToEuler(_localRotation); set => LocalRotation = Quat.Euler(value); }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty) Recalculate();
            return _world;
        }
    }

    /// <summary>
    /// Inverted again on each read, not cached. A matrix that cannot be inverted, such as one with
    /// a zero scale, gives identity, so InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // The world point is taken back through the parent's matrix: under an unrotated parent at
        // (10,0,0) with scale 2, a value of (14,0,0) is stored as local (2,0,0).
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (_dirty) Recalculate();
            return _worldRotation;
        }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Quat.ToEuler(Rotation); set => Rotation = Quat.Euler(value); }

    /// <summary>
    /// World length of each local axis (negative where a scale mirrors it). Under a non-uniformly scaled
    /// parent a turned child is stretched along its own axes, not the parent's; any skew is dropped.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_parent is null) return _localScale;
            var m = LocalToWorld;
            var r = Rotation;
            return new Vector3(
                AxisStretch(new Vector3(m.M11, m.M12, m.M13), Vector3.Transform(Vector3.UnitX, r)),
                AxisStretch(new Vector3(m.M21, m.M22, m.M23), Vector3.Transform(Vector3.UnitY, r)),
                AxisStretch(new Vector3(m.M31, m.M32, m.M33), Vector3.Transform(Vector3.UnitZ, r)));
        }
    }

    /// <summary>
    /// A length has no sign, so a world axis pointing against its unscaled direction marks a
    /// mirror: (-2,0,0) against (1,0,0) gives -2.
    /// </summary>
    private static float AxisStretch(Vector3 worldAxis, Vector3 unrotatedAxis)
        => Vector3.Dot(worldAxis, unrotatedAxis) < 0f ? -worldAxis.Length() : worldAxis.Length();

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// A local delta is turned but not scaled: with a scale of 3 and no rotation, (0,0,1) still
    /// moves one world unit along Z.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false)
        => Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in local space (or world space when asked).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Quat.Euler(eulerDegrees);
        // The right-hand factor of a quaternion product acts first: q on the left turns about
        // world axes after the present rotation, q on the right turns about the transform's own
        // axes.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        Vector3 dir = worldTarget - Position;
        if (dir.LengthSquared() > 1e-10f) Rotation = Quat.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null for a root). With
    /// <paramref name="keepWorld"/> the world placement stays as it was; without it the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        // Starts at the new parent itself, so passing this transform is refused as well. Runs
        // before any change, since a loop in the tree would keep Root and GetPath from ending.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (keepWorld)
        {
            // Read before relinking, as these getters go through the current _parent.
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        SceneObject.OnParentChanging();
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (keepWorld)
        {
            if (parent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                // Must be set before the scale, because ParentStretch reads _localRotation.
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                // The parent stretches each of this transform's axes by how much it stretches that axis's direction.
                _localScale = new Vector3(
                    Div(worldScale.X, ParentStretch(parent, Vector3.UnitX)),
                    Div(worldScale.Y, ParentStretch(parent, Vector3.UnitY)),
                    Div(worldScale.Z, ParentStretch(parent, Vector3.UnitZ)));
            }
        }
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    /// <summary>
    /// Under an unrotated parent scaled (2,1,1), a child turned 90 degrees about Y has its Z axis
    /// along the parent's X, so the stretch is 2 for Z and 1 for X; a world scale of (1,1,1) then
    /// becomes local (1,1,0.5).
    /// </summary>
    private float ParentStretch(Transform parent, Vector3 localAxis)
    {
        Vector3 dir = Vector3.Transform(localAxis, _localRotation);
        return AxisStretch(parent.TransformVector(dir), parent.TransformDirection(dir));
    }

    /// <summary>
    /// Division cannot undo a parent flattened to almost zero, so the world value is kept instead
    /// of an infinite or NaN scale.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public int GetSiblingIndex() => _parent is null ? SceneObject.RootIndex() : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.SetRootIndex(index);
            return;
        }
        // Removing first makes index the final place: moving A to 1 in [A,B,C] gives [B,A,C]. The
        // clamp uses the shortened list, so int.MaxValue appends.
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so a transform counts as a child of itself.
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a child name or a path of names ("AddToCartBG/CounterText"); inactive children count.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            if (segment.SequenceEqual("..")) next = current._parent;
            else if (segment.SequenceEqual(".")) next = current;
            else
            {
                // Names match by exact case and the first match is final: a later sibling of the
                // same name is not tried if the rest of the path fails.
                foreach (var c in current._children)
                    if (segment.SequenceEqual(c.Name)) { next = c; break; }
            }
            if (next is null) return null;
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var hit = c.FindDeep(name);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Path of names from the root, for messages.</summary>
    public string GetPath()
    {
        if (_parent is null) return Name;
        return _parent.GetPath() + "/" + Name;
    }

    private void MarkDirty()
    {
        // Descendants are already dirty here, so the walk can stop; only this node's Version
        // rises.
        if (_dirty) { Version++; return; }
        _dirty = true;
        Version++;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Recalculate()
    {
        // Row-vector order: scale, then turn, then move, so the position is not scaled by the
        // node's own scale. Scale 2 at (5,0,0) without rotation takes (1,0,0) to (7,0,0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        local.Translation = _localPosition;
        if (_parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * _parent.LocalToWorld;
            // Quaternion products run the other way round from the matrices: the local rotation
            // stands on the right yet acts first. Rotation is carried apart from the matrix, whose
            // axes may be scaled or skewed.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }
}
