using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skarvane.Engine;
using Skarvane.Game;
using Skarvane.Desktop.Startup;

namespace Skarvane.Desktop.Audio;

/// <summary>
/// The game's sound on the desktop: after each frame it plays the frame's one-shot requests on the
/// generated cues and hands the looped cues' levels to the loop stream (the settings file keeps the
/// volume and the mute). Where no sound device can be opened (or none is wanted) it still takes the
/// requests, and stays silent.
/// </summary>
internal sealed class DesktopAudio : IDisposable
{
    /// <summary>At most this many plays of one cue start in a frame; more would only be louder.</summary>
    public const int MaxPlaysOfOneCuePerFrame = 3;

    /// <summary>The one line the program prints where no sound device can be opened.</summary>
    public const string NoDeviceMessage = "no sound device; playing silent";

    private static readonly SoundCue[] LoopCues = [SoundCue.EngineDrone, SoundCue.BikeEngine, SoundCue.Rotor];

    // The device's thread fills the loop stream through a static callback, so the stream's source is
    // static too; there is one sound device per process.
    private static volatile StreamSource? streamSource;

    private readonly Runtime runtime;
    private readonly CueVoices?[] cues = new CueVoices?[SoundCues.Count];
    private readonly int[] playedThisFrame = new int[SoundCues.Count];
    private readonly LoopSynthesizer loops = new();
    private AudioStream stream;
    private bool hasStream;
    private float appliedVolume = -1f;

    /// <summary>Takes the runtime's sound and, when asked, opens the sound device.</summary>
    public DesktopAudio(Runtime runtime, bool openDevice)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
        if (openDevice)
        {
            OpenDevice();
        }
    }

    /// <summary>The topic of the mute notice: a second press replaces the first one's notice.</summary>
    public const string SoundNoticeTopic = "sound";

    /// <summary>M: mutes or unmutes the game's sound, saying so in the log and in a notice on the runtime shown.</summary>
    public void ToggleMute(Runtime shown)
    {
        var audio = runtime.Audio;
        audio.ToggleMute();
        runtime.Log.Info(audio.Muted ? "Sound muted (M turns it on again)." : "Sound on.");
        shown.Notices.Post(audio.Muted ? "Sound off" : "Sound on", SoundNoticeTopic);
    }

    /// <summary>The music, effects and interface volumes under the master volume.</summary>
    public SoundMix Mix { get; } = new();

    /// <summary>True when a sound device is open and the cues are loaded into it.</summary>
    public bool HasDevice { get; private set; }

    /// <summary>The runtime whose cues and loops are played instead of the game's (a replay watched at its own pace), or null.</summary>
    public Runtime? Heard { get; private set; }

    /// <summary>Plays another runtime's cues and loops, at this game's volume and mute; null goes back to the game's own.</summary>
    public void Hear(Runtime? other) => Heard = other;

    /// <summary>Runs after each frame of the game (or of the runtime heard).</summary>
    public void Update()
    {
        var audio = runtime.Audio;
        var source = Heard?.Audio ?? audio;
        if (HasDevice)
        {
            ApplyVolume(audio);
            PlayRequests(source, audio.Muted);
            FeedLoops(source);
        }

        source.ClearPending();
        audio.ClearPending();
    }

    /// <summary>Holds the loops while the game is paused; one-shots already playing finish.</summary>
    public void SetPaused(bool paused)
    {
        if (!hasStream)
        {
            return;
        }

        if (paused)
        {
            Raylib.PauseAudioStream(stream);
        }
        else
        {
            Raylib.ResumeAudioStream(stream);
        }
    }

    public void Dispose()
    {
        if (!HasDevice)
        {
            return;
        }

        foreach (var cue in cues)
        {
            cue?.Dispose();
        }

        if (hasStream)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streamSource = null;
            hasStream = false;
        }

        Raylib.CloseAudioDevice();
        HasDevice = false;
    }

    // Where native output cannot be caught (Windows), raylib's own warning about a missing device is kept
    // from the console by its log level for the call: our one line says the same.
    private static void InitAudioDevice()
    {
        if (NativeOutputCapture.IsSupported)
        {
            Raylib.InitAudioDevice();
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    private static int VoicesOf(SoundCue cue) => cue switch
    {
        SoundCue.MachineGunShot => 6,
        SoundCue.PistolShot or SoundCue.EnemyHit or SoundCue.Coin => 4,
        SoundCue.Hit or SoundCue.Explosion => 3,
        _ => 1,
    };

    private void OpenDevice()
    {
        // Without a device the sound system prints dozens of lines of its own failed probes; those say
        // no more than our one line. With a device, whatever it printed is let through as it was.
        string printed = NativeOutputCapture.Run(InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            runtime.Log.Info(NoDeviceMessage);
            return;
        }

        NativeOutputCapture.Replay(printed);
        HasDevice = true;
        foreach (var cue in SoundCues.All)
        {
            if (SoundCues.IsLoop(cue))
            {
                continue;
            }

            var samples = CueSynthesizer.Render(cue);
            var pcm = new short[samples.Length];
            AudioFormat.ToPcm16(samples, pcm);
            cues[(int)cue] = CueVoices.Load(pcm, VoicesOf(cue));
        }

        stream = Raylib.LoadAudioStream(AudioFormat.SampleRate, AudioFormat.BitsPerSample, AudioFormat.Channels);
        hasStream = Raylib.IsAudioStreamValid(stream);
        if (hasStream)
        {
            streamSource = new StreamSource(loops);
            unsafe
            {
                Raylib.SetAudioStreamCallback(stream, &FillLoopStream);
            }

            Raylib.PlayAudioStream(stream);
        }
    }

    /// <summary>Called on the device's thread for as many frames as it wants; must never throw.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void FillLoopStream(void* buffer, uint frames)
    {
        var pcm = new Span<short>(buffer, (int)frames);
        var source = streamSource;
        if (source is null)
        {
            pcm.Clear();
            return;
        }

        try
        {
            source.Fill(pcm);
        }
        catch (Exception)
        {
            pcm.Clear();
        }
    }

    private void ApplyVolume(AudioSystem audio)
    {
        float volume = audio.EffectiveVolume;
        if (volume != appliedVolume)
        {
            appliedVolume = volume;
            Raylib.SetMasterVolume(volume);
        }
    }

    private void PlayRequests(AudioSystem audio, bool muted)
    {
        if (muted)
        {
            return;
        }

        Array.Clear(playedThisFrame);
        foreach (var request in audio.Pending)
        {
            int index = (int)request.Cue;
            if (playedThisFrame[index]++ < MaxPlaysOfOneCuePerFrame)
            {
                cues[index]?.Play(request.Volume * Mix.Of(request.Cue), request.Pitch);
            }
        }
    }

    private void FeedLoops(AudioSystem audio)
    {
        if (!hasStream)
        {
            return;
        }

        foreach (var cue in LoopCues)
        {
            loops.SetTarget(cue, audio.LoopLevel(cue) * Mix.Of(cue), audio.LoopPitch(cue));
        }
    }

    /// <summary>Renders the loops for the device's thread into 16-bit samples, a block at a time.</summary>
    private sealed class StreamSource(LoopSynthesizer loops)
    {
        private readonly float[] block = new float[AudioFormat.StreamBlock];

        public void Fill(Span<short> pcm)
        {
            while (!pcm.IsEmpty)
            {
                int count = Math.Min(pcm.Length, AudioFormat.StreamBlock);
                var part = block.AsSpan(0, count);
                loops.Render(part);
                AudioFormat.ToPcm16(part, pcm[..count]);
                pcm = pcm[count..];
            }
        }
    }
}
