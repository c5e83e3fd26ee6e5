namespace Skarvane.Engine;

/// <summary>
/// How an effect's particles look over their lives: the shape drawn, the colour and the size (a factor
/// of each particle's start size), each given by keys over the life from 0 (born) to 1 (gone) and mixed
/// linearly between them. Shared and read-only, so many effects may use one.
/// </summary>
public sealed class ParticleLook
{
    private readonly float[] colorTimes;
    private readonly Color[] colors;
    private readonly float[] sizeTimes;
    private readonly float[] sizes;

    public ParticleLook(ParticleShape shape, (float Life, Color Color)[] colorOverLife, (float Life, float Size)[] sizeOverLife)
    {
        ArgumentNullException.ThrowIfNull(colorOverLife);
        ArgumentNullException.ThrowIfNull(sizeOverLife);
        if (colorOverLife.Length == 0 || sizeOverLife.Length == 0)
        {
            throw new ArgumentException("A particle look needs at least one colour key and one size key.");
        }

        Shape = shape;
        colorTimes = Array.ConvertAll(colorOverLife, k => k.Life);
        colors = Array.ConvertAll(colorOverLife, k => k.Color);
        sizeTimes = Array.ConvertAll(sizeOverLife, k => k.Life);
        sizes = Array.ConvertAll(sizeOverLife, k => k.Size);
        ThrowIfUnordered(colorTimes, "colour");
        ThrowIfUnordered(sizeTimes, "size");
    }

    /// <summary>A look that goes from one colour to another and from one size factor to another.</summary>
    public ParticleLook(ParticleShape shape, Color start, Color end, float startSize = 1f, float endSize = 1f)
        : this(shape, new[] { (0f, start), (1f, end) }, new[] { (0f, startSize), (1f, endSize) })
    {
    }

    /// <summary>Warm white squares that fade out.</summary>
    public static ParticleLook Default { get; } = new(ParticleShape.Quad, Color.FromHex("#FFF4E0"), Color.FromHex("#FFF4E000"));

    public ParticleShape Shape { get; }

    /// <summary>The colour at a fraction of the life (0 born, 1 gone).</summary>
    public Color ColorAt(float life)
    {
        int last = colorTimes.Length - 1;
        if (life <= colorTimes[0])
        {
            return colors[0];
        }

        if (life >= colorTimes[last])
        {
            return colors[last];
        }

        int upper = 1;
        while (colorTimes[upper] < life)
        {
            upper++;
        }

        float span = colorTimes[upper] - colorTimes[upper - 1];
        return Color.Lerp(colors[upper - 1], colors[upper], span <= 0f ? 1f : (life - colorTimes[upper - 1]) / span);
    }

    /// <summary>The size factor at a fraction of the life (0 born, 1 gone).</summary>
    public float SizeAt(float life)
    {
        int last = sizeTimes.Length - 1;
        if (life <= sizeTimes[0])
        {
            return sizes[0];
        }

        if (life >= sizeTimes[last])
        {
            return sizes[last];
        }

        int upper = 1;
        while (sizeTimes[upper] < life)
        {
            upper++;
        }

        float span = sizeTimes[upper] - sizeTimes[upper - 1];
        float t = span <= 0f ? 1f : (life - sizeTimes[upper - 1]) / span;
        return sizes[upper - 1] + ((sizes[upper] - sizes[upper - 1]) * t);
    }

    private static void ThrowIfUnordered(float[] times, string what)
    {
        for (int i = 1; i < times.Length; i++)
        {
            if (times[i] < times[i - 1])
            {
                throw new ArgumentException($"The {what} keys of a particle look must be in order of life.");
            }
        }
    }
}
