/*
 * Draws the game's interface as flat shapes, textures and text. Each frame, Draw stores the
 * pixel-to-window factor and the screen height, then walks the UI tree, which calls back into
 * Visit for the elements. Visit turns each rectangle from layout space into window space and
 * passes it to DrawImage, then DrawLabel, so an element's text lands on top of its own image. The
 * stored factor and height are shared by the drawing helpers and hold only for the frame Draw set
 * them in.
 */
using System.Numerics;
using Raylib_cs;
using Skarvane.Desktop.Rendering;
using Skarvane.Engine;
using Color = Skarvane.Engine.Color;

namespace Skarvane.Desktop.Interface;

/// <summary>Draws the interface over the 3D view: images (colour, texture, fill, rounded corners, edge) and text labels.</summary>
internal sealed class UiRenderer : IUiVisitor, IDisposable
{
    private const int CornerSegments = 8;
    private const float LineHeight = 1.2f;

    private readonly FontLibrary fonts;
    private readonly TextureCache textures = new();
    /// <summary>
    /// Window units per framebuffer pixel: 0.5 when a 1920-wide window has a 3840-wide framebuffer.
    /// </summary>
    private float toLogical = 1f;
    private float screenHeight;

    public UiRenderer(FontLibrary fonts)
    {
        this.fonts = fonts;
    }

    /// <summary>The interface size (1 to 2): the game's text grows by it, as far as its box has room, never below its own size.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>The pixel size a label is drawn at: its own size at the layout's scale, grown by the interface size, never under the floor.</summary>
    public static int LabelPixels(float fontSize, float scale, float textScale) => TextFloor.Apply(MathF.Round(fontSize * scale * textScale));

    public void Draw(Runtime runtime)
    {
        // Layout is in the framebuffer's pixels; 2D drawing is in window units, which differ on high-density screens.
        int renderWidth = Raylib.GetRenderWidth();
        // A render width of zero falls back to 1 instead of dividing by it.
        toLogical = renderWidth > 0 ? Raylib.GetScreenWidth() / (float)renderWidth : 1f;
        screenHeight = runtime.ScreenHeight;
        runtime.Ui.Walk(this);
    }

    public void Visit(SceneObject element, ScreenRect rect, float alpha, bool interactable, float scale)
    {
        if (element.GetComponent<UiImage>() is { Enabled: true } image)
        {
            var tint = image.Color;
            if (element.GetComponent<UiButton>() is { IsPressed: true } button)
            {
                tint = Multiply(tint, button.PressedTint);
            }

            // The element's alpha is also passed on its own, because the edge has its own colour
            // and must fade separately from the tint.
            DrawImage(image, ToWindow(rect), tint.WithAlpha(tint.A * alpha), alpha, scale);
        }

        if (element.GetComponent<TextLabel>() is { Enabled: true } label && label.Text.Length > 0)
        {
            DrawLabel(label, ToWindow(rect), alpha, scale);
        }
    }

    /// <summary>
    /// Only the texture cache is released; the font library is handed in by the caller and left
    /// alone.
    /// </summary>
    public void Dispose() => textures.Dispose();

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Layout measures Y up from the bottom and drawing measures it down from the top, so the
    /// rectangle's upper edge becomes its Y. With height 1080, YMax 1000 and factor 0.5, Y is 40.
    /// </summary>
    private Rectangle ToWindow(ScreenRect rect) =>
        new(rect.X * toLogical, (screenHeight - rect.YMax) * toLogical, rect.Width * toLogical, rect.Height * toLogical);

