using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// A rectangle of the interface placed in its parent's rectangle: anchors (fractions of the parent)
/// and a pivot (a fraction of itself) with an offset and a size in reference units (1080 to the
/// screen's height). Objects without one take their parent's rectangle.
/// </summary>
public sealed class UiRect : Component
{
    [Serialized]
    private Vector2 anchorMin = new(0.5f, 0.5f);

    [Serialized]
    private Vector2 anchorMax = new(0.5f, 0.5f);

    [Serialized]
    private Vector2 pivot = new(0.5f, 0.5f);

    [Serialized]
    private Vector2 anchoredPosition;

    [Serialized]
    private Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = value;
    }

    /// <summary>The upper-right anchor; equal to <see cref="AnchorMin"/> for a rectangle of fixed size.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = value;
    }

    /// <summary>The point of the rectangle, as a fraction of its size, that sits at the anchors plus the offset.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = value;
    }

    /// <summary>The pivot's offset from the anchors, in reference units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => anchoredPosition = value;
    }

    /// <summary>The size beyond the anchors' span, in reference units (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>A further offset in reference units, moved by animations.</summary>
    public Vector2 AnimationOffset { get; set; }

    /// <summary>Opacity that multiplies this rectangle's and its descendants' colours.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether buttons in this rectangle and below take touches.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Sets anchors, pivot, offset and size in one call.</summary>
    public UiRect Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Places a rectangle in its parent's pixel rectangle at a scale of pixels per reference unit.</summary>
    public ScreenRect Place(ScreenRect parent, float scale)
    {
        float anchorLeft = parent.X + (anchorMin.X * parent.Width);
        float anchorBottom = parent.Y + (anchorMin.Y * parent.Height);
        float anchorRight = parent.X + (anchorMax.X * parent.Width);
        float anchorTop = parent.Y + (anchorMax.Y * parent.Height);
        float width = anchorRight - anchorLeft + (sizeDelta.X * scale);
        float height = anchorTop - anchorBottom + (sizeDelta.Y * scale);
        var offset = (anchoredPosition + AnimationOffset) * scale;
        float pivotX = anchorLeft + ((anchorRight - anchorLeft) * pivot.X) + offset.X;
        float pivotY = anchorBottom + ((anchorTop - anchorBottom) * pivot.Y) + offset.Y;
        return new ScreenRect(pivotX - (width * pivot.X), pivotY - (height * pivot.Y), width, height);
    }

    /// <summary>The rectangle on screen, in pixels from the bottom-left, as its canvas lays it out now.</summary>
    public ScreenRect GetScreenRect() => UiLayout.ScreenRectOf(SceneObject);
}
