/*
 * Defines the rider's bones in one table and builds the mesh drawn on each. RiderAnimations reads
 * the hips' offset from the table's first entry and keys a rotation for every entry, so the hips
 * must stay first; each parent also stands before its children. The first BodyPart call runs
 * BuildParts through the lazy Parts, and later calls only index the finished array. Parts are
 * modelled in their bone's own axes with the joint at the origin, so their sizes have to agree
 * with the offsets in Skeleton.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The rider's body: a humanoid skeleton seated on the bike, leaning forward, left hand on the bar
/// and right arm out with the gun, and the low-poly parts drawn on each bone. The
/// model's own axes: +z the way he rides, +y up, +x his right side.
/// </summary>
internal static class RiderArt
{
    /// <summary>Each bone: its parent, its place on the parent and its pose when riding front.</summary>
    public static readonly (HumanoidBone Bone, HumanoidBone? Parent, Vector3 Offset, Vector3 Pose)[] Skeleton =
    {
        (HumanoidBone.Hips, null, new(0f, 1.03f, -0.24f), Vector3.Zero),
        (HumanoidBone.Spine, HumanoidBone.Hips, new(0f, 0.1f, 0f), new(10f, 0f, 0f)),
        (HumanoidBone.Chest, HumanoidBone.Spine, new(0f, 0.17f, 0f), new(8f, 0f, 0f)),
        (HumanoidBone.UpperChest, HumanoidBone.Chest, new(0f, 0.18f, 0f), new(6f, 0f, 0f)),
        (HumanoidBone.Neck, HumanoidBone.UpperChest, new(0f, 0.17f, 0f), new(-12f, 0f, 0f)),
        (HumanoidBone.Head, HumanoidBone.Neck, new(0f, 0.1f, 0f), new(-10f, 0f, 0f)),
        (HumanoidBone.LeftShoulder, HumanoidBone.UpperChest, new(-0.09f, 0.13f, 0f), Vector3.Zero),
        (HumanoidBone.RightShoulder, HumanoidBone.UpperChest, new(0.09f, 0.13f, 0f), Vector3.Zero),
        (HumanoidBone.LeftUpperArm, HumanoidBone.LeftShoulder, new(-0.14f, 0f, 0f), new(-70f, -6f, 0f)),
        (HumanoidBone.RightUpperArm, HumanoidBone.RightShoulder, new(0.14f, 0f, 0f), new(-107f, 0f, 0f)),
        (HumanoidBone.LeftLowerArm, HumanoidBone.LeftUpperArm, new(0f, -0.3f, 0f), new(-10f, 0f, 0f)),
        (HumanoidBone.RightLowerArm, HumanoidBone.RightUpperArm, new(0f, -0.3f, 0f), new(-8f, 0f, 0f)),
        (HumanoidBone.LeftHand, HumanoidBone.LeftLowerArm, new(0f, -0.27f, 0f), Vector3.Zero),
        (HumanoidBone.RightHand, HumanoidBone.RightLowerArm, new(0f, -0.27f, 0f), Vector3.Zero),
        (HumanoidBone.LeftUpperLeg, HumanoidBone.Hips, new(-0.15f, -0.04f, 0f), new(-62f, -10f, 0f)),
        (HumanoidBone.RightUpperLeg, HumanoidBone.Hips, new(0.15f, -0.04f, 0f), new(-62f, 10f, 0f)),
        (HumanoidBone.LeftLowerLeg, HumanoidBone.LeftUpperLeg, new(0f, -0.42f, 0f), new(71f, 0f, 0f)),
        (HumanoidBone.RightLowerLeg, HumanoidBone.RightUpperLeg, new(0f, -0.42f, 0f), new(71f, 0f, 0f)),
        (HumanoidBone.LeftFoot, HumanoidBone.LeftLowerLeg, new(0f, -0.42f, 0f), new(-8f, 0f, 0f)),
        (HumanoidBone.RightFoot, HumanoidBone.RightLowerLeg, new(0f, -0.42f, 0f), new(-8f, 0f, 0f)),
    };

    /// <summary>The pose of one bone when riding front.</summary>
    public static Vector3 FrontPose(HumanoidBone bone)
    {
        foreach (var entry in Skeleton)
        {
            if (entry.Bone == bone)
            {
                return entry.Pose;
            }
        }

        // Reached only when no entry matches: a bone missing from Skeleton is a caller's error,
        // not a zero pose.
        throw new ArgumentOutOfRangeException(nameof(bone), $"The rider has no {bone}.");
    }

    /// <summary>The low-poly part drawn on one bone, shared by every rider.</summary>
    public static Mesh BodyPart(HumanoidBone bone) => Parts.Value[(int)bone];

    /// <summary>
    /// Puts off building the meshes until a part is first asked for, so reading only the skeleton,
    /// as the animations do, builds none. The default Lazy mode runs BuildParts once even if
    /// several threads ask together.
    /// </summary>
    private static readonly Lazy<Mesh[]> Parts = new(BuildParts);

    private static Mesh[] BuildParts()
    {
        // Indexed by the enum's value, hence the full bone count. The steps below fill a slot for
        // every bone in Skeleton; any other slot stays null.
        var parts = new Mesh[Animator.HumanoidBoneCount];
        // The dark belt is 0.01 wider and deeper than the trousers, so it stands out 0.005 on each
        // side instead of sharing their faces.
        parts[(int)HumanoidBone.Hips] = Part("hips", b => b
            .In(RiderPalette.Trousers).AddBox(new(0f, 0.02f, 0f), new(0.34f, 0.18f, 0.27f))
            .In(RiderPalette.Visor).AddBox(new(0f, 0.1f, 0f), new(0.35f, 0.04f, 0.28f)));
        parts[(int)HumanoidBone.Spine] = Part("spine", b => b
            .In(RiderPalette.Jacket).AddBox(new(0f, 0.06f, 0f), new(0.31f, 0.16f, 0.22f)));
        // The jacket's front lies at z = 0.125 and the stripe spans 0.121 to 0.131, so it is sunk
        // in slightly and shows 0.006 proud.
        parts[(int)HumanoidBone.Chest] = Part("chest", b => b
            .In(RiderPalette.Jacket).AddBox(new(0f, 0.09f, 0f), new(0.37f, 0.2f, 0.25f))
            .In(RiderPalette.Helmet).AddBox(new(0f, 0.1f, 0.126f), new(0.07f, 0.16f, 0.01f)));
        // Starts 0.015 below its joint, which sits 0.18 up the chest, while the chest box reaches
        // 0.19; the overlap of 0.025 hides the seam when the spine bends.
        parts[(int)HumanoidBone.UpperChest] = Part("upper chest", b => b
            .In(RiderPalette.Jacket).AddBox(new(0f, 0.08f, 0f), new(0.43f, 0.19f, 0.27f))
            .In(RiderPalette.JacketShade).AddBox(new(0f, 0.175f, 0f), new(0.2f, 0.05f, 0.2f)));
        parts[(int)HumanoidBone.Neck] = Part("neck", b => b
            .In(RiderPalette.Skin).AddBox(new(0f, 0.05f, 0.01f), new(0.1f, 0.12f, 0.1f)));
        parts[(int)HumanoidBone.Head] = Part("helmet", b => b
            .In(RiderPalette.Helmet).AddSphere(new(0f, 0.15f, 0f), 0.17f, 12, 8)
            .In(RiderPalette.Visor).AddBox(new(0f, 0.15f, 0.12f), new(0.26f, 0.09f, 0.1f))
            .In(RiderPalette.Helmet).AddBox(new(0f, 0.04f, 0.13f), new(0.16f, 0.07f, 0.08f))
            .In(RiderPalette.Jacket).AddBox(new(0f, 0.295f, -0.01f), new(0.05f, 0.03f, 0.26f)));
        parts[(int)HumanoidBone.LeftShoulder] = Shoulder(-1f);
        parts[(int)HumanoidBone.RightShoulder] = Shoulder(1f);
        // The length equals the 0.3 drop to the lower arm in Skeleton, so the box ends at the
        // elbow; change both together.
        parts[(int)HumanoidBone.LeftUpperArm] = Limb("upper arm", RiderPalette.Jacket, 0.3f, 0.11f);
        // Limbs are symmetric across x, so the right side reuses the left's mesh object, and an
        // edit to one shows on both.
        parts[(int)HumanoidBone.RightUpperArm] = parts[(int)HumanoidBone.LeftUpperArm];
        // The cuff spans y = -0.225 to -0.275 and so covers the wrist joint at -0.27.
        parts[(int)HumanoidBone.LeftLowerArm] = Part("lower arm", b => b
            .In(RiderPalette.Jacket).AddBox(new(0f, -0.12f, 0f), new(0.095f, 0.24f, 0.095f))
            .In(RiderPalette.Gloves).AddBox(new(0f, -0.25f, 0f), new(0.1f, 0.05f, 0.1f)));
        parts[(int)HumanoidBone.RightLowerArm] = parts[(int)HumanoidBone.LeftLowerArm];
        parts[(int)HumanoidBone.LeftHand] = Part("glove", b => b
            .In(RiderPalette.Gloves).AddBox(new(0f, -0.045f, 0.005f), new(0.085f, 0.1f, 0.07f)));
        parts[(int)HumanoidBone.RightHand] = parts[(int)HumanoidBone.LeftHand];
        // Again matched to the skeleton: 0.42 is the drop from hip joint to knee.
        parts[(int)HumanoidBone.LeftUpperLeg] = Limb("thigh", RiderPalette.Trousers, 0.42f, 0.15f);
        parts[(int)HumanoidBone.RightUpperLeg] = parts[(int)HumanoidBone.LeftUpperLeg];
        parts[(int)HumanoidBone.LeftLowerLeg] = Part("shin", b => b
            .In(RiderPalette.Trousers).AddBox(new(0f, -0.17f, 0f), new(0.125f, 0.34f, 0.13f))
            .In(RiderPalette.Boots).AddBox(new(0f, -0.37f, 0f), new(0.13f, 0.1f, 0.135f)));
        parts[(int)HumanoidBone.RightLowerLeg] = parts[(int)HumanoidBone.LeftLowerLeg];
        // Shifted 0.05 forward, so the boot reaches 0.175 ahead of the ankle and 0.075 behind it.
        parts[(int)HumanoidBone.LeftFoot] = Part("boot", b => b
            .In(RiderPalette.Boots).AddBox(new(0f, -0.035f, 0.05f), new(0.12f, 0.08f, 0.25f)));
        parts[(int)HumanoidBone.RightFoot] = parts[(int)HumanoidBone.LeftFoot];
        return parts;
    }

    /// <summary>
    /// Unlike the limbs, this box lies to one side of its joint, so left and right need their own
    /// mesh. Side is -1 or 1 and flips only the centre: -1 spans x = 0 to -0.15, just past the
    /// upper arm's joint at -0.14.
    /// </summary>
    private static Mesh Shoulder(float side) => Part("shoulder", b => b
        .In(RiderPalette.JacketShade).AddBox(new(side * 0.075f, 0f, 0f), new(0.15f, 0.11f, 0.13f)));

    /// <summary>A limb hanging down its bone's −y.</summary>
    private static Mesh Limb(string name, Color color, float length, float thickness) => Part(name, b => b
        .In(color).AddBox(new(0f, -length / 2f, 0f), new(thickness, length, thickness)));

    /// <summary>
    /// Each part gets a fresh builder, so no colour or placement carries over from the one before.
    /// Within a part, a colour set by In holds until the next In, which is why it comes before its
    /// shape.
    /// </summary>
    private static Mesh Part(string name, Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        return builder.Build("rider " + name);
    }
}
