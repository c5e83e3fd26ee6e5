using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Settings;

/// <summary>
/// Hands the assists and the comfort settings chosen in the settings to the game, which keeps them in its stored values. All
/// three go over when the game starts, before its recording does, so its replay starts with them;
/// health and damage then hold for the run (a replay could not follow a change of them), while the
/// game's speed follows the setting at once, as the frame times the recording keeps carry it.
/// </summary>
internal static class AssistsSync
{
    /// <summary>At the start of a run, before its recording and its scene.</summary>
    public static void StoreAtStart(PreferenceStore store, AccessSettings access) =>
        new Assists(access.GameSpeed, access.DoubleHealth, access.NoDamage).Store(store);

    /// <summary>Each frame: fewer flashes and the threats' outlines, which change only the look, stored when they changed.</summary>
    public static void KeepComfort(PreferenceStore store, AccessSettings access)
    {
        Keep(store, Comfort.ReduceFlashingKey, access.ReduceFlashing);
        Keep(store, Comfort.ThreatOutlinesKey, access.ThreatOutlines);
    }

    private static void Keep(PreferenceStore store, string key, bool on)
    {
        int wanted = on ? 1 : 0;
        if (store.GetInt(key) != wanted)
        {
            store.SetInt(key, wanted);
        }
    }

    /// <summary>Each frame: the game's speed as set now, stored when it changed.</summary>
    public static void KeepSpeed(PreferenceStore store, AccessSettings access)
    {
        var stored = Assists.Read(store);
        if (stored.GameSpeed != access.GameSpeed)
        {
            (stored with { GameSpeed = access.GameSpeed }).Store(store);
        }
    }
}
