/*
 * Checks how a picture maps a rectangle of a texture to units and texture coordinates, and how
 * PictureCanvas rasterises shapes. Most shape tests draw on a fresh canvas, add up the alpha with
 * CoveredArea and compare the sum with the area from geometry, so they depend on edge smoothing
 * being proportional to coverage. Single pixels are read where an exact value is known.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Imaging;

public class PictureTests
{
    /// <summary>
    /// Opaque, so a fully covered pixel adds exactly 1 to the area sum.
    /// </summary>
    private static readonly Color Gold = Color.FromHex("#F4C430");

    /// <summary>The area the drawn shapes cover, in pixels: the sum of the alpha over the canvas.</summary>
    private static double CoveredArea(PictureCanvas canvas)
    {
        double sum = 0;
        // Alpha is the fourth byte of each four-byte pixel; a half covered pixel adds about 0.5.
        for (int i = 3; i < canvas.Texture.Pixels.Length; i += 4)
        {
            sum += canvas.Texture.Pixels[i] / 255.0;
        }

        return sum;
    }

    [Fact]
    public void A_picture_is_a_part_of_its_texture_with_a_pivot_and_a_size_in_units()
    {
        var texture = new Texture(256, 128);
        var picture = new Picture(texture, new PixelRect(64, 32, 100, 50), new Vector2(0.5f, 0f), pixelsPerUnit: 50f);

        // 100 by 50 pixels at 50 pixels per unit.
        Assert.Equal(new Vector2(2f, 1f), picture.Size);
        // The corners as fractions of the texture: 64/256 and 32/128, then (64 + 100)/256 and (32
        // + 50)/128.
        Assert.Equal(new Vector4(0.25f, 0.25f, 164 / 256f, 82 / 128f), picture.TextureCoordinates);
        // The pivot is halfway across the bottom edge, so the extent runs 1 unit to each side and
        // upwards from 0.
        Assert.Equal((new Vector2(-1f, 0f), new Vector2(1f, 1f)), picture.Extent);

        // 200 + 100 runs past the width of 256; the next two cases have an empty rectangle and a
        // scale of zero.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Picture(texture, new PixelRect(200, 0, 100, 10), Vector2.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Picture(texture, new PixelRect(0, 0, 0, 10), Vector2.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Picture(texture, new PixelRect(0, 0, 10, 10), Vector2.Zero, 0f));
    }

    [Fact]
    public void Filled_shapes_cover_their_area_with_smooth_edges()
    {
        var triangle = new PictureCanvas(64, 64);
        triangle.FillPolygon(new[] { new Vector2(10.3f, 5.2f), new Vector2(50.7f, 12f), new Vector2(20f, 45.5f) }, Gold);
        // Half the cross product of the two edges leaving the first corner, about 781 pixels.
        double triangleArea = 0.5 * Math.Abs(((50.7 - 10.3) * (45.5 - 5.2)) - ((20 - 10.3) * (12 - 5.2)));
        Assert.Equal(triangleArea, CoveredArea(triangle), triangleArea * 0.01);
        Assert.Equal(Gold.ToColor32(), triangle.Texture.GetPixel(25, 20));
        Assert.Equal(0, triangle.Texture.GetPixel(60, 60).A);

        var circle = new PictureCanvas(64, 64);
        circle.FillCircle(new Vector2(32, 32), 20f, Gold);
        Assert.Equal(Math.PI * 400, CoveredArea(circle), Math.PI * 400 * 0.01);

        var square = new PictureCanvas(16, 16);
        square.FillPolygon(new[] { new Vector2(2.5f, 2f), new Vector2(8f, 2f), new Vector2(8f, 8f), new Vector2(2.5f, 8f) }, Gold);
        // The left edge at 2.5 cuts column 2 in half, giving an alpha near 127.5. Column 3 is
        // full, and column 8 starts where the square ends.
        Assert.InRange(square.Texture.GetPixel(2, 4).A, 126, 129);
        Assert.Equal(255, square.Texture.GetPixel(3, 4).A);
        Assert.Equal(0, square.Texture.GetPixel(8, 4).A);

        var rounded = new PictureCanvas(64, 64);
        rounded.FillRoundedRectangle(4, 4, 40, 20, 6, Gold);
        // Each corner loses 36 - 9π pixels to its rounding, so about 769 of the 800 remain.
        double roundedArea = (40 * 20) - ((4 - Math.PI) * 36);
        Assert.Equal(roundedArea, CoveredArea(rounded), roundedArea * 0.01);
    }

    [Fact]
    public void Outlines_cover_their_length_times_their_width_and_round_ends()
    {
        var canvas = new PictureCanvas(64, 64);
        canvas.StrokePolyline(new[] { new Vector2(10, 10), new Vector2(50, 10), new Vector2(50, 40) }, 4f, Gold);
        // The legs of 40 and 30 times the width of 4, plus two half discs of radius 2 at the ends.
        // What the corner adds or loses falls within the 2 % margin.
        double expected = (70 * 4) + (Math.PI * 4);
        Assert.Equal(expected, CoveredArea(canvas), expected * 0.02);

        var ring = new PictureCanvas(64, 64);
        ring.StrokeCircle(new Vector2(32, 32), 20, 3, Gold);
        Assert.Equal(2 * Math.PI * 20 * 3, CoveredArea(ring), 2 * Math.PI * 20 * 3 * 0.02);
    }

    [Fact]
    public void A_translucent_shape_is_laid_over_what_is_there()
    {
        var canvas = new PictureCanvas(8, 8);
        canvas.Clear(new Color(0, 0, 1, 1));
        canvas.FillPolygon(new[] { new Vector2(0, 0), new Vector2(8, 0), new Vector2(8, 8), new Vector2(0, 8) }, new Color(1, 0, 0, 0.25f));

        var mixed = canvas.Texture.GetPixel(4, 4);
        // Red is 0.25 * 255 = 63.75, blue keeps 0.75 * 255 = 191.25, and the opaque ground keeps
        // the alpha at 255.
        Assert.Equal(new Color32(64, 0, 191, 255), mixed);
    }
}
