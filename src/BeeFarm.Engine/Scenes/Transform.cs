using System.Numerics;
using BeeFarm.Engine.Maths;

namespace BeeFarm.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with the world pose derived and cached.
/// Left-handed, y up, +z forward.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private bool _dirty = true;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform Root => Parent is null ? this : Parent.Root;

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

    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(_localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }

        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }

        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>World scale, approximated as the product of the scales up the chain.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    /// <summary>
    /// Goes up when the world pose changes (its own or an ancestor's) after it was last read, so a system that read it
    /// can tell cheaply whether it moved since.
    /// </summary>
    internal int Version { get; private set; }

    /// <summary>Set on the transform of a simulated body: its poses after the last two physics steps.</summary>
    internal DrawPose? DrawPose { get; set; }

    /// <summary>The first of the watches told when <see cref="Version"/> goes up.</summary>
    internal PoseWatch? Watches { get; private set; }

    /// <summary>
    /// The world matrix the window draws this frame. A simulated body, and everything under it, is drawn between its
    /// last two simulated poses by the fraction of the physics step the frame's time has reached, so motion stays smooth
    /// while frames and physics steps do not line up; anything else is drawn where it is. Game code reads
    /// <see cref="LocalToWorld"/>.
    /// </summary>
    public Matrix4x4 DrawnLocalToWorld
    {
        get
        {
            Matrix4x4 world = LocalToWorld;
            for (Transform? t = this; t is not null; t = t.Parent)
            {
                if (t.DrawPose is not { } pose)
                {
                    continue;
                }

                // Moved by the game since the step (or not moved by it at all): drawn where it stands.
                if (!pose.Moving || pose.Version != t.Version)
                {
                    return world;
                }

                float f = t.SceneObject.Scene.Time.StepFraction;
                Vector3 p = Vector3.Lerp(pose.PreviousPosition, pose.Position, f);
                Quaternion q = Quaternion.Slerp(pose.PreviousRotation, pose.Rotation, f);

                // From the simulated pose of the body to the drawn one; what hangs under it keeps its place on it.
                Matrix4x4 undo = Matrix4x4.CreateTranslation(-pose.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(pose.Rotation));
                Matrix4x4 redo = Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
                return world * undo * redo;
            }

            return world;
        }
    }

    /// <summary>The world position the window draws this frame (see <see cref="DrawnLocalToWorld"/>).</summary>
    public Vector3 DrawnPosition => DrawnLocalToWorld.Translation;

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inv);
            return inv;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathx.LookRotation(value, Axes.Up);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Axes.Up, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Moves the transform under a new parent (null for the scene root).</summary>
    /// <param name="worldPositionStays">Keep the world pose (true) or the local values (false).</param>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (Transform? p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A transform cannot become a child of itself or of its own descendant.");
            }
        }

        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;

        Transform? oldParent = Parent;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        // The scene's list of roots follows: a root moved under a parent is no root any more (else it would stay
        // listed, and held, after it is destroyed), and a child moved to the top becomes one.
        if (oldParent is null)
        {
            SceneObject.Scene.RemoveRoot(SceneObject);
        }
        else if (parent is null)
        {
            SceneObject.Scene.AddRoot(SceneObject);
        }

        if (worldPositionStays)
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
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                Vector3 ps = parent.LossyScale;
                _localScale = new Vector3(SafeDivide(worldScale.X, ps.X), SafeDivide(worldScale.Y, ps.Y), SafeDivide(worldScale.Z, ps.Z));
            }
        }

        MarkDirty();
        SceneObject.OnParentChanged(wasActive);
    }

    public int GetSiblingIndex() => Parent is null ? SceneObject.Scene.RootIndexOf(SceneObject) : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>A direct or deeper child by name, or by a path of names split by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform c in current._children)
            {
                if (c.SceneObject.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? p = this; p is not null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Rotates a direction into world axes (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a vector into world axes (position ignored).</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocal);

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    /// <summary>Turns by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        Quaternion q = Mathx.Euler(eulerDegrees);
        if (space == Space.Self)
        {
            LocalRotation = _localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self) =>
        Rotate(Mathx.ToEuler(Mathx.AngleAxis(degrees, axis)), space);

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Mathx.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Axes.Up);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        Vector3 d = worldTarget - Position;
        if (d.LengthSquared() > 1e-12f)
        {
            Rotation = Mathx.LookRotation(d, up);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    internal void RemoveChildOnDestroy(Transform child) => _children.Remove(child);

    internal void AddWatch(PoseWatch watch)
    {
        watch.NextWatch = Watches;
        Watches = watch;
    }

    internal void RemoveWatch(PoseWatch watch)
    {
        if (ReferenceEquals(Watches, watch))
        {
            Watches = watch.NextWatch;
        }
        else
        {
            for (PoseWatch? w = Watches; w is not null; w = w.NextWatch)
            {
                if (ReferenceEquals(w.NextWatch, watch))
                {
                    w.NextWatch = watch.NextWatch;
                    break;
                }
            }
        }

        watch.NextWatch = null;
    }

    private static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;

    private void MarkDirty()
    {
        // A dirty transform's descendants are dirty too: they can only refresh through it.
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        Version++;
        PoseWatch.Notify(Watches);
        foreach (Transform c in _children)
        {
            c.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
            _lossyScale = Parent.LossyScale * _localScale;
        }

        _dirty = false;
    }
}
