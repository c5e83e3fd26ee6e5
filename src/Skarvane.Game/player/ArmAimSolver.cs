using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The aim of the arms that the rider and the gunmen share: the target point pulled towards the barrel
/// when it lies too far to the side or too close, and the step that turns one bone of the chain so
/// that the barrel turns onto the target.
/// </summary>
internal static class ArmAimSolver
{
    /// <summary>Degrees of angle beyond the limit that make a full pull towards the barrel.</summary>
    private const float ANGLE_EXCESS_FOR_FULL_PULL = 50f;

    /// <summary>
    /// The point to aim at: the target itself within the angle limit and beyond the distance limit,
    /// otherwise a point turned from the target's direction towards the barrel's forward direction.
    /// </summary>
    public static Vector3 PulledTargetPoint(Transform aim, Vector3 target, float angleLimit, float distanceLimit)
    {
        var aimPosition = aim.Position;
        var toTarget = target - aimPosition;
        var forward = aim.Forward;
        float blend = 0f;
        float angle = Vectors.Angle(toTarget, forward);
        if (angle > angleLimit)
        {
            blend = (angle - angleLimit) / ANGLE_EXCESS_FOR_FULL_PULL;
        }

        float distance = toTarget.Length();
        if (distance < distanceLimit)
        {
            blend += distanceLimit - distance;
        }

        return aimPosition + Vectors.Slerp(toTarget, forward, blend);
    }

    /// <summary>
    /// Turns the bone about the world axes by the share <paramref name="weight"/> of the rotation that
    /// takes the barrel's present direction onto the present direction from the barrel to the target.
    /// </summary>
    /// <returns>False when there was nothing to turn (the barrel is on the target, or the share is none).</returns>
    public static bool TurnBone(Transform bone, Transform aim, Vector3 targetPosition, float weight)
    {
        var turn = Rotation.FromToRotation(aim.Forward, targetPosition - aim.Position);
        if (turn.IsIdentity)
        {
            return false;
        }

        var share = Rotation.Slerp(Quaternion.Identity, turn, weight);
        if (share.IsIdentity)
        {
            return false;
        }

        bone.Rotation = DeterministicNumerics.Multiply(share, bone.Rotation);
        return true;
    }

    /// <summary>
    /// Up to <paramref name="iterations"/> passes over the chain, each turning every bone by the
    /// component's weight times the bone's own; stops early once a pass turns nothing, since every
    /// later pass would leave the chain as it is.
    /// </summary>
    public static void SolveChain(Transform?[] bones, HumanBone[] humanBones, Transform aim, Vector3 targetPosition, float weight, int iterations)
    {
        int count = Math.Min(bones.Length, humanBones.Length);
        for (int i = 0; i < iterations; i++)
        {
            bool turned = false;
            for (int b = 0; b < count; b++)
            {
                if (bones[b] is { } bone)
                {
                    turned |= TurnBone(bone, aim, targetPosition, weight * humanBones[b].weight);
                }
            }

            if (!turned)
            {
                return;
            }
        }
    }
}
