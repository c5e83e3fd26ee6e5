/*
 * Measures two engine systems apart from the rest of the frame: posing of skeletons and advancing
 * of particles. Each measurement builds its own headless host with an empty scene, fills it inside
 * host.Enter(), steps it until the content is running, and then calls the system directly with a
 * fixed time step. Time and allocation are taken in separate series and go to the shared report.
 * The bone table ties the posing half together: the skeletons, the animator's bone mapping and the
 * clips are all built from it, so a bone added there reaches all three.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Bench;

/// <summary>The cost of posing skeletons and of advancing live particles, each once a frame.</summary>
internal static class AnimationBench
{
    /// <summary>
    /// One step of a 60-per-second frame, about 16.7 ms; the 5000 timed runs therefore cover some
    /// 83 s of animation or particle life.
    /// </summary>
    private const float FrameTime = 1f / 60f;

    public static void Run(BenchReport report)
    {
        MeasurePosing(report);
        MeasureParticles(report);
    }

    /// <summary>
    /// Poses forty skeletons that share one controller, each with its own animator and blend value.
    /// The row names state 40 skeletons and 20 bones as plain text, so they must be edited along
    /// with the loop count or the bone table.
    /// </summary>
    private static void MeasurePosing(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { UseTemporaryDataFolder = false, Capture = false });
        var runtime = host.Runtime;
        runtime.Scenes.Register("Bench", static _ => { });
        host.LoadScene("Bench");
        using (host.Enter())
        {
            var controller = AimController();
            for (int i = 0; i < 40; i++)
            {
                var animator = Skeleton(i).AddComponent<Animator>();
                animator.Controller = controller;
                MapBones(animator);
                // Spreads the blend over ten values from 0 to 1: skeleton 0 gets 0, skeleton 4
                // gets 4/9 (about 0.44), skeleton 9 gets 1 and skeleton 10 starts again at 0,
                // which makes four skeletons for each value.
                animator.SetFloat("aim", (i % 10) / 9f);
            }
        }

        host.Step(60);
        var animation = runtime.Animation;
        // Calling PoseAll directly keeps the other work of a host step out of the figure; the 500
        // warm-up runs are given apart from the 5000 timed ones.
        var times = Measure.Times(() => animation.PoseAll(FrameTime), warmup: 500, iterations: 5000);
        double allocated = Measure.AllocatedPerRun(() => animation.PoseAll(FrameTime), 2000);
        report.Add("posing 40 skeletons of 20 bones: median", Measure.Median(times), "ms", "< 0.3 ms");
        report.Add("posing 40 skeletons of 20 bones: p99", Measure.Percentile(times, 0.99), "ms", "");
        report.Add("posing 40 skeletons of 20 bones: allocated", allocated, "bytes/frame", "0");
    }

    private static void MeasureParticles(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { UseTemporaryDataFolder = false, Capture = false });
        var runtime = host.Runtime;
        runtime.Scenes.Register("Bench", static _ => { });
        host.LoadScene("Bench");
        using (host.Enter())
        {
            var look = new ParticleLook(ParticleShape.Cube, Color.FromHex("#FF6B35"), Color.FromHex("#6C757D00"), 1f, 0.2f);
            for (int i = 0; i < 8; i++)
            {
                var effect = new SceneObject("effect " + i).AddComponent<ParticleEffect>();
                effect.Transform.Position = new Vector3(i - 4, 1, 0);
                // Even effects simulate in world space and odd ones in local space, four of each,
                // so both paths share in the figure.
                effect.simulationSpace = i % 2 == 0 ? ParticleSpace.World : ParticleSpace.Local;
                effect.loop = true;
                // The rate sets the population: 250 particles a second with a lifetime midway at 1
                // s keep about 250 alive in an effect, or 2000 over the eight. The cap of 400 lies
                // above 250 × 1.2 = 300, so it doesn't limit them; changing rate, lifetimes or
                // effect count changes the load the row names promise.
                effect.emissionRate = 250f;
                effect.maxParticles = 400;
                effect.lifetimeMin = 0.8f;
                effect.lifetimeMax = 1.2f;
                effect.speedMin = 2f;
                effect.speedMax = 4f;
                effect.spreadAngle = 40f;
                effect.gravityFactor = 0.5f;
                effect.drag = 0.2f;
                effect.spinSpeed = 180f;
                effect.look = look;
                effect.Play();
            }
        }

        // At 60 steps a second this is 2 s, longer than the longest lifetime of 1.2 s, so
        // particles are already dying as fast as they are born when timing starts.
        host.Step(120);
        var particles = runtime.Particles;
        var clock = runtime.Clock;
        // Takes the place of a host step for the particles alone: the clock moves first, then the
        // particles by the same amount, so the two stay in step over thousands of runs.
        void Advance()
        {
            clock.Advance(FrameTime);
            particles.Advance(FrameTime);
        }

        var times = Measure.Times(Advance, warmup: 500, iterations: 5000);
        double allocated = Measure.AllocatedPerRun(Advance, 2000);
        // Read after the timed runs, so this row shows whether the population really was near the
        // 2000 that the names of the next rows state as fixed text.
        report.Add("advancing live particles: count", particles.LiveParticleCount, "", "2000");
        report.Add("advancing 2000 live particles: median", Measure.Median(times), "ms", "< 0.3 ms");
        report.Add("advancing 2000 live particles: p99", Measure.Percentile(times, 0.99), "ms", "");
        report.Add("advancing 2000 live particles: allocated", allocated, "bytes/frame", "0");
    }

    /// <summary>
    /// Each entry gives a bone, its parent and its offset from that parent. A parent must stand
    /// before its children, because Skeleton looks it up among the objects already created; a null
    /// parent hangs the bone on the skeleton's root. Offsets add up along the chain: the head sits
    /// at 1 + 0.12 + 0.15 + 0.15 + 0.15 + 0.1 = 1.67 above the root, a foot at 1 - 0.05 - 0.42 -
    /// 0.42 = 0.11.
    /// </summary>
    private static readonly (HumanoidBone Bone, HumanoidBone? Parent, Vector3 Offset)[] Bones =
    {
        (HumanoidBone.Hips, null, new Vector3(0, 1, 0)),
        (HumanoidBone.Spine, HumanoidBone.Hips, new Vector3(0, 0.12f, 0)),
        (HumanoidBone.Chest, HumanoidBone.Spine, new Vector3(0, 0.15f, 0)),
        (HumanoidBone.UpperChest, HumanoidBone.Chest, new Vector3(0, 0.15f, 0)),
        (HumanoidBone.Neck, HumanoidBone.UpperChest, new Vector3(0, 0.15f, 0)),
        (HumanoidBone.Head, HumanoidBone.Neck, new Vector3(0, 0.1f, 0)),
        (HumanoidBone.LeftShoulder, HumanoidBone.UpperChest, new Vector3(-0.08f, 0.1f, 0)),
        (HumanoidBone.RightShoulder, HumanoidBone.UpperChest, new Vector3(0.08f, 0.1f, 0)),
        (HumanoidBone.LeftUpperArm, HumanoidBone.LeftShoulder, new Vector3(-0.12f, 0, 0)),
        (HumanoidBone.RightUpperArm, HumanoidBone.RightShoulder, new Vector3(0.12f, 0, 0)),
        (HumanoidBone.LeftLowerArm, HumanoidBone.LeftUpperArm, new Vector3(0, -0.28f, 0)),
        (HumanoidBone.RightLowerArm, HumanoidBone.RightUpperArm, new Vector3(0, -0.28f, 0)),
        (HumanoidBone.LeftHand, HumanoidBone.LeftLowerArm, new Vector3(0, -0.25f, 0)),
        (HumanoidBone.RightHand, HumanoidBone.RightLowerArm, new Vector3(0, -0.25f, 0)),
        (HumanoidBone.LeftUpperLeg, HumanoidBone.Hips, new Vector3(-0.1f, -0.05f, 0)),
        (HumanoidBone.RightUpperLeg, HumanoidBone.Hips, new Vector3(0.1f, -0.05f, 0)),
        (HumanoidBone.LeftLowerLeg, HumanoidBone.LeftUpperLeg, new Vector3(0, -0.42f, 0)),
        (HumanoidBone.RightLowerLeg, HumanoidBone.RightUpperLeg, new Vector3(0, -0.42f, 0)),
        (HumanoidBone.LeftFoot, HumanoidBone.LeftLowerLeg, new Vector3(0, -0.42f, 0)),
        (HumanoidBone.RightFoot, HumanoidBone.RightLowerLeg, new Vector3(0, -0.42f, 0)),
    };

    /// <summary>
    /// Creates one object per bone, named after its enum value, under a root placed on a grid eight
    /// wide: index 13 stands at x = 5, z = 1.
    /// </summary>
    private static SceneObject Skeleton(int index)
    {
        var root = new SceneObject("skeleton " + index);
        root.Transform.Position = new Vector3(index % 8, 0, index / 8);
        foreach (var (bone, parent, offset) in Bones)
        {
            // The search starts at this skeleton's own root, since the same bone names occur in
            // all forty skeletons.
            var holder = parent is { } p ? root.Transform.FindInHierarchy(p.ToString())! : root.Transform;
            holder.SceneObject.CreateChild(bone.ToString()).Transform.LocalPosition = offset;
        }

        return root;
    }

    /// <summary>
    /// Finds each bone by the name Skeleton gave it, searching below the animator's object; the
    /// animator must therefore sit on the skeleton's root, and the bones must exist before this
    /// call.
    /// </summary>
    private static void MapBones(Animator animator)
    {
        foreach (var (bone, _, _) in Bones)
        {
            animator.SetBoneTransform(bone, animator.Transform.FindInHierarchy(bone.ToString()));
        }
    }

    /// <summary>A looping sway of every bone, blended by "aim" with a raised-arm variant: twenty turns and a hip bob per pose.</summary>
    private static AnimatorController AimController()
    {
        AnimationClip Sway(string name, float lift)
        {
            var clip = new AnimationClip(name, 1f, loop: true);
            foreach (var (bone, _, _) in Bones)
            {
                // Only the right upper and lower arm take the lift; the other bones swing by 10
                // degrees in both clips, so the blend changes just those two.
                float swing = bone is HumanoidBone.RightUpperArm or HumanoidBone.RightLowerArm ? lift : 10f;
                // The first and last keys are equal, so the one-second loop closes without a jump.
                clip.Rotation(bone, (0f, new Vector3(-swing, 0, 0)), (0.5f, new Vector3(swing, 5, 0)), (1f, new Vector3(-swing, 0, 0)));
            }

            // The hips' keys start from the same height of 1 as their offset in the bone table and
            // rise by 0.05 at mid-loop.
            clip.Position(HumanoidBone.Hips, (0f, new Vector3(0, 1, 0)), (0.5f, new Vector3(0, 1.05f, 0)), (1f, new Vector3(0, 1, 0)));
            return clip;
        }

        var controller = new AnimatorController("bench aim");
        // The parameter name here must match the one MeasurePosing sets on each animator, or the
        // spread of blend values has no effect.
        controller.AddState("aim", new BlendMotion("aim", Sway("low", 10f), Sway("high", 80f)));
        return controller;
    }
}
