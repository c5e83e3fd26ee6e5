namespace Skarvane.Game;

/// <summary>A one-pole low-pass filter; its high-pass output is what the low-pass takes away.</summary>
internal struct OnePoleFilter
{
    private float state;

    /// <summary>The smoothing factor for a cutoff frequency in hertz.</summary>
    public static float Coefficient(float cutoffHz) =>
        1f - MathF.Exp(-MathF.Tau * Math.Clamp(cutoffHz, 1f, AudioFormat.SampleRate * 0.45f) / AudioFormat.SampleRate);

    public float LowPass(float input, float coefficient)
    {
        state += coefficient * (input - state);
        return state;
    }

    public float HighPass(float input, float coefficient) => input - LowPass(input, coefficient);
}
