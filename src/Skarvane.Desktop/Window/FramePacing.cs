using Skarvane.Desktop.Settings;

namespace Skarvane.Desktop.Window;

/// <summary>
/// How fast the window draws: the game's own target frame rate once a level sets one, otherwise (the
/// start panel, "as fast as it can") the display's refresh rate; a panel left alone for a moment (the
/// start panel, the level-complete or level-failed panel) draws slower until the player moves again,
/// and the frozen pause panel needs less still.
/// </summary>
internal static class FramePacing
{
    public const int PausedFrameRate = 30;

    // Under a software renderer each drawn frame of a panel costs several cores' worth of rasterising,
    // and nothing on one needs more than this while nobody touches anything.
    public const int IdleMenuFrameRate = 20;

    public const double MenuIdleAfterSeconds = 2.0;

    /// <summary>A replay plays at the rate it was recorded at, whatever the level asked for.</summary>
    public const int ReplayFrameRate = 60;

    /// <summary>The engine's "as fast as it can" and "not set" targets are not rates to pace to.</summary>
    public static bool IsLevelRate(int target) => target is > 0 and < 9001;

    /// <summary>
    /// The rate a level is drawn at, as the player chose: the game's own, the display's refresh, or 0 for
    /// no cap at all; panels, the pause and the start panel are paced as <see cref="Rate"/> says whatever the choice.
    /// </summary>
    public static int ChosenRate(FrameRateChoice choice, int target, int displayRate, bool paused, bool endPanelUp, double secondsSinceActivity)
    {
        bool inPlay = IsLevelRate(target) && !paused && !endPanelUp;
        return choice switch
        {
            FrameRateChoice.Uncapped when inPlay => 0,
            FrameRateChoice.Display when IsLevelRate(target) => Rate(displayRate, displayRate, paused, endPanelUp, secondsSinceActivity),
            _ => Rate(target, displayRate, paused, endPanelUp, secondsSinceActivity),
        };
    }

    /// <param name="target">The game's target frame rate.</param>
    /// <param name="displayRate">The display's refresh rate.</param>
    /// <param name="paused">The pause panel (or the settings) is up.</param>
    /// <param name="endPanelUp">The level-complete or level-failed panel is up, which waits for the player as the start panel does.</param>
    /// <param name="secondsSinceActivity">How long nobody has touched anything.</param>
    public static int Rate(int target, int displayRate, bool paused, bool endPanelUp, double secondsSinceActivity)
    {
        bool levelPaced = IsLevelRate(target);
        int rate = levelPaced ? target : displayRate;
        if (paused)
        {
            return Math.Min(rate, PausedFrameRate);
        }

        return IsIdleMenu(target, endPanelUp, secondsSinceActivity) ? Math.Min(rate, IdleMenuFrameRate) : rate;
    }

    /// <summary>A panel that waits for the player (the start panel, or an end panel) and has been left alone for a moment.</summary>
    public static bool IsIdleMenu(int target, bool endPanelUp, double secondsSinceActivity) =>
        (!IsLevelRate(target) || endPanelUp) && secondsSinceActivity >= MenuIdleAfterSeconds;
}
