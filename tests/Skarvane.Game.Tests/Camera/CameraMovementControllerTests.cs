/*
 * Checks how CameraMovementController places, turns and zooms a camera for given targets, when it
 * reports arrival and when it goes idle. Each test builds a RigFixture, configures the rig with
 * FocusCameraAsArea or FocusCameraWithOrigin, steps it and compares the result with hand-worked
 * values. Tests that look at the resting state step many frames, while those about speed or
 * direction step once. A fixture's runtime has to be current when its rig is configured, which
 * matters as soon as a test has two.
 */
namespace Skarvane.Game.Tests.Camera;

using System.Numerics;
using com.quillmoor.Camera;
using Skarvane.Engine;

public sealed class CameraMovementControllerTests
{
    private static readonly Vector3 AreaOffset = new(0f, 0f, -10f);

    /// <summary>
    /// The last case spreads 180 along x, a mean side of 60, which covers the whole way from 54 to
    /// 60.
    /// </summary>
    public static TheoryData<Vector3[], float> SpreadCases() => new()
    {
        // One target: a box of zero size and the narrowest zoom, (1 − 0.1) × 60.
        { new[] { new Vector3(3f, 1f, 10f) }, 54f },
        // Spread 60 along x: a mean side of 20, a third of the way from 54 to 60.
        { new[] { new Vector3(-30f, 1f, 10f), new Vector3(30f, 1f, 10f) }, 56f },
        { new[] { new Vector3(-90f, 1f, 10f), new Vector3(90f, 1f, 10f) }, 60f },
    };

    [Theory]
    [MemberData(nameof(SpreadCases))]
    public void The_zoom_narrows_for_close_targets_and_widens_with_their_spread(Vector3[] targets, float expectedFieldOfView)
    {
        using var rig = new RigFixture(new Vector3(0f, 1f, -20f), r => r.defaultCameraPositionOffset = AreaOffset);

        rig.Rig.FocusCameraAsArea(rig.Targets(targets));
        // The targeted zoom is compared more tightly than the camera's field of view, which moves
        // towards it over the frames and needs this time to settle.
        rig.Step(600);

        Assert.Equal(expectedFieldOfView, rig.Rig.TargetedZoom, 3);
        Assert.Equal(expectedFieldOfView, rig.Camera.FieldOfView, 2);
    }

    [Fact]
    public void In_area_form_one_target_is_framed_from_twice_the_default_offset_and_looked_at_through_the_focus_offset()
    {
        var target = new Vector3(3f, 1f, 10f);
        var focusOffset = new Vector3(0f, 2f, 0f);
        using var rig = new RigFixture(new Vector3(0f, 1f, -20f), r => r.defaultCameraPositionOffset = AreaOffset);

        rig.Rig.FocusCameraAsArea(rig.Targets(target), t_CameraFocusOffset: focusOffset);
        // The container should come to rest at (3, 1, 10) + 2 × (0, 0, −10) = (3, 1, −10), looking
        // at (3, 3, 10).
        rig.Step(600);

        // The default offset places the origin point and, for a zero position offset, is added again.
        Assert.True(Vector3.Distance(target + (2f * AreaOffset), rig.Container.Position) < 0.01f);
        Assert.Equal(target + focusOffset, rig.Rig.FocusPosition);
        Assert.True(rig.DegreesOffTarget(target + focusOffset) < 0.05f);
        Assert.True(rig.Running, "10 units from its origin point the rig never counts as arrived");
    }

