using Skarvane.Engine;

namespace Skarvane.Checks;

/// <summary>The check and demo scenes, by path: each shows one part of the game on its own.</summary>
public static class CheckCatalog
{
    /// <summary>Registers every check scene's builder with the runtime (the fight keeper's scene is registered by the benchmarks that use it).</summary>
    public static void RegisterAll(SceneRegistry scenes)
    {
        scenes.Register(RenderCheckScene.Path, RenderCheckScene.Build);
        scenes.Register(RiderCheckScene.Path, RiderCheckScene.Build);
        scenes.Register(CameraToolkitScene.Path, CameraToolkitScene.Build);
        WorldCheckScene.Register(scenes);
        ThreatLineupScene.Register(scenes);
    }
}
