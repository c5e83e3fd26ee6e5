/*
 * Checks the life cycle of CameraShake: a start, a timed shake around a rest position, a settling
 * phase back towards it, and then idleness. IsShaking covers only the shake itself, whereas
 * IsCameraShakeControllerRunning also covers settling, and a new start is accepted only when both
 * are over. The tests read these flags while stepping the host of a ShakeRig, whose container is
 * moved by a component on another object.
 */
namespace Skarvane.Game.Tests.Camera;

using System.Numerics;
using com.quillmoor.Camera;
using Skarvane.Engine;

public sealed class CameraShakeTests
{
    private static readonly Vector3 Rest = new(1f, 2f, 3f);

    [Fact]
    public void A_start_while_shaking_or_settling_is_refused_with_a_warning_and_changes_nothing()
    {
        using var rig = new ShakeRig(amplitude: 10f);
        rig.Shake.ShowCameraShake(1f, 1f, false);
        rig.Host.StepSeconds(0.5f);

        rig.Shake.ShowCameraShake(10f, 5f, true);
        Assert.Equal(1f, rig.Shake.AbsoluteCameraShakeDuration);
        Assert.Equal(1f, rig.Shake.AbsluteCameraShakingSpeed);
        Assert.False(rig.Shake.IsRepetativeShakeEnabled);
        // Half a second has passed, so a shake of 1 second ends within the next 0.6; had the
        // refused call set its duration of 10, this would time out.
        Assert.True(rig.Host.StepUntil(() => !rig.Shake.IsShaking, 0.6f), "the refused start did not lengthen the shake");

        // The shake is over but the controller still runs, and a start in this phase is refused as
        // well.
        Assert.True(rig.Shake.IsCameraShakeControllerRunning, "settling");
        rig.Shake.ShowCameraShake(10f, 5f, true);
        Assert.Equal(1f, rig.Shake.AbsoluteCameraShakeDuration);
        Assert.False(rig.Shake.IsShaking);

        var warnings = rig.Host.LogLines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Equal(new[] { CameraShake.AlreadyRunningWarning, CameraShake.AlreadyRunningWarning }, warnings);
        // Pins the wording itself, as comparing the log with the constant would pass whatever the
        // text said.
        Assert.Equal("CameraShake Controller already running", CameraShake.AlreadyRunningWarning);
    }

