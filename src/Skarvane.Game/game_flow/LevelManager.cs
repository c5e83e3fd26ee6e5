using System.Globalization;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Keeps the current level number in the preference store, the source of truth: every read goes back
/// to the store and refreshes the cached copy. Survives scene loads.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public int currentLevel;

    /// <summary>The preference that stores the level.</summary>
    public const string GAME_LEVEL_PREFERENCE_KEY = "Game_Level_Pref";

    /// <summary>The registered manager, or null when there is none or it was destroyed.</summary>
    public static LevelManager? Instance => Slot<LevelManager>.Value;

    /// <summary>The stored level: a missing key or a stored 0 count as level 1.</summary>
    public int GetCurrentLevel()
    {
        int stored = Preferences.GetInt(GAME_LEVEL_PREFERENCE_KEY, 0);
        currentLevel = stored == 0 ? 1 : stored;
        return currentLevel;
    }

    /// <summary>"Level " and the stored level number, after the same refresh as <see cref="GetCurrentLevel"/>.</summary>
    public string GetCurrentLevelWithLevelText() => "Level " + GetCurrentLevel().ToString(CultureInfo.InvariantCulture);

    /// <summary>Raises the stored level by one; the highest level there can be stays where it is.</summary>
    public void IncreaseGameLevel()
    {
        currentLevel = currentLevel == int.MaxValue ? currentLevel : currentLevel + 1;
        Preferences.SetInt(GAME_LEVEL_PREFERENCE_KEY, currentLevel);
    }

    /// <summary>Lowers the stored level with no floor but the lowest integer; a stored 0 reads back as level 1.</summary>
    public void DecreaseGameLevel()
    {
        currentLevel = currentLevel == int.MinValue ? currentLevel : currentLevel - 1;
        Preferences.SetInt(GAME_LEVEL_PREFERENCE_KEY, currentLevel);
    }

    public void SetGameLevelAfterGameOver() => Preferences.SetInt(GAME_LEVEL_PREFERENCE_KEY, currentLevel);

    /// <summary>The cached level plus one (the highest level's next is itself); reads nothing.</summary>
    public int GetNextLevel() => currentLevel == int.MaxValue ? currentLevel : currentLevel + 1;

    /// <summary>Forgets the stored level, so the next read gives level 1.</summary>
    public void ResetLevel()
    {
        currentLevel = 0;
        Preferences.DeleteKey(GAME_LEVEL_PREFERENCE_KEY);
    }

    public int GetLevelCompletionScore() => currentLevel * 13;

    protected override void Awake()
    {
        Slot<LevelManager>.Claim(this);

        // A won level must be on disk before the game reports it, so a kill just after loses nothing.
        Preferences.WriteAtOnceWhenChanged(GAME_LEVEL_PREFERENCE_KEY);
        GetCurrentLevel();
        Log.Error(currentLevel.ToString(CultureInfo.InvariantCulture) + " Cur LEv");
    }

    protected override void Start() => SceneObject.KeepAcrossLoads();
}
