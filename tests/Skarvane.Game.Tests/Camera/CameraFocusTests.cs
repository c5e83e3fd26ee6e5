/*
 * Checks how CameraFocus zooms, turns and moves a camera towards a group of targets, and how it
 * returns after a release. Each test calls FocusCamera, steps the host so that the focusing
 * routine can run, and usually calls UnfocusCamera and steps again until the routine ends. The
 * test class is created anew for each case, so the host, camera and start pose are fresh every
 * time.
 */
namespace Skarvane.Game.Tests.Camera;

using System.Numerics;
using com.quillmoor.Camera;
using Skarvane.Engine;

public sealed class CameraFocusTests : IDisposable
{
    private const float InitialFieldOfView = 60f;
    private static readonly Vector3 StartPosition = new(0f, 4f, -16f);
    private static readonly Vector3 StartEuler = new(10f, 5f, 0f);

    private readonly HeadlessHost host = new();
    private readonly RuntimeScope scope;
    private readonly Skarvane.Engine.Camera camera;
    private readonly Quaternion startRotation;
    private readonly CameraFocus focus;

    public CameraFocusTests()
    {
        // The runtime must be entered before the first scene object is created.
        scope = host.Enter();
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = StartPosition;
        cameraObject.Transform.EulerAngles = StartEuler;
        // Read back from the transform rather than computed from the angles, so later checks can
        // ask for exact equality.
        startRotation = cameraObject.Transform.Rotation;
        camera = cameraObject.AddComponent<Skarvane.Engine.Camera>();
        camera.FieldOfView = InitialFieldOfView;
        // The camera reference is filled in before the component is attached to its object.
        focus = new SceneObject("Focus").AddComponent(new CameraFocus { cameraReference = camera });
    }