    [Fact]
    public void The_start_without_arguments_shakes_for_the_default_duration_then_settles_near_rest_and_allows_a_new_start()
    {
        using var rig = new ShakeRig(amplitude: 3f);
        rig.Shake.ShowCameraShake();
        Assert.True(rig.Shake.IsRepetativeShakeEnabled);

        // Checks on either side of the end, at 2.45 and 2.55 seconds, place the default duration
        // between the two.
        rig.Host.StepSeconds(2.45f);
        Assert.True(rig.Shake.IsShaking);
        Assert.NotEqual(Rest, rig.Container.LocalPosition);
        rig.Host.StepSeconds(0.1f);
        Assert.False(rig.Shake.IsShaking);

        Assert.True(rig.Host.StepUntil(() => !rig.Shake.IsCameraShakeControllerRunning, 2f));
        // Settling ends near the rest position, not exactly on it, so only a distance below 0.1
        // can be asked for.
        Assert.True(Vector3.Distance(Rest, rig.Container.LocalPosition) < 0.1f);
        Assert.False(rig.Shake.Enabled);

        rig.Shake.ShowCameraShake(0.5f, false);
        Assert.True(rig.Shake.IsCameraShakeControllerRunning);
        Assert.DoesNotContain(rig.Host.LogLines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_zero_amplitude_keeps_its_axis_at_rest()
    {
        using var rig = new ShakeRig(amplitude: 2f);
        rig.Shake.cameraShakeOnXAxis = 0f;
        rig.Shake.ShowCameraShake(1f, 2f, false);

        bool yMoved = false;
        for (int i = 0; i < 50; i++)
        {
            rig.Host.Step();
            Assert.Equal(Rest.X, rig.Container.LocalPosition.X);
            // Gathered over all frames, because in a single frame y may happen to be at its rest
            // value.
            yMoved |= rig.Container.LocalPosition.Y != Rest.Y;
        }

        Assert.True(yMoved);
    }

    [Fact]
    public void Stopping_when_no_shake_runs_changes_nothing()
    {
        using var rig = new ShakeRig();
        rig.Shake.StopCameraShake();
        rig.Host.Step(30);

        Assert.Equal(Rest, rig.Container.LocalPosition);
        Assert.False(rig.Shake.IsCameraShakeControllerRunning);
        // A stop while idle must leave nothing behind that would block or cut short the next
        // start.
        rig.Shake.ShowCameraShake(0.2f, false);
        Assert.True(rig.Shake.IsShaking);
    }

    [Fact]
    public void A_change_of_speed_while_settling_changes_how_fast_it_settles_and_even_speed_0_settles()
    {
        // Each run uses a fresh rig and shakes at speed 1 for the same quarter second, so only the
        // settling speed differs between runs.
        float FramesToSettle(float settlingSpeed)
        {
            using var rig = new ShakeRig(amplitude: 10f);
            rig.Shake.ShowCameraShake(0.5f, 1f, false);
            rig.Host.StepSeconds(0.25f);
            rig.Shake.StopCameraShake();
            // Set after the stop, so that it acts on the settling phase and not on the shake.
            rig.Shake.ChangeShakingValue(settlingSpeed);
            int frames = 0;
            // The cap of 1000 frames ends the loop if the shake never settles; the check on speed
            // 0 then fails instead of hanging.
            while (rig.Shake.IsCameraShakeControllerRunning && frames < 1000)
            {
                rig.Host.Step();
                frames++;
            }

            Assert.True(Vector3.Distance(Rest, rig.Container.LocalPosition) < 0.1f);
            return frames;
        }

        float fast = FramesToSettle(3f);
        float normal = FramesToSettle(1f);
        float slow = FramesToSettle(0.2f);
        float still = FramesToSettle(0f);

        Assert.True(fast < normal && normal < slow, $"{fast} < {normal} < {slow}");
        // Speed 0 may take as long as the slowest run or longer, but must still finish.
        Assert.True(still < 1000 && still >= slow, $"speed 0 settled in {still} frames");
    }

    [Fact]
    public void Every_shake_centres_on_the_position_recorded_at_creation()
    {
        using var rig = new ShakeRig(amplitude: 0f);
        // The move comes after the component recorded its centre, so the first shaken frame puts
        // the container back at Rest. With zero amplitude the centre shows up exactly.
        rig.Container.LocalPosition = new Vector3(5f, 5f, 5f);

        rig.Shake.ShowCameraShake(0.5f, false);
        rig.Host.Step();

        Assert.Equal(Rest, rig.Container.LocalPosition);
        Assert.Equal(Rest, rig.Shake.InitialPositionOfCameraContainer);
    }

    [Fact]
    public void Without_a_container_the_shake_moves_its_own_object()
    {
        using var rig = new ShakeRig();
        using var scope = rig.Host.Enter();
        var own = new SceneObject("Own");
        own.Transform.LocalPosition = new Vector3(0f, 7f, 0f);
        var shake = own.AddComponent<CameraShake>();

        shake.ShowCameraShake(0.3f, 2f, false);
        rig.Host.Step(5);

        Assert.Equal(new Vector3(0f, 7f, 0f), shake.InitialPositionOfCameraContainer);
        Assert.NotEqual(new Vector3(0f, 7f, 0f), own.Transform.LocalPosition);
        // The rig's own container stays put, which shows that the second component acts on its own
        // object only.
        Assert.Equal(Rest, rig.Container.LocalPosition);
    }

    /// <summary>A container under a parent, at <see cref="Rest"/> in the parent's axes, shaken by a component on another object.</summary>
    private sealed class ShakeRig : IDisposable
    {
        private readonly RuntimeScope scope;

        public ShakeRig(float amplitude = 1f)
        {
            Host = new HeadlessHost();
            scope = Host.Enter();
            var parent = new SceneObject("Rig");
            // The parent is moved and turned so that local and world positions differ; a shake
            // written in world space would miss Rest.
            parent.Transform.Position = new Vector3(-4f, 0f, 9f);
            parent.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
            Container = parent.CreateChild("Container").Transform;
            // Must come before the component is created, since that is when the centre of the
            // shake is recorded.
            Container.LocalPosition = Rest;
            Shake = new SceneObject("Shaker").AddComponent(new CameraShake
            {
                cameraContainerTransformReference = Container,
                cameraShakeOnXAxis = amplitude,
                cameraShakeOnYAxis = amplitude,
                cameraShakeOnZAxis = amplitude,
            });
        }

        public HeadlessHost Host { get; }

        public Transform Container { get; }

        public CameraShake Shake { get; }

        public void Dispose()
        {
            // Leaves the runtime before its host is disposed.
            scope.Dispose();
            Host.Dispose();
        }
    }
}
