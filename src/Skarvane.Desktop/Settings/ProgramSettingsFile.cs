using System.Globalization;
using Raylib_cs;
using Skarvane.Desktop.Rendering;
using Skarvane.Engine;
using Skarvane.Desktop.Input;

namespace Skarvane.Desktop.Settings;

/// <summary>
/// The window program's settings in one file of the data folder, <c>settings.json</c>:
/// <code>{ "volume": 0.8, "muted": false, "fullScreen": false, "frameRate": true, "antialias": "auto", "fingerKey": "Right", "tuning": false, "ghost": true }</code>
/// read and written as a <see cref="SettingsFile"/>: a missing file is written with the defaults; a
/// damaged file or field gives one warning naming the file and the field, the default stands in, and
/// the file is left alone until a setting changes, when it is first set aside. Where only the older
/// <c>audio-settings.json</c> exists, its volume and mute are carried over (it is read, never changed).
/// </summary>
internal sealed class ProgramSettingsFile
{
    public const string FileName = "settings.json";

    private const string FingerKeyExpected = "the name of a key that can hold the finger, such as \"Right\", \"Space\" or \"LeftShift\" (not Escape, Q, M, F1, F5, F11 or F12)";

    private static readonly string AntialiasExpected = "one of " + string.Join(", ", AntialiasingChoice.Names);

    private readonly SettingsFile file;
    private readonly string olderAudioFile;
    private readonly EngineLog log;
    private int savedAudioVersion;
    private int savedProgramVersion;

    public ProgramSettingsFile(string dataFolder, EngineLog log)
    {
        this.log = log;
        file = new SettingsFile(System.IO.Path.Combine(dataFolder, FileName), log);
        olderAudioFile = System.IO.Path.Combine(dataFolder, AudioSettingsFile.FileName);
    }

    public string Path => file.Path;

    /// <summary>The file in a data folder, or null when the runtime keeps no files.</summary>
    public static ProgramSettingsFile? InDataFolder(string? dataFolder, EngineLog log) =>
        string.IsNullOrEmpty(dataFolder) ? null : new ProgramSettingsFile(dataFolder, log);

    /// <summary>Reads the settings into the sound and the program's settings, writing a missing file first.</summary>
    public void Load(AudioSystem audio, ProgramSettings settings)
    {
        var defaults = Defaults();
        file.Load(Json(defaults.Volume, defaults.Muted, defaults.FullScreen, defaults.FrameRate, Antialiasing.Auto, defaults.FingerKey, tuning: false, ghost: true, new AccessSettings()));
        audio.Volume = file.Number("volume", 0f, 1f, defaults.Volume);
        audio.Muted = file.Flag("muted", defaults.Muted);
        settings.FullScreen = file.Flag("fullScreen", defaults.FullScreen);
        settings.ShowFrameRate = file.Flag("frameRate", defaults.FrameRate);
        AntialiasingChoice.TryParse(
            file.Text("antialias", AntialiasingChoice.Name(Antialiasing.Auto), name => AntialiasingChoice.TryParse(name, out _), AntialiasExpected),
            out var antialiasing);
        settings.Antialiasing = antialiasing;
        KeyNames.TryParse(
            file.Text("fingerKey", KeyNames.FileName(defaults.FingerKey), name => KeyNames.TryParse(name, out _), FingerKeyExpected),
            out var fingerKey);
        settings.FingerKey = fingerKey;
        settings.Tuning = file.Flag("tuning", false);
        settings.Ghost = file.Flag("ghost", true);
        AccessSettingsFields.Read(file, settings.Access);
        savedAudioVersion = audio.SettingsVersion;
        savedProgramVersion = settings.Version;
    }

    /// <summary>Writes the file when a setting changed since it was read or last written.</summary>
    public void SaveIfChanged(AudioSystem audio, ProgramSettings settings)
    {
        if (audio.SettingsVersion == savedAudioVersion && settings.Version == savedProgramVersion)
        {
            return;
        }

        savedAudioVersion = audio.SettingsVersion;
        savedProgramVersion = settings.Version;
        file.Save(Json(audio.Volume, audio.Muted, settings.FullScreen, settings.ShowFrameRate, settings.Antialiasing, settings.FingerKey, settings.Tuning, settings.Ghost, settings.Access));
    }

    private static string Json(float volume, bool muted, bool fullScreen, bool frameRate, Antialiasing antialiasing, KeyboardKey fingerKey, bool tuning, bool ghost, AccessSettings access) =>
        string.Create(CultureInfo.InvariantCulture, $$"""
            {
              "volume": {{volume:0.###}},
              "muted": {{Flag(muted)}},
              "fullScreen": {{Flag(fullScreen)}},
              "frameRate": {{Flag(frameRate)}},
              "antialias": "{{AntialiasingChoice.Name(antialiasing)}}",
              "fingerKey": "{{KeyNames.FileName(fingerKey)}}",
              "tuning": {{Flag(tuning)}},
              "ghost": {{Flag(ghost)}},
            {{AccessSettingsFields.Json(access)}}}

            """);

    private static string Flag(bool value) => value ? "true" : "false";

    /// <summary>The defaults, with the volume and mute of an older sound settings file where there is no settings file yet.</summary>
    private (float Volume, bool Muted, bool FullScreen, bool FrameRate, KeyboardKey FingerKey) Defaults()
    {
        var sound = AudioSettings.Defaults;
        if (!File.Exists(file.Path) && File.Exists(olderAudioFile))
        {
            sound = new AudioSettingsFile(olderAudioFile, log).Load();
            log.Info($"The volume and mute of {olderAudioFile} are carried over to {file.Path}.");
        }

        return (sound.Volume, sound.Muted, false, true, ProgramSettings.DefaultFingerKey);
    }
}
