namespace Skarvane.Engine;

/// <summary>
/// The root of a screen-space interface: its object covers the whole screen and its descendants are
/// laid out against a 1920×1080 reference that scales with the screen's height.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The reference width the layout is designed for.</summary>
    public const float ReferenceWidth = 1920f;

    /// <summary>The reference height; one reference unit is ScreenHeight / 1080 pixels.</summary>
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
    public float ScaleFactor => Runtime.ScreenHeight > 0 ? Runtime.ScreenHeight / ReferenceHeight : 1f;

    /// <summary>The whole screen, in pixels from the bottom-left.</summary>
    public ScreenRect ScreenRect => new(0f, 0f, Runtime.ScreenWidth, Runtime.ScreenHeight);

    internal int RegistryIndex { get; set; } = -1;

    protected internal override void OnEnable() => Runtime.Ui.Add(this);

    protected internal override void OnDisable() => Runtime.Ui.Remove(this);
}
