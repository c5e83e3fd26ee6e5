using System.Numerics;
using Skarvane.Engine;
using Engine = Skarvane.Engine;

namespace Skarvane.Game.Tests.World;

/// <summary>
/// The strip's promise to the player: the road never ends on screen and no chunk vanishes in view,
/// at the slowest scroll and at the fastest (the finger held into a level during the run-up).
/// </summary>
public class StripCoverageTests
{
    /// <summary>
    /// The finger held all the way (the fastest strip: × 3, and × 4 when the next level starts during
    /// the run-up) or never (the slowest: × 1.5), with levels of a few lengths so that the completion
    /// finds the chunks at different places.
    /// </summary>
    [Theory]
    [InlineData(true, 40f)]
    [InlineData(true, 27.3f)]
    [InlineData(true, 29.1f)]
    [InlineData(true, 31.8f)]
    [InlineData(true, 33.6f)]
    [InlineData(true, 35.5f)]
    [InlineData(false, 40f)]
    [InlineData(false, 33f)]
    public void Through_a_level_and_into_the_next_the_strip_covers_the_view_and_drops_chunks_only_off_screen(bool holdFinger, float levelSeconds)
    {
        using var run = new WorldRun();
        run.StartLevel();
        if (holdFinger)
        {
            run.Host.TouchDown();
        }

        // The world alone: the test ends the waves itself, so no gunmen come, and the rider holds his
        // fire (the side bike of the second level would draw it), so the object count measures the strip.
        var sky = SkyEnemyController.Instance!;
        sky.Enabled = false;
        PlayerController.Instance!.layerMask = 0;
        float started = run.Game.Time;
        int baselineObjects = WorldObjectCount(run);
        var alive = new List<(SceneObject Chunk, float Start, float End)>();
        int destroyed = 0;
        float fastest = 0f;
        bool secondLevelRan = false;

        while (run.Game.Time < started + levelSeconds + 40f)
        {
            if (MathF.Abs(run.Game.Time - (started + levelSeconds)) < 0.5f / 60f)
            {
                run.Game.Do(sky.OnSkyEnemySpawnFinished.Invoke);
                run.Game.Do(sky.OnSkyHoverEnmeySpawnFinished.Invoke);
            }

            run.Host.Step();
            var (left, right) = ViewEdges(MainCamera(run));
            foreach (var (chunk, _, end) in alive)
            {
                if (chunk.IsDestroyed)
                {
                    destroyed++;
                    Assert.True(end < left, $"a chunk ending at x = {end:0.0} was destroyed while the view reaches x = {left:0.0} at {run.Game.Time:0.00} s");
                }
            }

            alive.Clear();
            for (int i = 0; i < run.ChunkCount; i++)
            {
                float pivot = run.Chunk(i).Transform.Position.X;
                alive.Add((run.Chunk(i), pivot + ChunkArt.StartX, pivot + ChunkArt.EndX));
            }

            float stripStart = alive.Min(c => c.Start);
            float stripEnd = alive.Max(c => c.End);
            Assert.True(stripStart < left && stripEnd > right,
                $"the strip [{stripStart:0.0}, {stripEnd:0.0}] leaves part of the view [{left:0.0}, {right:0.0}] bare at {run.Game.Time:0.00} s");
            if (run.Game.Gameplay.gameState == GameState.GAMEPLAY)
            {
                Assert.InRange(run.ChunkCount, 3, 6);
            }

            fastest = MathF.Max(fastest, run.Generator.moveIncreaseFactor);
            secondLevelRan |= run.Game.Gameplay.isGameRunning && run.Game.Gameplay.isLevelCompleted;
        }

        Assert.True(secondLevelRan, "the next level never started");
        Assert.True(fastest > 3.9f, $"the run-up should have pushed the multiplier towards 4, not only to {fastest:0.00}");
        Assert.True(destroyed >= 4, $"only {destroyed} chunks were dropped");
        Assert.InRange(WorldObjectCount(run), baselineObjects - 8, baselineObjects + 8);
    }

    /// <summary>The objects the world owns: the strip with its chunks, the road particles and the backdrops (the riders' bullets come and go by themselves).</summary>
    private static int WorldObjectCount(WorldRun run)
    {
        int count = 0;
        foreach (var root in run.Game.Runtime.Roots)
        {
            if (root.Name is "Environment" or "GroundParticleMove" or "City Backdrop" or "Desert Backdrop")
            {
                count += CountHierarchy(root.Transform);
            }
        }

        return count;

        static int CountHierarchy(Transform t) => 1 + t.Children.Sum(CountHierarchy);
    }

    /// <summary>
    /// How far the view reaches along x at the depth of the chunks' scenery: the left and right planes
    /// met at the corners of the box the scenery fills.
    /// </summary>
    private static (float Left, float Right) ViewEdges(Engine.Camera camera)
    {
        var planes = camera.GetFrustumPlanes();
        float left = float.MaxValue;
        float right = float.MinValue;
        foreach (float y in (ReadOnlySpan<float>)[-0.6f, 0f, 25f])
        {
            foreach (float z in (ReadOnlySpan<float>)[ChunkArt.NearEdgeZ, 0f, ChunkArt.DeepestZ])
            {
                left = MathF.Min(left, EdgeX(planes[0], y, z));
                right = MathF.Max(right, EdgeX(planes[1], y, z));
            }
        }

        return (left, right);
    }

    private static Engine.Camera MainCamera(WorldRun run)
    {
        using var scope = run.Host.Enter();
        return Engine.Camera.Main!;
    }

    private static float EdgeX(Plane3 plane, float y, float z) => -((plane.Normal.Y * y) + (plane.Normal.Z * z) + plane.Distance) / plane.Normal.X;
}
