using Skarvane.Checks;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Startup;

/// <summary>The scenes the program can open with --scene: the game's and the check scenes.</summary>
internal static class ProgramScenes
{
    public static void RegisterAll(SceneRegistry scenes)
    {
        SceneCatalog.RegisterAll(scenes);
        CheckCatalog.RegisterAll(scenes);
    }
}
