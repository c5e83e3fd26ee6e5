namespace Skarvane.Engine;

/// <summary>Linear distance fog that fades surfaces into a colour between a start and an end distance.</summary>
public sealed class FogSettings
{
    public bool Enabled { get; set; } = true;

    public Color Color { get; set; } = Color.FromHex("#F6B26B");

    /// <summary>Distance from the camera where the fog begins.</summary>
    public float Start { get; set; } = 40f;

    /// <summary>Distance from the camera where only the fog colour is left.</summary>
    public float End { get; set; } = 160f;

    /// <summary>How much fog covers a surface at a distance: 0 before the start, 1 from the end on.</summary>
    public float AmountAt(float distance)
    {
        if (!Enabled)
        {
            return 0f;
        }

        float span = End - Start;
        return span <= 0f ? (distance >= End ? 1f : 0f) : Math.Clamp((distance - Start) / span, 0f, 1f);
    }
}
