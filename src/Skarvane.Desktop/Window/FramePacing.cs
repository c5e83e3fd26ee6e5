namespace Skarvane.Desktop.Window;

/// <summary>
/// How fast the window draws: the game's own target frame rate once a level sets one, otherwise (the
/// start panel, "as fast as it can") the display's refresh rate; a menu left alone for a moment draws
/// slower until the player moves again, and the frozen pause panel needs less still.
/// </summary>
internal static class FramePacing
{
    public const int PausedFrameRate = 30;

    // Under a software renderer each drawn frame of the start panel costs several cores' worth of
    // rasterising, and nothing on it needs more than this while nobody touches anything.
    public const int IdleMenuFrameRate = 20;

    public const double MenuIdleAfterSeconds = 2.0;

    /// <summary>The engine's "as fast as it can" and "not set" targets are not rates to pace to.</summary>
    private static bool IsLevelRate(int target) => target is > 0 and < 9001;

    public static int Rate(int target, int displayRate, bool paused, double secondsSinceActivity)
    {
        bool levelPaced = IsLevelRate(target);
        int rate = levelPaced ? target : displayRate;
        if (paused)
        {
            return Math.Min(rate, PausedFrameRate);
        }

        return !levelPaced && secondsSinceActivity >= MenuIdleAfterSeconds ? Math.Min(rate, IdleMenuFrameRate) : rate;
    }
}
