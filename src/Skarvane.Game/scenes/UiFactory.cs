/*
 * Builds interface objects by creating a child with a UiRect and then adding the visible parts to
 * that object. Rect and Stretch decide where an object sits; Image, Label and Animated only add a
 * component to an object that already exists. Card and Button chain these steps, so a change to
 * Rect or Image reaches them too. No state is kept between calls: the caller gets back the object
 * or component and owns any further setup.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>Small builders for interface objects laid out against the 1920 × 1080 reference.</summary>
internal static class UiFactory
{
    /// <summary>
    /// Points are fractions of a rectangle with y growing upwards, so (0, 1) is the top left
    /// corner. The same values serve as anchors and as pivots.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = Vector2.Zero;
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = Vector2.One;
    public static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>A rectangle of fixed size anchored at one point of its parent.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        // Passing one anchor as both corners leaves no span between them, so the size stays as
        // given when the parent changes size.
        o.AddComponent<UiRect>().Set(anchor, anchor, pivot, position, size);
        return o;
    }

    /// <summary>A rectangle that covers its parent.</summary>
    public static SceneObject Stretch(SceneObject parent, string name)
    {
        var o = parent.CreateChild(name);
        // Here the anchors are opposite corners of the parent, so the zero size adds nothing to
        // that span rather than making the rectangle empty.
        o.AddComponent<UiRect>().Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        return o;
    }

    public static UiImage Image(SceneObject o, Color color, Picture? picture = null)
    {
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        image.SetPicture(picture);
        return image;
    }

    public static UiImage Picture(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Picture picture) =>
        Image(Rect(parent, name, anchor, pivot, position, size), Color.White, picture);

    public static TextLabel Label(SceneObject o, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>
    /// The pivot is the centre, so the position places the label's middle. Anchored at Left with x
    /// = 20 and a width of 200, it runs from −80 to 120; x = 100 would make it start at the anchor.
    /// </summary>
    public static TextLabel Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center) =>
        Label(Rect(parent, name, anchor, Centre, position, size), text, fontSize, color, alignment);

    /// <summary>A dark translucent card with rounded corners and a light edge.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var card = Rect(parent, name, anchor, pivot, position, size);
        var image = Image(card, HudPalette.Panel);
        image.CornerRadius = 28f;
        image.EdgeColor = HudPalette.PanelEdge;
        image.EdgeWidth = 4f;
        return card;
    }

    /// <summary>A warm button with a dark caption.</summary>
    public static UiButton Button(SceneObject parent, string name, Vector2 position, Vector2 size, string caption, float fontSize)
    {
        var o = Rect(parent, name, Centre, Centre, position, size);
        var image = Image(o, HudPalette.Button);
        image.CornerRadius = 24f;
        image.EdgeColor = HudPalette.ButtonText.WithAlpha(0.6f);
        image.EdgeWidth = 3f;
        var button = o.AddComponent<UiButton>();
        // The caption has a stretched child of its own, so it follows the button's size. Only the
        // button is returned; changing the text later means finding the "Caption" child.
        Label(Stretch(o, "Caption"), caption, fontSize, HudPalette.ButtonText);
        return button;
    }

    /// <summary>A panel that slides in on "entry" and out on "exit".</summary>
    public static AnimatedPanel Animated(SceneObject o, bool startsShown, Vector2 slideOffset)
    {
        var panel = o.AddComponent<AnimatedPanel>();
        panel.StartsShown = startsShown;
        panel.SlideOffset = slideOffset;
        panel.Duration = 0.4f;
        return panel;
    }
}
