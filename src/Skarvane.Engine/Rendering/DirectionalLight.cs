using System.Numerics;

namespace Skarvane.Engine;

/// <summary>The scene's one sun: light from a direction, the same everywhere.</summary>
public sealed class DirectionalLight
{
    private Vector3 direction = Vector3.Normalize(new Vector3(0.45f, -0.75f, 0.5f));

    /// <summary>The direction the light travels in (unit length; a zero vector is refused).</summary>
    public Vector3 Direction
    {
        get => direction;
        set
        {
            if (value.LengthSquared() < 1e-12f)
            {
                throw new ArgumentException("A light needs a direction, not a zero vector.", nameof(value));
            }

            direction = Vector3.Normalize(value);
        }
    }

    /// <summary>The light's colour and strength (sRGB, channels may exceed 1).</summary>
    public Color Color { get; set; } = new(1f, 0.96f, 0.9f);
}