    /// <summary>
    /// The zoom runs from 30 to 60 as the mean side of the box goes from 0 to 60. For (30, 30, 0)
    /// the mean is (30 + 30 + 0) / 3 = 20, giving 30 + 20 / 60 × 30 = 40; for the last row it is
    /// 60, the full width.
    /// </summary>
    public static TheoryData<Vector3, float> BoxCases() => new()
    {
        // A target at the world origin: a box of zero size and the narrowest zoom, (1 − 0.5) × 60.
        { Vector3.Zero, 30f },
        // The box runs from the origin to the target: a mean side of 20, a third of the way to 60.
        { new Vector3(30f, 30f, 0f), 40f },
        { new Vector3(-60f, 60f, -60f), 60f },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void The_zoom_aims_by_the_box_that_holds_the_targets_and_the_world_origin(Vector3 target, float expectedFieldOfView)
    {
        focus.FocusCamera(Targets(target), Vector3.Zero);
        host.StepSeconds(25f);

        Assert.Equal(expectedFieldOfView, camera.FieldOfView, 2);
    }

    [Fact]
    public void Focusing_with_both_offsets_zero_only_zooms_and_the_release_sets_everything_back_exactly()
    {
        focus.FocusCamera(Targets(new Vector3(1f, 1f, 1f)), Vector3.Zero, 0.1f, 0.75f, 0.825f);
        host.StepSeconds(3f);

        // A focusing value of 0.1 aims at about 54.1: the narrowest zoom is 0.9 × 60 = 54, and a
        // box of side 1 adds 1 / 60 of the remaining 6. Below 57 the zoom is past halfway.
        Assert.True(camera.FieldOfView < 57f);
        Assert.Equal(StartPosition, camera.Transform.Position);
        Assert.Equal(startRotation, camera.Transform.Rotation);

        focus.UnfocusCamera();
        Assert.True(host.StepUntil(() => !focus.IsCameraFocusingControllerRunning, 20f));

        // Exact equality, not a tolerance: the routine has to end by setting the initial values,
        // since easing alone would stop just short of them.
        Assert.Equal(InitialFieldOfView, camera.FieldOfView);
        Assert.Equal(startRotation, camera.Transform.Rotation);
        Assert.Equal(StartPosition, camera.Transform.Position);
        Assert.Equal(0, host.Runtime.RoutineCount);
    }

    [Theory]
    [InlineData(0.825f, true)]
    [InlineData(0.01f, false)]
    public void The_return_speed_is_also_the_finishing_tolerance(float unfocusSpeed, bool finishesWithinAMinute)
    {
        focus.FocusCamera(Targets(Vector3.Zero), Vector3.Zero, 0.5f, 0.1f, unfocusSpeed);
        host.StepSeconds(10f);
        focus.UnfocusCamera();
        // Holds the zoom of the latest frame in which the routine still ran, because the finishing
        // frame overwrites it with the initial value.
        float lastBeforeFinish = camera.FieldOfView;
        bool finished = host.StepUntil(
            () =>
            {
                if (focus.IsCameraFocusingControllerRunning)
                {
                    lastBeforeFinish = camera.FieldOfView;
                }

                return !focus.IsCameraFocusingControllerRunning;
            },
            60f);

        Assert.Equal(finishesWithinAMinute, finished);
        if (finished)
        {
            Assert.Equal(InitialFieldOfView, camera.FieldOfView);
            // The last running frame must still lie outside the tolerance, but by less than one
            // frame's progress: for 0.825 the gap is between 0.825 and 0.875 degrees, and the next
            // frame jumps to 60.
            Assert.InRange(InitialFieldOfView - lastBeforeFinish, unfocusSpeed, unfocusSpeed + 0.05f);
        }
        else
        {
            // At 0.01 the return is so slow that after a minute more than a whole degree is still
            // missing.
            Assert.True(InitialFieldOfView - camera.FieldOfView > 1f);
        }
    }

    [Fact]
    public void A_focus_call_during_the_return_continues_the_same_routine()
    {
        var targets = Targets(Vector3.Zero, new Vector3(3f, 0f, 0f));
        focus.FocusCamera(targets, Vector3.Zero, 0.5f, 0.1f, 0.825f);
        host.StepSeconds(3f);
        focus.UnfocusCamera();
        host.StepSeconds(1f);
        float duringReturn = camera.FieldOfView;

        // A shorter list than the routine counted at its start is read to its end.
        focus.FocusCamera(targets.GetRange(0, 1), Vector3.Zero, 0.5f, 0.1f, 0.825f);
        host.StepSeconds(2f);

        // One routine, not two: the second call redirects the running one, and the zoom narrows
        // again from where the return had brought it.
        Assert.Equal(1, host.Runtime.RoutineCount);
        Assert.True(focus.IsCameraFocusing);
        Assert.True(camera.FieldOfView < duringReturn - 1f);
    }

    [Fact]
    public void Offsets_turn_and_move_the_camera_and_the_release_brings_both_home()
    {
        var target = new Vector3(4f, 2f, 6f);
        var focusOffset = new Vector3(0f, 1f, 0f);
        var positionOffset = new Vector3(0f, 3f, -8f);

        focus.FocusCamera(Targets(target), focusOffset, positionOffset, 0.2f, 0.5f, 0.825f);
        host.StepSeconds(6f);

        // The box holds the origin and the target, so its centre is half the target.
        var centre = target / 2f;
        // With the target at (4, 2, 6) the centre is (2, 1, 3), so the camera settles near (2, 4,
        // −5) and looks at (2, 2, 3).
        Assert.True(Vector3.Distance(centre + positionOffset, camera.Transform.Position) < 0.05f);
        Assert.True(Vectors.Angle(camera.Transform.Forward, centre + focusOffset - camera.Transform.Position) < 0.5f);

        focus.UnfocusCamera();
        Assert.True(host.StepUntil(() => !focus.IsCameraFocusingControllerRunning, 30f));

        // The position only has to come within the return speed, 0.825, of its start, whereas
        // rotation and zoom are restored exactly.
        Assert.True(Vector3.Distance(StartPosition, camera.Transform.Position) <= 0.825f);
        Assert.Equal(startRotation, camera.Transform.Rotation);
        Assert.Equal(InitialFieldOfView, camera.FieldOfView);
    }

    [Fact]
    public void A_release_at_the_initial_zoom_counts_the_way_back_as_covered_and_keeps_the_rotation_valid()
    {
        // A focusing value of 0 never changes the zoom, so the zoom's way back is zero long.
        focus.FocusCamera(Targets(new Vector3(0f, 0f, 10f)), new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, -10f), 0f, 1f, 0.01f);
        host.StepSeconds(2f);
        Assert.True(Rotation.Angle(startRotation, camera.Transform.Rotation) > 1f);

        focus.UnfocusCamera();
        host.StepSeconds(0.1f);

        var rotation = camera.Transform.Rotation;
        // Progress taken as a share of a zero-length way would be 0 / 0, and a NaN from it would
        // spread into the rotation.
        Assert.False(float.IsNaN(rotation.W));
        Assert.True(Rotation.Angle(startRotation, rotation) < 0.01f);
        // The rotation is home at once, but the small return speed of 0.01 is also the tolerance
        // for the position, so the routine goes on.
        Assert.True(focus.IsCameraFocusingControllerRunning, "the camera is still on its way home");
    }

    [Fact]
    public void A_release_without_a_focus_call_changes_nothing()
    {
        focus.UnfocusCamera();
        host.Step(30);

        Assert.Equal(InitialFieldOfView, camera.FieldOfView);
        Assert.Equal(startRotation, camera.Transform.Rotation);
        Assert.Equal(0, host.Runtime.RoutineCount);
    }

    public void Dispose()
    {
        // Leaves the runtime before the host that owns it is disposed.
        scope.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Creates one scene object per position, in the given order, so it may only be called while
    /// the runtime scope is open.
    /// </summary>
    private static List<Transform> Targets(params Vector3[] positions)
    {
        var list = new List<Transform>();
        foreach (var position in positions)
        {
            var o = new SceneObject("Target");
            o.Transform.Position = position;
            list.Add(o.Transform);
        }

        return list;
    }
}
