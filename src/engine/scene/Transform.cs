namespace Engine;

/// <summary>The pose of a scene object and its place in the hierarchy. Y is up; matrices act on row vectors.</summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld;
    private bool _stale = true;

    internal Transform()
    {
    }

    public Transform? Parent { get; private set; }

    public Transform Root => Parent?.Root ?? this;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Invalidate();
        }
    }

    /// <summary>In degrees; see <see cref="Rotations.Euler(Vector3)"/>.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localRotation.ToEulerAngles();
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : LocalToWorld.Translation;
        set => LocalPosition = Parent?.InverseTransformPoint(value) ?? value;
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation * _localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotation.ToEulerAngles();
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The product of the scales up to the root: exact unless an unevenly scaled parent has a turned child.</summary>
    public Vector3 WorldScale => Parent is null ? _localScale : Parent.WorldScale * _localScale;

    public Vector3 Right => TransformDirection(Vector3.UnitX);

    public Vector3 Up => TransformDirection(Vector3.UnitY);

    public Vector3 Forward => TransformDirection(Vector3.UnitZ);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_stale)
            {
                var local = Rotations.Trs(_localPosition, _localRotation, _localScale);
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                _stale = false;
            }

            return _localToWorld;
        }
    }

    /// <summary>The position among the parent's children, or among the scene's roots. Setting it clamps.</summary>
    public int SiblingIndex
    {
        get => Siblings?.IndexOf(this) ?? 0;
        set
        {
            if (Siblings is not { } siblings)
                return;
            siblings.Remove(this);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    /// <summary>Set on the roots of a scene only.</summary>
    internal Scene? RootScene { get; private set; }

    private List<Transform>? Siblings => Parent?._children ?? RootScene?.RootList;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The descendant at a path such as "body/hand", active or not. The empty path is this transform.</summary>
    public Transform? Find(ReadOnlySpan<char> path)
    {
        if (path.IsEmpty)
            return this;
        var slash = path.IndexOf('/');
        var name = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? [] : path[(slash + 1)..];
        foreach (var child in _children)
        {
            if (name.SequenceEqual(child.Name) && child.Find(rest) is { } found)
                return found;
        }

        return null;
    }

    /// <summary>The first descendant of this name at any depth, depth first, active or not.</summary>
    public Transform? FindDescendant(string name)
    {
        foreach (var child in _children)
        {
            if ((child.Name == name ? child : child.FindDescendant(name)) is { } found)
                return found;
        }

        return null;
    }

    /// <summary>True also for the transform itself.</summary>
    public bool IsChildOf(Transform ancestor) => this == ancestor || (Parent?.IsChildOf(ancestor) ?? false);

    /// <summary>Becomes the last child of <paramref name="parent"/>, or with null a root of its present scene.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent != Parent)
            MoveTo(parent, SceneObject.Scene, keepWorldPose);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns by Euler angles in degrees about the transform's own axes.</summary>
    public void Rotate(Vector3 eulerAngles) =>
        LocalRotation = Quaternion.Normalize(_localRotation * Rotations.Euler(eulerAngles));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>An axis scaled to nothing gives 0.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent?.InverseTransformPoint(world) ?? world;
        return Unscale(Vector3.Transform(inParent - _localPosition, Quaternion.Inverse(_localRotation)), _localScale);
    }

    /// <summary>A scene object cannot be without its transform, so this destroys the object.</summary>
    public override void DestroyNow() => SceneObject.DestroyNow();

    internal void MoveTo(Transform? parent, Scene? scene, bool keepWorldPose)
    {
        if (IsDestroyed)
            return;
        var (position, rotation, scale) = (Position, Rotation, WorldScale);
        Link(parent, scene);
        if (keepWorldPose)
        {
            SetPositionAndRotation(position, rotation);
            LocalScale = Unscale(scale, parent?.WorldScale ?? Vector3.One);
        }

        SceneObject.RefreshActivity();
    }

    /// <summary>Changes the hierarchy without any callback. The scene counts only when there is no parent.</summary>
    internal void Link(Transform? parent, Scene? scene)
    {
        if (parent is not null)
        {
            ObjectDisposedException.ThrowIf(parent.IsDestroyed, parent);
            if (parent.IsChildOf(this))
                throw new InvalidOperationException($"{Name} cannot be placed under itself.");
        }

        Siblings?.Remove(this);
        Parent = parent;
        RootScene = parent is null ? scene : null;
        Siblings?.Add(this);
        Invalidate();
    }

    internal void Retire()
    {
        Link(null, null);
        IsDestroyed = true;
    }

    private void Invalidate()
    {
        // Below a stale transform everything is stale already.
        if (_stale)
            return;
        _stale = true;
        foreach (var child in _children)
            child.Invalidate();
    }

    private static Vector3 Unscale(Vector3 value, Vector3 scale) => new(
        scale.X == 0 ? 0 : value.X / scale.X,
        scale.Y == 0 ? 0 : value.Y / scale.Y,
        scale.Z == 0 ? 0 : value.Z / scale.Z);
}
