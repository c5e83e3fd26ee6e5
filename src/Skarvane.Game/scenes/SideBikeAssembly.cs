using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Puts the side bike's look together on its object: the frame and wheels, the heavy rider on his bones,
/// the launcher the bombs leave from, the point the rider aims at, the sparks of a hit and the animator.
/// </summary>
public static class SideBikeAssembly
{
    /// <summary>What the bike's controller needs from its build.</summary>
    public readonly record struct Parts(
        Animator Animator,
        Transform Launcher,
        Transform AimPoint,
        ParticleEffect HitSparks,
        List<MeshRenderer> Meshes,
        List<SkinnedMeshRenderer> Skinned);

    /// <summary>Builds the bike, its rider and its animator on <paramref name="bike"/>.</summary>
    public static Parts Build(SceneObject bike)
    {
        var meshes = new List<MeshRenderer>
        {
            Draw(bike.Transform, "Frame", SideBikeArt.FrameMesh(), Vector3.Zero),
            Draw(bike.Transform, "WheelFront", SideBikeArt.WheelMesh(), new Vector3(SideBikeArt.WheelBase, SideBikeArt.WheelRadius, 0f)),
            Draw(bike.Transform, "WheelBack", SideBikeArt.WheelMesh(), new Vector3(-SideBikeArt.WheelBase, SideBikeArt.WheelRadius, 0f)),
        };

        var skinned = new List<SkinnedMeshRenderer> { BuildRider(bike.Transform) };

        var launcher = new SceneObject("Launcher", bike.Transform);
        launcher.Transform.LocalPosition = new Vector3(-0.55f, 2.05f, 0f);
        var aim = new SceneObject("AimPoint", bike.Transform);
        aim.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        var sparks = ExplosionEffects.AddHitSparks(bike.Transform, "HitSparks");
        sparks.Transform.LocalPosition = new Vector3(-0.6f, 1.3f, -0.3f);

        var animator = bike.AddComponent<Animator>();
        animator.Controller = SideBikeArt.Controller;
        return new Parts(animator, launcher.Transform, aim.Transform, sparks, meshes, skinned);
    }

    /// <summary>The heavy rider: hips with legs, torso, helmeted head and a throwing arm, each a bone with its part.</summary>
    private static SkinnedMeshRenderer BuildRider(Transform bike)
    {
        var rider = new SceneObject("Rider", bike);
        var hips = Bone("Hips", rider.Transform, new Vector3(-0.3f, 1.08f, 0f));
        var torso = Bone("Torso", hips, new Vector3(0.05f, 0.1f, 0f));
        var head = Bone("Head", torso, new Vector3(0.12f, 0.78f, 0f));
        var arm = Bone("Arm", torso, new Vector3(0.05f, 0.62f, -0.32f));
        var forearm = Bone("Forearm", arm, new Vector3(0f, -0.36f, 0f));

        var skin = rider.AddComponent<SkinnedMeshRenderer>();
        skin.AddPart(hips, SideBikeArt.RiderLegs());
        skin.AddPart(torso, SideBikeArt.RiderTorso());
        skin.AddPart(head, SideBikeArt.RiderHelmet());
        skin.AddPart(arm, SideBikeArt.RiderArm());
        skin.AddPart(forearm, SideBikeArt.RiderForearm());
        return skin;
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o.Transform;
    }

    private static MeshRenderer Draw(Transform parent, string name, Mesh mesh, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o.Draw(mesh, SideBikeArt.Regular);
    }
}
