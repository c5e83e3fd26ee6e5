/*
 * Checks how LevelManager keeps the level number in the preferences, and how it registers itself.
 * Each test prepares a bare HeadlessHost without the gameplay scene, and stores any level before
 * adding the component, because creation already reads it. The theory runs one operation per row
 * and compares both the returned number and what is left in the store. The last test loads another
 * scene to show that the first manager stays registered and alive.
 */
using Skarvane.Engine;

namespace Skarvane.Game.Tests.GameFlow;

public class LevelManagerTests
{
    private const string Key = "Game_Level_Pref";

    /// <summary>
    /// Reading a stored 0 gives 1 but leaves the 0 in place, so decreasing from 1 stores 0 and
    /// still reads as 1. Negative levels pass through unchanged. At the int limits the level stays
    /// put instead of wrapping round to the other end. The read, score and next rows leave the
    /// store as it was.
    /// </summary>
    public static TheoryData<int?, string, int, int?> StoreCases() => new()
    {
        // stored before, operation, result it returns (or currentLevel after), stored after (null: no key)
        { null, "read", 1, null },
        { 0, "read", 1, 0 },
        { -2, "read", -2, -2 },
        { 4, "increase", 5, 5 },
        { 1, "decrease", 1, 0 },
        { 9, "reset", 1, null },
        { 3, "score", 39, 3 },
        { 6, "next", 7, 6 },
        { int.MaxValue, "increase", int.MaxValue, int.MaxValue },
        { int.MaxValue, "next", int.MaxValue, int.MaxValue },
        { int.MinValue, "decrease", int.MinValue, int.MinValue },
        { int.MinValue, "read", int.MinValue, int.MinValue },
    };

    [Theory]
    [MemberData(nameof(StoreCases))]
    public void The_store_is_the_source_of_truth_and_only_zero_maps_to_level_one(int? stored, string operation, int expected, int? storedAfter)
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var prefs = host.Runtime.Preferences;
        // The pattern matches only a non-null value, so a null row leaves the key absent instead
        // of storing 0.
        if (stored is { } value)
        {
            prefs.SetInt(Key, value);
        }

        LevelManager manager;
        using (host.Enter())
        {
            manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
        }

        // Operations that return nothing go through Then, which supplies a number to compare.
        // Reset is read through GetNextLevel: the next level after it is 1, whereas from a stored
        // 6 it is 7.
        int result = operation switch
        {
            "read" => manager.GetCurrentLevel(),
            "increase" => Then(manager.IncreaseGameLevel, manager.GetCurrentLevel),
            "decrease" => Then(manager.DecreaseGameLevel, manager.GetCurrentLevel),
            "reset" => Then(manager.ResetLevel, manager.GetNextLevel),
            "score" => manager.GetLevelCompletionScore(),
            "next" => manager.GetNextLevel(),
            _ => throw new ArgumentException(operation),
        };

        Assert.Equal(expected, result);
        // Presence is checked apart from the value, which tells a stored 0 (after decreasing from
        // 1) from a removed key (after a reset).
        Assert.Equal(storedAfter is not null, prefs.HasKey(Key));
        if (storedAfter is { } after)
        {
            Assert.Equal(after, prefs.GetInt(Key));
        }

        if (operation == "reset")
        {
            // The switch read only the next level after the reset; the current level must be 1 as
            // well, although the key is gone.
            Assert.Equal(1, manager.GetCurrentLevel());
        }
    }

    [Fact]
    public void Creation_reads_the_level_and_logs_it_as_an_error_line_and_the_text_reads_level_n()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        host.Runtime.Preferences.SetInt(Key, 12);
        LevelManager manager;
        using (host.Enter())
        {
            manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
        }

        Assert.Equal(12, manager.currentLevel);
        // Assert.Single also fails on a second line, so creation must log exactly once.
        var line = Assert.Single(host.LogLines);
        Assert.Equal((Skarvane.Engine.LogLevel.Error, "12 Cur LEv"), (line.Level, line.Message));
        Assert.Equal("Level 12", manager.GetCurrentLevelWithLevelText());
    }

    [Fact]
    public void A_second_manager_is_not_registered_and_the_first_survives_scene_loads()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Scenes/Other", static _ => new SceneObject("other"));
        LevelManager first;
        using (host.Enter())
        {
            // Order matters: the manager created first takes the slot, and the later one must not
            // replace it.
            first = new SceneObject("first").AddComponent<LevelManager>();
            new SceneObject("second").AddComponent<LevelManager>();
        }

        host.Step();
        host.LoadScene("Scenes/Other");

        Assert.Same(first, host.Runtime.Slots.Get<LevelManager>());
        Assert.False(first.IsDestroyed);
    }

    /// <summary>
    /// Runs the action before the read, so the number returned reflects the changed state.
    /// </summary>
    private static int Then(Action action, Func<int> read)
    {
        action();
        return read();
    }
}
