namespace Skarvane.Game;

/// <summary>Amplitude shapes over time in seconds.</summary>
internal static class Envelope
{
    /// <summary>Falls from 1 by e every <paramref name="tau"/> seconds.</summary>
    public static float Decay(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / tau);

    /// <summary>A linear rise over <paramref name="attack"/> seconds, then an exponential fall.</summary>
    public static float AttackDecay(float t, float attack, float tau) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    /// <summary>1 until the last <paramref name="fade"/> seconds of <paramref name="length"/>, then down to 0 at the end.</summary>
    public static float FadeOut(float t, float length, float fade) => Math.Clamp((length - t) / fade, 0f, 1f);

    /// <summary>Gliding from one value to another with the time constant <paramref name="tau"/>.</summary>
    public static float Glide(float t, float from, float to, float tau) => to + ((from - to) * MathF.Exp(-t / tau));
}
