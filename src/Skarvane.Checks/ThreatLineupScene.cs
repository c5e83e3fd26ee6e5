using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Checks;

/// <summary>
/// Check scenes for the threats' colours: the level started at once in the city or the desert, with a
/// row of each threat and pickup held still at fixed places of the screen, in front of the road, the
/// tunnel, the buildings or dunes and the sky as the level scrolls by. The "bad" ones dress the threats
/// in a sand colour, so a check of their contrast has something to fail on.
/// </summary>
public static class ThreatLineupScene
{
    public const string CityPath = "Scenes/ThreatCheck/City";
    public const string DesertPath = "Scenes/ThreatCheck/Desert";
    public const string BadCityPath = "Scenes/ThreatCheck/CityBadPalette";
    public const string BadDesertPath = "Scenes/ThreatCheck/DesertBadPalette";

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(CityPath, runtime => Build(runtime, LevelVariation.CITY, badPalette: false));
        scenes.Register(DesertPath, runtime => Build(runtime, LevelVariation.DESERT, badPalette: false));
        scenes.Register(BadCityPath, runtime => Build(runtime, LevelVariation.CITY, badPalette: true));
        scenes.Register(BadDesertPath, runtime => Build(runtime, LevelVariation.DESERT, badPalette: true));
    }

    private static void Build(Runtime runtime, LevelVariation scenery, bool badPalette)
    {
        GameplayScene.Build(runtime);
        new SceneObject(runtime, "WorldCheckStarter").AddComponent<WorldCheckStarter>().scenery = scenery;
        new SceneObject(runtime, "ThreatLineup").AddComponent<ThreatLineup>().badPalette = badPalette;
    }
}
