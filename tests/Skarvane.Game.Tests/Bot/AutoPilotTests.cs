/*
 * Plays the game with an AutoPilot and checks that it dodges a bullet and restarts a failed level.
 * The dodge test first records where the rider is at a given time with dodging off, then replays
 * the same start and drops a bullet onto that place. Play drives each run, stepping the pilot
 * until a condition holds or the time limit is reached.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Bot;

public class AutoPilotTests
{
    /// <summary>
    /// The runs share one seed, because a position measured in one is used as the target in the
    /// next.
    /// </summary>
    private const int Seed = 3;
    private const float DropHeight = 5f;

    [Fact]
    public void A_bullet_dropped_where_the_rhythm_takes_the_rider_hits_him_unless_the_bot_dodges_it()
    {
        // Where the rhythm alone has the rider 2.5 s into the level.
        float hitAt;
        float riderX;
        using (var rhythm = new GameplayRun(tutorialFlag: 1))
        {
            var pilot = new AutoPilot(Seed) { Dodging = false };
            Play(rhythm, pilot, () => rhythm.Gameplay.isGameRunning, 3f);
            // This is a time on the run's own clock, so it can be reused in the later runs, which
            // begin the same way.
            hitAt = rhythm.Time + 2.5f;
            Play(rhythm, pilot, () => rhythm.Time >= hitAt, 3f);
            riderX = PlayerController.Instance!.Transform.Position.X;
        }

        // Adding 1 to the health must give 6, so exactly one point was lost. With dodging on, the
        // health must still be 6.
        Assert.Equal(6, HealthAfterDrop(new AutoPilot(Seed) { Dodging = false }, hitAt, riderX, out _) + 1);
        Assert.Equal(6, HealthAfterDrop(new AutoPilot(Seed), hitAt, riderX, out int dodges));
        Assert.True(dodges > 0);
    }

    [Fact]
    public void After_a_failed_level_the_bot_presses_the_panels_button_and_starts_the_level_again()
    {
        using var run = new GameplayRun(storedLevel: 3);
        var pilot = new AutoPilot(Seed);
        Play(run, pilot, () => run.Gameplay.isGameRunning, 3f);
        // The failed level's object is kept so that the wait below needs it destroyed and a new
        // one running; the old one cannot satisfy it.
        var failed = run.Gameplay;
        run.Do(() =>
        {
            for (int i = 0; i < 6; i++)
            {
                PlayerController.Instance!.ReduceHealth();
            }
        });

        Play(run, pilot, () => failed.IsDestroyed && run.Gameplay.isGameRunning, 10f);
        Assert.Equal(3, LevelManager.Instance!.GetCurrentLevel());
    }

    /// <summary>The same start again, with an enemy bullet falling onto the rhythm's place at the time; the rider's health after it.</summary>
    private static int HealthAfterDrop(AutoPilot pilot, float hitAt, float riderX, out int dodges)
    {
        using var run = new GameplayRun(tutorialFlag: 1);
        var template = SkyEnemyController.Instance!.skyEnemyPrefab!.GetComponentInChildren<EnemyPoolController>(includeInactive: true)!.poolObject!;
        float speed = template.GetComponent<EnemyBullet>()!.itemMoveSpeed;
        // The bullet falls from height 5 to height 1, that is 4 units. At a speed of 8, for
        // example, it is released 0.5 s before hitAt.
        float dropAt = hitAt - ((DropHeight - 1f) / speed);
        Play(run, pilot, () => run.Gameplay.isGameRunning, 3f);
        Play(run, pilot, () => run.Time >= dropAt, 3f);
        run.Do(() =>
        {
            var bullet = Objects.Instantiate(template, new Vector3(riderX, DropHeight, 0f), Quaternion.Identity);
            bullet.SetActive(true);
            bullet.GetComponent<EnemyBullet>()!.Move(-Vector3.UnitY);
        });
        // One more second lets the hit, or the miss, take effect before the health is read.
        Play(run, pilot, () => run.Time >= hitAt + 1f, 3f);
        dodges = pilot.Dodges;
        return PlayerController.Instance!.totalHealth;
    }

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no step. The limit
    /// is measured in the run's time.
    /// </summary>
    private static void Play(GameplayRun run, AutoPilot pilot, Func<bool> condition, float maxSeconds)
    {
        float end = run.Time + maxSeconds;
        while (!condition())
        {
            Assert.True(run.Time < end, $"nothing happened within {maxSeconds} s");
            pilot.Step(run.Host);
        }
    }
}
