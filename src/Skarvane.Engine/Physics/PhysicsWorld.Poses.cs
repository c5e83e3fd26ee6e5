using System.Numerics;
using Jitter2.LinearMath;

namespace Skarvane.Engine;

/// <summary>
/// Poses between transforms and Jitter2. A transform whose version changed since the world last saw it
/// was moved by game code (or by a parent): its body or static shape is moved there, velocity untouched.
/// After a step the dynamic bodies are written back, parents before children.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const float PoseTolerance = 1e-5f;

    /// <summary>
    /// Moves into Jitter2 every body and static shape whose transform changed since the last step. Before a
    /// step a moved body's pose is written straight into its data: Jitter2's broad phase at the end of the
    /// step files it under its new place (its contacts there start a step later), which saves a second
    /// re-filing of every teleported bullet. Before a query the bounds must be right at once.
    /// </summary>
    private void PushPoses(bool beforeQuery)
    {
        foreach (var b in bodies)
        {
            var body = b.Body!;

            // A kinematic body with no shape, trigger or joint touches nothing (a ragdoll's limbs while the
            // gunman lives): its pose waits until it gets one, and is pushed then whatever the version says.
            if (b.IsKinematic && b.Colliders.Count == 0 && body.Constraints.Count == 0)
            {
                b.PosePending = true;
                continue;
            }

            var t = b.Transform;
            int version = t.Version;
            if (version != b.SyncedVersion || b.PosePending)
            {
                b.SyncedVersion = version;
                b.PosePending = false;
                if (beforeQuery)
                {
                    body.Position = t.Position;
                    body.Orientation = t.Rotation;
                }
                else
                {
                    ref var data = ref body.Data;
                    data.Position = t.Position;
                    data.Orientation = t.Rotation;
                    body.ClearContactCache();
                }
            }

            foreach (var c in b.Colliders)
            {
                int colliderVersion = c.Transform.Version;
                if (colliderVersion != c.SyncedVersion)
                {
                    c.SyncedVersion = colliderVersion;
                    if (PlaceShape(c))
                    {
                        b.IsMassStale = true;
                    }
                }
            }

            if (b.IsMassStale)
            {
                RefreshBody(b);
            }
        }

        foreach (var c in staticColliders)
        {
            var t = c.Transform;
            int version = t.Version;
            if (version != c.SyncedVersion)
            {
                c.SyncedVersion = version;
                var body = c.StaticBody!;
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                PlaceShape(c);
            }
        }
    }

    /// <summary>How far drawing is between the last two steps, 0 (the earlier) to 1 (the last); set each frame after the steps.</summary>
    public float DrawFraction { get; private set; } = 1f;

    /// <summary>Changes whenever the drawn poses may have: a step or a new fraction.</summary>
    internal long DrawStamp { get; private set; }

    /// <summary>Notes how much of the next step has passed, for drawing the bodies between the last two steps.</summary>
    internal void SetDrawFraction(float fraction)
    {
        DrawFraction = Math.Clamp(fraction, 0f, 1f);
        DrawStamp++;
    }

    /// <summary>Keeps each dynamic body's pose at the start of the step, the pose drawing blends from.</summary>
    private void RememberPosesForDrawing()
    {
        foreach (var b in bodies)
        {
            if (!b.IsKinematic)
            {
                var body = b.Body!;
                b.DrawFromPosition = body.Position;
                b.DrawFromRotation = body.Orientation;
                b.HasStepPose = true;
            }
        }

        DrawStamp++;
    }

    /// <summary>Moves a body whose pose the pushes skipped to its transform now.</summary>
    private static void SettlePendingPose(RigidBody b)
    {
        if (b.PosePending && b.Body is { } body)
        {
            body.Position = b.Transform.Position;
            body.Orientation = b.Transform.Rotation;
            b.SyncedVersion = b.Transform.Version;
            b.PosePending = false;
        }
    }

    /// <summary>Writes the dynamic bodies' poses into their transforms and notes the versions that result.</summary>
    private void PullPoses()
    {
        foreach (var b in bodies)
        {
            if (!b.IsKinematic)
            {
                var body = b.Body!;
                var t = b.Transform;
                t.Position = body.Position;
                t.Rotation = body.Orientation;
            }
        }

        foreach (var b in bodies)
        {
            b.SyncedVersion = b.Transform.Version;
            b.SteppedVersion = b.SyncedVersion;
            foreach (var c in b.Colliders)
            {
                c.SyncedVersion = c.Transform.Version;
            }
        }
    }

    /// <summary>
    /// Places the collider's primitive in its host's axes: the primitive's own pose, the object's full
    /// world matrix (so scale follows) and the inverse of the host's position and rotation. True if it moved.
    /// </summary>
    private static bool PlaceShape(Collider c)
    {
        var hostTransform = c.Host?.Transform ?? c.Transform;
        var worldToHost = DeterministicNumerics.Multiply(
            Matrix4x4.CreateTranslation(-hostTransform.Position),
            Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(hostTransform.Rotation)));
        var pose = DeterministicNumerics.Multiply(DeterministicNumerics.Multiply(c.PrimitivePose, c.Transform.LocalToWorldMatrix), worldToHost);
        if (NearlyEqual(pose, c.ShapePose))
        {
            return false;
        }

        c.ShapePose = pose;
        var shape = c.Shape!;

        // System.Numerics multiplies row vectors; Jitter2's matrices act on column vectors.
        shape.Transformation = new JMatrix(
            pose.M11, pose.M21, pose.M31,
            pose.M12, pose.M22, pose.M32,
            pose.M13, pose.M23, pose.M33);
        shape.Translation = new JVector(pose.M41, pose.M42, pose.M43);
        return true;
    }

    private static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b) =>
        MathF.Abs(a.M11 - b.M11) < PoseTolerance && MathF.Abs(a.M12 - b.M12) < PoseTolerance && MathF.Abs(a.M13 - b.M13) < PoseTolerance &&
        MathF.Abs(a.M21 - b.M21) < PoseTolerance && MathF.Abs(a.M22 - b.M22) < PoseTolerance && MathF.Abs(a.M23 - b.M23) < PoseTolerance &&
        MathF.Abs(a.M31 - b.M31) < PoseTolerance && MathF.Abs(a.M32 - b.M32) < PoseTolerance && MathF.Abs(a.M33 - b.M33) < PoseTolerance &&
        MathF.Abs(a.M41 - b.M41) < PoseTolerance && MathF.Abs(a.M42 - b.M42) < PoseTolerance && MathF.Abs(a.M43 - b.M43) < PoseTolerance;
}
