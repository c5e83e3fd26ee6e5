using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Interface;

/// <summary>
/// What the program needs to know of the game's panels, read once a frame: whether the start panel is
/// up, whether the level-complete or level-failed panel is (over which there is no pause), and whether
/// the upper bar of a running level is in.
/// </summary>
internal readonly record struct GameStatus(bool StartPanelUp, bool EndPanelUp, bool UpperBarUp = false)
{
    /// <summary>No pause panel over an end panel.</summary>
    public bool PauseAllowed => !EndPanelUp;

    public static GameStatus Read(Runtime runtime)
    {
        using var scope = runtime.Enter();
        var ui = UIManager.Instance;
        return ui is null ? default : new GameStatus(ui.startPanelAnimator is { IsShown: true }, !ui.PauseAllowed, ui.upperPanelAnimator is { IsShown: true });
    }
}