    /// <summary>
    /// Each row holds the focus and position offsets passed in, then the focus and position offsets
    /// expected to be used.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> OffsetCases() => new()
    {
        // Zero vectors select the defaults (0, 3, 0) and (0, 2, −4).
        { Vector3.Zero, Vector3.Zero, new Vector3(0f, 3f, 0f), new Vector3(0f, 2f, -4f) },
        { new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, -6f), new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, -6f) },
    };

    [Theory]
    [MemberData(nameof(OffsetCases))]
    public void Zero_offsets_select_the_default_offsets(Vector3 focusOffset, Vector3 positionOffset, Vector3 usedFocusOffset, Vector3 usedPositionOffset)
    {
        var origin = new Vector3(5f, 1f, -8f);
        var target = new Vector3(0f, 1f, 10f);
        using var rig = new RigFixture(new Vector3(0f, 1f, -20f), r =>
        {
            r.defaultCameraFocusOffset = new Vector3(0f, 3f, 0f);
            r.defaultCameraPositionOffset = new Vector3(0f, 2f, -4f);
        });

        rig.Rig.FocusCameraWithOrigin(rig.Point("Origin", origin), rig.Targets(target), false, focusOffset, positionOffset);
        // For the zero row the container ends at (5, 1, −8) + (0, 2, −4) = (5, 3, −12) and looks
        // at (0, 4, 10). For the other row it ends at (5, 1, −14) and looks at (1, 1, 10).
        rig.Step(600);

        Assert.True(Vector3.Distance(origin + usedPositionOffset, rig.Container.Position) < 0.01f);
        Assert.True(rig.DegreesOffTarget(target + usedFocusOffset) < 0.05f);
    }

    [Fact]
    public void A_focus_offset_in_local_space_runs_along_and_across_the_way_from_camera_to_targets()
    {
        // The camera stands at the world origin looking at a target along +x: forward is +x and right is −z.
        var target = new Vector3(10f, 0f, 0f);
        using var rig = new RigFixture(Vector3.Zero);

        // The offset (2, 1, 3) means 2 to the right, 1 up and 3 forward: (10, 0, 0) + (0, 0, −2) +
        // (0, 1, 0) + (3, 0, 0) = (13, 1, −2). The position offset is not zero, so it does not
        // select the default.
        rig.Rig.FocusCameraAsArea(rig.Targets(target), true, new Vector3(2f, 1f, 3f), new Vector3(0f, 0f, 0.5f));
        // One step only, as the forward direction depends on where the camera stands, and the
        // expected value holds for a camera at the world origin.
        rig.Step();

        Assert.True(Vector3.Distance(new Vector3(13f, 1f, -2f), rig.Rig.FocusPosition) < 1e-4f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    public void A_forward_velocity_of_1_or_more_all_but_jumps_to_the_destination(float forwardVelocity)
    {
        var origin = new Vector3(0f, 1f, 0f);
        using var rig = new RigFixture(new Vector3(0f, 1f, -10f));
        // A second rig at velocity 0.5 is the comparison: both start 10 units away, and after one
        // step the fast one is within 0.001 of the origin point while this one still has more than
        // 1 unit to go.
        using var slower = new RigFixture(new Vector3(0f, 1f, -10f));

        // The second rig's runtime is current now: the first is entered for its own call.
        using (rig.Host.Enter())
        {
            rig.Rig.FocusCameraWithOrigin(rig.Point("Origin", origin), rig.Targets(new Vector3(0f, 1f, 10f)), t_CameraForwardVelocity: forwardVelocity);
        }

        slower.Rig.FocusCameraWithOrigin(slower.Point("Origin", origin), slower.Targets(new Vector3(0f, 1f, 10f)), t_CameraForwardVelocity: 0.5f);
        rig.Step();
        slower.Step();

        Assert.True(Vector3.Distance(origin, rig.Container.Position) < 0.001f);
        Assert.True(Vector3.Distance(origin, slower.Container.Position) > 1f);
    }

    /// <summary>
    /// The non-zero rows fit 3v² − 2v³: for 0.25 that is 0.1875 − 0.03125 = 0.15625. A velocity of
    /// 0 does not stop the turn but gives a share of a tenth.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0.1f)]
    public void The_angular_velocity_is_eased_into_the_share_of_the_turn_made_each_frame(float angularVelocity, float share)
    {
        var target = new Vector3(0f, 1f, 10f);

        // The container already stands at its destination, target + twice the default offset, so only the camera turns.
        using var rig = new RigFixture(target + (2f * AreaOffset), r => r.defaultCameraPositionOffset = AreaOffset);
        rig.CameraTransform.EulerAngles = new Vector3(0f, 30f, 0f);

        rig.Rig.FocusCameraAsArea(rig.Targets(target), t_CameraAngulerVelocity: angularVelocity);
        rig.Step();

        // What is left of the 30° after one frame: a share of 0.15625 leaves 25.3125°, and a share
        // of 0.1 leaves 27°.
        Assert.Equal(30f * (1f - share), rig.DegreesOffTarget(target), 2);
    }

    /// <summary>
    /// The container settles at the origin point plus the offset, but arrival is judged by the
    /// distance to the origin point itself. An offset of 0.05 is close enough, while 0.2 keeps the
    /// rig running without a notice.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.2f, false)]
    public void A_position_offset_longer_than_a_tenth_never_arrives(float offsetLength, bool arrives)
    {
        var origin = new Vector3(0f, 1f, 0f);
        using var rig = new RigFixture(new Vector3(0f, 1f, -10f));
        int reached = 0;

        rig.Rig.FocusCameraWithOrigin(
            rig.Point("Origin", origin),
            rig.Targets(new Vector3(4f, 1f, 10f)),
            t_CameraPositionOffset: new Vector3(0f, offsetLength, 0f),
            OnCameraReachedTargetedPosition: () => reached++);
        rig.Host.StepSeconds(20f);

        Assert.Equal(arrives ? 1 : 0, reached);
        Assert.Equal(!arrives, rig.Running);
    }

    /// <summary>
    /// A yaw of 359.95° is only 0.07° from the focus by turning, but 359.93 apart as a number, so
    /// the rig does not arrive. A yaw of 0.05° is 0.03 apart and counts.
    /// </summary>
    [Theory]
    [InlineData(359.95f, false)]
    [InlineData(0.05f, true)]
    public void Euler_angles_are_compared_as_plain_numbers(float cameraYaw, bool arrives)
    {
        // The rig does not turn (angular velocity 0), so the camera keeps its yaw; the focus lies at a yaw of 0.02°.
        var origin = new Vector3(2f, 1f, 0f);
        float yaw = 0.02f * Rotation.Deg2Rad;
        var target = origin + (20f * new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)));
        using var rig = new RigFixture(origin - new Vector3(0f, 0f, 5f), r => r.defaultAngulerVelocity = 0f);
        rig.CameraTransform.EulerAngles = new Vector3(0f, cameraYaw, 0f);
        int reached = 0;

        // A forward velocity of 1 brings the container to its place almost at once, which leaves
        // the angles to decide the arrival.
        rig.Rig.FocusCameraWithOrigin(
            rig.Point("Origin", origin), rig.Targets(target), t_CameraForwardVelocity: 1f, OnCameraReachedTargetedPosition: () => reached++);
        rig.Step(120);

        Assert.Equal(arrives ? 1 : 0, reached);
        // Confirms that the camera did not turn, since a turn would have made the comparison above
        // meaningless.
        Assert.Equal(cameraYaw, rig.CameraTransform.EulerAngles.Y, 2);
    }

    [Fact]
    public void The_reached_notice_comes_once_per_configuration_and_the_rig_goes_idle()
    {
        var origin = new Vector3(0f, 1f, 0f);
        using var rig = new RigFixture(new Vector3(0f, 1f, -10f));
        var targets = rig.Targets(new Vector3(3f, 2f, 10f));
        var originObject = rig.Point("Origin", origin);
        int reached = 0;

        rig.Rig.FocusCameraWithOrigin(originObject, targets, OnCameraReachedTargetedPosition: () => reached++);
        Assert.True(rig.Host.StepUntil(() => reached > 0, 20f));
        var restingPosition = rig.Container.Position;
        // Moving the target after arrival shows that the rig is idle: a running rig would turn or
        // report again in the 300 steps that follow.
        targets[0].Position = new Vector3(-8f, 0f, 3f);
        rig.Step(300);

        Assert.Equal(1, reached);
        Assert.False(rig.Running);
        Assert.Equal(restingPosition, rig.Container.Position);

        // A new call arms the notice again, even with the same origin object and the same list.
        // The extra steps afterwards would expose a third notice.
        rig.Rig.FocusCameraWithOrigin(originObject, targets, OnCameraReachedTargetedPosition: () => reached++);
        Assert.True(rig.Host.StepUntil(() => reached > 1, 20f));
        rig.Step(300);
        Assert.Equal(2, reached);
    }

    /// <summary>
    /// The distance to travel is zero from the start, and dividing zero by zero in floats gives
    /// NaN, so the rotation is tested for it explicitly. Half of the 40° turn is made in the first
    /// frame, which leaves 20°.
    /// </summary>
    [Fact]
    public void A_rig_configured_at_its_origin_turns_at_full_speed_with_a_valid_rotation()
    {
        var origin = new Vector3(0f, 1f, 0f);
        var target = new Vector3(0f, 1f, 10f);
        using var rig = new RigFixture(origin);
        rig.CameraTransform.EulerAngles = new Vector3(0f, 40f, 0f);

        rig.Rig.FocusCameraWithOrigin(rig.Point("Origin", origin), rig.Targets(target), t_CameraAngulerVelocity: 0.5f);
        rig.Step();

        var rotation = rig.CameraTransform.Rotation;
        Assert.False(float.IsNaN(rotation.X) || float.IsNaN(rotation.W));
        Assert.Equal(20f, rig.DegreesOffTarget(target), 2);
    }

    [Fact]
    public void Only_the_targets_counted_at_configuration_are_framed_and_a_shortened_list_is_read_to_its_end()
    {
        using var rig = new RigFixture(new Vector3(0f, 1f, -20f), r => r.defaultCameraPositionOffset = AreaOffset);
        var targets = rig.Targets(new Vector3(-2f, 1f, 10f), new Vector3(2f, 1f, 10f));

        rig.Rig.FocusCameraAsArea(targets);
        // The target added late lies at x = 40, so counting it would pull the focus away from x =
        // 0, the middle of −2 and 2.
        targets.Add(rig.Point("Late", new Vector3(40f, 1f, 10f)));
        rig.Step();
        Assert.Equal(new Vector3(0f, 1f, 10f), rig.Rig.FocusPosition);

        // Only the first target remains although two were counted at configuration. Reading a
        // second one would throw, so the focus has to fall on the one that is left.
        targets.RemoveRange(1, 2);
        rig.Step();
        Assert.Equal(new Vector3(-2f, 1f, 10f), rig.Rig.FocusPosition);
    }

    [Fact]
    public void The_first_rig_created_holds_the_instance_slot()
    {
        using var rig = new RigFixture(Vector3.Zero);
        // The scope stays open to the end of the test, so the second rig is created and the
        // instance slot is read in the first rig's runtime.
        using var scope = rig.Host.Enter();
        var second = new CameraMovementController
        {
            cameraReference = rig.Camera,
            cameraContainerTransformReference = rig.Container,
            cameraTransformReference = rig.CameraTransform,
        };
        new SceneObject("Second").AddComponent(second);

        Assert.Same(rig.Rig, CameraMovementController.Instance);
        // The later rig does not take over the slot and ends up disabled.
        Assert.False(second.Enabled);
    }
}
