/*
 * Compares the paths of two movers with closed formulas, frame by frame. SinusoidalMove is taken
 * from a clone of the spawner's hover prefab, while SinMovment is added to bare objects with one
 * of its two speeds set to zero, so that drift and weave can be checked apart.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Enemies;

public class SineMoverTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// A speed of zero leaves the wobble alone.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(0f, true)]
    [InlineData(1.5f, false)]
    public void A_hover_enemy_drifts_against_its_right_axis_wobbles_on_game_time_and_stays_on_z_zero(float speed, bool facingRight)
    {
        using var sky = new SkyRun();
        sky.SilenceGunmen();
        var config = sky.Config;
        config.skyHoverEnemy.enemyMovmentSpeed = speed;
        var start = new Vector3(2f, 5f, -3f);
        SinusoidalMove mover = null!;
        sky.Run.Do(() =>
        {
            var clone = Objects.Instantiate(sky.Spawner.skyEnemyPrefab!, start, Rotation.Euler(0f, 170f, 0f));
            mover = clone.GetComponent<SinusoidalMove>()!;
            mover.facingRight = facingRight;
        });

        const int Frames = 90;
        for (int i = 1; i <= Frames; i++)
        {
            sky.Run.Host.Step();
            var p = mover.Transform.Position;
            // Without facingRight the mover does not touch its position at all, so even z keeps
            // its starting -3.
            if (!facingRight)
            {
                Assert.Equal(start, p);
                continue;
            }

            // The right axis turned 170° is (cos 170°, 0, −sin 170°): the base x grows by 0.985 × speed a second.
            float baseX = start.X + (MathF.Cos(170f * MathF.PI / 180f) * -speed * Frame * i);
            // The wobble is an offset of up to 0.5 on the drifting base and does not add up. It
            // runs on the game clock, not on time since the clone was made.
            float wobble = MathF.Sin(sky.Time * 20f) * 0.5f;
            Assert.Equal(baseX + wobble, p.X, 3);
            Assert.Equal(start.Y, p.Y);
            Assert.Equal(0f, p.Z);
        }
    }

    [Fact]
    public void The_drift_and_weave_mover_without_a_curve_drifts_in_a_straight_line_and_without_a_drift_only_weaves_across_it()
    {
        using var sky = new SkyRun();
        SinMovment straight = null!;
        SinMovment weaving = null!;
        sky.Run.Do(() =>
        {
            straight = new SceneObject("straight").AddComponent<SinMovment>();
            straight.CurveSpeed = 0f;
            weaving = new SceneObject("weaving").AddComponent<SinMovment>();
            weaving.MoveSpeed = 0f;
        });

        // The 120 frames last 2 s, longer than the weave's period of 2π / 5 = 1.26 s, so the
        // widest point at 0.63 s is reached.
        float widest = 0f;
        for (int i = 0; i < 120; i++)
        {
            sky.Run.Host.Step();
            var w = weaving.Transform.Position;
            Assert.Equal(-w.Y, w.X, 5);
            widest = MathF.Max(widest, MathF.Abs(w.X));
        }

        Assert.Equal(new Vector3(2f, 2f, 0f), straight.Transform.Position, new Vector3Comparer(1e-3f));

        // A weave of sin(5 t) units a second swings out to (1 − cos) / 5 = 0.4 and back.
        Assert.InRange(widest, 0.39f, 0.41f);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must hash alike, which a constant
        /// ensures.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
