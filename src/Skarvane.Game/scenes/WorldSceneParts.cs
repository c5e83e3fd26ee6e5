using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The world's part of the gameplay scene: the environment generator with its turned chunk parent and
/// the tunnel, city and desert templates, the road particle container, the backdrops with the look
/// that follows the scenery, and the side-view camera's placement.
/// </summary>
/// <remarks>
/// The numbers hang together. A chunk reports when its pivot leaves the view on the left and is
/// destroyed 6 s later; in a level the strip is topped up only then, and between levels only a report
/// adds a chunk. So: in 6 s the slowest strip (base speed × 1.5) must carry a chunk wholly off screen;
/// the fastest (× 4 in the run-up) must not bring the strip's far end into view; and when a level ends,
/// the front chunk must already have a chunk behind it, which holds while a chunk takes longer than 6 s
/// to pass at the held speed (× 3 × base below 47.97 / 6). With the view 24.5 wide at the road and 37 at
/// the back of the scenery (z = 8.5), and the pivot 10 from the chunk's far end, a base speed of 2.6
/// keeps all three: 3.9 units a second at rest, 7.8 with the finger held, 10.4 in the run-up.
/// </remarks>
public static class WorldSceneParts
{
    /// <summary>The strip's base speed in units per second.</summary>
    public const float MoveSpeed = 2.6f;

    /// <summary>The multiplier the strip starts with: the resting level the multiplier falls back to.</summary>
    public const float StartingMultiplier = 1.5f;

    /// <summary>The camera: from the −z side along +z, a little above the rider, looking 2° down.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 4.4f, -16.5f);

    public const float CameraPitch = 2f;
    public const float CameraFieldOfView = 45f;

    /// <summary>
    /// Adds the world under <paramref name="parent"/> (a holder at the origin with no turn, or none) and
    /// returns its generator.
    /// </summary>
    public static EnvironmentMovment Add(Runtime runtime, Transform? parent = null)
    {
        var tunnel = ChunkTemplates.Tunnel(runtime);
        var city = new List<EnvChunk>();
        for (int i = 0; i < CityChunkBuilder.StreetCount; i++)
        {
            city.Add(ChunkTemplates.City(runtime, i).GetComponent<EnvChunk>()!);
        }

        var desert = new List<EnvChunk>();
        for (int i = 0; i < DesertChunkBuilder.StretchCount; i++)
        {
            desert.Add(ChunkTemplates.Desert(runtime, i).GetComponent<EnvChunk>()!);
        }

        var chunks = Child(runtime, parent, "Environment");
        chunks.Transform.LocalRotation = Rotation.Euler(0f, -90f, 0f);

        var generator = Child(runtime, parent, "EnvironmentMovment").AddComponent<EnvironmentMovment>();
        generator.envParent = chunks;
        generator.tunnelChunk = tunnel.GetComponent<EnvChunk>();
        generator.buildingLayerObjectList = city;
        generator.desertLayerObjectList = desert;
        generator.moveSpeed = MoveSpeed;
        generator.moveIncreaseFactor = StartingMultiplier;

        var particles = Child(runtime, parent, "GroundParticleMove").AddComponent<GroundParticleMove>();
        particles.moveSpeed = MoveSpeed * StartingMultiplier;

        var cityBackdrop = ChunkTemplates.Backdrop(runtime, "City Backdrop", BackdropBuilder.CityMeshes);
        var desertBackdrop = ChunkTemplates.Backdrop(runtime, "Desert Backdrop", BackdropBuilder.DesertMeshes);
        foreach (var backdrop in (ReadOnlySpan<SceneObject>)[cityBackdrop, desertBackdrop])
        {
            backdrop.Transform.SetParent(parent, false);
        }

        var look = Child(runtime, parent, "WorldLook").AddComponent<WorldLook>();
        look.envParent = chunks;
        look.cityBackdrop = cityBackdrop;
        look.desertBackdrop = desertBackdrop;
        return generator;
    }

    /// <summary>Puts the camera where the strip's speeds and the chunks' depth were chosen for, framing the road at any window shape.</summary>
    public static void PlaceCamera(Camera camera)
    {
        camera.Transform.Position = CameraPosition;
        camera.Transform.Rotation = Rotation.Euler(CameraPitch, 0f, 0f);
        camera.FieldOfView = CameraFieldOfView;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 400f;
        camera.SceneObject.AddComponent<RoadFraming>().designFieldOfView = CameraFieldOfView;
    }

    private static SceneObject Child(Runtime runtime, Transform? parent, string name) =>
        parent is null ? new SceneObject(runtime, name) : new SceneObject(name, parent);
}
