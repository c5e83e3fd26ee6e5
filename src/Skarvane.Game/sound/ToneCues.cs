namespace Skarvane.Game;

/// <summary>The cues made of pitched notes: the coin and the two level stings.</summary>
internal static class ToneCues
{
    private const float Step = 1f / AudioFormat.SampleRate;

    private const float C4 = 261.63f, D4 = 293.66f, Eb4 = 311.13f, G3 = 196f, G4 = 392f;
    private const float C5 = 523.25f, E5 = 659.26f, G5 = 783.99f, C6 = 1046.5f, B5 = 987.77f, E6 = 1318.51f;

    /// <summary>Two quick rising bright tones, B5 then E6.</summary>
    public static void Coin(Span<float> samples)
    {
        samples.Clear();
        AddNote(samples, Timbre.Chime, start: 0f, B5, hold: 0.07f, tau: 0.01f, gain: 0.8f);
        AddNote(samples, Timbre.Chime, start: 0.075f, E6, hold: 0.03f, tau: 0.11f, gain: 1f);
        FadeTail(samples, 0.03f);
    }

    /// <summary>A rising major arpeggio, C5 E5 G5, landing on a held C6 over E5 and G5.</summary>
    public static void LevelComplete(Span<float> samples)
    {
        samples.Clear();
        AddNote(samples, Timbre.Bright, start: 0f, C5, hold: 0.06f, tau: 0.12f, gain: 0.8f);
        AddNote(samples, Timbre.Bright, start: 0.1f, E5, hold: 0.06f, tau: 0.12f, gain: 0.8f);
        AddNote(samples, Timbre.Bright, start: 0.2f, G5, hold: 0.06f, tau: 0.12f, gain: 0.8f);
        AddNote(samples, Timbre.Bright, start: 0.3f, C6, hold: 0.15f, tau: 0.3f, gain: 1f, vibrato: 0.004f);
        AddNote(samples, Timbre.Bright, start: 0.3f, E5, hold: 0.15f, tau: 0.3f, gain: 0.45f);
        AddNote(samples, Timbre.Bright, start: 0.3f, G5, hold: 0.15f, tau: 0.3f, gain: 0.45f);
        FadeTail(samples, 0.05f);
    }

    /// <summary>A falling minor line, G4 E♭4 D4, ending on a long C4 over G3 and E♭4 that sags in pitch.</summary>
    public static void LevelFailed(Span<float> samples)
    {
        samples.Clear();
        AddNote(samples, Timbre.Dark, start: 0f, G4, hold: 0.1f, tau: 0.12f, gain: 0.8f);
        AddNote(samples, Timbre.Dark, start: 0.2f, Eb4, hold: 0.1f, tau: 0.12f, gain: 0.8f);
        AddNote(samples, Timbre.Dark, start: 0.4f, D4, hold: 0.1f, tau: 0.12f, gain: 0.8f);
        AddNote(samples, Timbre.Dark, start: 0.6f, C4, hold: 0.3f, tau: 0.35f, gain: 1f, sag: 0.95f);
        AddNote(samples, Timbre.Dark, start: 0.6f, G3, hold: 0.3f, tau: 0.35f, gain: 0.4f, sag: 0.95f);
        AddNote(samples, Timbre.Dark, start: 0.6f, Eb4, hold: 0.3f, tau: 0.35f, gain: 0.4f, sag: 0.95f);
        FadeTail(samples, 0.08f);
    }

    /// <summary>
    /// Adds one note: a 4 ms rise, a hold, then an exponential fall; <paramref name="vibrato"/> is a depth
    /// (share of the frequency) at 5.5 Hz, <paramref name="sag"/> the share of the frequency it ends at.
    /// </summary>
    private static void AddNote(Span<float> samples, Timbre timbre, float start, float frequency, float hold, float tau, float gain, float vibrato = 0f, float sag = 1f)
    {
        const float Attack = 0.004f;
        OnePoleFilter tone = default;
        float toneK = OnePoleFilter.Coefficient(timbre == Timbre.Dark ? 1500f : 5000f);
        double phase = 0;
        int first = (int)(start * AudioFormat.SampleRate);
        float noteLength = (samples.Length - first) * Step;
        for (int i = Math.Max(first, 0); i < samples.Length; i++)
        {
            float t = (i - first) * Step;
            float level = t < Attack ? t / Attack : t < Attack + hold ? 1f : MathF.Exp(-(t - Attack - hold) / tau);
            if (level < 1e-4f && t > Attack + hold)
            {
                break;
            }

            float bend = 1f + ((sag - 1f) * Math.Min(1f, t / noteLength)) + (vibrato * MathF.Sin(MathF.Tau * 5.5f * t));
            phase += frequency * bend * Step;
            float wave = timbre switch
            {
                Timbre.Chime => (0.6f * Oscillator.Pulse(phase, 0.5f)) + (0.4f * Oscillator.Sine(phase)),
                Timbre.Bright => (0.75f * Oscillator.Triangle(phase)) + (0.25f * Oscillator.Pulse(phase, 0.5f)),
                _ => (0.7f * Oscillator.Triangle(phase)) + (0.3f * Oscillator.Saw(phase)),
            };
            samples[i] += gain * level * tone.LowPass(wave, toneK);
        }
    }

    private static void FadeTail(Span<float> samples, float fade)
    {
        float length = samples.Length * Step;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= Envelope.FadeOut(i * Step, length, fade);
        }
    }

    private enum Timbre
    {
        Chime,
        Bright,
        Dark,
    }
}
