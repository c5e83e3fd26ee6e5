using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Puts the gunman's look together on his object: the bone objects mapped on an animator, the skinned
/// body with its glowing accent, and the pistol in the right hand with its muzzle.
/// </summary>
public static class GunmanAssembly
{
    /// <summary>
    /// Adds the skeleton, the skinned body, the pistol and the animator to <paramref name="root"/> (the
    /// gunman's own object, which gets the animator) and returns the parts the gunman's components need.
    /// </summary>
    public static GunmanModel Build(SceneObject root)
    {
        var animator = root.AddComponent<Animator>();
        var body = new SceneObject("Body", root.Transform);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMaterial = GunmanArt.Plain;
        foreach (var (bone, parentBone, offset) in GunmanArt.Bones())
        {
            var holder = parentBone is { } p ? animator.GetBoneTransform(p)! : root.Transform;
            var boneObject = new SceneObject(bone.ToString(), holder);
            boneObject.Transform.LocalPosition = offset;
            animator.SetBoneTransform(bone, boneObject.Transform);
            skin.AddPart(boneObject.Transform, GunmanArt.BoneMesh(bone));
        }

        var accent = new SceneObject("Accent", body.Transform).AddComponent<SkinnedMeshRenderer>();
        accent.SharedMaterial = GunmanArt.Glowing;
        foreach (var (bone, mesh) in GunmanArt.AccentMeshes())
        {
            accent.AddPart(animator.GetBoneTransform(bone)!, mesh);
        }

        var (pistol, muzzle) = AddPistol(animator.GetBoneTransform(HumanoidBone.RightHand)!);
        animator.Controller = GunmanArt.Controller;
        return new GunmanModel(animator, body, pistol, muzzle);
    }

    /// <summary>The pistol in the hand, its barrel turned along the hand's −y (the way the arm points); the muzzle looks along the barrel.</summary>
    private static (SceneObject Pistol, Transform Muzzle) AddPistol(Transform hand)
    {
        var pistol = new SceneObject("Pistol", hand);
        pistol.Transform.LocalPosition = new Vector3(0f, -0.08f, 0.02f);
        pistol.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        pistol.Draw(GunmanArt.PistolMesh(), GunmanArt.Plain);

        var muzzle = new SceneObject("Muzzle", pistol.Transform);
        muzzle.Transform.LocalPosition = GunmanArt.PistolMuzzle;
        return (pistol, muzzle.Transform);
    }
}
