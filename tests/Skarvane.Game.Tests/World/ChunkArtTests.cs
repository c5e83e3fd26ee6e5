using System.Numerics;
using Skarvane.Engine;
using Engine = Skarvane.Engine;

namespace Skarvane.Game.Tests.World;

public class ChunkArtTests
{
    /// <summary>
    /// Every template's shapes stay inside its stretch of road and the depth the strip's speeds were
    /// chosen for, and its road runs from end to end at y = 0, so any two chunks join. A chunk moves as
    /// one, so it draws one mesh per material.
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
            AssertRoadSurface(road.GetComponent<BoxCollider>()!, toWorld);
            var renderers = chunk.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            Assert.Equal(renderers.Count, renderers.Select(r => r.SharedMaterial).Distinct().Count());
            foreach (var renderer in renderers)
            {
                var (min, max) = WorldBox(renderer.Mesh!, toWorld);
                string what = $"{chunk.name}/{renderer.Name}";
                Assert.True(min.X >= ChunkArt.StartX - 1e-3f && max.X <= ChunkArt.EndX + 1e-3f, $"{what} spans x {min.X}..{max.X}");
                Assert.True(min.Z >= ChunkArt.NearEdgeZ - 1e-3f && max.Z <= ChunkArt.DeepestZ + 1e-3f, $"{what} spans z {min.Z}..{max.Z}");
                if (renderer.SharedMaterial == ChunkArt.Solid)
                {
                    Assert.Equal(ChunkArt.StartX, min.X, 3);
                    Assert.Equal(ChunkArt.EndX, max.X, 3);
                    Assert.Equal(0f, RoadTop(renderer.Mesh!, toWorld), 3);
                }
            }
        }
    }

    [Fact]
    public void The_moving_strip_keeps_a_road_surface_under_the_whole_view()
    {
        using var run = new WorldRun();
        run.StartLevel();
        run.Host.StepSeconds(20f);

        foreach (float x in (ReadOnlySpan<float>)[-12f, -4f, 0f, 4f, 12f])
        {
            bool hit = false;
            RaycastHit found = default;
            run.Game.Do(() => hit = Engine.Physics.Raycast(new Vector3(x, 5f, -2f), -Vector3.UnitY, out found, 10f));
            Assert.True(hit, $"no road under x = {x}");
            Assert.Equal("road", found.SceneObject.Tag);
            Assert.Equal(0f, found.Point.Y, 2);
        }
    }

    /// <summary>The collider's box, seen in world axes, is the road's own: end to end, its top at y = 0.</summary>
    private static void AssertRoadSurface(BoxCollider surface, Quaternion toWorld)
    {
        var half = surface.Size / 2f;
        var a = Vector3.Transform(surface.Center - half, toWorld);
        var b = Vector3.Transform(surface.Center + half, toWorld);
        Assert.Equal(ChunkArt.StartX, MathF.Min(a.X, b.X), 3);
        Assert.Equal(ChunkArt.EndX, MathF.Max(a.X, b.X), 3);
        Assert.Equal(0f, MathF.Max(a.Y, b.Y), 3);
        Assert.True(MathF.Min(a.Z, b.Z) <= -ChunkArt.RoadHalfWidth && MathF.Max(a.Z, b.Z) >= ChunkArt.RoadHalfWidth);
        Assert.False(surface.IsTrigger);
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

    private const float RoadClearance = 2f;

    /// <summary>
    /// The height of the road's surface where the bike rides, beside the centre line: the highest triangle
    /// over (0, 1.2) below the height anything may be built over the road.
    /// </summary>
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
            float y = (u * a.Y) + (v * b.Y) + ((1f - u - v) * c.Y);

            // A tunnel's ceiling over the lane is not the road.
            if (u >= 0f && v >= 0f && u + v <= 1f && y < RoadClearance)
            {
                top = MathF.Max(top, y);
            }
        }

        return top;
    }
}
