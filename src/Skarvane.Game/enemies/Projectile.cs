using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The bomb's ballistic launch: the velocity that carries a drag-free body at <see cref="LaunchAngle"/>
/// through the aim point under the physics gravity. Space launches (or resets and aims again) and R
/// resets, for trying throws by hand.
/// </summary>
public sealed class Projectile : Behaviour
{
    private const int TARGET_MIN_X = -7;
    private const int TARGET_MAX_X_EXCLUSIVE = 3;
    private const float DEGREES_TO_RADIANS = 0.017453292f;
    private const string MARK_NAME = "Mark";

    public Transform? TargetObjectTF;
    public float TargetRadius;
    public float LaunchAngle;
    public float TargetHeightOffsetFromGround;
    public bool RandomizeHeightOffset;
    public bool bTargetReady;

    /// <summary>Shows on the road where the launched bomb will land.</summary>
    public LandingMarker? landingMarker;

    private bool bTouchingGround;
    private RigidBody? rigid;
    private Vector3 initialPosition;
    private Quaternion initialRotation;
    private bool startRecorded;

    /// <summary>Back to the start, a new aim point, and away.</summary>
    public void LaunchProjectile()
    {
        ResetToInitialState();
        SetNewTarget();
        Launch();
    }

    /// <summary>Gives the rigid body the velocity that carries the bomb to the aim point.</summary>
    public void Launch()
    {
        RecordStart();
        var target = TargetObjectTF!;
        var bombPosition = Transform.Position;
        var targetPosition = target.Position;
        var p = new Vector3(bombPosition.X, 0f, bombPosition.Z);
        var t = new Vector3(targetPosition.X, 0f, targetPosition.Z);
        Transform.LookAt(t);

        float r = Vector3.Distance(p, t);
        float g = Physics.Gravity.Y;
        float tanAngle = DeterministicMath.Tan(LaunchAngle * DEGREES_TO_RADIANS);
        float h = targetPosition.Y + GetPlatformOffset() - bombPosition.Y;

        float squaredSpeed = g * r * r / (2f * (h - (r * tanAngle)));
        if (!(squaredSpeed >= 0f) || !float.IsFinite(squaredSpeed) || (squaredSpeed == 0f && r > 0f))
        {
            // On or above the launch line no launch speed exists: drop the bomb rather than give it NaN.
            Log.Warning(
                $"Bomb '{Name}' cannot reach its aim point {targetPosition} from {bombPosition} at {LaunchAngle}°; it is dropped straight down.");
            rigid!.Velocity = Vector3.Zero;
            bTargetReady = false;
            landingMarker?.Show(bombPosition);
            return;
        }

        float vz = MathF.Sqrt(squaredSpeed);
        float vy = tanAngle * vz;
        rigid!.Velocity = Transform.TransformDirection(new Vector3(0f, vy, vz));
        bTargetReady = false;
        landingMarker?.Show(t);
    }

    protected override void Start() => RecordStart();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space))
        {
            if (bTargetReady)
            {
                Launch();
            }
            else
            {
                ResetToInitialState();
                SetNewTarget();
            }
        }

        if (Input.GetKeyDown(Key.R))
        {
            ResetToInitialState();
        }

        if (!bTouchingGround && !bTargetReady)
        {
            Transform.Rotation = DeterministicNumerics.Multiply(Rotation.LookRotation(rigid!.Velocity), initialRotation);
        }
    }

    protected override void OnCollisionEnter(Collision collision) => bTouchingGround = true;

    protected override void OnCollisionExit(Collision collision) => bTouchingGround = false;

    internal void ResetToInitialState()
    {
        RecordStart();
        rigid!.Velocity = Vector3.Zero;
        Transform.Position = initialPosition;
        Transform.Rotation = initialRotation;
        bTargetReady = false;
        bTouchingGround = true;
    }

    /// <summary>Moves the aim point to a whole x from −7 to 2, keeping its height and depth.</summary>
    internal void SetNewTarget()
    {
        var p = TargetObjectTF!.Position;
        TargetObjectTF.Position = new Vector3(GameRandom.Range(TARGET_MIN_X, TARGET_MAX_X_EXCLUSIVE), p.Y, p.Z);
        bTargetReady = true;
    }

    /// <summary>The local height of the first object named "Mark" in the aim point's hierarchy, the aim point first; 0 if none.</summary>
    internal float GetPlatformOffset() => FindMark(TargetObjectTF!) is { } mark ? mark.LocalPosition.Y : 0f;

    private static Transform? FindMark(Transform t)
    {
        if (t.Name == MARK_NAME)
        {
            return t;
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (FindMark(children[i]) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// The start step's record of the rigid body and the pose. A bomb launched in the frame it was made
    /// (its thrower waits only to the end of that frame, and this engine starts components in the next
    /// one) records them at its first launch instead, where the start step would have seen the same pose.
    /// </summary>
    private void RecordStart()
    {
        if (startRecorded)
        {
            return;
        }

        startRecorded = true;
        rigid = GetComponent<RigidBody>();
        bTargetReady = false;
        bTouchingGround = true;
        initialPosition = Transform.Position;
        initialRotation = Transform.Rotation;
    }
}
