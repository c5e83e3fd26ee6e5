/*
 * Runs the desktop audio layer against a real Runtime, once without asking for a device and once
 * with whatever device the machine offers. A test steps the runtime, makes its sound requests and
 * then calls Update, which has to empty the pending requests whether or not anything can be heard.
 * The first test also sends volume and mute through the settings file and reads them back into a
 * separate AudioSystem. Runtime, settings file and assertions share one temporary folder, which
 * xUnit's new instance per test keeps apart from other tests.
 */
using Skarvane.Engine;
using Skarvane.Desktop.Audio;
using Skarvane.Desktop.Settings;

namespace Skarvane.Desktop.Tests.Audio;

[Collection(StandardStreamsCollection.Name)]
public sealed class DesktopAudioTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-audio-test-").FullName;

    [Fact]
    public void Without_a_device_the_mute_toggles_each_change_is_saved_to_the_settings_file_and_requests_are_taken()
    {
        File.WriteAllText(Path.Combine(folder, ProgramSettingsFile.FileName), """{ "volume": 0.3, "muted": false }""");
        using var runtime = NewRuntime();
        var settings = new ProgramSettings();
        var file = new ProgramSettingsFile(folder, runtime.Log);
        // Loading comes before the audio layer is built, and the assertion below shows that
        // building it leaves the loaded volume and mute alone.
        file.Load(runtime.Audio, settings);
        using var audio = new DesktopAudio(runtime, openDevice: false);
        Assert.False(audio.HasDevice);
        Assert.Equal((0.3f, false), (runtime.Audio.Volume, runtime.Audio.Muted));

        Frame(runtime, audio, pressM: true, play: true);
        file.SaveIfChanged(runtime.Audio, settings);
        Assert.True(runtime.Audio.Muted);
        Assert.True(runtime.Audio.Pending.IsEmpty);
        Assert.Equal((0.3f, true), Reloaded(runtime));

        // Mute stays on through this frame and flips back in the next. Both counted shots were
        // therefore requested while muted, and still count.
        Frame(runtime, audio, pressM: false, play: true);
        Frame(runtime, audio, pressM: true, play: false);
        file.SaveIfChanged(runtime.Audio, settings);
        Assert.False(runtime.Audio.Muted);
        Assert.Equal((0.3f, false), Reloaded(runtime));
        Assert.Equal(2, runtime.Audio.PlayCount(SoundCue.PistolShot));
        Assert.Empty(Warnings(runtime));
    }

    [Fact]
    public void Opening_the_sound_device_never_throws_and_without_one_the_game_runs_silent()
    {
        using var runtime = NewRuntime();

        using (var audio = new DesktopAudio(runtime, openDevice: true))
        {
            // Where there is a device, the cues and the loop stream are played, but at volume 0.
            runtime.Audio.Volume = 0f;
            for (int i = 0; i < 30; i++)
            {
                runtime.Step(1f / 60f);
                using (runtime.Enter())
                {
                    // Sound is static and takes no runtime, so these calls are made inside the
                    // scope that Enter opens.
                    Sound.Play(SoundCue.Explosion);
                    Sound.SetLoop(SoundCue.EngineDrone, 0.5f, 1.2f);
                }

                audio.Update();
            }

            // Gives a device's thread time to ask the loop stream for samples.
            Thread.Sleep(100);
            audio.SetPaused(true);
            audio.SetPaused(false);
            // Either outcome passes, but a missing device has to leave its notice in the log at
            // Information level.
            Assert.True(audio.HasDevice || runtime.Log.Contains(LogLevel.Information, DesktopAudio.NoDeviceMessage));
        }

        Assert.True(runtime.Audio.Pending.IsEmpty);
    }

    public void Dispose()
    {
        try
        {
            // A file still in use raises IOException, which is swallowed so that cleanup can't
            // fail a test.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The toggle comes before the shot, so a shot in the same frame is requested under the new
    /// mute state.
    /// </summary>
    private static void Frame(Runtime runtime, DesktopAudio audio, bool pressM, bool play)
    {
        runtime.Step(1f / 60f);
        if (pressM)
        {
            audio.ToggleMute(runtime);
        }

        if (play)
        {
            runtime.Audio.Play(SoundCue.PistolShot);
        }

        audio.Update();
    }

    private (float Volume, bool Muted) Reloaded(Runtime runtime)
    {
        // A new AudioSystem can only get the saved values from the file, not from the runtime's
        // memory.
        var audio = new AudioSystem(runtime.Clock);
        new ProgramSettingsFile(folder, runtime.Log).Load(audio, new ProgramSettings());
        return (audio.Volume, audio.Muted);
    }

    private static string[] Warnings(Runtime runtime) =>
        runtime.Log.Captured.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();

    private Runtime NewRuntime()
    {
        // CaptureLog fills the list that Warnings and the device notice check read.
        var runtime = new Runtime(new RuntimeOptions { DataFolder = folder, CaptureLog = true, LogToStandardError = false });
        runtime.Scenes.Register("Empty", static _ => { });
        runtime.LoadSceneNow("Empty");
        return runtime;
    }
}
