/*
 * Checks the spawner that sends followers and hover enemies in two waves, and the path followers
 * it sends. Most tests set counts or rates first, call StartLevel and step until the waves start,
 * because the spawn timing is measured from there. After that they watch the spawner's counters
 * and next spawn times frame by frame to see when enemies were sent. The path tests leave the
 * waves out: they clone a follower themselves, give it the scene's path and compare its place with
 * points computed from that path.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Enemies;

public class SkyEnemyControllerTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_row_of_three_followers_sends_exactly_three_and_reports_once_in_the_frame_of_the_third()
    {
        using var sky = new SkyRun();
        sky.SilenceGunmen();
        sky.SetCounts(0, followers: 3, hovers: 50);
        var reports = new List<(long Frame, int Counter, bool StillSending)>();
        // The listener records the state at the moment of the call. The counter already stands at
        // 3 while isSpawnSkyFollower is still true; the flag is cleared afterwards, as the last
        // assertion shows.
        sky.Spawner.OnSkyEnemySpawnFinished.AddListener(() =>
            reports.Add((sky.Runtime.Clock.FrameCount, sky.Spawner.skyFollowerCounter, sky.Spawner.isSpawnSkyFollower)));
        sky.StartLevel();
        sky.StepUntilWavesStart();

        // Followers can reach the path's end and vanish within the 25 s, so they are remembered
        // here as they appear rather than counted at the end.
        var followers = new HashSet<SceneObject>();
        var sentInFrame = new List<long>();
        for (float end = sky.Time + 25f; sky.Time < end;)
        {
            sky.Run.Host.Step();
            foreach (var o in sky.Runtime.AllObjects().Where(o => o.GetComponent<PathFollower>() is not null))
            {
                if (followers.Add(o))
                {
                    sentInFrame.Add(sky.Runtime.Clock.FrameCount);
                }
            }
        }

        Assert.Equal(3, followers.Count);
        Assert.Equal(3, sky.Spawner.skyFollowerCounter);
        Assert.Equal(new[] { (sentInFrame[2], 3, true) }, reports);
        Assert.False(sky.Spawner.isSpawnSkyFollower);
    }

    /// <summary>
    /// For levels 1 and 5 the period shrinks by 0.5 s per level and the row is the level minus one.
    /// Levels 6 and 12 both give -2 s and row 3, so the level no longer shifts either value there.
    /// </summary>
    [Theory]
    [InlineData(1, -0.5f, 0)]
    [InlineData(5, -2.5f, 4)]
    [InlineData(6, -2f, 3)]
    [InlineData(12, -2f, 3)]
    public void The_period_after_each_enemy_and_the_counts_follow_the_level(int level, float periodChange, int row)
    {
        using var sky = new SkyRun(storedLevel: level);
        sky.SilenceGunmen();
        for (int i = 0; i < sky.Rows.Count; i++)
        {
            // Each row gets its own pair of counts, so the totals reveal which row was used: row 3
            // means 5 followers and 4 hover enemies.
            sky.SetCounts(i, followers: i + 2, hovers: i + 1);
        }

        sky.StartLevel();
        float start = sky.StepUntilWavesStart();
        var followerPeriods = new List<float>();
        var hoverPeriods = new List<float>();
        int followers = 0;
        int hovers = 0;
        float firstFollower = 0f;
        sky.Run.StepUntil(
            () =>
            {
                // A risen counter means an enemy was sent in this frame, so the next spawn time
                // minus the present time is exactly the period just chosen.
                if (sky.Spawner.skyFollowerCounter > followers)
                {
                    firstFollower = followers == 0 ? sky.Time : firstFollower;
                    followers = sky.Spawner.skyFollowerCounter;
                    followerPeriods.Add(sky.Spawner.nextSkyEnemySpawnTime - sky.Time);
                }

                if (sky.Spawner.skyHoverCounter > hovers)
                {
                    hovers = sky.Spawner.skyHoverCounter;
                    hoverPeriods.Add(sky.Spawner.nextSkyHoverSpawnTime - sky.Time);
                }

                return !sky.Spawner.isSpawnSkyFollower && !sky.Spawner.isSpawnSkyHoverEnemy;
            },
            60f,
            "both waves' end");

        Assert.Equal(row + 2, followers);
        Assert.Equal(row + 1, hovers);
        Assert.All(followerPeriods, p => Assert.Equal(sky.Config.skyFollowerEnemy.enemySpawnRate + periodChange, p, 3));
        Assert.All(hoverPeriods, p => Assert.Equal(sky.Config.skyHoverEnemy.enemySpawnRate + periodChange, p, 3));
        // The first follower waits the full configured rate; the level's change applies from the
        // second one on.
        Assert.InRange(firstFollower - start, sky.Config.skyFollowerEnemy.enemySpawnRate, sky.Config.skyFollowerEnemy.enemySpawnRate + Frame + 1e-3f);
    }

    [Fact]
    public void A_period_of_zero_sends_one_enemy_every_frame_until_the_count()
    {
        using var sky = new SkyRun();
        sky.SilenceGunmen();
        sky.SetCounts(0, followers: 5, hovers: 4);
        sky.SetRates(followerSpawnRate: 0.5f, hoverSpawnRate: 0.3f);
        sky.StartLevel();
        sky.StepUntilWavesStart();
        var followerFrames = new List<long>();
        var hoverFrames = new List<long>();
        for (int i = 0; i < 120; i++)
        {
            // Counters are read before and after one step. A frame is noted once however far the
            // counter rose, so two enemies in one frame would leave the list too short.
            int followers = sky.Spawner.skyFollowerCounter;
            int hovers = sky.Spawner.skyHoverCounter;
            sky.Run.Host.Step();
            if (sky.Spawner.skyFollowerCounter > followers)
            {
                followerFrames.Add(sky.Runtime.Clock.FrameCount);
            }

            if (sky.Spawner.skyHoverCounter > hovers)
            {
                hoverFrames.Add(sky.Runtime.Clock.FrameCount);
            }
        }

        // Level 1 shortens the period by 0.5 s: 0.5 − 0.5 = 0 for the followers, below zero for the hover enemies.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => followerFrames[0] + i), followerFrames);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => hoverFrames[0] + i), hoverFrames);
    }

    [Fact]
    public void Two_dues_in_one_frame_send_the_follower_first()
    {
        using var sky = new SkyRun();
        sky.SilenceGunmen();
        // Equal rates make both first enemies due in the same frame. The loop stops in the frame
        // of the first follower, and the order of the gunmen then tells which was sent first.
        sky.SetRates(followerSpawnRate: 2f, hoverSpawnRate: 2f);
        sky.StartLevel();
        sky.StepUntilWavesStart();
        sky.Run.StepUntil(() => sky.Spawner.skyFollowerCounter > 0, 3f, "the first follower");

        Assert.Equal(1, sky.Spawner.skyHoverCounter);
        var gunmen = sky.Gunmen();
        Assert.Equal(2, gunmen.Count);
        Assert.NotNull(gunmen[0].GetComponent<PathFollower>());
        Assert.NotNull(gunmen[1].GetComponent<SinusoidalMove>());
    }

    [Fact]
    public void The_spawn_position_is_a_whole_x_from_minus_nine_to_eight_above_the_screen()
    {
        using var sky = new SkyRun();
        var xs = new HashSet<float>();
        sky.Run.Do(() =>
        {
            // With 18 possible values, 3000 draws make it practically certain that each one turns
            // up, so the test can demand the full set.
            for (int i = 0; i < 3000; i++)
            {
                var p = sky.Spawner.GetRandomSpawnPosition();
                Assert.Equal(9f, p.Y);
                Assert.Equal(-1.88f, p.Z);
                xs.Add(p.X);
            }
        });

        // Eighteen numbers from -9 end at 8, so 9 itself is not drawn.
        Assert.Equal(Enumerable.Range(-9, 18).Select(x => (float)x), xs.Order());
    }

    [Fact]
    public void Sent_enemies_are_turned_170_degrees_and_a_follower_leaves_its_spawn_place_for_the_paths_start()
    {
        using var sky = new SkyRun();
        sky.SilenceGunmen();
        sky.StartLevel();
        sky.StepUntilWavesStart();
        sky.Run.StepUntil(() => sky.Spawner.skyFollowerCounter > 0, 6f, "the first follower");
        var path = sky.Spawner.pathCreator!;
        var follower = sky.Gunmen().Single();
        // Read in the frame of the spawn, before the follower has moved. One step later it is on
        // the path, one frame's travel from the start.
        var spawnedAt = follower.Transform.Position;
        sky.Run.Host.Step();

        Assert.Equal((9f, -1.88f), (spawnedAt.Y, spawnedAt.Z));
        Assert.Same(path, follower.GetComponent<PathFollower>()!.pathCreator);
        var expected = path.Path.GetPointAtDistance(sky.Config.skyFollowerEnemy.enemyMovmentSpeed * Frame, EndOfPathInstruction.Stop);
        Assert.True(Vector3.Distance(expected, follower.Transform.Position) < 1e-3f, $"follower at {follower.Transform.Position}, expected {expected}");
        Assert.Equal(170f, follower.Transform.EulerAngles.Y, 2);
        Assert.False(follower.isSetAsTarget, "a follower counts as on screen from where it flies, not from where it was cloned");

        sky.Run.StepUntil(() => sky.Spawner.skyHoverCounter > 0, 6f, "the first hover enemy");
        var hover = sky.Gunmen().Single(g => g.isSinMoveEnemy);
        Assert.Equal(sky.Spawner.skyEnemySpawnTrans!.Position, hover.Transform.Position);
        Assert.Equal(170f, hover.Transform.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_follower_is_destroyed_off_screen_at_the_paths_end_unless_it_is_a_helicopter(bool isHelicopter)
    {
        using var sky = new SkyRun();
        sky.SilenceGunmen();
        var path = sky.Spawner.pathCreator!;
        PathFollower follower = null!;
        sky.Run.Do(() =>
        {
            var clone = Objects.Instantiate(sky.Spawner.skyEnemyPathFollower!, Vector3.Zero, Quaternion.Identity);
            follower = clone.GetComponent<PathFollower>()!;
            // The spawner is not involved here, so the path has to be assigned before the first
            // step.
            follower.pathCreator = path;
            follower.isHelicopter = isHelicopter;
        });
        // Length divided by speed gives the flight time. The loop allows 2 s more and ends early
        // once the follower is gone.
        float flight = path.Path.Length / sky.Config.skyFollowerEnemy.enemyMovmentSpeed;
        var end = path.Path.GetPointAtDistance(path.Path.Length, EndOfPathInstruction.Stop);
        bool seen = false;
        Vector3 last = Vector3.Zero;
        for (float t = 0f; t < flight + 2f && Objects.Exists(follower); t += Frame)
        {
            sky.Run.Host.Step();
            if (Objects.Exists(follower))
            {
                // Kept in each frame because the position can no longer be relied on after the
                // follower is destroyed.
                last = follower.Transform.Position;
                using var scope = sky.Run.Host.Enter();
                seen |= UtilityGM.IsTargetVisible(Engine.Camera.Main!, follower.SceneObject);
            }
        }

        // Without this, a path that stayed off screen throughout would pass the other checks and
        // prove nothing about leaving the screen.
        Assert.True(seen, "the path crosses the screen");
        Assert.Equal(isHelicopter, Objects.Exists(follower));
        Assert.True(Vector3.Distance(end, last) < 0.1f, $"last seen at {last}, the path ends at {end}");
        using (sky.Run.Host.Enter())
        {
            Assert.False(UtilityGM.IsTargetVisible(Engine.Camera.Main!, follower.SceneObject), "the path ends off screen");
        }
    }

    [Fact]
    public void A_follower_goes_on_from_the_changed_paths_point_nearest_to_it_and_a_gone_one_leaves_the_notice()
    {
        using var sky = new SkyRun();
        sky.SilenceGunmen();
        var path = sky.Spawner.pathCreator!;
        // The count before the follower exists is the baseline, since the notice may have other
        // listeners.
        int listeners = path.Changed.Count;
        PathFollower follower = null!;
        sky.Run.Do(() =>
        {
            follower = Objects.Instantiate(sky.Spawner.skyEnemyPathFollower!, Vector3.Zero, Quaternion.Identity).GetComponent<PathFollower>()!;
            follower.pathCreator = path;
        });
        sky.Run.Host.StepSeconds(2f);
        var before = follower.Transform.Position;

        // The new path runs 1.5 below the old one and starts further out, so distances along it differ.
        var anchors = SkyEnemySceneParts.SkyPathAnchors.Select(a => a + new Vector3(0f, -1.5f, 0f)).Prepend(new Vector3(24f, 9f, -1.88f)).ToArray();
        sky.Run.Do(() => path.SetAnchors(anchors, isClosed: false));
        // The expected place is worked out on the new path: the distance nearest to where the
        // follower was, plus one frame of travel. Keeping the old distance would land elsewhere,
        // because the new path starts further out.
        float resumed = path.Path.GetClosestDistanceAlongPath(before);
        sky.Run.Host.Step();

        var expected = path.Path.GetPointAtDistance(resumed + (sky.Config.skyFollowerEnemy.enemyMovmentSpeed * Frame), EndOfPathInstruction.Stop);
        Assert.True(Vector3.Distance(expected, follower.Transform.Position) < 0.01f, $"at {follower.Transform.Position}, expected {expected}");
        Assert.Equal(listeners + 1, path.Changed.Count);

        sky.Run.Do(() => Objects.Destroy(follower.SceneObject));
        // The removal of the listener is checked after a step. Changing the path once more then
        // shows that the destroyed follower is not called, as that would log an error.
        sky.Run.Host.Step();
        Assert.Equal(listeners, path.Changed.Count);
        sky.Run.Do(() => path.SetAnchors(SkyEnemySceneParts.SkyPathAnchors, isClosed: false));
        Assert.DoesNotContain(sky.Run.Host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("PathFollower"));
    }

    /// <summary>
    /// Completion waits for the later of two moments, 3 s after the last follower and 6 s after the
    /// last hover enemy. In the first case these are about 9 + 3 = 12 and 1 + 6 = 7, so the
    /// follower decides; in the second, 1 + 3 = 4 and 4 + 6 = 10, so the hover enemy does.
    /// </summary>
    [Theory]
    [InlineData(9f, 1f, 3f)]
    [InlineData(1f, 4f, 6f)]
    public void A_level_of_one_follower_and_one_hover_enemy_completes_by_itself(float followerRate, float hoverRate, float waitAfterLast)
    {
        using var sky = new SkyRun();
        sky.SilenceGunmen();
        sky.SetCounts(0, followers: 1, hovers: 1);
        sky.SetRates(followerRate, hoverRate);
        sky.StartLevel();
        sky.StepUntilWavesStart();
        float? followerSent = null;
        float? hoverSent = null;
        sky.Run.StepUntil(
            () =>
            {
                // The assignment keeps the first time at which the counter reads 1, though the
                // condition is checked again in later frames.
                followerSent ??= sky.Spawner.skyFollowerCounter == 1 ? sky.Time : null;
                hoverSent ??= sky.Spawner.skyHoverCounter == 1 ? sky.Time : null;
                return sky.Run.Gameplay.isLevelCompleted;
            },
            20f,
            "the level's completion");

        float binding = followerRate > hoverRate ? followerSent!.Value : hoverSent!.Value;
        Assert.InRange(sky.Time - binding, waitAfterLast, waitAfterLast + (2 * Frame) + 1e-3f);
        // Completing the level also stores the next one, so level 1 becomes 2.
        Assert.Equal(2, sky.Run.StoredLevel);
        Assert.Empty(sky.Runtime.FindObjectsWithTag("enemy"));
    }
}
