using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// A sprite: part of a texture, a pivot and a scale. The pivot is a fraction of the rectangle from its
/// bottom-left corner ((0.5, 0.5) is the centre); <see cref="PixelsPerUnit"/> turns pixels into world
/// or layout units.
/// </summary>
public sealed class Picture
{
    public Picture(Texture texture, PixelRect rect, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.Right > texture.Width || rect.Bottom > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), $"The picture's rectangle {rect} does not lie inside the {texture.Width}x{texture.Height} texture '{texture.Name}'.");
        }

        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"A picture needs a positive number of pixels per unit, not {pixelsPerUnit}.");
        }

        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    /// <summary>A picture of the whole texture, pivoted at its centre.</summary>
    public static Picture Of(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture, new PixelRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public Texture Texture { get; }

    public PixelRect Rect { get; }

    /// <summary>The fixed point of the picture, as a fraction of the rectangle from its bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public string Name { get; }

    /// <summary>The width and height in units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>The texture coordinates of the rectangle: left, top, right, bottom, each 0..1 with v growing downwards like the rows.</summary>
    public Vector4 TextureCoordinates => new(
        Rect.X / (float)Texture.Width,
        Rect.Y / (float)Texture.Height,
        Rect.Right / (float)Texture.Width,
        Rect.Bottom / (float)Texture.Height);

    /// <summary>The picture's corners in units relative to the pivot, x right and y up: bottom-left and top-right.</summary>
    public (Vector2 BottomLeft, Vector2 TopRight) Extent
    {
        get
        {
            var size = Size;
            var bottomLeft = -Pivot * size;
            return (bottomLeft, bottomLeft + size);
        }
    }

    public override string ToString() => $"{Name} {Rect}";
}
