using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The assists a run plays with, kept with the progress in the stored integers so a replay starts with
/// the same ones (they are among the values a recording takes at its start): the game's speed in
/// percent (the host slows the whole simulation by feeding it shorter frames), double health and no
/// damage. All off, the game is as it always was. Records and the replays' outcome read
/// <see cref="Current"/> to keep assisted runs apart.
/// </summary>
public readonly record struct Assists(int GameSpeed, bool DoubleHealth, bool NoDamage)
{
    public const string GameSpeedKey = "assist_game_speed";
    public const string DoubleHealthKey = "assist_double_health";
    public const string NoDamageKey = "assist_no_damage";

    /// <summary>The outcome fact of a replay made with any assist on: the assists as <see cref="Code"/>.</summary>
    public const string OutcomeFact = "assists";

    public const int FullSpeed = 100;
    public const int SlowestSpeed = 50;

    /// <summary>The stored integers the assists live in, for a recording to take at its start.</summary>
    public static readonly string[] PreferenceKeys = [GameSpeedKey, DoubleHealthKey, NoDamageKey];

    public static Assists Off => new(FullSpeed, false, false);

    /// <summary>True if any assist is on: such a run is not the game as made.</summary>
    public bool AnyOn => GameSpeed != FullSpeed || DoubleHealth || NoDamage;

    /// <summary>One number for the whole set (speed × 4 + double health × 2 + no damage), 400 when all are off.</summary>
    public int Code => (GameSpeed * 4) + (DoubleHealth ? 2 : 0) + (NoDamage ? 1 : 0);

    /// <summary>The assists of the runtime running on this thread.</summary>
    public static Assists Current =>
        From(Preferences.GetInt(GameSpeedKey, FullSpeed), Preferences.GetInt(DoubleHealthKey), Preferences.GetInt(NoDamageKey));

    /// <summary>The assists stored in a runtime's preferences, for its host.</summary>
    public static Assists Read(PreferenceStore store) =>
        From(store.GetInt(GameSpeedKey, FullSpeed), store.GetInt(DoubleHealthKey), store.GetInt(NoDamageKey));

    /// <summary>A value out of range counts as off.</summary>
    private static Assists From(int speed, int doubleHealth, int noDamage) =>
        new(speed is < SlowestSpeed or > FullSpeed ? FullSpeed : speed, doubleHealth == 1, noDamage == 1);

    /// <summary>Stores the assists; those off are taken away, so a run without them stores and records nothing new.</summary>
    public void Store(PreferenceStore store)
    {
        Put(store, GameSpeedKey, GameSpeed, FullSpeed);
        Put(store, DoubleHealthKey, DoubleHealth ? 1 : 0, 0);
        Put(store, NoDamageKey, NoDamage ? 1 : 0, 0);
    }

    /// <summary>The frame time the simulation takes from a host's frame at this speed.</summary>
    public float Slowed(float hostDeltaTime) => GameSpeed == FullSpeed ? hostDeltaTime : hostDeltaTime * GameSpeed / 100f;

    private static void Put(PreferenceStore store, string key, int value, int off)
    {
        if (value == off)
        {
            if (store.HasKey(key))
            {
                store.DeleteKey(key);
            }
        }
        else
        {
            store.SetInt(key, value);
        }
    }
}
