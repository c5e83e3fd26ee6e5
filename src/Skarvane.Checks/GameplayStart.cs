using System.Numerics;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Checks;

/// <summary>
/// The gameplay scene opened in a headless host as the benchmarks and the tests need it: scenes registered,
/// the stored level set, the scene loaded and its first frame run (the start panel is up), then the start
/// panel's button tapped as a player would.
/// </summary>
public static class GameplayStart
{
    /// <summary>Loads the gameplay scene and runs its first frame; the start panel waits for its tap.</summary>
    public static void Open(HeadlessHost host, int? storedLevel = null, bool tutorialShown = false)
    {
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        if (storedLevel is { } level)
        {
            host.Runtime.Preferences.SetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY, level);
        }

        if (tutorialShown)
        {
            host.Runtime.Preferences.SetInt(Gameplay.IS_TUT_SHOW, 1);
        }

        host.LoadScene(SceneCatalog.Gameplay);
        host.Step();
    }

    /// <summary>Opens the scene and taps TAP TO START: the level begins.</summary>
    public static void OpenAndStart(HeadlessHost host, int? storedLevel = null, bool tutorialShown = false)
    {
        Open(host, storedLevel, tutorialShown);
        TapToStart(host);
    }

    /// <summary>Taps the middle of the start panel's button (the click lands in the tap's second frame).</summary>
    public static void TapToStart(HeadlessHost host) => host.Tap(TapButtonCentre(host));

    /// <summary>Where the start panel's button is on the host's screen.</summary>
    public static Vector2 TapButtonCentre(HeadlessHost host)
    {
        using var entered = host.Enter();
        return UIManager.Instance!.tapButton!.GetComponent<UiRect>()!.GetScreenRect().Center;
    }
}
