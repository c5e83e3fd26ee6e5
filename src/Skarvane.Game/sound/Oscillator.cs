namespace Skarvane.Game;

/// <summary>Periodic waveforms of a phase counted in cycles (only its fraction matters), from −1 to 1.</summary>
internal static class Oscillator
{
    public static float Sine(double phase) => MathF.Sin((float)(Fraction(phase) * Math.Tau));

    public static float Triangle(double phase)
    {
        float p = (float)Fraction(phase);
        return p < 0.5f ? (4f * p) - 1f : 3f - (4f * p);
    }

    public static float Saw(double phase) => (2f * (float)Fraction(phase)) - 1f;

    /// <summary>A pulse that is high for the given share of each cycle.</summary>
    public static float Pulse(double phase, float duty) => Fraction(phase) < duty ? 1f : -1f;

    private static double Fraction(double phase) => phase - Math.Floor(phase);
}
