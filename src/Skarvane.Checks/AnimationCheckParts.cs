/*
 * Builds a small test scene in code: a jointed figure with its animation clips, a spark effect and
 * a closed path with a craft on it. Add makes one root object, has a helper build each part under
 * it, and returns the pieces that a caller may want to drive or inspect. The figure comes from the
 * Skeleton table, whose rows become bone objects registered with the Animator, and from clips that
 * Ride writes as key frames for those same bones. Table and clips must therefore agree on the
 * bones and on the height of the hips.
 */
using System.Numerics;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Checks;

/// <summary>
/// Adds to a scene what shows that animation, particles and paths work: a humanoid figure of bones,
/// each carrying a box, that rides, aims and turns front and back; a spray of sparks on Space (and
/// every 1.5 s); and a closed path in the sky with a small craft flying it. Drawing the sparks and
/// the path's line is the renderer's: see the parts' effect and path.
/// </summary>
public static class AnimationCheckParts
{
    /// <summary>
    /// These colours are baked into the vertices of the bone boxes, so the one white material can
    /// serve them all.
    /// </summary>
    private static readonly Color Jacket = Color.FromHex("#D7263D");
    private static readonly Color Helmet = Color.FromHex("#F4F1DE");
    private static readonly Color Skin = Color.FromHex("#E3C08D");
    private static readonly Color Trousers = Color.FromHex("#2E4057");
    private static readonly Color Boots = Color.FromHex("#3A3F4B");

    /// <summary>White, so the meshes show their vertex colours.</summary>
    private static readonly Material Plain = new("check parts", Color.White);

    /// <summary>Each bone: its parent, its offset from the parent, and the box drawn on it.</summary>
    private static readonly (HumanoidBone Bone, HumanoidBone? Parent, Vector3 Offset, Vector3 BoxCentre, Vector3 BoxSize, Color Color)[] Skeleton =
    {
        (HumanoidBone.Hips, null, new(0, 1f, 0), new(0, 0.04f, 0), new(0.32f, 0.16f, 0.22f), Trousers),
        (HumanoidBone.Spine, HumanoidBone.Hips, new(0, 0.12f, 0), new(0, 0.075f, 0), new(0.28f, 0.15f, 0.18f), Jacket),
        (HumanoidBone.Chest, HumanoidBone.Spine, new(0, 0.15f, 0), new(0, 0.075f, 0), new(0.32f, 0.15f, 0.2f), Jacket),
        (HumanoidBone.UpperChest, HumanoidBone.Chest, new(0, 0.15f, 0), new(0, 0.075f, 0), new(0.38f, 0.15f, 0.22f), Jacket),
        (HumanoidBone.Neck, HumanoidBone.UpperChest, new(0, 0.15f, 0), new(0, 0.05f, 0), new(0.08f, 0.1f, 0.08f), Skin),
        (HumanoidBone.Head, HumanoidBone.Neck, new(0, 0.1f, 0), new(0, 0.12f, 0.01f), new(0.22f, 0.24f, 0.25f), Helmet),
        (HumanoidBone.LeftShoulder, HumanoidBone.UpperChest, new(-0.08f, 0.12f, 0), new(-0.06f, 0, 0), new(0.12f, 0.08f, 0.1f), Jacket),
        (HumanoidBone.RightShoulder, HumanoidBone.UpperChest, new(0.08f, 0.12f, 0), new(0.06f, 0, 0), new(0.12f, 0.08f, 0.1f), Jacket),
        (HumanoidBone.LeftUpperArm, HumanoidBone.LeftShoulder, new(-0.13f, 0, 0), new(0, -0.14f, 0), new(0.09f, 0.28f, 0.09f), Jacket),
        (HumanoidBone.RightUpperArm, HumanoidBone.RightShoulder, new(0.13f, 0, 0), new(0, -0.14f, 0), new(0.09f, 0.28f, 0.09f), Jacket),
        (HumanoidBone.LeftLowerArm, HumanoidBone.LeftUpperArm, new(0, -0.28f, 0), new(0, -0.125f, 0), new(0.08f, 0.25f, 0.08f), Jacket),
        (HumanoidBone.RightLowerArm, HumanoidBone.RightUpperArm, new(0, -0.28f, 0), new(0, -0.125f, 0), new(0.08f, 0.25f, 0.08f), Jacket),
        (HumanoidBone.LeftHand, HumanoidBone.LeftLowerArm, new(0, -0.25f, 0), new(0, -0.04f, 0), new(0.07f, 0.08f, 0.05f), Skin),
        (HumanoidBone.RightHand, HumanoidBone.RightLowerArm, new(0, -0.25f, 0), new(0, -0.04f, 0), new(0.07f, 0.08f, 0.05f), Skin),
        (HumanoidBone.LeftUpperLeg, HumanoidBone.Hips, new(-0.1f, -0.04f, 0), new(0, -0.21f, 0), new(0.13f, 0.42f, 0.13f), Trousers),
        (HumanoidBone.RightUpperLeg, HumanoidBone.Hips, new(0.1f, -0.04f, 0), new(0, -0.21f, 0), new(0.13f, 0.42f, 0.13f), Trousers),
        (HumanoidBone.LeftLowerLeg, HumanoidBone.LeftUpperLeg, new(0, -0.42f, 0), new(0, -0.21f, 0), new(0.11f, 0.42f, 0.11f), Trousers),
        (HumanoidBone.RightLowerLeg, HumanoidBone.RightUpperLeg, new(0, -0.42f, 0), new(0, -0.21f, 0), new(0.11f, 0.42f, 0.11f), Trousers),
        (HumanoidBone.LeftFoot, HumanoidBone.LeftLowerLeg, new(0, -0.42f, 0), new(0, -0.04f, 0.05f), new(0.1f, 0.07f, 0.22f), Boots),
        (HumanoidBone.RightFoot, HumanoidBone.RightLowerLeg, new(0, -0.42f, 0), new(0, -0.04f, 0.05f), new(0.1f, 0.07f, 0.22f), Boots),
    };

