using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Checks;

/// <summary>
/// "Bench/Level6Fight": the gameplay scene on level 6 held in its heaviest fight, for measuring. It
/// stores level 6 in the runtime's preferences before building, so it belongs in a throw-away data
/// folder and is not in the game's own catalogue.
/// </summary>
public static class FightBenchScene
{
    public const string Path = "Bench/Level6Fight";

    private const int Level = 6;

    public static void Register(SceneRegistry scenes) => scenes.Register(Path, Build);

    public static void Build(Runtime runtime)
    {
        Preferences.SetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY, Level);
        GameplayScene.Build(runtime);
        new SceneObject(runtime, "FightKeeper").AddComponent<FightKeeper>();
    }
}
