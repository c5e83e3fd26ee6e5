/*
 * Checks that the day's seed and level follow from the UTC date, and that a level started from the
 * daily choice draws its random numbers from the day and not from the host's seed. One helper
 * publishes a day into a headless host's preferences and reads it back; the other goes through the
 * start panel's choice in a full gameplay run.
 */
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Records;

public class RoadOfTheDayTests
{
    [Fact]
    public void The_seed_is_the_same_all_day_and_another_the_next_day()
    {
        var morning = new DateTime(2027, 1, 2, 0, 0, 1, DateTimeKind.Utc);
        var night = new DateTime(2027, 1, 2, 23, 59, 59, DateTimeKind.Utc);

        Assert.Equal(PublishedSeed(morning), PublishedSeed(night));
        // Two seconds after 23:59:59 is 00:00:01 of the next day.
        Assert.NotEqual(PublishedSeed(night), PublishedSeed(night.AddSeconds(2)));

        // A thousand days in a row never repeat a neighbour's seed.
        var day = new DateOnly(2027, 1, 1);
        var seeds = Enumerable.Range(0, 1000).Select(i => RoadOfTheDay.SeedFor(day.AddDays(i))).ToList();
        // This asks for more than differing neighbours: no two of the thousand days may share a
        // seed.
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(40)]
    public void The_days_level_is_one_the_player_has_reached(int highest)
    {
        for (int i = 0; i < 60; i++)
        {
            int level = RoadOfTheDay.LevelFor(new DateOnly(2027, 1, 1).AddDays(i), highest);
            // The upper bound is the highest level reached, capped at 6: 2 gives 2, and 40 gives
            // 6.
            Assert.InRange(level, 1, Math.Min(highest, 6));
        }
    }

    [Fact]
    public void Two_runs_of_one_day_draw_the_same_numbers_from_the_level_start()
    {
        var today = new DateTime(2027, 1, 2, 9, 0, 0, DateTimeKind.Utc);
        Assert.Equal(DrawsAtDailyStart(today, seed: 1), DrawsAtDailyStart(today, seed: 99));
        Assert.NotEqual(DrawsAtDailyStart(today, seed: 1), DrawsAtDailyStart(today.AddDays(1), seed: 1));
    }

    private static int PublishedSeed(DateTime utcNow)
    {
        using var host = new HeadlessHost(new HeadlessOptions());
        // PublishedDay is given no preferences, so it is called while this host is the entered
        // one.
        using var entered = host.Enter();
        RoadOfTheDay.Publish(host.Runtime.Preferences, utcNow);
        return RoadOfTheDay.SeedFor(RoadOfTheDay.PublishedDay()!.Value);
    }

    // The road of the day chosen on the start panel, its level started, and the first numbers it draws.
    private static string DrawsAtDailyStart(DateTime utcNow, int seed)
    {
        using var run = new GameplayRun(storedLevel: 2, seed: seed);
        RoadOfTheDay.Publish(run.Runtime.Preferences, utcNow);
        run.Host.StepSeconds(0.5f);
        run.Do(() => Assert.True(PlayChoice.Instance!.ChooseRoadOfTheDay()));
        run.Do(() => run.Gameplay.StartGame());
        return string.Join(",", Enumerable.Range(0, 5).Select(_ => run.Runtime.Random.Range(0, 1_000_000)));
    }
}
