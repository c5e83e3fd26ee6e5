using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The world's templates: the chunks (each an <see cref="EnvChunk"/> naming itself as the object to
/// clone, with its road surface tagged "road", its scenery and its lights) and the two backdrops. A
/// chunk moves as one, so it draws one mesh per material: the road's faces go into its lit scenery.
/// </summary>
internal static class ChunkTemplates
{
    // Each road with each scenery once, however many runtimes build their templates.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Mesh Road, Mesh Solid), Lazy<Mesh>> Merged = new();

    public static SceneObject Tunnel(Runtime runtime)
    {
        var (road, solid, glow) = TunnelChunkBuilder.Meshes;
        return Chunk(runtime, "Tunnel", 0, LevelVariation.NONE, road, solid, glow);
    }

    /// <summary>The city chunk of a street (0 to <see cref="CityChunkBuilder.StreetCount"/> − 1).</summary>
    public static SceneObject City(Runtime runtime, int street)
    {
        var (road, solid, glow) = CityChunkBuilder.Meshes(street);
        return Chunk(runtime, "City " + CityChunkBuilder.StreetName(street), 10 + street, LevelVariation.CITY, road, solid, glow);
    }

    /// <summary>The desert chunk of a stretch (0 to <see cref="DesertChunkBuilder.StretchCount"/> − 1).</summary>
    public static SceneObject Desert(Runtime runtime, int stretch)
    {
        var (road, solid) = DesertChunkBuilder.Meshes(stretch);
        return Chunk(runtime, "Desert " + DesertChunkBuilder.StretchName(stretch), 20 + stretch, LevelVariation.DESERT, road, solid, null);
    }

    /// <summary>A backdrop as a root object of the scene: the still ground and the layer that scrolls with the strip.</summary>
    public static SceneObject Backdrop(Runtime runtime, string name, (Mesh Ground, Mesh Solid, Mesh Glow) meshes)
    {
        var root = new SceneObject(runtime, name);
        root.CreateChild("Ground").Draw(meshes.Ground, ChunkArt.Solid);
        var layer = root.CreateChild("Horizon");
        layer.AddComponent<BackdropScroll>().tileLength = BackdropBuilder.TileLength;
        AddScenery(layer, meshes.Solid, meshes.Glow);
        return root;
    }

    private static SceneObject Chunk(Runtime runtime, string name, int id, LevelVariation scenery, Mesh road, Mesh solid, Mesh? glow)
    {
        var template = SceneObject.CreateTemplate(runtime, name);
        var chunk = template.AddComponent<EnvChunk>();
        chunk.name = name;
        chunk.id = id;
        chunk.chunkObject = template;
        template.AddComponent<ChunkScenery>().scenery = scenery;
        AddRoadSurface(template);
        var merged = Merged.GetOrAdd((road, solid), static pair => new Lazy<Mesh>(() =>
            new MeshBuilder().AddMesh(pair.Road).AddMesh(pair.Solid).Build(pair.Solid.Name))).Value;
        AddScenery(template, merged, glow);
        return template;
    }

    /// <summary>The road part of a chunk: the surface the bikes and pickups land on, tagged "road".</summary>
    private static void AddRoadSurface(SceneObject template)
    {
        var o = template.CreateChild("Road");
        o.Tag = "road";

        // The surface in the chunk's own axes: x across the road, z along it (world −x).
        var surface = o.AddComponent<BoxCollider>();
        surface.Size = new Vector3(2f * ChunkArt.KerbEdge, ChunkArt.SlabDepth, ChunkArt.Length);
        surface.Center = new Vector3(0f, -ChunkArt.SlabDepth / 2f, -(ChunkArt.StartX + ChunkArt.EndX) / 2f);
    }

    /// <summary>The scenery and, when there is any, the glowing details, as two children.</summary>
    private static void AddScenery(SceneObject parent, Mesh solid, Mesh? glow)
    {
        parent.CreateChild("Scenery").Draw(solid, ChunkArt.Solid);
        if (glow is { VertexCount: > 0 })
        {
            parent.CreateChild("Lights").Draw(glow, ChunkArt.Glow);
        }
    }
}
