using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>The game's scenes, by path, and the one the program opens first.</summary>
public static class SceneCatalog
{
    /// <summary>An empty scene with only a camera-less root; the program's start until the gameplay scene exists.</summary>
    public const string Empty = "Scenes/Empty";

    /// <summary>The gameplay scene: a level from the start tap to completion or failure; reloaded after a failure.</summary>
    public const string Gameplay = "Scenes/SkarvaneGameplay";

    /// <summary>The scene the program opens when no --scene is given.</summary>
    public static string DefaultScene => Gameplay;

    /// <summary>Registers the game's scene builders with the runtime.</summary>
    public static void RegisterAll(SceneRegistry scenes)
    {
        scenes.Register(Empty, static _ => new SceneObject("Empty"));
        scenes.Register(Gameplay, GameplayScene.Build);
    }
}
