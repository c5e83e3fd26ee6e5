using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Checks;

/// <summary>
/// How well a threat stands out from what is behind it in a screenshot, for every eye: the picture is
/// seen as it is and as with each of the three full colour-vision deficiencies (Machado, Oliveira and
/// Fernandes 2009, severity 1, applied to linear RGB), and a threat's pixels are compared with the
/// ring of background around it by the WCAG contrast ratio of relative luminance. A threat stands out
/// when enough of its pixels (its body or its edge) reach the ratio against the background's median.
/// </summary>
public static class ThreatContrast
{
    /// <summary>The contrast every threat must keep: the WCAG ratio for graphics that must be seen.</summary>
    public const float Required = 3f;

    /// <summary>The share of a threat's disc that must reach the ratio: its body, or the edge around it.</summary>
    public const float ShareRequired = 0.1f;

    public enum Vision
    {
        Typical,
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    public static IReadOnlyList<Vision> Visions { get; } = Enum.GetValues<Vision>();

    /// <summary>One threat in a picture: its middle in pixels from the bottom-left and the radius of its disc.</summary>
    public readonly record struct Spot(string Name, Vector2 Centre, float Radius);

    /// <summary>What was measured for one threat under one way of seeing.</summary>
    public readonly record struct Reading(string Name, Vision Vision, float Contrast, float Background)
    {
        public bool Passes => Contrast >= Required;

        public override string ToString() => $"{Name} ({Vision}): {Contrast:0.00}:1 against a background of luminance {Background:0.000}";
    }

    /// <summary>
    /// The contrast each threat keeps: of its disc's pixels, the contrast that the best tenth reach
    /// against the median of the ring from twice to three times its radius.
    /// </summary>
    public static List<Reading> Measure(Texture picture, IEnumerable<Spot> spots)
    {
        var readings = new List<Reading>();
        var inside = new List<float>();
        var ring = new List<float>();
        foreach (var spot in spots)
        {
            foreach (var vision in Visions)
            {
                inside.Clear();
                ring.Clear();
                int reach = (int)MathF.Ceiling(spot.Radius * 3f);
                for (int dy = -reach; dy <= reach; dy++)
                {
                    for (int dx = -reach; dx <= reach; dx++)
                    {
                        float distance = MathF.Sqrt((dx * dx) + (dy * dy));
                        int x = (int)spot.Centre.X + dx;
                        int y = picture.Height - 1 - ((int)spot.Centre.Y + dy);
                        if (x < 0 || y < 0 || x >= picture.Width || y >= picture.Height)
                        {
                            continue;
                        }

                        if (distance <= spot.Radius)
                        {
                            inside.Add(Luminance(picture.GetPixel(x, y), vision));
                        }
                        else if (distance >= spot.Radius * 2f && distance <= spot.Radius * 3f)
                        {
                            ring.Add(Luminance(picture.GetPixel(x, y), vision));
                        }
                    }
                }

                if (inside.Count == 0 || ring.Count == 0)
                {
                    continue;
                }

                ring.Sort();
                float background = ring[ring.Count / 2];
                var contrasts = inside.Select(l => Ratio(l, background)).OrderByDescending(c => c).ToList();
                float best = contrasts[Math.Min(contrasts.Count - 1, (int)(contrasts.Count * ShareRequired))];
                readings.Add(new Reading(spot.Name, vision, best, background));
            }
        }

        return readings;
    }

    /// <summary>The WCAG contrast ratio of two relative luminances, the lighter over the darker.</summary>
    public static float Ratio(float a, float b) => (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);

    /// <summary>The relative luminance of a pixel as seen with the given vision.</summary>
    public static float Luminance(Color32 pixel, Vision vision)
    {
        var linear = Simulate(new Vector3(ToLinear(pixel.R), ToLinear(pixel.G), ToLinear(pixel.B)), vision);
        return (0.2126f * linear.X) + (0.7152f * linear.Y) + (0.0722f * linear.Z);
    }

    /// <summary>The picture as seen with the given vision, for looking at.</summary>
    public static Texture Simulated(Texture picture, Vision vision)
    {
        var seen = new Texture(picture.Width, picture.Height);
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                var p = picture.GetPixel(x, y);
                var c = Simulate(new Vector3(ToLinear(p.R), ToLinear(p.G), ToLinear(p.B)), vision);
                seen.SetPixel(x, y, new Color32(ToSrgb(c.X), ToSrgb(c.Y), ToSrgb(c.Z), p.A));
            }
        }

        return seen;
    }

    /// <summary>A linear RGB colour through the deficiency's matrix (rows), clamped to 0..1.</summary>
    public static Vector3 Simulate(Vector3 rgb, Vision vision)
    {
        if (vision == Vision.Typical)
        {
            return rgb;
        }

        var (r, g, b) = vision switch
        {
            Vision.Protanopia => (new Vector3(0.152286f, 1.052583f, -0.204868f), new Vector3(0.114503f, 0.786281f, 0.099216f), new Vector3(-0.003882f, -0.048116f, 1.051998f)),
            Vision.Deuteranopia => (new Vector3(0.367322f, 0.860646f, -0.227968f), new Vector3(0.280085f, 0.672501f, 0.047413f), new Vector3(-0.011820f, 0.042940f, 0.968881f)),
            _ => (new Vector3(1.255528f, -0.076749f, -0.178779f), new Vector3(-0.078411f, 0.930809f, 0.147602f), new Vector3(0.004733f, 0.691367f, 0.303900f)),
        };
        return Vector3.Clamp(new Vector3(Vector3.Dot(r, rgb), Vector3.Dot(g, rgb), Vector3.Dot(b, rgb)), Vector3.Zero, Vector3.One);
    }

    private static float ToLinear(byte channel)
    {
        float c = channel / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    private static byte ToSrgb(float linear)
    {
        float c = linear <= 0.0031308f ? linear * 12.92f : (1.055f * MathF.Pow(linear, 1f / 2.4f)) - 0.055f;
        return (byte)Math.Clamp((int)MathF.Round(c * 255f), 0, 255);
    }
}
