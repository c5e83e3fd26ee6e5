/*
 * Pins down how the scrolling strip of road chunks is filled, emptied and sped up. Chunks are
 * indexed from the front, and new ones join at the rear. A chunk that has passed through the view
 * reports, which may attach another, and six seconds later it is destroyed, which may top the
 * strip up again. Tests that count reports hold the strip still first and trigger them by hand or
 * by sliding it, so scrolling adds none of its own; the others let frames run. The last tests
 * cover the speed multiplier, which rests at 1.5 and rises to 3, or to 4 in the run-up.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.World;

public class EnvironmentMovmentTests
{
    /// <summary>
    /// Spacing between neighbouring chunks along the strip's local z. The chunks are yawed by -90
    /// degrees, so local -z points to world +x: later chunks wait on the right while the strip runs
    /// left.
    /// </summary>
    private const float Step = -47.97f;
    private const string CityWarning = "Chunk Reached to finished point - CITY LEVEL";

    [Fact]
    public void The_strip_starts_as_two_tunnels_one_behind_the_other_and_moves_from_the_first_frame()
    {
        using var run = new WorldRun();

        Assert.Equal(2, run.ChunkCount);
        Assert.Equal(Vector3.Zero, run.Chunk(0).Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, Step), run.Chunk(1).Transform.LocalPosition);
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(LevelVariation.NONE, run.SceneryOf(i));
            Assert.True(Rotation.Angle(Quaternion.Identity, run.Chunk(i).Transform.LocalRotation) < 1e-3f);
        }

        Assert.Same(run.Chunk(1), run.Generator.currentBackTrans);
        Assert.True(run.Generator.isMoving);
        float x = run.Strip.Position.X;
        run.Host.Step();
        Assert.True(run.Strip.Position.X < x, "the strip runs towards −x");
    }

    [Theory]
    [InlineData(1, LevelVariation.CITY)]
    [InlineData(2, LevelVariation.DESERT)]
    public void A_level_start_fills_the_strip_to_four_chunks_of_the_levels_scenery(int level, LevelVariation scenery)
    {
        using var run = new WorldRun(storedLevel: level);

        run.StartLevel();

        Assert.Equal(4, run.ChunkCount);
        Assert.Equal([LevelVariation.NONE, LevelVariation.NONE, scenery, scenery], Enumerable.Range(0, 4).Select(run.SceneryOf));
        Assert.Same(run.Chunk(3), run.Generator.currentBackTrans);

        // With four chunks already there, a second start must attach nothing.
        run.Game.Do(run.Generator.OnStartLevelGen);
        Assert.Equal(4, run.ChunkCount);
    }

    [Fact]
    public void Chunks_follow_one_another_at_exact_steps_however_far_the_strip_has_moved()
    {
        using var run = new WorldRun();
        run.StartLevel();
        run.Host.TouchDown();
        // Collects each chunk ever seen, since destroyed ones leave the strip. Four are there at
        // the start, so seven means at least three were attached on the way.
        var seen = new HashSet<SceneObject>();
        float start = run.Strip.Position.X;

        for (int frame = 0; frame < 60 * 40; frame++)
        {
            run.Host.Step();
            for (int i = 0; i < run.ChunkCount; i++)
            {
                var chunk = run.Chunk(i);
                seen.Add(chunk);
                Assert.True(Rotation.Angle(Rotation.Euler(0f, -90f, 0f), chunk.Transform.Rotation) < 1e-2f);
                if (i > 0)
                {
                    // Compared without a tolerance: a new chunk's place must come from its
                    // neighbour's local position, because rounding from the moving world position
                    // would open gaps or overlaps.
                    Assert.Equal(run.Chunk(i - 1).Transform.LocalPosition + new Vector3(0f, 0f, Step), chunk.Transform.LocalPosition);
                }
            }
        }

        Assert.True(start - run.Strip.Position.X > 200f, "the strip should have travelled several chunks");
        Assert.True(seen.Count >= 7, $"only {seen.Count} chunks were attached");
    }

    [Fact]
    public void A_chunk_whose_pivot_never_enters_the_view_never_reports()
    {
        using var run = new WorldRun();
        SceneObject hidden = null!;
        // Placed 40 below the road, it travels with the strip but stays under the view, so it is
        // neither marked as seen nor destroyed.
        run.Game.Do(() => hidden = Objects.Instantiate(run.Generator.tunnelChunk!.SceneObject, new Vector3(0f, -40f, 0f), Quaternion.Identity, run.Strip));

        run.Host.StepSeconds(30f);

        var chunk = hidden.GetComponent<EnvChunk>()!;
        Assert.False(hidden.IsDestroyed);
        Assert.False(chunk.isCamSight);
        Assert.False(chunk.isTargetInvoked);
    }

    [Fact]
    public void A_chunk_reports_once_even_after_coming_back_into_view_and_goes_six_seconds_later()
    {
        using var run = new WorldRun();
        run.HoldStill();
        var first = run.Chunk(0);

        // Sliding the first chunk out of view makes it report, and with no level running that
        // attaches a tunnel: two chunks become three.
        run.SlideStrip(-20f);
        run.Host.Step();
        Assert.True(first.GetComponent<EnvChunk>()!.isTargetInvoked);
        Assert.Equal(3, run.ChunkCount);
        float reportedAt = run.Game.Time;

        // Bringing the chunk back and out again must not count as a second report, or the strip
        // would grow to four.
        run.SlideStrip(20f);
        run.Host.Step();
        run.SlideStrip(-20f);
        run.Host.Step();
        Assert.Equal(3, run.ChunkCount);

        // Measured from the report, not from now, as frames have passed since. The two checks fall
        // at about 5.9 and 6.1 seconds, either side of the six-second delay.
        run.Host.StepSeconds(reportedAt + 5.9f - run.Game.Time);
        Assert.False(first.IsDestroyed);
        run.Host.StepSeconds(0.2f);
        Assert.True(first.IsDestroyed);
        Assert.Equal(2, run.ChunkCount);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void While_no_level_runs_each_report_attaches_a_tunnel_counted_only_after_a_completion(bool completed, int counted)
    {
        using var run = new WorldRun();
        run.HoldStill();
        run.Game.Do(run.Generator.OnStartLevelGen);
        run.Game.Gameplay.isLevelCompleted = completed;
        Assert.Equal(4, run.ChunkCount);

        run.Report(run.Chunk(0));
        run.Report(run.Chunk(1));

        // Outside a running level the limit of four does not apply, so two reports take the strip
        // from four to six.
        Assert.Equal(6, run.ChunkCount);
        Assert.Equal([LevelVariation.NONE, LevelVariation.NONE], new[] { run.SceneryOf(4), run.SceneryOf(5) });
        Assert.Equal(counted, run.Generator.levelCompleteTunnelCounter);
    }

    [Fact]
    public void In_a_running_level_only_the_first_report_that_finds_fewer_than_four_chunks_attaches_one()
    {
        using var run = new WorldRun();
        run.StartLevel();
        run.HoldStill();

        // The strip is full, so this report attaches nothing and leaves isReady set for a later
        // one.
        run.Report(run.Chunk(0));
        Assert.Equal(4, run.ChunkCount);
        Assert.True(run.Generator.isReady);

        // Down to three chunks, the next report attaches one and clears isReady. After that even a
        // short strip gets nothing from a report, as the third one shows.
        run.DestroyNow(run.Chunk(3));
        run.Report(run.Chunk(1));
        Assert.Equal(4, run.ChunkCount);
        Assert.Equal(LevelVariation.CITY, run.SceneryOf(3));
        Assert.False(run.Generator.isReady);

        run.DestroyNow(run.Chunk(3));
        run.Report(run.Chunk(2));
        Assert.Equal(3, run.ChunkCount);
        Assert.Single(run.Host.LogLines, l => l.Message == CityWarning && l.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(3, 1)]
    public void The_top_up_after_a_destruction_counts_the_chunk_being_destroyed(int chunksBefore, int attached)
    {
        using var run = new WorldRun();
        run.StartLevel();
        run.HoldStill();
        // Keeps the report itself from attaching a chunk, so only the top-up at the destruction
        // can.
        run.Generator.isReady = false;
        if (chunksBefore == 3)
        {
            run.DestroyNow(run.Chunk(3));
        }

        var leaving = run.Chunk(0);
        var rearmost = run.Generator.currentBackTrans;
        run.Report(leaving);
        Assert.Equal(chunksBefore, run.ChunkCount);

        run.Host.StepSeconds(6.1f);

        Assert.True(leaving.IsDestroyed);
        // The leaving chunk still counts when the top-up looks. From four it sees four and adds
        // none, leaving three; from three it sees three and adds one, which again leaves three.
        Assert.Equal(chunksBefore - 1 + attached, run.ChunkCount);
        Assert.Equal(attached == 0, ReferenceEquals(rearmost, run.Generator.currentBackTrans));
    }

    /// <summary>
    /// Each call covers twice the frame time as a fraction of the remaining way, capped at 1. From
    /// 1.5 towards 3 at 1/60 s that is 1.5 + 1.5 / 30 = 1.55; towards 4 it is 1.5 + 2.5 / 30 =
    /// 1.583333. From 0.5 s on the fraction is 1, so it lands on the target, even from above as
    /// with 3.5.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f / 60f, false, 1.55f)]
    [InlineData(1.5f, 0.5f, false, 3f)]
    [InlineData(1.5f, 0.6f, false, 3f)]
    [InlineData(3.5f, 0.5f, false, 3f)]
    [InlineData(1.5f, 1f / 60f, true, 1.583333f)]
    [InlineData(1.5f, 0.5f, true, 4f)]
    [InlineData(2f, 0.8f, true, 4f)]
    public void A_raise_moves_the_multiplier_towards_its_target_and_lands_on_it_from_half_a_second(float from, float frameTime, bool runUp, float expected)
    {
        using var run = new WorldRun();
        var generator = run.Generator;
        generator.moveIncreaseFactor = from;

        if (runUp)
        {
            generator.IncreaseMovementFactorAtEnd(frameTime);
        }
        else
        {
            generator.IncreaseMovementFactor(frameTime);
        }

        Assert.Equal(expected, generator.moveIncreaseFactor, 5);
    }

    [Fact]
    public void Holding_the_finger_speeds_the_strip_up_and_letting_go_brings_it_back_to_rest()
    {
        using var run = new WorldRun();
        run.StartLevel();
        run.Host.TouchDown();
        run.Host.StepSeconds(3f);
        Assert.InRange(run.Generator.moveIncreaseFactor, 2.9f, 3f);

        run.Host.TouchUp();
        run.Host.StepSeconds(2f);
        // The way down may end slightly under rest, by at most 1.5 / 60 = 0.025, so 1.475 still
        // passes.
        Assert.InRange(run.Generator.moveIncreaseFactor, 1.5f - (1.5f / 60f), 1.5f);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(1.2f)]
    public void A_reset_from_at_or_below_rest_changes_nothing(float from)
    {
        using var run = new WorldRun();
        run.Generator.moveIncreaseFactor = from;

        run.Game.Do(run.Generator.ResetMovementFactor);
        run.Host.Step(10);

        // Exact equality after ten frames: a reset only lowers the multiplier, so 1.2 is not
        // lifted to 1.5.
        Assert.Equal(from, run.Generator.moveIncreaseFactor);
    }
}
