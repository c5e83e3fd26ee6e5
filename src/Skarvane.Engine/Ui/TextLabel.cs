namespace Skarvane.Engine;

/// <summary>A text drawn in its rectangle: a size in reference units, a colour and an alignment; "\n" breaks lines.</summary>
public sealed class TextLabel : Behaviour
{
    [Serialized]
    private string text = string.Empty;

    [Serialized]
    private float fontSize = 48f;

    [Serialized]
    private Color color = Color.FromHex("#F4F1DE");

    [Serialized]
    private TextAlignment alignment = TextAlignment.Center;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>The height of a line in reference units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = MathF.Max(value, 0f);
    }

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => alignment = value;
    }
}
