using System.Globalization;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The road of the day: a seed made from the UTC date alone, the same for everyone, played at a level
/// the date chooses from 1 to 6 (each brings a fight of its own; later levels repeat the sixth's),
/// brought down to the highest level the player has reached, so the day never opens a level early.
/// The game reads no clock: the host publishes the day into the preferences before the run starts,
/// and a replay carries it among its starting values.
/// </summary>
public static class RoadOfTheDay
{
    private const int DistinctLevels = 6;

    /// <summary>The day of the run as yyyymmdd, written by the host; missing when no host published one.</summary>
    public const string DAY_PREFERENCE_KEY = "Road_Of_The_Day";

    /// <summary>The seed of a day: the same everywhere on that UTC date, another on the next.</summary>
    public static int SeedFor(DateOnly day)
    {
        // SplitMix64 over the day number: neighbouring days get unrelated seeds, on every system.
        ulong z = (ulong)day.DayNumber + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }

    /// <summary>The day's level for a player who has reached <paramref name="highestReached"/>.</summary>
    public static int LevelFor(DateOnly day, int highestReached) =>
        Math.Clamp(1 + (int)((uint)SeedFor(day) % DistinctLevels), 1, Math.Max(1, highestReached));

    /// <summary>Writes the UTC date of this moment as the run's day.</summary>
    public static void Publish(PreferenceStore preferences, DateTime utcNow) =>
        preferences.SetInt(DAY_PREFERENCE_KEY, ToNumber(DateOnly.FromDateTime(utcNow.ToUniversalTime())));

    /// <summary>The day the host published, or null.</summary>
    public static DateOnly? PublishedDay()
    {
        int number = Preferences.GetInt(DAY_PREFERENCE_KEY, 0);
        return number <= 0 ? null : FromNumber(number);
    }

    /// <summary>A day as the records and the replay's file name write it.</summary>
    public static string Name(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static DateOnly? TryParseDay(string name) =>
        DateOnly.TryParseExact(name, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;

    /// <summary>Where the day's best replay is kept.</summary>
    public static string ReplayPath(string dataFolder, string dayName) =>
        Path.Combine(ReplayFolder.PathIn(dataFolder), "daily-" + dayName + ReplayFolder.Extension);

    private static int ToNumber(DateOnly day) => (day.Year * 10000) + (day.Month * 100) + day.Day;

    private static DateOnly? FromNumber(int number)
    {
        int year = number / 10000;
        int month = number / 100 % 100;
        int dayOfMonth = number % 100;
        return year is >= 1 and <= 9999 && month is >= 1 and <= 12 && dayOfMonth >= 1 && dayOfMonth <= DateTime.DaysInMonth(year, month)
            ? new DateOnly(year, month, dayOfMonth)
            : null;
    }
}