    /// <summary>Builds the parts in the current runtime's scene, under <paramref name="parent"/> if given.</summary>
    public static AnimationCheckScene Add(Transform? parent = null)
    {
        var root = new SceneObject("Animation check");
        if (parent is not null)
        {
            root.Transform.SetParent(parent, false);
        }

        var animator = AddFigure(root.Transform);
        var burst = AddBurst(root.Transform);
        var (path, flyer) = AddPath(root.Transform);
        return new AnimationCheckScene(animator, burst, path, flyer);
    }

    /// <summary>
    /// Creates the bones from the table, registers them and only then hands the animator its
    /// controller. In the rest pose the head box ends at a height of 1.91 and the soles at 0.045.
    /// </summary>
    private static Animator AddFigure(Transform parent)
    {
        var figure = new SceneObject("Figure", parent);
        figure.Transform.LocalPosition = new Vector3(-6f, 0f, 0f);
        // A quarter turn about y points the figure's +z, its front, along the parent's +x.
        figure.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var animator = figure.AddComponent<Animator>();
        foreach (var (bone, parentBone, offset, centre, size, color) in Skeleton)
        {
            // The parent is looked up among the bones registered so far, so each row of Skeleton
            // must come after its parent's row. The hips have no parent and hang from the figure
            // itself.
            var holder = parentBone is { } p ? animator.GetBoneTransform(p)! : figure.Transform;
            var boneObject = new SceneObject(bone.ToString(), holder);
            boneObject.Transform.LocalPosition = offset;
            animator.SetBoneTransform(bone, boneObject.Transform);
            // The box belongs to the bone's own object and turns with it. Its centre is shifted so
            // that the joint sits at one end: the lower arm's box, 0.25 long and centred at
            // -0.125, reaches from the elbow to the hand's offset of -0.25.
            boneObject.Draw(new MeshBuilder { Color = color }.AddBox(centre, size).Build(bone.ToString()), Plain);
        }

        animator.Controller = FigureController();
        figure.AddComponent<FigureTurner>().animator = animator;
        return animator;
    }

