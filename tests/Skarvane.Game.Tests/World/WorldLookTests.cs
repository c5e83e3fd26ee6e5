/*
 * Follows WorldLook through a real gameplay run, from the city to the desert. The test waits for
 * each look to appear, then compares the active backdrop and the sky colour with it. A helper
 * finds which chunk spans the rider at world x = 0, to show where the change took place.
 */
using Skarvane.Engine;
using Engine = Skarvane.Engine;

namespace Skarvane.Game.Tests.World;

public class WorldLookTests
{
    [Fact]
    public void The_sky_and_backdrop_follow_the_scenery_and_turn_to_the_next_levels_inside_the_tunnel()
    {
        using var run = new WorldRun();
        var look = Objects(run).GetComponent<WorldLook>()!;
        run.StartLevel();
        run.Game.StepUntil(() => run.Chunk(0).GetComponent<ChunkScenery>()!.scenery == LevelVariation.CITY, 60f, "the city under the rider");
        run.Host.StepSeconds(2f);
        Assert.Equal(LevelVariation.CITY, look.Shown);
        Assert.True(look.cityBackdrop!.ActiveSelf && !look.desertBackdrop!.ActiveSelf);
        Assert.Equal(SceneryLook.City.SkyTop, run.Game.Runtime.Graphics.SkyTopColor);

        // Both spawn-finished events are raised by hand before waiting for the desert look.
        var sky = SkyEnemyController.Instance!;
        run.Game.Do(sky.OnSkyEnemySpawnFinished.Invoke);
        run.Game.Do(sky.OnSkyHoverEnmeySpawnFinished.Invoke);
        run.Game.StepUntil(() => look.Shown == LevelVariation.DESERT, 60f, "the desert look");

        // Checked before any further stepping, while the chunk under the rider is still the one
        // where the look changed.
        Assert.Equal(LevelVariation.NONE, SceneryUnderRider(run));
        Assert.True(look.desertBackdrop!.ActiveSelf && !look.cityBackdrop.ActiveSelf);
        // The backdrop is checked at once, but the sky colour only after another 1.6 seconds.
        run.Host.StepSeconds(1.6f);
        Assert.Equal(SceneryLook.Desert.SkyTop, run.Game.Runtime.Graphics.SkyTopColor);
    }

    private static SceneObject Objects(WorldRun run)
    {
        using var scope = run.Host.Enter();
        return Engine.Objects.Find("WorldLook")!;
    }

    private static LevelVariation SceneryUnderRider(WorldRun run)
    {
        for (int i = 0; i < run.ChunkCount; i++)
        {
            float pivot = run.Chunk(i).Transform.Position.X;
            // The end is exclusive: at a seam exactly on 0, the chunk starting there matches and
            // the one ending there does not.
            if (pivot + ChunkArt.StartX <= 0f && pivot + ChunkArt.EndX > 0f)
            {
                return run.SceneryOf(i);
            }
        }

        throw new InvalidOperationException("no chunk under the rider");
    }
}
