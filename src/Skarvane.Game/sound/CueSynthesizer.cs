/*
 * Turns a one-shot cue into a finished buffer of samples. Render sizes the buffer from LengthOf,
 * lets a NoiseCues or ToneCues method fill it, then has Normalize scale it to PeakOf. The
 * generators can therefore mix at whatever level suits them, because only the balance within a cue
 * survives. A cue added here needs an entry in both tables and a case in Render; without the case
 * its buffer stays silent.
 */
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>Renders each one-shot cue into samples of −1 to 1, each cue to its own length and peak.</summary>
internal static class CueSynthesizer
{
    /// <summary>The length of a one-shot cue in seconds.</summary>
    public static float LengthOf(SoundCue cue) => cue switch
    {
        SoundCue.PistolShot => 0.3f,
        SoundCue.MachineGunShot => 0.16f,
        SoundCue.Hit => 0.4f,
        SoundCue.EnemyHit => 0.22f,
        SoundCue.Explosion => 1.8f,
        SoundCue.Coin => 0.42f,
        SoundCue.LevelComplete => 1.3f,
        SoundCue.LevelFailed => 1.7f,
        _ => throw new ArgumentException($"{cue} loops and has no one-shot sound.", nameof(cue)),
    };

    /// <summary>The loudest sample of a cue: the rapid and the small sounds sit lower than the big ones.</summary>
    public static float PeakOf(SoundCue cue) => cue switch
    {
        SoundCue.PistolShot => 0.9f,
        SoundCue.MachineGunShot => 0.7f,
        SoundCue.Hit => 0.85f,
        SoundCue.EnemyHit => 0.55f,
        SoundCue.Explosion => 0.95f,
        SoundCue.Coin => 0.5f,
        SoundCue.LevelComplete => 0.6f,
        SoundCue.LevelFailed => 0.6f,
        _ => throw new ArgumentException($"{cue} loops and has no one-shot sound.", nameof(cue)),
    };

    public static float[] Render(SoundCue cue)
    {
        // A looped cue throws here, before the switch, which has no default. The cast drops a
        // fraction of a sample: 0.3 s at 44100 Hz gives 13230.
        var samples = new float[(int)(LengthOf(cue) * AudioFormat.SampleRate)];
        switch (cue)
        {
            case SoundCue.PistolShot: NoiseCues.Pistol(samples); break;
            case SoundCue.MachineGunShot: NoiseCues.MachineGun(samples); break;
            case SoundCue.Hit: NoiseCues.Hit(samples); break;
            case SoundCue.EnemyHit: NoiseCues.EnemyHit(samples); break;
            case SoundCue.Explosion: NoiseCues.Explosion(samples); break;
            case SoundCue.Coin: ToneCues.Coin(samples); break;
            case SoundCue.LevelComplete: ToneCues.LevelComplete(samples); break;
            case SoundCue.LevelFailed: ToneCues.LevelFailed(samples); break;
        }

        Normalize(samples, PeakOf(cue));
        return samples;
    }

    private static void Normalize(Span<float> samples, float peak)
    {
        float loudest = 0f;
        foreach (float s in samples)
        {
            loudest = Math.Max(loudest, Math.Abs(s));
        }

        // A silent or empty buffer is left alone, since dividing by zero would spoil it. Otherwise
        // quiet cues are raised as well as loud ones lowered: a loudest sample of 1.8 and a peak
        // of 0.9 give a scale of 0.5.
        if (loudest > 0f)
        {
            float scale = peak / loudest;
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }
    }
}
