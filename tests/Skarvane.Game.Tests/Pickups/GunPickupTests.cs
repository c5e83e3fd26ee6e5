/*
 * Checks the machine-gun pickups on the road in the real scene. The first test starts the spawner
 * and polls its counter frame by frame to time the attempts; the other two place a gun directly
 * and move the rider onto it, once fit and once fallen. All find the guns through PlacedGuns,
 * which looks at the live root objects of the runtime.
 */
using System.Numerics;
using Skarvane.Engine;
using Skarvane.Game.Tests.Player;

namespace Skarvane.Game.Tests.Pickups;

/// <summary>The machine-gun pickups: when they are placed, how many attempts a level makes, and taking them.</summary>
public class GunPickupTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// With the spawner started on the idle scene: the attempt times, the placed guns and the finished
    /// event. Only the row the level reads has the count given; the others ask for five.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3, 3)]
    [InlineData(3, 2, 0, 5)]
    [InlineData(7, 3, 2, 2)]
    public void Attempts_come_after_the_spawn_time_then_at_the_side_bike_interval_until_the_row_count(int level, int row, int count, int attemptsWatched)
    {
        using var run = new GameplayRun(storedLevel: level);
        // A list of its own, so that changing the counts leaves the list of the loaded data alone.
        var table = new LevelManagement { levelDataList = run.Gameplay.levelManagementData!.levelDataList.ToList() };
        for (int i = 0; i < table.levelDataList.Count; i++)
        {
            var copy = table.levelDataList[i];
            // The other rows hold 5 so that reading the wrong one shows: with a count of 0 the
            // spawner must never finish, while a row of 5 would end it at the fifth attempt. The
            // changed row is then stored back, as editing a struct taken from a list changes only
            // the local copy.
            copy.spawnGunNumber = i == row ? count : 5;
            table.levelDataList[i] = copy;
        }

        run.Gameplay.levelManagementData = table;
        var config = run.Gameplay.gameConfig!;
        var spawner = CollectableGunController.Instance!;
        int finished = 0;
        spawner.OnGunSpawnFinished.AddListener(() => finished++);
        run.Do(spawner.GunInvoke);
        float startedAt = run.Time;

        var attemptTimes = new List<float>();
        int finishedAtAttempt = 0;
        run.StepUntil(
            () =>
            {
                // The counter is compared with the times noted so far, so each rise is recorded
                // once, in the frame it is seen. The line that follows keeps the number of the
                // first attempt at which the finished event had fired; with a count of 3 it must
                // be 3, not 2 or 4.
                if (spawner.gunsSpawnCounter > attemptTimes.Count)
                {
                    attemptTimes.Add(run.Time);
                    finishedAtAttempt = finished > 0 && finishedAtAttempt == 0 ? attemptTimes.Count : finishedAtAttempt;
                }

                return attemptTimes.Count == attemptsWatched;
            },
            config.machineGunSpawnTime + (attemptsWatched * config.bikeEnemy.enemySpawnRate),
            "the attempts");
        // Long enough for one more attempt. A finished spawner must stay at its count, while an
        // endless one goes on: after 5 watched attempts the counter reads 6.
        run.Host.StepSeconds(config.bikeEnemy.enemySpawnRate + 1f);

        Assert.InRange(attemptTimes[0] - startedAt, config.machineGunSpawnTime, config.machineGunSpawnTime + Frame + 1e-3f);
        for (int i = 1; i < attemptTimes.Count; i++)
        {
            Assert.InRange(attemptTimes[i] - attemptTimes[i - 1], config.bikeEnemy.enemySpawnRate, config.bikeEnemy.enemySpawnRate + Frame + 1e-3f);
        }

        bool ends = count > 0;
        Assert.Equal(ends ? 1 : 0, finished);
        Assert.Equal(ends ? count : 0, finishedAtAttempt);
        Assert.Equal(!ends, spawner.isSpawnGun);
        Assert.Equal(ends ? count : attemptsWatched + 1, spawner.gunsSpawnCounter);

        // Nobody took the first gun, so it is the only one placed: on the road, turned (−35, 90, 0).
        var gun = Assert.Single(PlacedGuns(run));
        var place = gun.Transform.Position;
        Assert.Equal(0f, place.Y);
        Assert.Equal(0f, place.Z);
        Assert.InRange(place.X, -5f, 7f);
        // The place is drawn in whole units, so rounding must not change it.
        Assert.Equal(MathF.Round(place.X), place.X);
        Assert.True(Rotation.Angle(Rotation.Euler(-35f, 90f, 0f), gun.Transform.Rotation) < 0.01f);
        Assert.False(spawner.isPreviousWeaponTaken);
    }

    [Fact]
    public void Riding_into_a_gun_takes_the_machine_gun_and_a_second_gun_taken_again_allows_the_next()
    {
        using var run = new GameplayRun(storedLevel: 3);
        var rider = PlayerController.Instance!;
        var spawner = CollectableGunController.Instance!;
        // The second round shows that a taken gun makes room for another, and that taking one with
        // the machine gun already in hand works the same way.
        for (int taken = 1; taken <= 2; taken++)
        {
            run.Do(spawner.InstantiateCollectableWeapon);
            var gun = Assert.Single(PlacedGuns(run));
            var p = rider.Transform.Position;
            // Only X changes, so the rider keeps his height and his place across the road.
            rider.Transform.Position = new Vector3(gun.Transform.Position.X, p.Y, p.Z);

            run.StepUntil(() => spawner.isPreviousWeaponTaken, 0.1f, "the taking");
            Assert.Equal(GunType.RIFLE, rider.currentSelectedGun);
            Assert.Same(rider.poolControllerMachine, rider.currentSelectedPool);
            Assert.True(rider.machineHolder!.ActiveSelf);
            Assert.False(rider.pistolHolder!.ActiveSelf);
            // Taking and removal are separate moments: the gun still exists when it is taken and
            // is gone 0.12 s later.
            Assert.False(gun.IsDestroyed);

            run.Host.StepSeconds(0.12f);
            Assert.True(gun.IsDestroyed);
            // The rider goes back to where he was, and a frame passes, so the next round starts
            // away from the old pickup.
            rider.Transform.Position = p;
            run.Host.Step();
        }
    }

    [Fact]
    public void A_rider_who_has_fallen_does_not_take_a_gun_he_rolls_into()
    {
        using var run = new GameplayRun(storedLevel: 3);
        var rider = run.StartLevel();
        var spawner = CollectableGunController.Instance!;
        run.Do(() =>
        {
            // Hurts the rider until he falls, so the test does not depend on how many hits he can
            // take.
            while (!rider.isLevelFailed)
            {
                rider.ReduceHealth();
            }
        });
        // Read after the fall, so that only the pickup could change it.
        var weapon = rider.currentSelectedGun;

        run.Do(spawner.InstantiateCollectableWeapon);
        var gun = Assert.Single(PlacedGuns(run));
        var p = rider.Transform.Position;
        rider.Transform.Position = new Vector3(gun.Transform.Position.X, p.Y, p.Z);
        // Well beyond the 0.1 s within which a fit rider takes a gun, so nothing happening by then
        // means the gun is refused.
        run.Host.StepSeconds(0.5f);

        Assert.Equal(weapon, rider.currentSelectedGun);
        Assert.False(spawner.isPreviousWeaponTaken);
        Assert.False(gun.IsDestroyed);
    }

    /// <summary>
    /// Destroyed objects are left out, so a gun already taken is not counted with the new one.
    /// </summary>
    private static List<SceneObject> PlacedGuns(GameplayRun run) =>
        run.Runtime.Roots.Where(r => !r.IsDestroyed && r.GetComponent<CollectableGun>() is not null).ToList();
}
