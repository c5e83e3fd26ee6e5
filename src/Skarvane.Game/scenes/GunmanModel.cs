using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>What <see cref="GunmanAssembly.Build"/> made: the body's animator, the skinned body, the pistol and its muzzle.</summary>
public sealed record GunmanModel(Animator Animator, SceneObject Body, SceneObject Pistol, Transform Muzzle)
{
    /// <summary>The scene object of a humanoid bone of the skeleton.</summary>
    public Transform Bone(HumanoidBone bone) => Animator.GetBoneTransform(bone)!;
}
