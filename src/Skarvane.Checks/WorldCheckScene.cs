using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Checks;

/// <summary>
/// Check scenes for the world: the gameplay scene started at once with city or desert scenery, so a
/// screenshot can show a level without a tap.
/// </summary>
public static class WorldCheckScene
{
    public const string CityPath = "Scenes/WorldCheck/City";
    public const string DesertPath = "Scenes/WorldCheck/Desert";

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(CityPath, runtime => Build(runtime, LevelVariation.CITY));
        scenes.Register(DesertPath, runtime => Build(runtime, LevelVariation.DESERT));
    }

    private static void Build(Runtime runtime, LevelVariation scenery)
    {
        GameplayScene.Build(runtime);
        new SceneObject(runtime, "WorldCheckStarter").AddComponent<WorldCheckStarter>().scenery = scenery;
    }
}
