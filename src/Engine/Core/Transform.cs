/*
 * Keeps a tree in which each node stores local position, rotation and scale, and derives world
 * values from those and its parent chain. World setters convert into the parent's space and end in
 * the local setters, which call MarkDirty. That pushes a dirty flag and a new Version through the
 * whole subtree at once, while a matrix is rebuilt only when LocalToWorldMatrix is next read. Code
 * that writes the backing fields directly must call MarkDirty afterwards, or the subtree keeps
 * serving stale matrices.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are cached and
/// recomputed lazily when this transform or one of its ancestors changes.
/// Conventions: right-handed, Y up, <see cref="Forward"/> is local -Z (the way cameras look).
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;
    private Transform? _parent;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Bumped on every change of this transform or an ancestor; lets caches notice movement cheaply.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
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
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Kept at unit length, because the matrix and vector transforms give a pure rotation
            // only for unit quaternions.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Euler angles in degrees, applied Z, then X, then Y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>
    /// Row vectors meet the leftmost factor first: scale, then rotation, then translation. With
    /// scale 2, no rotation and position (5,0,0), local (1,0,0) lands at (7,0,0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Row-vector convention of System.Numerics: world = local * LocalToWorldMatrix.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                _localToWorld = _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorldMatrix;
                _worldDirty = false;
            }

            return _localToWorld;
        }
    }

    /// <summary>
    /// A scale of 0 on any axis makes the matrix singular; the identity is then returned, so
    /// InverseTransformPoint hands world points back unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right factor acts first, so the local rotation applies before the parent's. Nothing
        // is cached here: each read walks up to the root.
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>
    /// Multiplies local scales axis by axis and ignores rotation, so under rotated, unevenly scaled
    /// parents it only approximates the scale in the matrix.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Writes the position field silently and lets the LocalRotation setter mark the change, so
    /// both values cost one MarkDirty pass.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        LocalRotation = rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // Within about 1e-6 units of the target there is no usable direction, and normalising a
        // zero vector gives NaN, so the rotation stays as it was.
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), up);
    }

    public Transform GetChild(int index) => _children[index];

    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Head/Hair").</summary>
    public Transform? FindPath(string path)
    {
        // Each step searches direct children only and takes the first match. An empty path, or one
        // made only of slashes, returns this transform.
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            t = t.Find(part);
            if (t == null)
            {
                return null;
            }
        }

        return t;
    }

    /// <summary>
    /// Counts a transform as a child of itself, which is what makes SetParent reject the transform
    /// itself as well as its descendants.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            SceneObject.Scene?.SetRootIndex(SceneObject, index);
            return;
        }

        // Removed before clamping, so the index refers to the list without this transform: in A,
        // B, C, moving A to 1 gives B, A, C, and int.MaxValue appends.
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        SceneObject.World.Lifecycle.NotifyHierarchyChanged(SceneObject);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Re-parents this transform; with <paramref name="keepWorld"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool keepWorld)
    {
        if (parent == _parent)
        {
            return;
        }

        if (parent != null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        }

        // The world pose must be read before the links change, since it depends on the old parent
        // chain; wasActive likewise records the state before the move for the lifecycle.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        if (_parent != null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            SceneObject.Scene?.RemoveRoot(SceneObject);
        }

        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            SceneObject.MoveToScene(parent.SceneObject.Scene, false);
        }
        else
        {
            SceneObject.Scene?.AddRoot(SceneObject);
        }

        if (keepWorld)
        {
            // Derives local values from the saved pose: world scale 2 under parent scale 4 gives
            // 0.5, and a parent axis of 0 yields 0 instead of a division by zero. Writing the
            // fields directly leaves one MarkDirty below to cover all three.
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
            _localRotation = parent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            _localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
        }

        MarkDirty();
        OnParentChanged();
        SceneObject.World.Lifecycle.OnParentChanged(SceneObject, wasActive);
    }

    protected virtual void OnParentChanged()
    {
    }

    /// <summary>
    /// Links without the rest of SetParent: no cycle check, no removal from an earlier parent, no
    /// scene root update and no lifecycle notice. The local values stay, so the world pose may
    /// change.
    /// </summary>
    internal void AddChildDirect(Transform child)
    {
        _children.Add(child);
        child._parent = this;
        child.MarkDirty();
    }

    internal void RemoveChildDirect(Transform child)
    {
        _children.Remove(child);
        child._parent = null;
        child.MarkDirty();
    }

    /// <summary>
    /// Visits the whole subtree even when it is already dirty, because Version must rise on every
    /// change. OnChanged runs before the children are marked.
    /// </summary>
    protected void MarkDirty()
    {
        Version++;
        _worldDirty = true;
        OnChanged();
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    protected virtual void OnChanged()
    {
    }
}
