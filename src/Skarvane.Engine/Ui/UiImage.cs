namespace Skarvane.Engine;

/// <summary>
/// A filled rectangle of the interface: a colour, optionally a texture (or part of one) tinted by it,
/// rounded corners and an edge. The fill amount draws only its left part.
/// </summary>
public sealed class UiImage : Behaviour
{
    [Serialized]
    private Color color = Color.White;

    [Serialized]
    private Texture? texture;

    [Serialized]
    private ScreenRect? sourceRect;

    [Serialized]
    private float fillAmount = 1f;

    [Serialized]
    private float cornerRadius;

    [Serialized]
    private Color edgeColor = Color.Clear;

    [Serialized]
    private float edgeWidth;

    /// <summary>The colour, or the tint of the texture.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>The picture drawn in the rectangle, or null for a plain colour.</summary>
    public Texture? Texture
    {
        get => texture;
        set => texture = value;
    }

    /// <summary>The part of the texture to show, in its pixels from the top-left; null for all of it.</summary>
    public ScreenRect? SourceRect
    {
        get => sourceRect;
        set => sourceRect = value;
    }

    /// <summary>The fraction of the image drawn, from its left edge: 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The radius of the corners in reference units (plain colours only).</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = MathF.Max(value, 0f);
    }

    public Color EdgeColor
    {
        get => edgeColor;
        set => edgeColor = value;
    }

    /// <summary>The width of the edge line in reference units; 0 for none.</summary>
    public float EdgeWidth
    {
        get => edgeWidth;
        set => edgeWidth = MathF.Max(value, 0f);
    }
}
