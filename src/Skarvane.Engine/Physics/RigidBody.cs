using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skarvane.Engine;

/// <summary>
/// Makes its object move under physics: mass, drag, gravity, velocity, impulses and forces. It carries
/// the colliders on its object and on children that have no rigid body of their own. A kinematic body
/// follows its transform and pushes others without being pushed.
/// </summary>
public sealed class RigidBody : Component
{
    [Serialized]
    private float mass = 1f;

    [Serialized]
    private float drag;

    [Serialized]
    private float angularDrag = 0.05f;

    [Serialized]
    private bool useGravity = true;

    [Serialized]
    private bool isKinematic;

    [Serialized]
    private RigidBodyConstraints constraints;

    [Serialized]
    private bool continuousDetection;

    private Vector3 heldVelocity;
    private Vector3 heldAngularVelocity;

    /// <summary>The mass in kilograms; impulses change the velocity by impulse / mass.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"Mass of '{SceneObjectOrNull?.Name}' must be positive and finite, not {value}.");
            }

            mass = value;
            IsMassStale = true;
            QueueIfInWorld();
        }
    }

    /// <summary>Linear drag: each fixed step the velocity is divided by (1 + drag × step).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Angular drag, read like <see cref="Drag"/> for the turning speed.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is { } body)
            {
                body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>A kinematic body is moved only through its transform; contacts and forces do not move it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (Body is { } body)
            {
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                Runtime.Physics.BodyDetectionChanged(this);
            }
        }
    }

    /// <summary>World axes frozen for movement and turning.</summary>
    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body is { } body)
            {
                body.AllowedMotion = AllowedMotion(value);
            }
        }
    }

    /// <summary>
    /// Continuous detection for fast bodies (bullets): the body's triggers overlap everything along the path
    /// of each step, and its solid shapes use Jitter2's swept contacts, so it never passes through a thin collider.
    /// </summary>
    public bool ContinuousDetection
    {
        get => continuousDetection;
        set
        {
            if (continuousDetection != value)
            {
                continuousDetection = value;
                if (Body is not null)
                {
                    Runtime.Physics.BodyDetectionChanged(this);
                }
            }
        }
    }

    /// <summary>The velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body && !isKinematic ? body.Velocity : heldVelocity;
        set
        {
            heldVelocity = value;
            if (Body is { } body && !isKinematic)
            {
                body.Velocity = value;
            }
        }
    }

    /// <summary>The turning speed in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body && !isKinematic ? body.AngularVelocity : heldAngularVelocity;
        set
        {
            heldAngularVelocity = value;
            if (Body is { } body && !isKinematic)
            {
                body.AngularVelocity = value;
            }
        }
    }

    /// <summary>The body's world position (its transform's).</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>The body's world rotation (its transform's).</summary>
    public Quaternion Rotation => Transform.Rotation;

    internal Jitter2.Dynamics.RigidBody? Body { get; set; }

    /// <summary>Set between the enable and the disable step: the body belongs in the physics world.</summary>
    internal bool IsRegistered { get; set; }

    internal bool IsQueued { get; set; }

    /// <summary>The shapes or the mass changed: mass, inertia and detection settings are refreshed before the next step.</summary>
    internal bool IsMassStale { get; set; }

    internal int SyncedVersion { get; set; }

    /// <summary>Set while the world skips this body's pose; the next push writes it whatever the version.</summary>
    internal bool PosePending { get; set; }

    /// <summary>The order in which bodies entered the world, for a stable order among equals.</summary>
    internal int Serial { get; set; }

    /// <summary>The number of ancestors, so that parents are written back before their children.</summary>
    internal int Depth { get; set; }

    /// <summary>The colliders whose shapes this body's Jitter2 body holds.</summary>
    internal List<Collider> Colliders { get; } = new();

    /// <summary>Continuous detection applies: the body is fast and dynamic.</summary>
    internal bool IsFast => continuousDetection && !isKinematic;

    /// <summary>The position before the current step, for the swept triggers.</summary>
    internal JVector PositionBeforeStep { get; set; }

    /// <summary>The pose at the start of the last step, which drawing blends from; set once the body has stepped.</summary>
    internal Vector3 DrawFromPosition { get; set; }

    internal Quaternion DrawFromRotation { get; set; }

    internal bool HasStepPose { get; set; }

    /// <summary>The transform's version right after the last step: any other version means game code moved the body since.</summary>
    internal int SteppedVersion { get; set; }

    private long drawStamp = -1;
    private Matrix4x4 drawCorrection = Matrix4x4.Identity;

    /// <summary>
    /// The matrix that takes this body's true pose (and everything below it) to where it is drawn: blended
    /// between the last two steps by the fraction of a step that has passed. False for a body not moved by
    /// physics (kinematic), one that has not stepped yet, and one that game code moved since the last step
    /// (a teleport), all of which are drawn where they are.
    /// </summary>
    internal bool TryGetDrawCorrection(out Matrix4x4 correction)
    {
        if (isKinematic || !HasStepPose || Body is null || Transform.Version != SteppedVersion)
        {
            correction = Matrix4x4.Identity;
            return false;
        }

        var physics = Runtime.Physics;
        if (drawStamp != physics.DrawStamp)
        {
            drawStamp = physics.DrawStamp;
            float t = physics.DrawFraction;
            var position = Transform.Position;
            var rotation = Transform.Rotation;
            var drawnPosition = DeterministicNumerics.Lerp(DrawFromPosition, position, t);
            var drawnRotation = Engine.Rotation.SlerpUnclamped(DrawFromRotation, rotation, t);
            drawCorrection = DeterministicNumerics.Multiply(
                DeterministicNumerics.Multiply(Matrix4x4.CreateTranslation(-position), Matrix4x4.CreateFromQuaternion(DeterministicNumerics.Multiply(drawnRotation, Quaternion.Conjugate(rotation)))),
                Matrix4x4.CreateTranslation(drawnPosition));
        }

        correction = drawCorrection;
        return true;
    }

    /// <summary>Adds a force, an acceleration, an impulse or a velocity change (see <see cref="ForceMode"/>); kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }

        float step = SceneObjectOrNull is null ? 0.02f : Runtime.Clock.FixedDeltaTime;
        var change = mode switch
        {
            ForceMode.Force => force * (step / mass),
            ForceMode.Acceleration => force * step,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
        Velocity += change;
    }

    /// <summary>An instant impulse: the velocity changes by <paramref name="impulse"/> / mass.</summary>
    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    internal static MotionAxes AllowedMotion(RigidBodyConstraints frozen)
    {
        var allowed = MotionAxes.All;
        if ((frozen & RigidBodyConstraints.FreezePositionX) != 0)
        {
            allowed &= ~MotionAxes.LinearX;
        }

        if ((frozen & RigidBodyConstraints.FreezePositionY) != 0)
        {
            allowed &= ~MotionAxes.LinearY;
        }

        if ((frozen & RigidBodyConstraints.FreezePositionZ) != 0)
        {
            allowed &= ~MotionAxes.LinearZ;
        }

        if ((frozen & RigidBodyConstraints.FreezeRotationX) != 0)
        {
            allowed &= ~MotionAxes.AngularX;
        }

        if ((frozen & RigidBodyConstraints.FreezeRotationY) != 0)
        {
            allowed &= ~MotionAxes.AngularY;
        }

        if ((frozen & RigidBodyConstraints.FreezeRotationZ) != 0)
        {
            allowed &= ~MotionAxes.AngularZ;
        }

        return allowed;
    }

    /// <summary>Gives a freshly created Jitter2 body this component's settings and held velocities.</summary>
    internal void Configure(Jitter2.Dynamics.RigidBody body, float fixedStep)
    {
        body.Tag = this;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = AllowedMotion(constraints);
        body.Damping = (Damping(drag, fixedStep), Damping(angularDrag, fixedStep));
        body.Position = Transform.Position;
        body.Orientation = Transform.Rotation;
        if (!isKinematic)
        {
            body.Velocity = heldVelocity;
            body.AngularVelocity = heldAngularVelocity;
        }
    }

    /// <summary>Keeps the velocities when the body leaves the world, for when it comes back.</summary>
    internal void HoldVelocities(Jitter2.Dynamics.RigidBody body)
    {
        if (!isKinematic)
        {
            heldVelocity = body.Velocity;
            heldAngularVelocity = body.AngularVelocity;
        }
    }

    protected internal override void OnEnable() => Runtime.Physics.AddBody(this);

    protected internal override void OnDisable() => Runtime.Physics.RemoveBody(this);

    protected internal override void OnDestroy() => Runtime.Physics.RemoveBody(this);

    // Drag divides the velocity by (1 + drag × step); Jitter2 multiplies it by (1 − factor) each step.
    private static float Damping(float drag, float step) => drag * step / (1f + (drag * step));

    private void ApplyDamping()
    {
        if (Body is { } body)
        {
            float step = Runtime.Clock.FixedDeltaTime;
            body.Damping = (Damping(drag, step), Damping(angularDrag, step));
        }
    }

    private void QueueIfInWorld()
    {
        if (IsRegistered)
        {
            Runtime.Physics.QueueBody(this);
        }
    }
}
