namespace Skarvane.Engine;

/// <summary>
/// The root of a screen-space interface: its object covers the whole screen and its descendants are
/// laid out against a 1920×1080 reference that scales with the screen's height, or with its width
/// where the screen is narrower than 16:9, so that a narrow window still holds the whole layout.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The reference width the layout is designed for.</summary>
    public const float ReferenceWidth = 1920f;

    /// <summary>The reference height; one reference unit is ScreenHeight / 1080 pixels (ScreenWidth / 1920 on a narrower screen).</summary>
    public const float ReferenceHeight = 1080f;

    [Serialized]
    private int sortOrder;

    /// <summary>Canvases with a higher order are drawn over those with a lower one.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set => sortOrder = value;
    }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor => ScaleFor(Runtime.ScreenWidth, Runtime.ScreenHeight);

    /// <summary>The whole screen, in pixels from the bottom-left.</summary>
    public ScreenRect ScreenRect => new(0f, 0f, Runtime.ScreenWidth, Runtime.ScreenHeight);

    /// <summary>Screen pixels per reference unit on a screen of the given size.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight) =>
        screenWidth > 0 && screenHeight > 0 ? MathF.Min(screenHeight / ReferenceHeight, screenWidth / ReferenceWidth) : 1f;

    internal int RegistryIndex { get; set; } = -1;

    protected internal override void OnEnable() => Runtime.Ui.Add(this);

    protected internal override void OnDisable() => Runtime.Ui.Remove(this);
}
