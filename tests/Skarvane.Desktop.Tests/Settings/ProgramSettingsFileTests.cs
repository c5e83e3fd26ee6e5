/*
 * Checks ProgramSettingsFile against real files in a temporary folder, with fresh audio and
 * settings objects for each load. Load also replaces the shared current file object, and Save goes
 * through that last one, so a Save needs a Load before it. Warnings from all loads in a test
 * gather in one capturing log. xUnit creates the class anew for each test case, so folder and log
 * are not shared between cases.
 */
using Raylib_cs;
using Skarvane.Engine;
using Skarvane.Desktop.Settings;
using Skarvane.Desktop.Rendering;

namespace Skarvane.Desktop.Tests.Settings;

public sealed class ProgramSettingsFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-settings-").FullName;
    private readonly EngineLog log = new() { Capture = true, WriteToStandardError = false };

    private string SettingsPath => Path.Combine(folder, ProgramSettingsFile.FileName);

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_missing_file_is_written_with_the_defaults_and_every_setting_changed_comes_back_from_it()
    {
        var (audio, settings) = Load();
        Assert.True(File.Exists(SettingsPath));
        Assert.Equal((AudioSystem.DefaultVolume, false, false, true, KeyboardKey.Right), Values(audio, settings));
        Assert.True(settings.Ghost);

        // Each value compared through Values, and Ghost too, is moved off the default checked
        // above, so a field that was not written or not read back would show.
        audio.Volume = 0.35f;
        audio.Muted = true;
        settings.FullScreen = true;
        settings.ShowFrameRate = false;
        settings.FingerKey = KeyboardKey.Space;
        settings.Antialiasing = Antialiasing.Fxaa;
        settings.Ghost = false;
        Save(audio, settings);

        var (audioAgain, settingsAgain) = Load();
        Assert.Equal((0.35f, true, true, false, KeyboardKey.Space), Values(audioAgain, settingsAgain));
        Assert.Equal(Antialiasing.Fxaa, settingsAgain.Antialiasing);
        Assert.False(settingsAgain.Ghost);
        // The log covers both loads, so neither the missing file nor the saved one may cause a
        // warning.
        Assert.Empty(Warnings());
    }

    [Fact]
    public void The_settings_for_every_player_come_back_from_the_file_and_an_older_file_without_them_keeps_their_defaults()
    {
        // Only one field is present. The missing ones must give defaults without a warning, unlike
        // fields that are present and bad.
        File.WriteAllText(SettingsPath, """{ "volume": 0.5 }""");
        var (audio, settings) = Load();
        var defaults = new AccessSettings();
        Assert.Equal(AccessSettingsFields.Json(defaults), AccessSettingsFields.Json(settings.Access));
        Assert.Empty(Warnings());

        // This is the object settings itself holds, so the changes below are what Save sees.
        var access = settings.Access;
        access.FingerMode = FingerMode.Toggle;
        access.FingerMouseButton = MouseButton.Right;
        access.FingerPadButton = GamepadButton.RightFaceLeft;
        access.PadConfirm = GamepadButton.RightFaceUp;
        access.PadPause = GamepadButton.MiddleLeft;
        access.MusicVolume = 0.3f;
        access.EffectsVolume = 0.6f;
        access.InterfaceVolume = 0f;
        access.FrameRate = FrameRateChoice.Uncapped;
        access.InterfaceSize = 175;
        access.ReduceFlashing = true;
        access.GameSpeed = 70;
        access.DoubleHealth = true;
        access.NoDamage = true;
        access.ThreatOutlines = true;
        Save(audio, settings);

        var (_, again) = Load();
        // Comparing the JSON text checks all fields that AccessSettingsFields writes at once. The
        // comparison with the defaults after it makes sure the match is not just two sets of
        // untouched defaults.
        Assert.Equal(AccessSettingsFields.Json(access), AccessSettingsFields.Json(again.Access));
        Assert.NotEqual(AccessSettingsFields.Json(defaults), AccessSettingsFields.Json(again.Access));
        Assert.Empty(Warnings());
    }

    /// <summary>
    /// The cases cover an unknown word, a key name that is refused, a number out of range, text in
    /// place of a number and a number that is not among the choices. Loading only warns: the text
    /// on disk stays as it was.
    /// </summary>
    [Theory]
    [InlineData("""{ "fingerMode": "sticky" }""", "'fingerMode'")]
    [InlineData("""{ "fingerPadButton": "Unknown" }""", "'fingerPadButton'")]
    [InlineData("""{ "gameSpeed": 20 }""", "'gameSpeed'")]
    [InlineData("""{ "interfaceSize": "big" }""", "'interfaceSize'")]
    [InlineData("""{ "frameRateCap": 144 }""", "'frameRateCap'")]
    public void A_bad_field_of_the_settings_for_every_player_is_named_in_a_warning(string content, string field)
    {
        File.WriteAllText(SettingsPath, content);
        var (_, settings) = Load();
        var warning = Assert.Single(Warnings());
        Assert.Contains(SettingsPath, warning, StringComparison.Ordinal);
        Assert.Contains($"field {field}", warning, StringComparison.Ordinal);
        Assert.Equal(FingerMode.Hold, settings.Access.FingerMode);
        Assert.Equal(content, File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void Nothing_is_written_while_nothing_changed()
    {
        var (audio, settings) = Load();
        // Load has just written the missing file. Deleting it makes any later write visible,
        // because the file would be there again.
        File.Delete(SettingsPath);
        Save(audio, settings);
        Assert.False(File.Exists(SettingsPath));

        // True is already the default, so this assignment changes nothing. The decision to write
        // has to rest on values, not on whether a setter ran.
        settings.ShowFrameRate = true;
        Save(audio, settings);
        Assert.False(File.Exists(SettingsPath), "setting a value it already had wrote the file");
    }

    /// <summary>
    /// Good fields next to a bad one still count: volume 1.5 is brought down to 1 while muted is
    /// taken as true. Where field is null the text is not a complete JSON object, so nothing in it
    /// is used and the cut-off volume 0.5 gives 0.8. "Space, Right" and "32" matter because
    /// Enum.Parse alone would accept both a list and a number; "Escape", "F11" and "Q" are real
    /// keys that are refused.
    /// </summary>
    [Theory]
    [InlineData("""{ "volume": "max" }""", "'volume'", 0.8f, false, "Right")]
    [InlineData("""{ "volume": 1.5, "muted": true }""", "'volume'", 1f, true, "Right")]
    [InlineData("""{ "muted": "yes", "fingerKey": "Space" }""", "'muted'", 0.8f, false, "Space")]
    [InlineData("""{ "fullScreen": 1 }""", "'fullScreen'", 0.8f, false, "Right")]
    [InlineData("""{ "ghost": "off", "volume": 0.2 }""", "'ghost'", 0.2f, false, "Right")]
    [InlineData("""{ "fingerKey": "Escape" }""", "'fingerKey'", 0.8f, false, "Right")]
    [InlineData("""{ "fingerKey": "F11", "volume": 0.2 }""", "'fingerKey'", 0.2f, false, "Right")]
    [InlineData("""{ "fingerKey": "Q" }""", "'fingerKey'", 0.8f, false, "Right")]
    [InlineData("""{ "fingerKey": "Banana" }""", "'fingerKey'", 0.8f, false, "Right")]
    [InlineData("""{ "fingerKey": "Space, Right" }""", "'fingerKey'", 0.8f, false, "Right")]
    [InlineData("""{ "fingerKey": "32" }""", "'fingerKey'", 0.8f, false, "Right")]
    [InlineData("""{ "antialias": "8x", "volume": 0.2 }""", "'antialias'", 0.2f, false, "Right")]
    [InlineData("""{ "volume": 0.5, """, null, 0.8f, false, "Right")]
    [InlineData("""[ 0.5 ]""", null, 0.8f, false, "Right")]
    public void A_damaged_file_warns_once_naming_the_file_and_field_uses_the_default_and_is_kept_aside_when_a_setting_changes(
        string content, string? field, float volume, bool muted, string fingerKey)
    {
        File.WriteAllText(SettingsPath, content);

        var (audio, settings) = Load();

        Assert.Equal((volume, muted), (audio.Volume, audio.Muted));
        Assert.Equal(Enum.Parse<KeyboardKey>(fingerKey), settings.FingerKey);
        var warning = Assert.Single(Warnings());
        Assert.Contains(SettingsPath, warning, StringComparison.Ordinal);
        if (field is not null)
        {
            Assert.Contains($"field {field}", warning, StringComparison.Ordinal);
        }

        // Nothing has changed since the load, so even a damaged file is left alone.
        Save(audio, settings);
        Assert.Equal(content, File.ReadAllText(SettingsPath));

        // Flipping the loaded value makes a real change whatever it was, which forces a write.
        settings.ShowFrameRate = !settings.ShowFrameRate;
        Save(audio, settings);
        // The old text must survive in exactly one copy beside the new file.
        var kept = Assert.Single(Directory.GetFiles(folder, ProgramSettingsFile.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(kept));
        var (_, reloaded) = Load();
        Assert.Equal(settings.ShowFrameRate, reloaded.ShowFrameRate);
        // Still the one warning from the first load: the rewritten file reads back without adding
        // another.
        Assert.Single(Warnings());
    }

    [Fact]
    public void Where_only_the_older_sound_settings_file_exists_its_volume_and_mute_are_carried_over_and_it_is_left_as_it_was()
    {
        string older = Path.Combine(folder, AudioSettingsFile.FileName);
        File.WriteAllText(older, """{ "volume": 0.3, "muted": true }""");

        // With no settings file yet, volume and mute come from the older file and the other three
        // values are defaults.
        var (audio, settings) = Load();

        Assert.Equal((0.3f, true, false, true, KeyboardKey.Right), Values(audio, settings));
        Assert.Equal("""{ "volume": 0.3, "muted": true }""", File.ReadAllText(older));
        var (again, _) = Load();
        Assert.Equal((0.3f, true), (again.Volume, again.Muted));

        // Once the settings file exists, it alone counts.
        File.WriteAllText(older, """{ "volume": 0.9, "muted": false }""");
        // Save was not called in this test, so 0.3 can only come from a settings file that an
        // earlier Load wrote by itself.
        var (third, _) = Load();
        Assert.Equal((0.3f, true), (third.Volume, third.Muted));
    }

    /// <summary>
    /// The order is volume, muted, full screen, frame rate shown, finger key. Three booleans stand
    /// side by side, so expected values in the wrong order would still compile.
    /// </summary>
    private static (float, bool, bool, bool, KeyboardKey) Values(AudioSystem audio, ProgramSettings settings) =>
        (audio.Volume, audio.Muted, settings.FullScreen, settings.ShowFrameRate, settings.FingerKey);

    /// <summary>
    /// New objects each time mean that a value seen after a reload came from disk and not from
    /// memory.
    /// </summary>
    private (AudioSystem Audio, ProgramSettings Settings) Load()
    {
        var audio = new AudioSystem(new Clock());
        var settings = new ProgramSettings();
        current = new ProgramSettingsFile(folder, log);
        current.Load(audio, settings);
        return (audio, settings);
    }

    /// <summary>
    /// Throws if no Load came first, since current is still null then. Changes are judged against
    /// what the last Load left, even if older objects are passed in.
    /// </summary>
    private void Save(AudioSystem audio, ProgramSettings settings) => current!.SaveIfChanged(audio, settings);

    private ProgramSettingsFile? current;

    /// <summary>
    /// Returns the warnings of the whole test so far, not just those of the latest load.
    /// </summary>
    private string[] Warnings() => log.Captured.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
}