    /// <summary>Two states, front and back, each a ride that blends by "aim" into one with the pistol arm raised.</summary>
    private static AnimatorController FigureController()
    {
        // Both states blend by the same "aim" parameter, so a raised arm stays raised while the
        // figure turns from one state to the other. The names "pistolback" and "pistolfront" are
        // what other code must use to ask for a turn.
        var controller = new AnimatorController("check figure");
        var front = controller.AddState("front", new BlendMotion("aim", Ride("ride front", 0f, false), Ride("aim front", 0f, true)));
        var back = controller.AddState("back", new BlendMotion("aim", Ride("ride back", 180f, false), Ride("aim back", 180f, true)));
        controller.AddTransition(front, back, "pistolback", duration: 0.25f);
        controller.AddTransition(back, front, "pistolfront", duration: 0.25f);
        return controller;
    }

    /// <summary>
    /// Writes one looping clip. Every moving curve has its first pose again at the end of the
    /// cycle, so the loop closes without a jump. The yaw goes to the upper chest alone: at 180 the
    /// chest, arms and head face back while the hips and legs keep facing forward.
    /// </summary>
    private static AnimationClip Ride(string name, float yaw, bool aiming)
    {
        const float Cycle = 1.2f;
        var clip = new AnimationClip(name, Cycle, loop: true, KeyInterpolation.Smooth);
        // The height of 1 repeats the hips' offset in Skeleton. Change both together, or the clip
        // will lift or sink the whole figure.
        clip.Position(HumanoidBone.Hips, (0f, new Vector3(0, 1f, 0)), (Cycle / 2f, new Vector3(0, 1.04f, 0)), (Cycle, new Vector3(0, 1f, 0)));
        clip.Rotation(HumanoidBone.UpperChest, (0f, new Vector3(-4, yaw, 0)), (Cycle / 2f, new Vector3(4, yaw, 0)), (Cycle, new Vector3(-4, yaw, 0)));
        // The head nods against the chest: at the start -4 and 5 leave 1 degree, at half cycle 4
        // and -5 leave -1, so the helmet stays almost level.
        clip.Rotation(HumanoidBone.Head, (0f, new Vector3(5, 0, 0)), (Cycle / 2f, new Vector3(-5, 0, 0)), (Cycle, new Vector3(5, 0, 0)));
        // Opposite signs put limbs half a cycle apart: the left arm starts at 25 while the left
        // leg starts at -20 and the right leg at 20.
        Swing(clip, HumanoidBone.LeftUpperArm, 25f, Cycle);
        Swing(clip, HumanoidBone.LeftUpperLeg, -20f, Cycle);
        Swing(clip, HumanoidBone.RightUpperLeg, 20f, Cycle);
        // The knees take turns, one bending to 30 degrees while the other eases to 10.
        clip.Rotation(HumanoidBone.LeftLowerLeg, (0f, new Vector3(10, 0, 0)), (Cycle / 2f, new Vector3(30, 0, 0)), (Cycle, new Vector3(10, 0, 0)));
        clip.Rotation(HumanoidBone.RightLowerLeg, (0f, new Vector3(30, 0, 0)), (Cycle / 2f, new Vector3(10, 0, 0)), (Cycle, new Vector3(30, 0, 0)));
        // Only the right arm differs between the two variants. The other curves and the cycle
        // length are equal, so blending by "aim" moves that arm and nothing else.
        if (aiming)
        {
            // Turning −90° about x lifts the hanging arm to point along the body's +z.
            clip.Rotation(HumanoidBone.RightUpperArm, (0f, new Vector3(-90, 0, 0)));
            // A single key holds the joint in one pose for the whole cycle, so the aiming arm does
            // not swing.
            clip.Rotation(HumanoidBone.RightLowerArm, (0f, new Vector3(-5, 0, 0)));
        }
        else
        {
            Swing(clip, HumanoidBone.RightUpperArm, -25f, Cycle);
            clip.Rotation(HumanoidBone.RightLowerArm, (0f, new Vector3(-30, 0, 0)));
        }

        return clip;
    }

