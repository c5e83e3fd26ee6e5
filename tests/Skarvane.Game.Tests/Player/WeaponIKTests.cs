/*
 * Checks how WeaponIK, the rider's aim, and WeaponIKEnemy, the gunmen's, choose the point to aim
 * at and turn a chain of bones until the aim point's forward axis meets it. Most tests use
 * AimFixture, a scene with a single bone where the angles can be worked out by hand; the last one
 * uses the real rider in a gameplay run. The fixture's scene objects are handled inside a
 * Host.Enter scope, which must be closed before the host is stepped.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Player;

public class WeaponIKTests
{
    /// <summary>A bare scene: an aim point at the origin looking along +z on a one-bone chain, and a target.</summary>
    private sealed class AimFixture : IDisposable
    {
        /// <summary>
        /// Builds either component on the same chain, so one table of cases can serve both; exactly
        /// one of Rider and Enemy is set, by the enemy argument.
        /// </summary>
        public AimFixture(bool enemy, float boneWeight = 1f)
        {
            Host = new HeadlessHost();
            Host.Runtime.Scenes.Register("Aim", static _ => { });
            Host.LoadScene("Aim");
            using var scope = Host.Enter();
            var model = new SceneObject("Model");
            var animator = model.AddComponent<Animator>();
            Bone = new SceneObject("Arm", model.Transform).Transform;
            animator.SetBoneTransform(HumanoidBone.RightUpperArm, Bone);
            // A child of the bone, so turning the bone turns the barrel. Nothing moves it from the
            // origin, so a target's position is also its offset from the aim point.
            Aim = new SceneObject("Aim", Bone).Transform;
            Target = new SceneObject("Target").Transform;
            Fallback = new SceneObject("Fallback").Transform;
            // Set apart from the target, so a test can tell which of the two points was used.
            Fallback.Position = new Vector3(3f, 2f, 1f);
            var chain = new[] { new HumanBone(HumanoidBone.RightUpperArm, boneWeight) };
            if (enemy)
            {
                Enemy = model.AddComponent<WeaponIKEnemy>();
                Enemy.aimTransform = Aim;
                Enemy.targetTransform = Target;
                Enemy.humanBones = chain;
            }
            else
            {
                Rider = model.AddComponent<WeaponIK>();
                Rider.aimTransform = Aim;
                Rider.targetTransform = Target;
                Rider.targetChache = Fallback;
                Rider.humanBones = chain;
            }
        }

        public HeadlessHost Host { get; }

        public Transform Bone { get; }

        public Transform Aim { get; }

        public Transform Target { get; }

        public Transform Fallback { get; }

        public WeaponIK? Rider { get; }

        public WeaponIKEnemy? Enemy { get; }

        /// <summary>
        /// The fixture has one component or the other, so the right side is reached only when there
        /// is no Rider.
        /// </summary>
        public Vector3 TargetPosition() => Rider?.GetTargetPosition() ?? Enemy!.GetTargetPosition();

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// A point in the horizontal plane, the angle turning from +z towards +x: At(0, 5) is (0, 0, 5)
    /// and At(90, 2) is (2, 0, 0).
    /// </summary>
    private static Vector3 At(float degreesFromForward, float distance)
    {
        float a = degreesFromForward * Rotation.Deg2Rad;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * distance;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The cases fit limits of 90° and 1.5 units, past which the point slides towards one unit
    /// straight ahead. At 120° it goes 0.6 of the way: 120 × 0.4 = 48° and 5 − 4 × 0.6 = 2.6. At
    /// 60° and distance 1 it is 0.5 too close and goes half the way, to 30°. At 180°, or at a
    /// distance of 0.25, it goes all the way and no further.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 5f, 0f, 5f)]
    [InlineData(true, 0f, 5f, 0f, 5f)]
    [InlineData(false, 80f, 5f, 80f, 5f)]
    [InlineData(false, 120f, 5f, 48f, 2.6f)]
    [InlineData(true, 120f, 5f, 48f, 2.6f)]
    [InlineData(false, 180f, 5f, 0f, 1f)]
    [InlineData(true, 180f, 5f, 0f, 1f)]
    [InlineData(false, 60f, 1f, 30f, 1f)]
    [InlineData(false, 0f, 0.25f, 0f, 1f)]
    public void The_target_is_pulled_towards_the_barrel_when_too_far_aside_or_too_close(bool enemy, float angle, float distance, float pulledAngle, float pulledDistance)
    {
        using var fixture = new AimFixture(enemy);
        using var scope = fixture.Host.Enter();
        fixture.Target.Position = At(angle, distance);

        AssertNear(At(pulledAngle, pulledDistance), fixture.TargetPosition());
    }

    [Fact]
    public void Without_a_target_the_rider_aims_at_the_fallback_point_and_reports_no_direction()
    {
        using var fixture = new AimFixture(enemy: false);
        using var scope = fixture.Host.Enter();
        var ik = fixture.Rider!;
        fixture.Target.Position = new Vector3(0f, 4f, 8f);
        fixture.Aim.Position = new Vector3(0f, 1f, 0f);
        // GetTarget runs from the aim point to the target, (0, 4, 8) − (0, 1, 0);
        // GetTargetTransform is the same line the other way round.
        AssertNear(new Vector3(0f, 3f, 8f), ik.GetTarget());
        AssertNear(new Vector3(0f, -3f, -8f), ik.GetTargetTransform());

        ik.SetTargetTransform(null);
        // From the aim point the fallback lies about 72° aside and 3.3 away, within both limits,
        // so it comes back without any pull.
        AssertNear(fixture.Fallback.Position, ik.GetTargetPosition());
        Assert.Equal(Vector3.Zero, ik.GetTarget());
        // With no target this is the fallback's position itself, not a difference: taking the aim
        // point off would give (3, 1, 1) instead of (3, 2, 1).
        AssertNear(fixture.Fallback.Position, ik.GetTargetTransform());

        ik.SetChachedTarget();
        // Checks for the same transform, not just an equal position, so the aim would follow the
        // fallback if it moved.
        Assert.Same(fixture.Fallback, ik.targetTransform);
    }

    /// <summary>
    /// Each pass removes weight × bone weight of the angle still left, so 60° becomes 60 × (1 −
    /// weight × bone weight) to the power of the passes. Two passes at 0.5 give 60, 30, 15; one
    /// pass at 0.5 × 0.5 gives 60 × 0.75 = 45. With no passes or no weight the bone stays put.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1f, 1f, 60f)]
    [InlineData(false, 1, 0f, 1f, 60f)]
    [InlineData(false, 1, 0.5f, 1f, 30f)]
    [InlineData(false, 2, 0.5f, 1f, 15f)]
    [InlineData(false, 1, 1f, 0.5f, 30f)]
    [InlineData(false, 1, 0.5f, 0.5f, 45f)]
    [InlineData(false, 1, 1f, 1f, 0f)]
    [InlineData(true, 0, 1f, 1f, 60f)]
    [InlineData(true, 1, 0f, 1f, 60f)]
    [InlineData(true, 1, 0.5f, 1f, 30f)]
    [InlineData(true, 1, 1f, 0.5f, 30f)]
    public void Each_step_turns_a_bone_by_the_components_weight_times_its_own_for_each_pass(bool enemy, int iterations, float weight, float boneWeight, float angleLeft)
    {
        using var fixture = new AimFixture(enemy, boneWeight);
        using (fixture.Host.Enter())
        {
            // Inside both limits, so the point aimed at is the target itself and the angle left is
            // due to the weights alone.
            fixture.Target.Position = At(60f, 5f);
            if (enemy)
            {
                fixture.Enemy!.iterations = iterations;
                fixture.Enemy.weight = weight;
            }
            else
            {
                fixture.Rider!.iterations = iterations;
                fixture.Rider.weight = weight;
            }
        }

        fixture.Host.Step();

        using var scope = fixture.Host.Enter();
        float left = Vectors.Angle(fixture.Aim.Forward, fixture.Target.Position - fixture.Aim.Position);
        Assert.Equal(angleLeft, left, 2);
    }

    [Theory]
    [InlineData(6f, 6f, -1.88f, false)]
    [InlineData(9f, 1.5f, 0f, false)]
    [InlineData(2.5f, 9f, -1.88f, false)]
    [InlineData(12f, 4f, 0f, false)]
    [InlineData(-6f, 5f, -1.88f, true)]
    public void After_one_frame_with_the_defaults_the_riders_barrel_points_at_the_target(float ahead, float height, float z, bool turnedBack)
    {
        using var run = new GameplayRun();
        var player = PlayerController.Instance!;
        var ik = player.weaponIK!;
        // Pins the settings the accuracy below depends on; with fewer passes or a lower weight a
        // single frame could leave the barrel short.
        Assert.Equal((10, 1f, 90f, 1.5f), (ik.iterations, ik.weight, ik.angleLimit, ik.distanceLimit));
        Transform target = null!;
        run.Do(() =>
        {
            target = new SceneObject("Target").Transform;
            target.Position = player.Transform.Position + new Vector3(ahead, height, z);
            // Used for the target behind the rider, which would otherwise lie outside the angle
            // limit.
            if (turnedBack)
            {
                player.PlayLookBack();
            }

            // Its start, in the next frame, makes the rider himself the target.
            ik.Enabled = true;
        });
        run.Host.StepSeconds(0.4f);
        // Shows that the component's start has already run. A target set before it would be
        // overwritten by the rider, which is why the real one is set only afterwards.
        Assert.Same(player.Transform, ik.targetTransform);

        run.Do(() => ik.SetTargetTransform(target));
        // A single step, so all the passes of one frame must be enough to bring the barrel round.
        run.Host.Step();

        var aim = ik.aimTransform!;
        float error = Vectors.Angle(aim.Forward, target.Position - aim.Position);
        Assert.True(error < 1f, $"the barrel is {error}° off the target");
    }
}
