namespace Cradlebright.Engine.Scenes;

/// <summary>Where a scene object sits: local position, rotation (Euler angles in degrees; the 2D
/// world turns about z) and scale relative to its parent, and its ordered children.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;

    // The cosine and sine of the local turn about z, and the angle they were worked out for: the
    // physics step and the hierarchy ask for them far more often than the angle changes.
    private float _turnDegrees;
    private float _turnCos = 1f;
    private float _turnSin;

    // The physics step for which this transform and everything under it are already listed as moved.
    internal long MovedFor;

    internal Transform(SceneObject owner) => Object = owner;

    /// <summary>The scene object this transform places.</summary>
#pragma warning disable CA1720 // the scene object, the engine's own word for what carries components
    public SceneObject Object { get; }
#pragma warning restore CA1720

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Moved();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            _localEuler = value;
            Moved();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Moved();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set
        {
            _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
            Moved();
        }
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Parent is null ? _localEuler : Parent.EulerAngles + _localEuler;
        set
        {
            _localEuler = Parent is null ? value : value - Parent.EulerAngles;
            Moved();
        }
    }

    /// <summary>The world scale: the product of the scales up the hierarchy.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Vector3.Scale(Parent.LossyScale, _localScale);

    /// <summary>Turns a point from this transform's local space into world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 p = Vector3.Scale(local, _localScale);
        if (_localEuler.Z * (MathF.PI / 180f) != 0f)
        {
            LocalTurn(out float c, out float s);
            p = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        }
        p += _localPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    /// <summary>Turns a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = Parent is null ? world : Parent.InverseTransformPoint(world);
        p -= _localPosition;
        float rad = _localEuler.Z * (MathF.PI / 180f);
        if (rad != 0f)
        {
            float c = MathF.Cos(-rad), s = MathF.Sin(-rad);
            p = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        }
        return new Vector3(SafeDiv(p.X, _localScale.X), SafeDiv(p.Y, _localScale.Y), SafeDiv(p.Z, _localScale.Z));
    }

    /// <summary>Turns a direction (no translation) from local into world space.</summary>
    public Vector3 TransformDirection(Vector3 local)
    {
        Vector3 a = TransformPoint(local);
        Vector3 o = TransformPoint(Vector3.Zero);
        return a - o;
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (or to the root with null).
    /// With <paramref name="keepWorld"/> the world position, rotation and scale stay as they were.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (Transform? t = parent; t is not null; t = t.Parent)
        {
            if (t == this)
            {
                // A parent inside its own subtree would make a loop; refuse it.
                Object.World?.Log.Log($"Refused to parent \"{Object.Name}\" under its own child \"{parent!.Object.Name}\".");
                return;
            }
        }
        Vector3 worldPos = Position, worldEuler = EulerAngles, worldScale = LossyScale;
        bool wasActive = Object.ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            Position = worldPos;
            EulerAngles = worldEuler;
            Vector3 ps = parent is null ? Vector3.One : parent.LossyScale;
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        Moved();
        if (!Object.IsTemplate)
        {
            Object.World.Physics.BodiesChanged();
        }
        Object.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>The index of this transform among its parent's children.</summary>
    public int GetSiblingIndex() => Parent is null ? 0 : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    /// <summary>The first direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (Transform c in _children)
        {
            if (c.Object.Name == name)
            {
                return c;
            }
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The cosine and sine of the local turn about z.</summary>
    internal void LocalTurn(out float cos, out float sin)
    {
        float degrees = _localEuler.Z;
        // a NaN angle never equals itself, so it is worked out every time, as it should be
        if (degrees != _turnDegrees)
        {
            float rad = degrees * (MathF.PI / 180f);
            _turnCos = MathF.Cos(rad);
            _turnSin = MathF.Sin(rad);
            _turnDegrees = degrees;
        }
        cos = _turnCos;
        sin = _turnSin;
    }

    // For the physics step, which places the colliders of the object itself.
    internal void SetRootPositionUnlisted(Vector3 position) => _localPosition = position;

    // The colliders here and below must be placed again at the next physics step.
    private void Moved()
    {
        if (!Object.IsTemplate)
        {
            Object.World.Physics.PlacementChanged(this);
        }
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
