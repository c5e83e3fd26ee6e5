using Raylib_cs;
using RaySound = Raylib_cs.Sound;
using Skarvane.Game;

namespace Skarvane.Desktop.Audio;

/// <summary>
/// One generated cue loaded into the sound device with a few voices sharing its samples, so that rapid
/// plays overlap instead of cutting each other off; when every voice is busy the oldest is restarted.
/// </summary>
internal sealed class CueVoices : IDisposable
{
    private readonly RaySound[] voices;
    private readonly long[] startedAt;
    private long plays;

    private CueVoices(RaySound[] voices)
    {
        this.voices = voices;
        startedAt = new long[voices.Length];
    }

    /// <summary>Loads 16-bit mono samples as a sound with <paramref name="voiceCount"/> voices; null if the device refuses them.</summary>
    public static unsafe CueVoices? Load(ReadOnlySpan<short> pcm, int voiceCount)
    {
        RaySound first;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = AudioFormat.SampleRate,
                SampleSize = AudioFormat.BitsPerSample,
                Channels = AudioFormat.Channels,
                Data = data,
            };

            // The device gets its own copy of the samples, so the buffer can go once this returns.
            first = Raylib.LoadSoundFromWave(wave);
        }

        if (!Raylib.IsSoundValid(first))
        {
            return null;
        }

        var voices = new RaySound[Math.Max(voiceCount, 1)];
        voices[0] = first;
        for (int i = 1; i < voices.Length; i++)
        {
            voices[i] = Raylib.LoadSoundAlias(first);
        }

        return new CueVoices(voices);
    }

    public void Play(float volume, float pitch)
    {
        int chosen = 0;
        for (int i = 0; i < voices.Length; i++)
        {
            if (!Raylib.IsSoundPlaying(voices[i]))
            {
                chosen = i;
                break;
            }

            if (startedAt[i] < startedAt[chosen])
            {
                chosen = i;
            }
        }

        var voice = voices[chosen];
        startedAt[chosen] = ++plays;
        Raylib.StopSound(voice);
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void Dispose()
    {
        for (int i = voices.Length - 1; i > 0; i--)
        {
            Raylib.UnloadSoundAlias(voices[i]);
        }

        Raylib.UnloadSound(voices[0]);
    }
}
