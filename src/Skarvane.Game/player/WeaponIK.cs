using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Turns the rider's arm late in every frame, after the animation has posed it, so that the gun's
/// barrel points at the target point: the target is first pulled towards the barrel's direction when
/// it lies too far to the side or too close, then each bone of the chain in turn is rotated, pass after
/// pass. With no target it aims at the fallback point.
/// </summary>
public sealed class WeaponIK : Behaviour
{
    /// <summary>The current target point; empty (or destroyed) means none.</summary>
    public Transform? targetTransform;

    /// <summary>The fallback point: aimed at when there is no target, made the target by <see cref="SetChachedTarget"/>.</summary>
    public Transform? targetChache;

    /// <summary>A point on the gun whose forward axis is the barrel's direction.</summary>
    public Transform? aimTransform;

    /// <summary>Passes over the bone chain per frame.</summary>
    public int iterations = 10;

    /// <summary>Share of the full correction applied to a bone per step.</summary>
    public float weight = 1f;

    /// <summary>Degrees between barrel and target beyond which the target is pulled towards the barrel.</summary>
    public float angleLimit = 90f;

    /// <summary>Distance from the aim point below which the target is pulled towards the barrel.</summary>
    public float distanceLimit = 1.5f;

    /// <summary>The bone chain, in solving order.</summary>
    public HumanBone[] humanBones = Array.Empty<HumanBone>();

    private Transform?[] boneTransforms = Array.Empty<Transform?>();

    /// <summary>The point to aim at this frame.</summary>
    public Vector3 GetTargetPosition()
    {
        if (!Exists(targetTransform))
        {
            return targetChache!.Position;
        }

        return ArmAimSolver.PulledTargetPoint(aimTransform!, targetTransform!.Position, angleLimit, distanceLimit);
    }

    /// <summary>The target point minus the aim point; zero when there is no target.</summary>
    public Vector3 GetTarget() => Exists(targetTransform) ? targetTransform!.Position - aimTransform!.Position : Vector3.Zero;

    /// <summary>The aim point minus the target point; the fallback point's position when there is no target.</summary>
    public Vector3 GetTargetTransform() => Exists(targetTransform) ? aimTransform!.Position - targetTransform!.Position : targetChache!.Position;

    public void SetChachedTarget() => targetTransform = targetChache;

    public void SetTargetTransform(Transform? target) => targetTransform = target;

    protected override void Start()
    {
        if (PlayerController.Instance is { } rider)
        {
            targetTransform = rider.Transform;
        }

        boneTransforms = BoneLookup.Resolve(GetComponent<Animator>(), humanBones);
    }

    protected override void LateUpdate()
    {
        // A bone's own weight scales its step together with the component's; at the default of 1 it changes nothing.
        ArmAimSolver.SolveChain(boneTransforms, humanBones, aimTransform!, GetTargetPosition(), weight, iterations);
    }
}
