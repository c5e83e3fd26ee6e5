namespace Skarvane.Game.Tests.Player.Targeting;

/// <summary>A whole level played as a player would: only the finger, the rider's gun doing the rest.</summary>
public class RiderWinsLevelTests
{
    [Fact]
    public void From_the_start_tap_level_one_is_won_by_the_riders_own_fire_with_gunmen_killed_and_money_collected()
    {
        using var run = new GameplayRun();
        run.TapToStart();
        run.StepUntilRunning();

        // Ride forward; after each kill let go, so the rider falls back to where the money comes down.
        run.Host.TouchDown();
        int kills = 0;
        int killsSeen = 0;
        float releasedAt = float.NaN;
        var rider = PlayerController.Instance!;
        run.StepUntil(
            () =>
            {
                int counter = run.Gameplay.killedEnemyCounter;
                if (counter > killsSeen)
                {
                    kills += counter - killsSeen;
                    if (run.Host.FingerDown)
                    {
                        run.Host.TouchUp();
                        releasedAt = run.Time;
                    }
                }

                killsSeen = counter;
                if (!run.Host.FingerDown && run.Time - releasedAt > 1.5f)
                {
                    run.Host.TouchDown();
                }

                return run.StoredLevel == 2 || rider.isLevelFailed;
            },
            90f,
            "the end of the level");

        Assert.False(rider.isLevelFailed);
        Assert.Equal(2, run.StoredLevel);
        var row = run.Gameplay.levelManagementData!.GetLevelRow(1);
        Assert.InRange(kills, 3, row.skyFollowerEnemy + row.skyHoverEnemy);
        Assert.True(run.Gameplay.totalCurrency >= 1, "no money was collected");
        Assert.Contains(run.Host.OutputLines, l => l.StartsWith("Key: AimPoint, Value: ", StringComparison.Ordinal));
    }
}
