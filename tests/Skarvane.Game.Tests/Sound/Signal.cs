namespace Skarvane.Game.Tests.Sound;

/// <summary>Measures of a stretch of samples for the sound tests.</summary>
internal static class Signal
{
    public static float Peak(ReadOnlySpan<float> s)
    {
        float peak = 0f;
        foreach (float x in s)
        {
            peak = Math.Max(peak, Math.Abs(x));
        }

        return peak;
    }

    public static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s)
        {
            sum += x * (double)x;
        }

        return s.IsEmpty ? 0 : Math.Sqrt(sum / s.Length);
    }

    /// <summary>Sign changes per second: a rough pitch for a tone, a rough brightness for noise.</summary>
    public static double CrossingsPerSecond(ReadOnlySpan<float> s)
    {
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0f) != (s[i] < 0f))
            {
                crossings++;
            }
        }

        return crossings * (double)AudioFormat.SampleRate / s.Length;
    }

    /// <summary>The largest change from one sample to the next: a click shows as a big step.</summary>
    public static float LargestStep(ReadOnlySpan<float> s)
    {
        float largest = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(s[i] - s[i - 1]));
        }

        return largest;
    }

    public static ReadOnlySpan<float> Between(float[] s, float from, float to) =>
        s.AsSpan((int)(from * AudioFormat.SampleRate), (int)((to - from) * AudioFormat.SampleRate));
}
