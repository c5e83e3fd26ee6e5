using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The gunman's look: a 1.8-unit humanoid skeleton of boxes drawn as one skinned body, dark blue with an
/// orange harness and visor, a pistol for the right hand, and an animator controller whose "skyenemypistol" float
/// blends his pistol arm from aiming at the rider's rear barrier (0) to aiming at his front one (1)
/// while he bobs in the air. The model's pivot is at the hips; it looks along its own +z.
/// </summary>
public static class GunmanArt
{
    /// <summary>The animator float that blends the aim.</summary>
    public const string AimParameter = "skyenemypistol";

    private const float Cycle = 1.6f;

    private static readonly Color Suit = Color.FromHex("#2E4057");
    private static readonly Color Trousers = Color.FromHex("#263548");
    private static readonly Color Accent = Color.FromHex("#F18F01");
    private static readonly Color Gloves = Color.FromHex("#1F2B3B");
    private static readonly Color Boots = Color.FromHex("#1B2430");
    private static readonly Color Helmet = Color.FromHex("#34495E");
    private static readonly Color Gunmetal = Color.FromHex("#3A3F4B");
    private static readonly Color Grip = Color.FromHex("#2B2F36");

    /// <summary>White, so the meshes show their vertex colours, with a cool rim light that lifts his dark outline off dark walls.</summary>
    public static Material Plain { get; } = new("gunman", Color.White) { Rim = Color.FromHex("#7C93B8") };

    /// <summary>The harness, belt and visor glow, so the accent reads the same in the tunnel as in the sun.</summary>
    public static Material Glowing { get; } = new("gunman accent", Color.White, Color.FromHex("#B86200")) { Rim = Color.FromHex("#7C93B8") };

    /// <summary>Each bone: its parent, its offset from the parent, and the box drawn on it.</summary>
    private static readonly (HumanoidBone Bone, HumanoidBone? Parent, Vector3 Offset, Vector3 BoxCentre, Vector3 BoxSize, Color Color)[] Skeleton =
    {
        (HumanoidBone.Hips, null, Vector3.Zero, new(0f, 0.03f, 0f), new(0.34f, 0.18f, 0.22f), Trousers),
        (HumanoidBone.Spine, HumanoidBone.Hips, new(0f, 0.12f, 0f), new(0f, 0.09f, 0f), new(0.3f, 0.18f, 0.2f), Suit),
        (HumanoidBone.Chest, HumanoidBone.Spine, new(0f, 0.18f, 0f), new(0f, 0.13f, 0f), new(0.4f, 0.26f, 0.24f), Suit),
        (HumanoidBone.Neck, HumanoidBone.Chest, new(0f, 0.26f, 0f), new(0f, 0.04f, 0f), new(0.1f, 0.08f, 0.1f), Gloves),
        (HumanoidBone.Head, HumanoidBone.Neck, new(0f, 0.08f, 0f), new(0f, 0.12f, 0.01f), new(0.23f, 0.24f, 0.25f), Helmet),
        (HumanoidBone.LeftUpperArm, HumanoidBone.Chest, new(-0.25f, 0.22f, 0f), new(0f, -0.14f, 0f), new(0.1f, 0.3f, 0.1f), Suit),
        (HumanoidBone.RightUpperArm, HumanoidBone.Chest, new(0.25f, 0.22f, 0f), new(0f, -0.14f, 0f), new(0.1f, 0.3f, 0.1f), Suit),
        (HumanoidBone.LeftLowerArm, HumanoidBone.LeftUpperArm, new(0f, -0.29f, 0f), new(0f, -0.12f, 0f), new(0.09f, 0.26f, 0.09f), Suit),
        (HumanoidBone.RightLowerArm, HumanoidBone.RightUpperArm, new(0f, -0.29f, 0f), new(0f, -0.12f, 0f), new(0.09f, 0.26f, 0.09f), Suit),
        (HumanoidBone.LeftHand, HumanoidBone.LeftLowerArm, new(0f, -0.26f, 0f), new(0f, -0.04f, 0f), new(0.08f, 0.09f, 0.06f), Gloves),
        (HumanoidBone.RightHand, HumanoidBone.RightLowerArm, new(0f, -0.26f, 0f), new(0f, -0.04f, 0f), new(0.08f, 0.09f, 0.06f), Gloves),
        (HumanoidBone.LeftUpperLeg, HumanoidBone.Hips, new(-0.1f, -0.05f, 0f), new(0f, -0.21f, 0f), new(0.14f, 0.42f, 0.14f), Trousers),
        (HumanoidBone.RightUpperLeg, HumanoidBone.Hips, new(0.1f, -0.05f, 0f), new(0f, -0.21f, 0f), new(0.14f, 0.42f, 0.14f), Trousers),
        (HumanoidBone.LeftLowerLeg, HumanoidBone.LeftUpperLeg, new(0f, -0.42f, 0f), new(0f, -0.2f, 0f), new(0.12f, 0.4f, 0.12f), Trousers),
        (HumanoidBone.RightLowerLeg, HumanoidBone.RightUpperLeg, new(0f, -0.42f, 0f), new(0f, -0.2f, 0f), new(0.12f, 0.4f, 0.12f), Trousers),
        (HumanoidBone.LeftFoot, HumanoidBone.LeftLowerLeg, new(0f, -0.4f, 0f), new(0f, -0.04f, 0.05f), new(0.11f, 0.08f, 0.24f), Boots),
        (HumanoidBone.RightFoot, HumanoidBone.RightLowerLeg, new(0f, -0.4f, 0f), new(0f, -0.04f, 0.05f), new(0.11f, 0.08f, 0.24f), Boots),
    };