    /// <summary>
    /// Keys a pitch that goes to the opposite angle and back: 25 degrees at 0 s, -25 at 0.6 s and
    /// 25 again at 1.2 s. A negative angle gives the same swing half a cycle later.
    /// </summary>
    private static void Swing(AnimationClip clip, HumanoidBone bone, float degrees, float cycle) =>
        clip.Rotation(bone, (0f, new Vector3(degrees, 0, 0)), (cycle / 2f, new Vector3(-degrees, 0, 0)), (cycle, new Vector3(degrees, 0, 0)));

    private static ParticleEffect AddBurst(Transform parent)
    {
        var holder = new SceneObject("Burst", parent);
        holder.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);

        // +z of the effect turned to point up.
        holder.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var effect = holder.AddComponent<ParticleEffect>();
        effect.bursts.Add(new ParticleBurst(0f, 40));
        effect.duration = 0.2f;
        effect.lifetimeMin = 0.8f;
        effect.lifetimeMax = 1.4f;
        effect.speedMin = 3f;
        effect.speedMax = 6f;
        effect.spreadAngle = 35f;
        effect.gravityFactor = 1f;
        effect.drag = 0.3f;
        effect.sizeMin = 0.12f;
        effect.sizeMax = 0.22f;
        effect.spinSpeed = 360f;
        // The key times are fractions of a particle's life, not seconds: one that lives 1 s
        // reaches the second colour at 0.4 s. By the end it has faded out and shrunk to 0.3 of its
        // size, so it does not vanish abruptly.
        effect.look = new ParticleLook(
            ParticleShape.Cube,
            new[] { (0f, Color.FromHex("#FFD966")), (0.4f, Color.FromHex("#FF6B35")), (1f, Color.FromHex("#6C757D00")) },
            new[] { (0f, 1f), (1f, 0.3f) });
        holder.AddComponent<SpaceBurst>().effect = effect;
        return effect;
    }

    private static (PathCreator Path, Transform Flyer) AddPath(Transform parent)
    {
        var pathObject = new SceneObject("Sky path", parent);
        pathObject.Transform.LocalPosition = new Vector3(5f, 6f, 0f);
        var path = pathObject.AddComponent<PathCreator>();
        pathObject.AddComponent<LineRenderer>().SharedMaterial = new Material("path line", Color.FromHex("#F4F1DE"));
        pathObject.AddComponent<PathLine>();
        // All six anchors have z = 0, so the loop stands upright in one plane, and closing it
        // joins the last anchor to the first.
        path.SetAnchors(
            new[]
            {
                new Vector3(-4f, 0f, 0f), new Vector3(-2f, 1.8f, 0f), new Vector3(2f, 2f, 0f),
                new Vector3(4f, 0f, 0f), new Vector3(2f, -1.8f, 0f), new Vector3(-2f, -1.5f, 0f),
            },
            isClosed: true);

        var flyer = new SceneObject("Flyer", parent);
        // The body is 1.2 long and ends at z = 0.6. The wedge, 0.4 deep around 0.8, starts exactly
        // there and forms the nose, so the craft's front is +z.
        var craft = new MeshBuilder { Color = Color.FromHex("#3D5A80") }
            .AddBox(Vector3.Zero, new Vector3(0.5f, 0.35f, 1.2f))
            .AddWedge(new Vector3(0f, 0f, 0.8f), new Vector3(0.5f, 0.35f, 0.4f))
            .Build("flyer");
        flyer.Draw(craft, Plain);
        var flying = flyer.AddComponent<PathFlyer>();
        flying.path = path;
        flying.speed = 3f;
        // Puts the craft on the path at once, so it is not seen at the parent's origin before it
        // first moves. This needs the anchors to be set already.
        flyer.Transform.Position = path.Path.GetPointAtDistance(0f);
        return (path, flyer.Transform);
    }
}
