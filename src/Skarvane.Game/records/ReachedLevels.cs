using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The highest level reached, kept beside the stored level once a lower one has been chosen: the stored
/// level is the one played (so a chosen level plays exactly as a stored one), and the highest reached
/// never falls. After a won level the stored level is the larger of the next level and the highest
/// reached, so practising an early level leads back to the player's own.
/// </summary>
public static class ReachedLevels
{
    public const string HIGHEST_LEVEL_PREFERENCE_KEY = "Highest_Level_Pref";

    /// <summary>The highest level reached: never below the stored level.</summary>
    public static int Highest => Math.Max(Preferences.GetInt(HIGHEST_LEVEL_PREFERENCE_KEY, 0), LevelManager.Instance!.GetCurrentLevel());

    /// <summary>Makes a level from 1 to the highest reached the stored one; the highest stays noted.</summary>
    public static void Choose(int level)
    {
        int highest = Highest;
        if (level < 1 || level > highest)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, $"levels 1 to {highest} can be chosen");
        }

        Preferences.SetInt(HIGHEST_LEVEL_PREFERENCE_KEY, highest);
        Preferences.SetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY, level);
    }

    /// <summary>After the stored level was raised by a win: the larger of it and the highest reached, both stored.</summary>
    public static void AfterWin()
    {
        var levels = LevelManager.Instance!;
        int stored = levels.GetCurrentLevel();
        int highest = Math.Max(Preferences.GetInt(HIGHEST_LEVEL_PREFERENCE_KEY, 0), stored);
        Preferences.SetInt(HIGHEST_LEVEL_PREFERENCE_KEY, highest);
        if (stored < highest)
        {
            Preferences.SetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY, highest);
            levels.GetCurrentLevel();
        }
    }
}