    /// <summary>The controller every gunman plays; shared, read-only once played.</summary>
    public static AnimatorController Controller { get; } = BuildController();

    /// <summary>Where the pistol's muzzle sits in the pistol mesh's axes: at the end of the barrel, looking along it.</summary>
    public static readonly Vector3 PistolMuzzle = new(0f, 0.035f, 0.31f);

    /// <summary>The bones from the hips outwards, each after its parent (none for the hips), with its offset from the parent.</summary>
    public static IEnumerable<(HumanoidBone Bone, HumanoidBone? Parent, Vector3 Offset)> Bones()
    {
        foreach (var (bone, parent, offset, _, _, _) in Skeleton)
        {
            yield return (bone, parent, offset);
        }
    }

    /// <summary>The box drawn on one bone of the skeleton.</summary>
    public static Mesh BoneMesh(HumanoidBone bone)
    {
        foreach (var (entry, _, _, centre, size, color) in Skeleton)
        {
            if (entry == bone)
            {
                return new MeshBuilder { Color = color }.AddBox(centre, size).Build($"gunman {bone}");
            }
        }

        throw new ArgumentOutOfRangeException(nameof(bone), $"The gunman has no {bone}.");
    }

    /// <summary>The harness straps, the belt and the visor, each on its bone: the glowing orange accent that makes him read on every background.</summary>
    public static IEnumerable<(HumanoidBone Bone, Mesh Mesh)> AccentMeshes()
    {
        yield return (HumanoidBone.Chest, new MeshBuilder { Color = Accent }
            .AddBox(new Vector3(-0.1f, 0.13f, 0.125f), new Vector3(0.05f, 0.26f, 0.02f))
            .AddBox(new Vector3(0.1f, 0.13f, 0.125f), new Vector3(0.05f, 0.26f, 0.02f))
            .AddBox(new Vector3(0f, 0.06f, 0.125f), new Vector3(0.3f, 0.04f, 0.02f))
            .Build("gunman harness"));
        yield return (HumanoidBone.Hips, new MeshBuilder { Color = Accent }.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(0.35f, 0.04f, 0.23f)).Build("gunman belt"));
        yield return (HumanoidBone.Head, new MeshBuilder { Color = Accent }.AddBox(new Vector3(0f, 0.14f, 0.13f), new Vector3(0.19f, 0.06f, 0.03f)).Build("gunman visor"));
    }

    /// <summary>A 0.3-long pistol, its barrel along +z and the grip below.</summary>
    public static Mesh PistolMesh()
    {
        var mesh = new MeshBuilder { Color = Gunmetal }
            .AddBox(new Vector3(0f, 0.03f, 0.12f), new Vector3(0.05f, 0.06f, 0.24f))
            .AddBox(new Vector3(0f, 0.035f, 0.27f), new Vector3(0.035f, 0.035f, 0.06f));
        mesh.Color = Grip;
        return mesh.AddBox(new Vector3(0f, -0.05f, 0.03f), new Vector3(0.045f, 0.12f, 0.06f)).Build("pistol");
    }

    /// <summary>One state that bobs in the air with the pistol arm raised, blended by the aim float.</summary>
    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("gunman");
        controller.AddState("aim", new BlendMotion(AimParameter, Hover("aim rear", -20f, 65f), Hover("aim front", -50f, -50f)));
        return controller;
    }

    /// <summary>
    /// The hover: the body bobs, the legs dangle, the left arm hangs; the right arm is lifted by
    /// <paramref name="armForward"/> degrees towards the camera (negative) and swung out by
    /// <paramref name="armOut"/> degrees (positive: to his right, the rider's rear; negative: across him).
    /// </summary>
    private static AnimationClip Hover(string name, float armForward, float armOut)
    {
        var clip = new AnimationClip(name, Cycle, loop: true, KeyInterpolation.Smooth);
        clip.Position(HumanoidBone.Hips, (0f, Vector3.Zero), (Cycle / 2f, new Vector3(0f, 0.06f, 0f)), (Cycle, Vector3.Zero));
        clip.Rotation(HumanoidBone.Spine, (0f, new Vector3(4f, 0f, 0f)), (Cycle / 2f, new Vector3(1f, 0f, 0f)), (Cycle, new Vector3(4f, 0f, 0f)));
        Swing(clip, HumanoidBone.LeftUpperLeg, -16f, -4f);
        Swing(clip, HumanoidBone.RightUpperLeg, -4f, -16f);
        Swing(clip, HumanoidBone.LeftLowerLeg, 24f, 10f);
        Swing(clip, HumanoidBone.RightLowerLeg, 10f, 24f);
        clip.Rotation(HumanoidBone.LeftUpperArm, (0f, new Vector3(-6f, 0f, -12f)), (Cycle / 2f, new Vector3(6f, 0f, -8f)), (Cycle, new Vector3(-6f, 0f, -12f)));
        clip.Rotation(HumanoidBone.LeftLowerArm, (0f, new Vector3(-25f, 0f, 0f)));

        // Turning the hanging arm about −x lifts it towards +z (the camera); about z swings it out sideways.
        clip.Rotation(HumanoidBone.RightUpperArm, (0f, new Vector3(armForward, 0f, armOut)));
        clip.Rotation(HumanoidBone.RightLowerArm, (0f, new Vector3(-8f, 0f, 0f)));
        return clip;
    }

    private static void Swing(AnimationClip clip, HumanoidBone bone, float from, float to) =>
        clip.Rotation(bone, (0f, new Vector3(from, 0f, 0f)), (Cycle / 2f, new Vector3(to, 0f, 0f)), (Cycle, new Vector3(from, 0f, 0f)));
}
