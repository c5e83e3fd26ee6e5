/*
 * Checks the bomb's ballistic launch, its aim height and its keyboard control with one bomb and
 * one target in a bare host. The Bomb helper builds the pair with the target already assigned, and
 * Child hangs objects under the target to change the aim height that GetPlatformOffset returns and
 * Launch takes into account. Some tests read the velocity right after Launch, before any step;
 * others step the host and watch the position. xUnit makes a new instance for each test case, so
 * host and scope are not shared between cases.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Enemies.Attackers;

/// <summary>The bomb's launch in an empty world: the real bomb template, an aim point, nothing else.</summary>
public sealed class ProjectileTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessOptions { FrameTime = 0.02f, UseTemporaryDataFolder = false });
    private readonly RuntimeScope scope;

    public ProjectileTests()
    {
        scope = host.Enter();
    }

    /// <summary>
    /// The scope was entered on the host, so it is left first, in the reverse of the constructor's
    /// order.
    /// </summary>
    public void Dispose()
    {
        scope.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// At 45 degrees on level ground the range is v²/g, so v² = 9.81 × 10 = 98.1 and each component
    /// squared is half of that, 49.05, whose root is about 7.0. The second target is also ten units
    /// off, √(6² + 8²), so only the direction changes.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(-6f, 8f)]
    public void A_throw_at_45_degrees_over_ten_units_on_level_ground_leaves_at_seven_across_and_seven_up(float targetX, float targetZ)
    {
        var (bomb, _) = Bomb(Vector3.Zero, new Vector3(targetX, 0f, targetZ));

        bomb.Launch();

        var v = bomb.GetComponent<RigidBody>()!.Velocity;
        float across = new Vector2(v.X, v.Z).Length();
        Assert.Equal(MathF.Sqrt(49.05f), across, 3);
        Assert.Equal(MathF.Sqrt(49.05f), v.Y, 3);
        Assert.Equal(Vector2.Normalize(new Vector2(targetX, targetZ)).X, v.X / across, 3);
        Assert.False(bomb.bTargetReady);
    }

    [Fact]
    public void A_thrown_bomb_comes_down_within_a_third_of_a_unit_of_its_aim_point()
    {
        var target = new Vector3(-9f, 0f, 4f);
        var (bomb, _) = Bomb(Vector3.Zero, target);
        bomb.Launch();

        var previous = bomb.Transform.Position;
        Assert.True(host.StepUntil(
            () =>
            {
                var now = bomb.Transform.Position;
                bool down = now.Y < 0f && previous.Y >= 0f;
                if (!down)
                {
                    // Skipped on the step that crosses zero, so this still holds the last point at
                    // or above the ground when stepping ends.
                    previous = now;
                }

                return down;
            },
            5f));

        // Where the path crossed the aim point's height, between the last two steps.
        var after = bomb.Transform.Position;
        // The fraction is the share of the last step done at height zero: falling from 0.06 to
        // −0.08 gives 0.06 / 0.14, about 0.43. At some 7 units a second a 0.02 s step covers 0.14
        // across, an error that the interpolation takes out.
        var landing = Vector3.Lerp(previous, after, previous.Y / (previous.Y - after.Y));
        Assert.InRange(Vector3.Distance(landing, target), 0f, 0.3f);
    }

    [Theory]
    [InlineData("a child named Mark", 0.5f)]
    [InlineData("a child tagged Mark but named otherwise", 0f)]
    [InlineData("a grandchild named Mark before a later child named Mark", 0.3f)]
    [InlineData("the aim point itself named Mark", 0.2f)]
    public void The_aim_height_comes_from_the_first_object_named_Mark_depth_first(string hierarchy, float expected)
    {
        var (bomb, target) = Bomb(Vector3.Zero, new Vector3(10f, 0f, 0f));
        switch (hierarchy)
        {
            case "a child named Mark":
                Child("Mark", target, 0.5f);
                break;
            case "a child tagged Mark but named otherwise":
                Child("Ring", target, 0.5f).SceneObject.Tag = "Mark";
                break;
            case "a grandchild named Mark before a later child named Mark":
                // Under a Holder at 0.1 this Mark is 0.4 up in the world, yet 0.3 is expected: the
                // offset is the Mark's own local height.
                Child("Mark", Child("Holder", target, 0.1f), 0.3f);
                Child("Mark", target, 0.7f);
                break;
            default:
                target.SceneObject.Name = "Mark";
                target.Position = new Vector3(10f, 0.2f, 0f);
                Child("Mark", target, 0.7f);
                break;
        }

        Assert.Equal(expected, bomb.GetPlatformOffset(), 4);
    }

    [Fact]
    public void A_Mark_half_a_unit_up_raises_the_aim_by_half_a_unit()
    {
        var (bomb, target) = Bomb(Vector3.Zero, new Vector3(10f, 0f, 0f));
        Child("Mark", target, 0.5f);

        bomb.Launch();

        // Vz² = G R² / (2 (H − R t)) with H = 0.5.
        var v = bomb.GetComponent<RigidBody>()!.Velocity;
        // With R = 10 and t = tan 45° = 1 the divisor is 2 × (0.5 − 10) = −19, and G is negative
        // too, so Vz² = 981 / 19, about 51.6. The speed across is then about 7.19, against 7.00 on
        // level ground.
        Assert.Equal(MathF.Sqrt(9.81f * 100f / 19f), v.X, 3);
    }

    /// <summary>
    /// Neither case gives the launch formula a real root. Twelve up over ten across makes H − R t =
    /// 2, so with G negative the square is below zero; a target at the bomb's own position gives 0
    /// / 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 12f)]
    [InlineData(0f, 0f)]
    public void An_aim_point_with_no_launch_speed_drops_the_bomb_with_a_warning_instead_of_a_NaN_velocity(float targetX, float targetY)
    {
        var (bomb, _) = Bomb(Vector3.Zero, new Vector3(targetX, targetY, 0f));

        bomb.Launch();

        Assert.Equal(Vector3.Zero, bomb.GetComponent<RigidBody>()!.Velocity);
        Assert.False(bomb.bTargetReady);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("dropped straight down"));
        host.Step(10);
        Assert.True(bomb.Transform.Position.Y < 0f);
        Assert.True(float.IsFinite(bomb.Transform.Position.X));
    }

    [Fact]
    public void Space_resets_and_aims_then_launches_and_R_puts_the_bomb_back()
    {
        var start = new Vector3(1f, 2f, 0.5f);
        var (bomb, target) = Bomb(start, new Vector3(3f, 0f, 0f));
        host.Step();
        var body = bomb.GetComponent<RigidBody>()!;
        // Lets the bomb fall away from its start, so that the reset has something to undo.
        host.Step(5);
        Assert.True(bomb.Transform.Position.Y < start.Y);

        // First Space: back to the start, at rest, with a new whole x from −7 to 2 for the aim point.
        host.PressKey(Key.Space);
        host.Step();
        Assert.True(bomb.bTargetReady);
        Assert.Equal(Math.Round(target.Position.X), target.Position.X);
        Assert.InRange(target.Position.X, -7f, 2f);

        // Second Space: away it goes.
        host.PressKey(Key.Space);
        host.Step();
        Assert.False(bomb.bTargetReady);
        Assert.True(body.Velocity.Length() > 1f);
        host.Step(10);

        host.PressKey(Key.R);
        host.Step();
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(Vector3.Distance(start, bomb.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Aim_points_are_drawn_as_whole_numbers_from_minus_7_to_2()
    {
        var (bomb, target) = Bomb(Vector3.Zero, new Vector3(0f, 0.3f, 1.5f));
        var drawn = new HashSet<float>();
        // Two draws a pass make 800 for ten possible values, so with even odds a value is missed
        // almost never.
        for (int i = 0; i < 400; i++)
        {
            bomb.SetNewTarget();
            drawn.Add(target.Position.X);
            SideBikeController.MoveTargetToRandomX(target);
            drawn.Add(target.Position.X);
            Assert.Equal(new Vector2(0.3f, 1.5f), new Vector2(target.Position.Y, target.Position.Z));
        }

        // The second argument of Range is a count, so this is −7 to 2. The set has no order of its
        // own, hence the sort, and a fraction or a value out of range would show up as an extra
        // entry.
        Assert.Equal(Enumerable.Range(-7, 10).Select(x => (float)x), drawn.Order());
    }

    private static Transform Child(string name, Transform parent, float height)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0f, height, 0f);
        return o.Transform;
    }

    /// <summary>
    /// Returns before any step has run, so the test decides when the bomb first moves or launches.
    /// </summary>
    private (Projectile Bomb, Transform Target) Bomb(Vector3 position, Vector3 targetPosition)
    {
        var template = ProjectileTemplates.Bomb(host.Runtime, roadParticles: null);
        var bomb = Objects.Instantiate(template, position, Quaternion.Identity);
        var target = new SceneObject("Target");
        target.Transform.Position = targetPosition;
        var projectile = bomb.GetComponent<Projectile>()!;
        projectile.TargetObjectTF = target.Transform;
        return (projectile, target.Transform);
    }
}
