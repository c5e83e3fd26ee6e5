namespace Skarvane.Game;

/// <summary>The format every generated sound is made in: mono, 16-bit, 44.1 kHz.</summary>
internal static class AudioFormat
{
    public const int SampleRate = 44100;

    public const int BitsPerSample = 16;

    public const int Channels = 1;

    /// <summary>How many samples the loops are rendered in at a time: the sound stream's buffer.</summary>
    public const int StreamBlock = 2048;

    /// <summary>Turns samples of −1 to 1 into 16-bit PCM, clamping what lies outside.</summary>
    public static void ToPcm16(ReadOnlySpan<float> samples, Span<short> pcm)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }
    }
}
