using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// A gunman's aim: the rider's arm aim without a fallback point. Its target is the rider from the
/// start, and it turns the arm onto it late in every frame while its gunman exists.
/// </summary>
public sealed class WeaponIKEnemy : Behaviour
{
    /// <summary>The target point: the rider from the start.</summary>
    public Transform? targetTransform;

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

    /// <summary>The bones' objects, found at start in the order of <see cref="humanBones"/>.</summary>
    public Transform?[] boneTransforms = Array.Empty<Transform?>();

    /// <summary>The point to aim at this frame.</summary>
    public Vector3 GetTargetPosition() =>
        ArmAimSolver.PulledTargetPoint(aimTransform!, targetTransform!.Position, angleLimit, distanceLimit);

    /// <summary>The target point minus the aim point.</summary>
    public Vector3 GetTarget() => targetTransform!.Position - aimTransform!.Position;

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
        // The rider goes with the scene; a gunman outliving him for a frame has nothing to aim at.
        if (!Exists(targetTransform))
        {
            return;
        }

        // A bone's own weight scales its step together with the component's; at the default of 1 it changes nothing.
        ArmAimSolver.SolveChain(boneTransforms, humanBones, aimTransform!, GetTargetPosition(), weight, iterations);
    }
}