    private void DrawImage(UiImage image, Rectangle dest, Color tint, float alpha, float scale)
    {
        // A fully transparent tint skips the edge as well. Past this point both sides are
        // positive, which the roundness division relies on.
        if (tint.A <= 0f || dest.Width <= 0f || dest.Height <= 0f || image.FillAmount <= 0f)
        {
            return;
        }

        var color = SceneRenderer.ToRaylib(tint);
        float fill = image.FillAmount;
        if (image.Texture is { } texture)
        {
            var gpu = textures.Get(texture);
            var source = image.SourceRect ?? new ScreenRect(0f, 0f, texture.Width, texture.Height);
            // Source and destination shrink by the same fraction, so a partial fill crops the
            // texture rather than squeezing it.
            var src = new Rectangle(source.X, source.Y, source.Width * fill, source.Height);
            var dst = dest with { Width = dest.Width * fill };
            Raylib.DrawTexturePro(gpu, src, dst, Vector2.Zero, 0f, color);
            return;
        }

        bool clipped = fill < 1f;
        if (clipped)
        {
            // The shape is drawn at full size and cut, so its left corners keep their form at any
            // fill. The extra row covers what flooring Y loses: Y 10.6 with height 20 ends at
            // 30.6, but 10 + 20 stops at 30.
            Raylib.BeginScissorMode((int)MathF.Floor(dest.X), (int)MathF.Floor(dest.Y), (int)MathF.Ceiling(dest.Width * fill), (int)MathF.Ceiling(dest.Height) + 1);
        }

        float radius = image.CornerRadius * scale * toLogical;
        float edge = image.EdgeWidth * scale * toLogical;
        var edgeColor = SceneRenderer.ToRaylib(image.EdgeColor.WithAlpha(image.EdgeColor.A * alpha));
        if (radius > 0f)
        {
            // Raylib takes roundness as a share of half the shorter side: radius 10 on a 200 by 40
            // box gives 0.5, and 20 or more gives 1.
            float roundness = Math.Clamp(2f * radius / MathF.Min(dest.Width, dest.Height), 0f, 1f);
            Raylib.DrawRectangleRounded(dest, roundness, CornerSegments, color);
            if (edge > 0f && image.EdgeColor.A > 0f)
            {
                Raylib.DrawRectangleRoundedLinesEx(dest, roundness, CornerSegments, edge, edgeColor);
            }
        }
        else
        {
            Raylib.DrawRectangleRec(dest, color);
            if (edge > 0f && image.EdgeColor.A > 0f)
            {
                Raylib.DrawRectangleLinesEx(dest, edge, edgeColor);
            }
        }

        if (clipped)
        {
            Raylib.EndScissorMode();
        }
    }

    private void DrawLabel(TextLabel label, Rectangle box, float alpha, float scale)
    {
        int pixels = LabelPixels(label.FontSize, scale, TextScale);
        int ownPixels = LabelPixels(label.FontSize, scale, 1f);
        var font = fonts.Get(pixels);
        float size = pixels * toLogical;
        float spacing = fonts.UsesDefaultFont ? size / 10f : 0f;
        if (pixels > ownPixels)
        {
            // Grown text that would spill out of its box grows only as far as the box has room.
            float widest = WidestLine(font, label.Text, size, spacing);
            if (widest > box.Width && widest > 0f)
            {
                // Size 30 with a widest line of 120 in a box of 100 becomes 25. The cast rounds
                // down to stay inside, and the label's unscaled size is the lower limit even if
                // that still spills.
                pixels = Math.Max(ownPixels, (int)(pixels * box.Width / widest));
                font = fonts.Get(pixels);
                size = pixels * toLogical;
                spacing = fonts.UsesDefaultFont ? size / 10f : 0f;
            }
        }

        float lineHeight = size * LineHeight;
        var color = SceneRenderer.ToRaylib(label.Color.WithAlpha(label.Color.A * alpha));
        string text = label.Text;

        int lines = 1;
        foreach (char c in text)
        {
            lines += c == '\n' ? 1 : 0;
        }

        // The last line adds only its text size, without the gap below: three lines at 20 take 20
        // + 2 × 24 = 68.
        float blockHeight = size + ((lines - 1) * lineHeight);
        var (column, row) = Placement(label.Alignment);
        // Row 0, 1 or 2 puts none, half or all of the spare height above the block.
        float top = box.Y + ((box.Height - blockHeight) * row / 2f);
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            float width = TextDrawer.MeasureLine(font, text, start, end, size, spacing);
            float left = box.X + ((box.Width - width) * column / 2f);
            var at = new Vector2(SnapToPixel(left), SnapToPixel(top + (line * lineHeight)));
            TextDrawer.DrawLine(font, text, start, end, at, size, spacing, color);
            // Steps over the line break. After a trailing break, start equals the text's length,
            // which IndexOf accepts, and the last line is empty.
            start = end + 1;
        }
    }

    private static float WidestLine(Font font, string text, float size, float spacing)
    {
        float widest = 0f;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            widest = MathF.Max(widest, TextDrawer.MeasureLine(font, text, start, end, size, spacing));
            start = end + 1;
        }

        return widest;
    }

    /// <summary>Horizontal and vertical place as 0 (left, top), 1 (middle) or 2 (right, bottom).</summary>
    private static (int Column, int Row) Placement(TextAlignment alignment) => ((int)alignment % 3, (int)alignment / 3);

    /// <summary>
    /// Rounds in framebuffer pixels, then converts back: at factor 0.5, 10.3 becomes 10.5, a whole
    /// pixel.
    /// </summary>
    private float SnapToPixel(float windowUnits) => MathF.Round(windowUnits / toLogical) * toLogical;
}
