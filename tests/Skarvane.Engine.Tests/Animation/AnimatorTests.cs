/*
 * Checks how an Animator turns triggers and floats into states, and states into bone rotations,
 * positions and component members. Each test builds a controller or takes one from LookController
 * or AimController, hands it to an animator, often through Figure, and then steps a TestScene,
 * since parameters act on the pose only when a frame runs. Within a frame the pose is written
 * before the late steps, which the test with LateTurn depends on. States and clips have to be
 * complete before the first step, because a controller in use refuses changes.
 */
using System.Numerics;
using Skarvane.Engine;
using Skarvane.Engine.Tests.Core;

namespace Skarvane.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// These hash the same strings that LookController and AimController use as parameter names. A
    /// spelling that differs from the controller's would raise no error, because an unknown
    /// parameter is ignored silently, and the pose would simply not change.
    /// </summary>
    private static readonly int PistolFront = Animator.StringToHash("pistolfront");
    private static readonly int PistolBack = Animator.StringToHash("pistolback");
    private static readonly int Aim = Animator.StringToHash("skyenemypistol");

    /// <summary>A figure of four bones: hips, spine and chest in a chain, the right upper arm on the chest.</summary>
    private sealed class Figure
    {
        /// <summary>
        /// Each bone is mapped by an explicit call, so a curve for a HumanoidBone reaches the
        /// transform given here, whatever its object is called. The bones form a chain, but the
        /// tests read local rotations, so turning one bone does not alter the reading of another.
        /// </summary>
        public Figure(AnimatorController controller, Transform? parent = null)
        {
            Root = new SceneObject("figure");
            if (parent is not null)
            {
                Root.Transform.SetParent(parent, false);
            }

            Hips = Root.CreateChild("hips").Transform;
            Spine = Hips.SceneObject.CreateChild("spine").Transform;
            Chest = Spine.SceneObject.CreateChild("chest").Transform;
            Arm = Chest.SceneObject.CreateChild("arm").Transform;
            Hips.LocalPosition = new Vector3(0, 1, 0);
            Animator = Root.AddComponent<Animator>();
            Animator.Controller = controller;
            Animator.SetBoneTransform(HumanoidBone.Hips, Hips);
            Animator.SetBoneTransform(HumanoidBone.Spine, Spine);
            Animator.SetBoneTransform(HumanoidBone.Chest, Chest);
            Animator.SetBoneTransform(HumanoidBone.RightUpperArm, Arm);
        }

        public SceneObject Root { get; }

        public Transform Hips { get; }

        public Transform Spine { get; }

        public Transform Chest { get; }

        public Transform Arm { get; }

        public Animator Animator { get; }
    }

    /// <summary>
    /// Notes what the pose left on the bone and only then overwrites it, so a test can tell the
    /// animator's value from its own. The bone must be set before a frame runs, as the late step
    /// uses it without a null check.
    /// </summary>
    private sealed class LateTurn : Behaviour
    {
        public Transform? bone;
        public Quaternion turn;
        public Quaternion seenBeforeTurning;

        protected internal override void LateUpdate()
        {
            seenBeforeTurning = bone!.LocalRotation;
            bone.LocalRotation = turn;
        }
    }

    /// <summary>
    /// Has one field and one property, because a float curve finds its member by name and has to
    /// drive both kinds.
    /// </summary>
    private sealed class Panel : Behaviour
    {
        /// <summary>
        /// Starts at a value that no clip here writes, so reading 0 after a step proves that the
        /// animator set it.
        /// </summary>
        public float opacity = -1f;

        public float Offset { get; set; }
    }

    /// <summary>
    /// The state added first is the one an animator starts in, here front. Both transitions can
    /// leave from any state and are given no duration, so a single step reaches the full new pose:
    /// a chest yaw of 0 for front and 180 for back.
    /// </summary>
    private static AnimatorController LookController()
    {
        var controller = new AnimatorController("look");
        var front = controller.AddState("front", new AnimationClip("front").Rotation(HumanoidBone.Chest, (0f, Vector3.Zero)));
        var back = controller.AddState("back", new AnimationClip("back").Rotation(HumanoidBone.Chest, (0f, new Vector3(0, 180, 0))));
        controller.AddAnyStateTransition(front, "pistolfront");
        controller.AddAnyStateTransition(back, "pistolback");
        return controller;
    }

    /// <summary>
    /// Has a single state whose motion mixes two one-key clips by a float: 0 gives the arm at 0
    /// degrees and the hips at height 1, and 1 gives 90 degrees and height 2. Both channels move
    /// together, so a test can check a rotation and a position with one value.
    /// </summary>
    private static AnimatorController AimController()
    {
        var down = new AnimationClip("down")
            .Rotation(HumanoidBone.RightUpperArm, (0f, Vector3.Zero))
            .Position(HumanoidBone.Hips, (0f, new Vector3(0, 1, 0)));
        var up = new AnimationClip("up")
            .Rotation(HumanoidBone.RightUpperArm, (0f, new Vector3(0, 0, 90)))
            .Position(HumanoidBone.Hips, (0f, new Vector3(0, 2, 0)));
        var controller = new AnimatorController("aim");
        controller.AddState("aim", new BlendMotion("skyenemypistol", down, up));
        return controller;
    }

    private static float Yaw(Transform t) => t.LocalEulerAngles.Y;

    [Fact]
    public void A_trigger_changes_the_state_and_the_pose_on_the_next_frame()
    {
        using var scene = new TestScene();
        var figure = new Figure(LookController());
        scene.Step();
        Assert.Equal("front", figure.Animator.CurrentStateName);

        figure.Animator.SetTrigger(PistolBack);
        // Setting a trigger only records it, so the state is still the old one until a frame runs.
        Assert.Equal("front", figure.Animator.CurrentStateName);
        scene.Step();
        Assert.Equal("back", figure.Animator.CurrentStateName);
        Assert.Equal(180f, Yaw(figure.Chest), 2);

        figure.Animator.SetTrigger("pistolfront");
        scene.Step();
        Assert.True(figure.Animator.IsInState("front"));
        // The angle between two rotations is compared here instead of the yaw, since a yaw near
        // zero may also be read as one just below 360.
        Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, figure.Chest.LocalRotation), 2);
    }

    [Fact]
    public void A_trigger_is_dropped_when_nothing_takes_it_and_an_unknown_one_does_nothing_silently()
    {
        using var scene = new TestScene();
        var figure = new Figure(LookController());
        // None of these can change the state: front is already current, the second name belongs to
        // no transition, and Aim names a float of the other controller. The empty log at the end
        // shows that they are also not reported.
        figure.Animator.SetTrigger(PistolFront);
        figure.Animator.SetTrigger(Animator.StringToHash("no such trigger"));
        figure.Animator.SetTrigger(Aim);
        figure.Animator.SetFloat("no such float", 3f);
        scene.Step();
        Assert.Equal("front", figure.Animator.CurrentStateName);

        // The front trigger of the first frame must not linger and undo a later turn to the back.
        figure.Animator.SetTrigger(PistolBack);
        // One frame would be enough to reach back; the further two give a leftover front trigger
        // the chance to show itself.
        scene.Step(3);
        Assert.Equal("back", figure.Animator.CurrentStateName);
        Assert.Empty(scene.Host.LogLines);
    }

    /// <summary>
    /// Between 0 and 1 the mix is linear: 0.25 gives 0.25 * 90 = 22.5 degrees and a hips height of
    /// 1 + 0.25 = 1.25. Values outside that range, here -3 and 7, give the pose of the nearer end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.25f, 22.5f, 1.25f)]
    [InlineData(0.5f, 45f, 1.5f)]
    [InlineData(1f, 90f, 2f)]
    [InlineData(-3f, 0f, 1f)]
    [InlineData(7f, 90f, 2f)]
    public void A_float_blends_the_pose_between_its_two_ends(float value, float armAngle, float hipsHeight)
    {
        using var scene = new TestScene();
        var figure = new Figure(AimController());
        figure.Animator.SetFloat(Aim, value);
        scene.Step();

        Assert.Equal(armAngle, Rotation.Angle(Quaternion.Identity, figure.Arm.LocalRotation), 1);
        Assert.Equal(hipsHeight, figure.Hips.LocalPosition.Y, 4);
        // The clamp changes none of the inputs above, so this expects the float back exactly as it
        // was set: 7 stays 7 although the pose stops at the end for 1.
        Assert.Equal(Math.Clamp(value, -3f, 7f), figure.Animator.GetFloat("skyenemypistol"));
    }

    [Fact]
    public void A_late_step_turn_of_a_bone_is_what_the_frame_shows_and_the_next_pose_replaces_it()
    {
        using var scene = new TestScene();
        var figure = new Figure(AimController());
        figure.Animator.SetFloat(Aim, 1f);
        var turn = Rotation.Euler(0, 0, 30);
        var late = figure.Root.AddComponent<LateTurn>();
        late.bone = figure.Arm;
        late.turn = turn;
        Quaternion rendered = default;

        // Something a frame step does to an animated bone is overwritten by the pose before the late steps.
        figure.Arm.LocalRotation = Rotation.Euler(0, 0, -60);
        // The second frame matters: the first leaves the arm at 30 degrees, so finding 90 again in
        // the second late step proves that the pose is written anew every frame and does not build
        // on the turn.
        scene.StepDrawing(() => rendered = figure.Arm.LocalRotation, frames: 2);

        // The noted value comes from the second frame, as each late step replaces the one before.
        Assert.Equal(90f, Rotation.Angle(Quaternion.Identity, late.seenBeforeTurning), 1);
        Assert.Equal(0f, Rotation.Angle(turn, rendered), 1);
        Assert.Equal(0f, Rotation.Angle(turn, figure.Arm.LocalRotation), 1);
    }

    [Fact]
    public void A_disabled_animator_leaves_its_bones_to_others()
    {
        using var scene = new TestScene();
        var figure = new Figure(LookController());
        figure.Animator.SetTrigger(PistolBack);
        scene.Step();
        figure.Animator.Enabled = false;
        figure.Chest.LocalRotation = Rotation.Euler(40, 0, 0);
        // Set while the animator is off, this trigger must not touch the chest, which keeps its 40
        // degrees through three frames.
        figure.Animator.SetTrigger(PistolFront);
        scene.Step(3);
        Assert.Equal(40f, figure.Chest.LocalEulerAngles.X, 2);

        figure.Animator.Enabled = true;
        // One frame after being enabled the animator has left back for front, without another
        // trigger being set.
        scene.Step();
        Assert.Equal("front", figure.Animator.CurrentStateName);
    }

    /// <summary>
    /// The clones share one controller, so the current state and the pending triggers must live in
    /// each animator. The bone map must also point into the clone's own children: if it still led
    /// to the template's bones, a trigger would turn the wrong chest.
    /// </summary>
    [Fact]
    public void Each_clone_of_a_template_poses_its_own_bones_with_its_own_state()
    {
        using var scene = new TestScene();
        var controller = LookController();
        var template = new Figure(controller).Root.MakeTemplate();
        var a = Objects.Instantiate(template, new Vector3(-2, 0, 0), Quaternion.Identity);
        var b = Objects.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity);
        var animatorA = a.GetComponent<Animator>()!;
        var animatorB = b.GetComponent<Animator>()!;
        var chestA = animatorA.GetBoneTransform(HumanoidBone.Chest)!;
        var chestB = animatorB.GetBoneTransform(HumanoidBone.Chest)!;
        Assert.True(chestA.IsChildOf(a.Transform));
        Assert.True(chestB.IsChildOf(b.Transform));
        Assert.Same(controller, animatorB.Controller);

        animatorA.SetTrigger(PistolBack);
        scene.Step();

        Assert.Equal("back", animatorA.CurrentStateName);
        Assert.Equal("front", animatorB.CurrentStateName);
        Assert.Equal(180f, Yaw(chestA), 2);
        Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, chestB.LocalRotation), 2);
    }

    [Fact]
    public void A_panel_clip_drives_float_members_fades_across_and_moves_on_at_its_end()
    {
        using var scene = new TestScene(frameTime: 0.1f);
        var hidden = new AnimationClip("hidden").Float<Panel>(AnimationTarget.Self, "opacity", (0f, 0f));
        // One clip drives two objects: Self is the object that carries the animator, and "content"
        // is the child of that name. Over one second the opacity rises from 0 to 1 while the
        // child's offset goes from -100 to 0.
        var entry = new AnimationClip("entry")
            .Float<Panel>(AnimationTarget.Self, "opacity", (0f, 0f), (1f, 1f))
            .Float<Panel>("content", nameof(Panel.Offset), (0f, -100f), (1f, 0f));
        var shown = new AnimationClip("shown").Float<Panel>(AnimationTarget.Self, "opacity", (0f, 1f));
        var controller = new AnimatorController("panel");
        var hiddenState = controller.AddState("hidden", hidden);
        var entryState = controller.AddState("entry", entry);
        var shownState = controller.AddState("shown", shown);
        controller.AddTransition(hiddenState, entryState, "entry");
        // This transition has no trigger; it begins when the entry clip reaches its end at one
        // second.
        controller.AddTransitionAtEnd(entryState, shownState, duration: 0.4f);

        var root = new SceneObject("panel");
        var panel = root.AddComponent<Panel>();
        var content = root.CreateChild("content").AddComponent<Panel>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        scene.Step();
        Assert.Equal(0f, panel.opacity);

        animator.SetTrigger("entry");
        // The frame that takes the trigger shows the clip at time 0, so six frames of 0.1 s put it
        // at 0.5 s: half the opacity and an offset of -50.
        scene.Step(6);
        Assert.Equal("entry", animator.CurrentStateName);
        Assert.Equal(0.5f, panel.opacity, 3);
        Assert.Equal(-50f, content.Offset, 3);

        // Five more frames bring the clip to 1.0 s, where the fade begins. The state being faded
        // to already counts as the current one.
        scene.Step(5);
        Assert.True(animator.IsInTransition);
        Assert.Equal("shown", animator.CurrentStateName);
        // These 0.5 s outlast the fade of 0.4 s, so the transition is over.
        scene.Step(5);
        Assert.False(animator.IsInTransition);
        Assert.Equal(1f, panel.opacity, 3);
        Assert.Equal(0f, content.Offset, 3);
    }

    /// <summary>
    /// The fade starts at zero in the frame that takes the trigger, so the first step still shows
    /// the old pose. Two more frames make 0.2 s of 0.4 s, half of 80 degrees, and another two
    /// complete it.
    /// </summary>
    [Fact]
    public void A_cross_fade_mixes_the_two_poses_by_the_time_faded()
    {
        using var scene = new TestScene(frameTime: 0.1f);
        var controller = new AnimatorController("fade");
        var a = controller.AddState("a", new AnimationClip("a").Rotation(HumanoidBone.RightUpperArm, (0f, Vector3.Zero)));
        var b = controller.AddState("b", new AnimationClip("b").Rotation(HumanoidBone.RightUpperArm, (0f, new Vector3(0, 0, 80))));
        controller.AddTransition(a, b, "go", duration: 0.4f);
        var figure = new Figure(controller);
        figure.Animator.SetTrigger("go");
        scene.Step();
        Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, figure.Arm.LocalRotation), 1);

        scene.Step(2);
        Assert.Equal(40f, Rotation.Angle(Quaternion.Identity, figure.Arm.LocalRotation), 1);
        scene.Step(2);
        Assert.Equal(80f, Rotation.Angle(Quaternion.Identity, figure.Arm.LocalRotation), 1);
    }

    [Theory]
    [InlineData("", 0x811c9dc5u)]
    [InlineData("a", 0xe40c292cu)]
    [InlineData("foobar", 0xbf9cf968u)]
    public void Name_to_identifier_is_32_bit_fnv_1a_of_the_utf8_bytes(string name, uint expected)
    {
        // The expected values are written as unsigned because some exceed the largest int. The
        // unchecked cast keeps the bits, so 0xe40c292c is compared as -468965076.
        Assert.Equal(unchecked((int)expected), Animator.StringToHash(name));
    }

    /// <summary>
    /// The step is what puts the controller in use. From then on both the controller and the clips
    /// inside its states refuse changes, which matters because several animators may share them.
    /// </summary>
    [Fact]
    public void A_controller_in_use_can_no_longer_change()
    {
        using var scene = new TestScene();
        var controller = LookController();
        var figure = new Figure(controller);
        scene.Step();
        Assert.Throws<InvalidOperationException>(() => controller.AddState("third"));
        Assert.Throws<InvalidOperationException>(() => ((AnimationClip)controller.States[0].Motion!).Position(HumanoidBone.Hips, (0f, Vector3.Zero)));
        // A wrong member name fails as soon as the curve is added, long before the clip could be
        // played.
        Assert.Throws<ArgumentException>(() => new AnimationClip("x").Float<Panel>(AnimationTarget.Self, "missing", (0f, 1f)));
        _ = figure;
    }
}
