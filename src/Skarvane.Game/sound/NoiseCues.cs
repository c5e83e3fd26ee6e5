/*
 * Synthesizes the percussive cues, each method overwriting the whole span with one cue, whose
 * length it takes from the span itself. Every sample is a weighted sum of layers, noise through
 * one-pole filters and oscillators under their own envelopes, faded out at the end. The seeds are
 * fixed, so a cue comes out the same on each render. Filters, noise sources and phases are locals
 * that carry state from one sample to the next, so the samples must be made in order. Some mixes
 * can pass ±1; CueSynthesizer scales the result afterwards.
 */
namespace Skarvane.Game;

/// <summary>The cues made mostly of shaped noise: the shots, the hits and the explosion.</summary>
internal static class NoiseCues
{
    /// <summary>
    /// Seconds per sample; multiplying a frequency in hertz by it gives the cycles to advance per
    /// sample.
    /// </summary>
    private const float Step = 1f / AudioFormat.SampleRate;

    /// <summary>A crack of noise whose brightness falls fast, a falling low body and a short room tail.</summary>
    public static void Pistol(Span<float> samples)
    {
        var noise = new NoiseSource(11);
        // The tail draws from its own source, so its noise differs from the crack's and neither
        // sequence shifts the other.
        var room = new NoiseSource(12);
        OnePoleFilter crackA = default, crackB = default, click = default, tail = default;
        float clickK = OnePoleFilter.Coefficient(3000f), tailK = OnePoleFilter.Coefficient(700f);
        double bodyPhase = 0;
        float length = samples.Length * Step;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i * Step;
            float n = noise.Next();
            // Recomputed for each sample because the cutoff moves: 5400 Hz at the start, about
            // 2240 Hz after 0.04 s, towards 400 Hz.
            float k = OnePoleFilter.Coefficient(400f + (5000f * Envelope.Decay(t, 0.04f)));
            // Two filters in series cut the highs more steeply than one; each needs its own state.
            float crack = crackB.LowPass(crackA.LowPass(n, k), k) * Envelope.AttackDecay(t, 0.0008f, 0.035f);
            // Only the first 3 ms, 133 samples, carry the snap; its linear fade reaches zero
            // there, so stopping makes no jump.
            float snap = t < 0.003f ? click.HighPass(n, clickK) * (1f - (t / 0.003f)) : 0f;
            // The phase is summed step by step because the pitch glides; multiplying the current
            // frequency by t would give the wrong pitch.
            bodyPhase += Envelope.Glide(t, 170f, 55f, 0.03f) * Step;
            float body = Oscillator.Sine(bodyPhase) * Envelope.AttackDecay(t, 0.001f, 0.05f);
            float roomTail = tail.LowPass(room.Next(), tailK) * Envelope.Decay(t, 0.12f);
            // The room tail is still at about 8% of its starting level after 0.3 s, so the last 20
            // ms are faded to keep the end from clicking.
            samples[i] = ((2.2f * crack) + (0.5f * snap) + (0.7f * body) + (1.2f * roomTail)) * Envelope.FadeOut(t, length, 0.02f);
        }
    }

    /// <summary>Shorter and brighter than the pistol: high-passed noise, a light body and a metallic clack.</summary>
    public static void MachineGun(Span<float> samples)
    {
        var noise = new NoiseSource(21);
        var room = new NoiseSource(22);
        OnePoleFilter high = default, bright = default, tail = default;
        float highK = OnePoleFilter.Coefficient(900f), brightK = OnePoleFilter.Coefficient(7000f), tailK = OnePoleFilter.Coefficient(1200f);
        double bodyPhase = 0;
        float length = samples.Length * Step;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i * Step;
            // High-pass then low-pass leaves a band of roughly 900 to 7000 Hz.
            float crack = bright.LowPass(high.HighPass(noise.Next(), highK), brightK) * Envelope.AttackDecay(t, 0.0005f, 0.018f);
            bodyPhase += Envelope.Glide(t, 240f, 90f, 0.02f) * Step;
            float body = Oscillator.Sine(bodyPhase) * Envelope.AttackDecay(t, 0.0008f, 0.025f);
            // The pitch is constant here, so the phase can come straight from t without an
            // accumulator.
            float clack = Oscillator.Sine(2400.0 * t) * Envelope.AttackDecay(t, 0.0005f, 0.006f);
            float roomTail = tail.LowPass(room.Next(), tailK) * Envelope.Decay(t, 0.05f);
            samples[i] = (crack + (0.6f * body) + (0.35f * clack) + (0.8f * roomTail)) * Envelope.FadeOut(t, length, 0.015f);
        }
    }

    /// <summary>The rider is hit: a deep thud, a falling buzz and a burst of dull noise, driven a little hard.</summary>
    public static void Hit(Span<float> samples)
    {
        var noise = new NoiseSource(31);
        OnePoleFilter buzzFilter = default, dull = default;
        float buzzK = OnePoleFilter.Coefficient(1400f), dullK = OnePoleFilter.Coefficient(1500f);
        double thudPhase = 0, buzzPhase = 0;
        float length = samples.Length * Step;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i * Step;
            thudPhase += Envelope.Glide(t, 150f, 48f, 0.08f) * Step;
            buzzPhase += Envelope.Glide(t, 330f, 110f, 0.1f) * Step;
            float thud = Oscillator.Sine(thudPhase) * Envelope.AttackDecay(t, 0.002f, 0.12f);
            float buzz = buzzFilter.LowPass(Oscillator.Pulse(buzzPhase, 0.3f), buzzK) * Envelope.AttackDecay(t, 0.002f, 0.09f);
            float burst = dull.LowPass(noise.Next(), dullK) * Envelope.AttackDecay(t, 0.001f, 0.03f);
            // Tanh bounds the driven sum to ±1 and rounds its peaks: a sum of 1 becomes about
            // 0.95. The fade comes after it, so the ending stays linear instead of being reshaped
            // by the saturation.
            samples[i] = MathF.Tanh(1.8f * (thud + (0.45f * buzz) + (1.6f * burst))) * Envelope.FadeOut(t, length, 0.03f);
        }
    }

    /// <summary>A bullet strikes an enemy: a short metallic ping of three inharmonic partials over a click.</summary>
    public static void EnemyHit(Span<float> samples)
    {
        var noise = new NoiseSource(41);
        OnePoleFilter click = default;
        float clickK = OnePoleFilter.Coefficient(2500f);
        double thumpPhase = 0;
        float length = samples.Length * Step;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i * Step;
            // The layers below use Decay, which starts at full level, so this shared 0.5 ms ramp,
            // about 22 samples, gives them their soft onset.
            float rise = Math.Min(1f, t / 0.0005f);
            // The higher a partial, the sooner it dies, so the ping loses its brightness as it
            // rings.
            float ping = (Oscillator.Sine(1230.0 * t) * Envelope.Decay(t, 0.05f))
                + (0.6f * Oscillator.Sine(1960.0 * t) * Envelope.Decay(t, 0.035f))
                + (0.35f * Oscillator.Sine(3150.0 * t) * Envelope.Decay(t, 0.02f));
            float tick = click.HighPass(noise.Next(), clickK) * Envelope.Decay(t, 0.004f);
            thumpPhase += Envelope.Glide(t, 320f, 150f, 0.02f) * Step;
            float thump = Oscillator.Sine(thumpPhase) * Envelope.Decay(t, 0.025f);
            samples[i] = rise * (ping + (0.8f * tick) + (0.5f * thump)) * Envelope.FadeOut(t, length, 0.02f);
        }
    }

    /// <summary>Low noise that darkens as it dies away, a rumble beneath it and a falling sub-bass, softly saturated.</summary>
    public static void Explosion(Span<float> samples)
    {
        var noise = new NoiseSource(51);
        var deep = new NoiseSource(52);
        OnePoleFilter blastA = default, blastB = default, rumbleA = default, rumbleB = default;
        float rumbleK = OnePoleFilter.Coefficient(150f);
        double subPhase = 0;
        float length = samples.Length * Step;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i * Step;
            // The cutoff falls from 2620 Hz to about 1040 Hz after 0.15 s and settles towards 120
            // Hz, which darkens the blast.
            float k = OnePoleFilter.Coefficient(120f + (2500f * Envelope.Decay(t, 0.15f)));
            float blast = blastB.LowPass(blastA.LowPass(noise.Next(), k), k) * Envelope.AttackDecay(t, 0.004f, 0.35f);
            // Two passes at 150 Hz leave little of the white noise's level, hence the large weight
            // of 10 in the mix.
            float rumble = rumbleB.LowPass(rumbleA.LowPass(deep.Next(), rumbleK), rumbleK) * Envelope.AttackDecay(t, 0.01f, 0.6f);
            subPhase += Envelope.Glide(t, 75f, 28f, 0.3f) * Step;
            float sub = Oscillator.Sine(subPhase) * Envelope.AttackDecay(t, 0.006f, 0.3f);
            samples[i] = MathF.Tanh(1.6f * ((2.5f * blast) + (10f * rumble) + (0.9f * sub))) * Envelope.FadeOut(t, length, 0.15f);
        }
    }
}
