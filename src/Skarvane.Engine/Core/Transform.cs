using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the parent-child
/// hierarchy. World values are derived from the chain of parents and cached until something moves.
/// </summary>
public sealed class Transform : IEngineObject
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    /// <summary>The scene object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    public bool IsDestroyed => SceneObject.IsDestroyed;

    public string Name => SceneObject.Name;

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Raised by any change of this transform's or an ancestor's pose, so physics can follow it.</summary>
    internal int Version { get; private set; }

    /// <summary>The rigid body on this object while it is in the physics world.</summary>
    internal RigidBody? Body { get; set; }

    public int ChildCount => children.Count;

    /// <summary>The children in order.</summary>
    public ListView<Transform> Children => new(children);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local Euler angles in degrees (z, then x, then y), read back in 0..360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Engine.Rotation.ToEuler(localRotation);
        set => LocalRotation = Engine.Rotation.Euler(value);
    }

    /// <summary>The world position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return localToWorld.Translation;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>The world rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = Parent is null ? value : DeterministicNumerics.Multiply(Quaternion.Inverse(Parent.Rotation), value);
    }

    /// <summary>World Euler angles in degrees, each in 0..360.</summary>
    public Vector3 EulerAngles
    {
        get => Engine.Rotation.ToEuler(Rotation);
        set => Rotation = Engine.Rotation.Euler(value);
    }

    /// <summary>The world scale as far as it can be given by three numbers.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    /// <summary>The object's +z in world axes.</summary>
    public Vector3 Forward
    {
        get => DeterministicNumerics.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Engine.Rotation.LookRotation(value);
    }

    /// <summary>The object's +x in world axes.</summary>
    public Vector3 Right => DeterministicNumerics.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's +y in world axes.</summary>
    public Vector3 Up => DeterministicNumerics.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix in System.Numerics' row-vector convention.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>
    /// Where this transform is drawn: its local-to-world matrix, except that the nearest body above it (or
    /// on it) that physics moves is drawn blended between the last two fixed steps, and this transform
    /// follows that body. Game logic reads the true poses; only drawing reads this.
    /// </summary>
    public Matrix4x4 DrawnLocalToWorldMatrix
    {
        get
        {
            var matrix = LocalToWorldMatrix;
            for (var t = this; t is not null; t = t.Parent)
            {
                if (t.Body is { IsKinematic: false } body)
                {
                    return body.TryGetDrawCorrection(out var correction) ? DeterministicNumerics.Multiply(matrix, correction) : matrix;
                }
            }

            return matrix;
        }
    }

    /// <summary>The world position at which this transform is drawn (see <see cref="DrawnLocalToWorldMatrix"/>).</summary>
    public Vector3 DrawnPosition => DrawnLocalToWorldMatrix.Translation;

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            DeterministicNumerics.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? SceneObject.Runtime.RootIndex(SceneObject);

    /// <summary>Moves this transform to the front of its parent's children; a root keeps its place.</summary>
    public void SetAsFirstSibling()
    {
        if (Parent is { } parent && parent.children[0] != this)
        {
            parent.children.Remove(this);
            parent.children.Insert(0, this);
        }
    }

    /// <summary>The first direct child with the name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>The first transform with the name in this hierarchy, depth first, this one first.</summary>
    public Transform? FindInHierarchy(string name)
    {
        if (Name == name)
        {
            return this;
        }

        foreach (var child in children)
        {
            var found = child.FindInHierarchy(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Makes this a child of <paramref name="parent"/> (null: a root), keeping the world pose unless told otherwise.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");
        }

        if (parent is not null && parent.SceneObject.Runtime != SceneObject.Runtime)
        {
            throw new InvalidOperationException($"'{Name}' and '{parent.Name}' belong to different runtimes.");
        }

        using var scope = SceneObject.Runtime.EnterForSteps(SceneObject);
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        if (Parent is not null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            SceneObject.Runtime.RemoveRoot(SceneObject);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
        }
        else
        {
            SceneObject.Runtime.AddRoot(SceneObject);
        }

        if (worldPositionStays)
        {
            localPosition = parent is null ? position : parent.InverseTransformPoint(position);
            localRotation = parent is null ? rotation : Quaternion.Normalize(DeterministicNumerics.Multiply(Quaternion.Inverse(parent.Rotation), rotation));
            if (parent is not null)
            {
                var parentScale = parent.LossyScale;
                localScale = new Vector3(
                    SafeDivide(scale.X, parentScale.X),
                    SafeDivide(scale.Y, parentScale.Y),
                    SafeDivide(scale.Z, parentScale.Z));
            }
            else
            {
                localScale = scale;
            }
        }

        MarkDirty();
        SceneObject.OnParentChanged();
    }

    /// <summary>Moves by a vector given in own axes (<see cref="Space.Self"/>) or world axes.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    /// <summary>Turns by Euler angles in degrees about own axes (<see cref="Space.Self"/>) or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var turn = Engine.Rotation.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            LocalRotation = DeterministicNumerics.Multiply(localRotation, turn);
        }
        else
        {
            Rotation = DeterministicNumerics.Multiply(turn, Rotation);
        }
    }

    /// <summary>Turns about an axis through the object's pivot by an angle in degrees.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var turn = Engine.Rotation.AxisAngle(Vector3.Normalize(axis), degrees * Engine.Rotation.Deg2Rad);
        if (relativeTo == Space.Self)
        {
            LocalRotation = DeterministicNumerics.Multiply(localRotation, turn);
        }
        else
        {
            Rotation = DeterministicNumerics.Multiply(turn, Rotation);
        }
    }

    /// <summary>Turns so that +z points at the world point, with +y towards world up.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Engine.Rotation.LookRotation(direction, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public Vector3 TransformPoint(Vector3 localPoint) => DeterministicNumerics.Transform(localPoint, LocalToWorldMatrix);

    /// <summary>A local direction in world axes, unaffected by scale.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => DeterministicNumerics.Transform(localDirection, Rotation);

    /// <summary>A local vector in world axes, affected by scale.</summary>
    public Vector3 TransformVector(Vector3 localVector) => DeterministicNumerics.TransformNormal(localVector, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => DeterministicNumerics.Transform(worldPoint, WorldToLocalMatrix);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => DeterministicNumerics.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Sets position and rotation in world axes at once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    internal void InsertChildForClone(Transform child) => children.Add(child);

    internal void SetParentForClone(Transform? parent) => Parent = parent;

    internal void RemoveChildOnDestroy(Transform child) => children.Remove(child);

    internal void CopyLocalPose(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        worldDirty = true;
        Version++;
        foreach (var child in children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!worldDirty)
        {
            return;
        }

        var local = DeterministicNumerics.Pose(localScale, localRotation, localPosition);
        if (Parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = DeterministicNumerics.MultiplyAffine(local, Parent.LocalToWorldMatrix);
            worldRotation = Quaternion.Normalize(DeterministicNumerics.Multiply(Parent.Rotation, localRotation));
        }

        worldDirty = false;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
