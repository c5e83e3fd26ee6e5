using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Pickups;

/// <summary>Dropped money: collected by the rider's touch before it lands, or after it has slid back to him along the road.</summary>
public class MoneyTests
{
    [Theory]
    [InlineData(0f, 1.2f, false)]
    [InlineData(5f, 1.5f, true)]
    public void Money_is_collected_by_touch_whether_or_not_it_has_landed_and_slid(float ahead, float height, bool lands)
    {
        using var run = new GameplayRun();
        run.TapToStart();
        run.StepUntilRunning();
        run.Host.Step(2);
        var rider = PlayerController.Instance!;
        var template = SkyEnemyController.Instance!.skyEnemyPathFollower!.GetComponent<Enemy>()!.dollarObject!;

        // Dropped as a dying gunman drops it: active, falling, solid.
        DollarScript money = null!;
        run.Do(() =>
        {
            var at = rider.Transform.Position;
            var clone = Objects.Instantiate(template, new Vector3(at.X + ahead, height, -2f), Quaternion.Identity);
            clone.SetActive(true);
            clone.GetComponent<RigidBody>()!.UseGravity = true;
            clone.GetComponent<BoxCollider>()!.IsTrigger = false;
            money = clone.GetComponent<DollarScript>()!;
        });

        bool landed = false;
        float landedX = 0f;
        float landedAt = 0f;
        float? slidInHalfASecond = null;
        run.StepUntil(
            () =>
            {
                if (money.isMove && !landed)
                {
                    (landed, landedX, landedAt) = (true, money.Transform.Position.X, run.Time);
                }

                if (landed && slidInHalfASecond is null && !money.IsDestroyed && run.Time - landedAt >= 0.5f)
                {
                    slidInHalfASecond = landedX - money.Transform.Position.X;
                }

                return money.IsDestroyed;
            },
            4f,
            "the collection");

        Assert.Equal(lands, landed);
        if (lands)
        {
            // Back towards the rider at the road's resting speed.
            Assert.InRange(slidInHalfASecond!.Value, money.moveSpeed * 0.45f, (money.moveSpeed * 0.5f) + 0.1f);
        }

        Assert.Equal(1, run.Gameplay.totalCurrency);
        Assert.Equal("1", run.Ui.dollarText!.Text);
    }

    /// <summary>
    /// Money drifting down under its drag moves far less than the road is thick in a physics step and
    /// goes without swept contacts; money thrown down at 40 units a second would pass through the road
    /// in one step without them, so it has them while it is that fast, and lands.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-40f, true)]
    public void Money_sweeps_its_contacts_only_while_it_falls_fast_and_lands_on_the_road_either_way(float thrownDown, bool sweptOnTheWay)
    {
        using var run = new GameplayRun();
        run.TapToStart();
        run.StepUntilRunning();
        var template = SkyEnemyController.Instance!.skyEnemyPathFollower!.GetComponent<Enemy>()!.dollarObject!;
        DollarScript money = null!;
        RigidBody body = null!;
        run.Do(() =>
        {
            var at = PlayerController.Instance!.Transform.Position;
            var clone = Objects.Instantiate(template, new Vector3(at.X + 9f, 6f, -2f), Quaternion.Identity);
            clone.SetActive(true);
            body = clone.GetComponent<RigidBody>()!;
            body.UseGravity = true;
            body.Velocity = new Vector3(0f, thrownDown, 0f);
            clone.GetComponent<BoxCollider>()!.IsTrigger = false;
            money = clone.GetComponent<DollarScript>()!;
        });

        bool swept = false;
        run.StepUntil(
            () =>
            {
                swept |= body.ContinuousDetection;
                return money.isMove || money.Transform.Position.Y < -2f;
            },
            4f,
            "the landing");

        Assert.True(money.isMove, $"the money fell through the road to y = {money.Transform.Position.Y}");
        Assert.Equal(sweptOnTheWay, swept);
        run.Host.Step(2);
        Assert.False(body.ContinuousDetection);
    }

    /// <summary>
    /// Swept contacts go on above 8 units a second and off only below 6: a coin slowed from 40 to 7.3
    /// keeps them, and one that never went past 8 does not get them at 7.3.
    /// </summary>
    [Fact]
    public void Money_keeps_its_swept_contacts_until_it_is_slower_than_the_lower_speed_and_gets_them_only_above_the_higher()
    {
        using var run = new GameplayRun();
        run.TapToStart();
        run.StepUntilRunning();
        var template = SkyEnemyController.Instance!.skyEnemyPathFollower!.GetComponent<Enemy>()!.dollarObject!;
        RigidBody body = null!;
        run.Do(() =>
        {
            var at = PlayerController.Instance!.Transform.Position;
            var clone = Objects.Instantiate(template, new Vector3(at.X + 9f, 8f, -2f), Quaternion.Identity);
            clone.SetActive(true);
            body = clone.GetComponent<RigidBody>()!;
            body.UseGravity = false;
        });

        var seen = new List<bool>();
        foreach (float speed in new[] { 40f, 7.3f, 5f, 7.3f, 9f })
        {
            run.Do(() => body.Velocity = new Vector3(0f, -speed, 0f));
            run.Host.Step();
            seen.Add(body.ContinuousDetection);
        }

        Assert.Equal([true, true, false, false, true], seen);
    }
}
