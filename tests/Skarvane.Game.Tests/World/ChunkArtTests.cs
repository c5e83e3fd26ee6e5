using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.World;

public class ChunkArtTests
{
    /// <summary>
    /// Every template's shapes stay inside its stretch of road and the depth the strip's speeds were
    /// chosen for, and its road runs from end to end at y = 0, so any two chunks join.
    /// </summary>
    [Fact]
    public void Every_chunk_fills_exactly_its_stretch_and_its_road_runs_end_to_end_at_ground_level()
    {
        using var run = new WorldRun();
        var generator = run.Generator;
        var templates = new List<EnvChunk> { generator.tunnelChunk! };
        templates.AddRange(generator.buildingLayerObjectList);
        templates.AddRange(generator.desertLayerObjectList);
        Assert.True(generator.buildingLayerObjectList.Count >= 3 && generator.desertLayerObjectList.Count >= 3);

        var toWorld = Rotation.Euler(0f, -90f, 0f);
        foreach (var chunk in templates)
        {
            Assert.Same(chunk.SceneObject, chunk.chunkObject);
            var road = chunk.SceneObject.Transform.Find("Road")!.SceneObject;
            Assert.Equal("road", road.Tag);
            foreach (var renderer in chunk.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                var (min, max) = WorldBox(renderer.Mesh!, toWorld);
                string what = $"{chunk.name}/{renderer.Name}";
                Assert.True(min.X >= ChunkArt.StartX - 1e-3f && max.X <= ChunkArt.EndX + 1e-3f, $"{what} spans x {min.X}..{max.X}");
                Assert.True(min.Z >= ChunkArt.NearEdgeZ - 1e-3f && max.Z <= ChunkArt.DeepestZ + 1e-3f, $"{what} spans z {min.Z}..{max.Z}");
                if (renderer.SceneObject == road)
                {
                    Assert.Equal(ChunkArt.StartX, min.X, 3);
                    Assert.Equal(ChunkArt.EndX, max.X, 3);
                    Assert.Equal(0f, RoadTop(renderer.Mesh!, toWorld), 3);
                }
            }
        }
    }

    private static (Vector3 Min, Vector3 Max) WorldBox(Mesh mesh, Quaternion toWorld)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            var w = Vector3.Transform(p, toWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        return (min, max);
    }

    /// <summary>The height of the road's surface where the bike rides, beside the centre line: the highest triangle above (0, 1.2).</summary>
    private static float RoadTop(Mesh mesh, Quaternion toWorld)
    {
        var at = new Vector2(0f, 1.2f);
        float top = float.MinValue;
        var indices = mesh.Indices;
        for (int i = 0; i < indices.Length; i += 3)
        {
            var a = Vector3.Transform(mesh.Positions[indices[i]], toWorld);
            var b = Vector3.Transform(mesh.Positions[indices[i + 1]], toWorld);
            var c = Vector3.Transform(mesh.Positions[indices[i + 2]], toWorld);
            float d = ((b.Z - c.Z) * (a.X - c.X)) + ((c.X - b.X) * (a.Z - c.Z));
            if (MathF.Abs(d) < 1e-9f)
            {
                continue;
            }

            float u = (((b.Z - c.Z) * (at.X - c.X)) + ((c.X - b.X) * (at.Y - c.Z))) / d;
            float v = (((c.Z - a.Z) * (at.X - c.X)) + ((a.X - c.X) * (at.Y - c.Z))) / d;
            if (u >= 0f && v >= 0f && u + v <= 1f)
            {
                top = MathF.Max(top, (u * a.Y) + (v * b.Y) + ((1f - u - v) * c.Y));
            }
        }

        return top;
    }
}
