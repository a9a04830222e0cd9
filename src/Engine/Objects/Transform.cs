using System.Numerics;

namespace Engine;

/// <summary>
/// Placement of a scene object in its parent's space, and its place in the hierarchy. World space is
/// left-handed with y up and z forward. Matrices use System.Numerics' row-vector convention
/// (<c>Vector3.Transform(point, matrix)</c>); world values are computed on demand from the chain of
/// parents. Children are kept in sibling order, which also decides UI draw order.
/// </summary>
public class Transform
{
    private readonly SceneObject _owner;
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld;
    private bool _worldValid;
    private bool _worldWatched;

    protected internal Transform(SceneObject owner)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
    }

    /// <summary>The scene object this transform places.</summary>
    public SceneObject Owner
    {
        get
        {
            Check();
            return _owner;
        }
    }

    /// <summary>The parent transform, or null for a root object.</summary>
    public Transform? Parent
    {
        get
        {
            Check();
            return _parent;
        }
    }

    /// <summary>The topmost ancestor (this transform for a root).</summary>
    public Transform Root
    {
        get
        {
            Check();
            var t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get
        {
            Check();
            return _localPosition;
        }
        set
        {
            Check();
            _localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get
        {
            Check();
            return _localRotation;
        }
        set
        {
            Check();
            _localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get
        {
            Check();
            return _localScale;
        }
        set
        {
            Check();
            if (_localScale != value)
            {
                UI.CanvasChanges.Touch(this); // a UI element's scale sizes it and what lies under it
            }

            _localScale = value;
            Invalidate();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, applied z, then x, then y; read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.ToDegrees(LocalRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            Check();
            return _parent == null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorldMatrix);
        }
        set
        {
            Check();
            _localPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
            Invalidate();
        }
    }

    /// <summary>World rotation (the parents' rotations applied after the local one).</summary>
    public Quaternion Rotation
    {
        get
        {
            Check();
            var rotation = _localRotation;
            for (var p = _parent; p != null; p = p._parent)
            {
                rotation = p._localRotation * rotation;
            }

            return rotation;
        }
        set
        {
            Check();
            var local = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
            _localRotation = Quaternion.Normalize(local);
            Invalidate();
        }
    }

    /// <summary>World rotation as Euler angles in degrees (z, x, y order), read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Euler.ToDegrees(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>
    /// World scale as the product of the local scales up the chain. Exact while parents are not
    /// rotated against a non-uniform scale (no skew); an approximation otherwise.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            Check();
            var scale = _localScale;
            for (var p = _parent; p != null; p = p._parent)
            {
                scale *= p._localScale;
            }

            return scale;
        }
    }

    /// <summary>
    /// Local scale, then local rotation, then local position, then the parent's matrix. Kept until this
    /// transform or an ancestor changes, so a still hierarchy computes it once.
    /// </summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Check();
            if (!_worldValid)
            {
                _localToWorld = _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorldMatrix;
                _worldValid = true;
            }

            return _localToWorld;
        }
    }

    /// <summary>The inverse of <see cref="LocalToWorldMatrix"/> (NaN entries when a scale is zero).</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    /// <summary>The object's z axis in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The object's y axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The object's x axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public int ChildCount
    {
        get
        {
            Check();
            return _children.Count;
        }
    }

    /// <summary>Position among its siblings (the scene's roots for a root object); setting it moves it there.</summary>
    public int SiblingIndex
    {
        get
        {
            Check();
            return Siblings.IndexOf(this);
        }
        set
        {
            Check();
            var siblings = Siblings;
            siblings.Remove(this);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
            Rendering.FrameWalk.TreeChanged();
        }
    }

    /// <summary>Direct children in sibling order, inactive ones included.</summary>
    public IEnumerable<Transform> Children
    {
        get
        {
            Check();
            return EnumerateChildren();
        }
    }

    /// <summary>All descendants, depth first in sibling order (a parent before its children), inactive included.</summary>
    public IEnumerable<Transform> Descendants
    {
        get
        {
            Check();
            return EnumerateDescendants();
        }
    }

    internal Transform? ParentUnchecked => _parent;

    internal SceneObject OwnerUnchecked => _owner;

    /// <summary>True until the transform's object is destroyed.</summary>
    public bool IsAlive => _owner.IsAlive;

    internal List<Transform> ChildList => _children;

    private Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    private List<Transform> Siblings => _parent != null ? _parent._children : _owner.SceneUnchecked.RootTransforms;

    public Transform GetChild(int index)
    {
        Check();
        if ((uint)index >= (uint)_children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{_owner.NameUnchecked}' has {_children.Count} children.");
        }

        return _children[index];
    }

    /// <summary>
    /// Finds a descendant by a relative path of child names ("a/b"), inactive children included;
    /// null when any step is missing.
    /// </summary>
    public Transform? Find(string relativePath)
    {
        Check();
        ArgumentNullException.ThrowIfNull(relativePath);
        var current = this;
        var rest = relativePath.AsSpan();
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var segment = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? [] : rest[(slash + 1)..];
            if (segment.Length == 0)
            {
                continue;
            }

            var next = current.FindChild(segment);
            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return ReferenceEquals(current, this) ? null : current;
    }

    /// <summary>True when <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        Check();
        ArgumentNullException.ThrowIfNull(other);
        for (var t = this; t != null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: a root of its current scene), as the
    /// last child. With <paramref name="keepWorld"/> the world position, rotation and scale stay as
    /// they were; otherwise the local values stay. Active-in-hierarchy changes run their callbacks.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        Check();
        if (parent != null)
        {
            parent.Check();
            if (parent.IsChildOf(this))
            {
                throw new ArgumentException($"'{parent._owner.NameUnchecked}' is '{_owner.NameUnchecked}' or one of its descendants.", nameof(parent));
            }
        }

        if (ReferenceEquals(parent, _parent))
        {
            return;
        }

        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        var scale = Vector3.One;
        if (keepWorld)
        {
            position = Position;
            rotation = Rotation;
            scale = LossyScale;
        }

        var scene = _owner.SceneUnchecked;
        Detach();
        if (parent == null)
        {
            _owner.OwnScene = scene;
            scene.RootTransforms.Add(this);
        }
        else
        {
            _owner.OwnScene = null;
            _parent = parent;
            parent._children.Add(this);
        }

        Rendering.FrameWalk.TreeChanged();

        if (keepWorld)
        {
            Rotation = rotation;
            Position = position;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                DivideOrKeep(scale.X, parentScale.X),
                DivideOrKeep(scale.Y, parentScale.Y),
                DivideOrKeep(scale.Z, parentScale.Z));
        }

        Invalidate();

        _owner.RefreshActivity();
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>A point in this object's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    /// <summary>A world point to this object's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>A direction from local to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    /// <summary>A direction from world to local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Rotates by Euler angles in degrees (z, x, y order): after the current rotation in local
    /// space, or before it in world space (a world tilt applied after the facing).
    /// </summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = Euler.ToQuaternion(eulerDegrees);
        if (worldSpace)
        {
            Rotation = delta * Rotation;
        }
        else
        {
            LocalRotation = LocalRotation * delta;
        }
    }

    /// <summary>Turns the object so that its forward axis points at a world point, its up axis toward <paramref name="worldUp"/> (default y).</summary>
    public void LookAt(Vector3 worldPoint, Vector3? worldUp = null)
    {
        var forward = worldPoint - Position;
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }

        forward = Vector3.Normalize(forward);
        var up = worldUp ?? Vector3.UnitY;
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f)
        {
            // Looking straight along the up axis: any right axis perpendicular to it will do.
            right = Vector3.Cross(Vector3.UnitZ, forward);
            if (right.LengthSquared() < 1e-12f)
            {
                right = Vector3.UnitX;
            }
        }

        right = Vector3.Normalize(right);
        var realUp = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            realUp.X, realUp.Y, realUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        Rotation = Quaternion.CreateFromRotationMatrix(basis);
    }

    public override string ToString() => _owner.ToString();

    /// <summary>Removes this transform from its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            _owner.OwnScene?.RootTransforms.Remove(this);
            _owner.OwnScene = null;
        }

        Rendering.FrameWalk.TreeChanged();
        Invalidate();
    }

    /// <summary>Attaches a freshly made object (not yet in any list) under a parent, keeping local values.</summary>
    internal void AttachInitial(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        Rendering.FrameWalk.TreeChanged();
        Invalidate();
    }

    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        Invalidate();
    }

    /// <summary>
    /// Drops the kept world matrix of this transform and everything below it. A transform whose matrix
    /// is already dropped has none kept below it either (a child's is computed from its parent's), so the walk stops there.
    /// </summary>
    private void Invalidate()
    {
        if (!_worldValid)
        {
            return;
        }

        _worldValid = false;
        if (_worldWatched)
        {
            _worldWatched = false;
            Rendering.Renderer.MarkBoundsStale(_owner, moved: true);
        }

        foreach (var child in _children)
        {
            child.Invalidate();
        }
    }

    /// <summary>
    /// The renderers on this object keep a world box read from the world matrix kept now: the next time
    /// the matrix is dropped, they are told their boxes are stale (once; a box read again watches again).
    /// </summary>
    internal void WatchWorldMatrix() => _worldWatched = true;

    internal Transform? FindChild(ReadOnlySpan<char> name)
    {
        foreach (var child in _children)
        {
            if (name.SequenceEqual(child._owner.NameUnchecked))
            {
                return child;
            }
        }

        return null;
    }

    private void Check() => _owner.ThrowIfDestroyed();

    private IEnumerable<Transform> EnumerateChildren()
    {
        for (var i = 0; i < _children.Count; i++)
        {
            yield return _children[i];
        }
    }

    private IEnumerable<Transform> EnumerateDescendants()
    {
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            yield return child;
            foreach (var grandChild in child.EnumerateDescendants())
            {
                yield return grandChild;
            }
        }
    }

    private static float DivideOrKeep(float value, float by) => MathF.Abs(by) < 1e-12f ? value : value / by;
}
