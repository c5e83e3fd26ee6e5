using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// Draws smooth-edged shapes into a texture by code, for icons: filled polygons, circles and rounded
/// rectangles, and outlines of polylines and circles. Coordinates are pixels from the texture's
/// top-left corner with y going down; pixel (i, j) covers [i, i + 1] × [j, j + 1]. Each shape is laid
/// over what is there (source over, straight alpha).
/// </summary>
public sealed class PictureCanvas
{
    private const int SubRows = 8;

    public PictureCanvas(int width, int height, string name = "picture")
        : this(new Texture(width, height) { Name = name })
    {
    }

    public PictureCanvas(Texture texture)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
    }

    public Texture Texture { get; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    /// <summary>Sets every pixel to the colour (transparent by default).</summary>
    public void Clear(Color color = default)
    {
        var c = color.ToColor32();
        var pixels = Texture.Pixels;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = c.R;
            pixels[i + 1] = c.G;
            pixels[i + 2] = c.B;
            pixels[i + 3] = c.A;
        }

        Texture.MarkChanged();
    }

    /// <summary>Fills a polygon (any winding; self-crossings by the non-zero rule).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
        {
            return;
        }

        float minY = float.MaxValue;
        float maxY = float.MinValue;
        foreach (var p in points)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        int top = Math.Max(0, (int)MathF.Floor(minY));
        int bottom = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        var coverage = new float[Width];
        var crossings = new List<(float X, int Winding)>();
        for (int row = top; row <= bottom; row++)
        {
            Array.Clear(coverage);
            for (int sub = 0; sub < SubRows; sub++)
            {
                float y = row + ((sub + 0.5f) / SubRows);
                crossings.Clear();
                for (int i = 0; i < points.Length; i++)
                {
                    var a = points[i];
                    var b = points[(i + 1) % points.Length];
                    if ((a.Y <= y && b.Y > y) || (b.Y <= y && a.Y > y))
                    {
                        float x = a.X + ((y - a.Y) / (b.Y - a.Y) * (b.X - a.X));
                        crossings.Add((x, b.Y > a.Y ? 1 : -1));
                    }
                }

                crossings.Sort(static (l, r) => l.X.CompareTo(r.X));
                int winding = 0;
                for (int i = 0; i < crossings.Count - 1; i++)
                {
                    winding += crossings[i].Winding;
                    if (winding != 0)
                    {
                        AddSpan(coverage, crossings[i].X, crossings[i + 1].X, 1f / SubRows);
                    }
                }
            }

            BlendRow(row, coverage, color);
        }

        Texture.MarkChanged();
    }

    /// <summary>Fills a circle.</summary>
    public void FillCircle(Vector2 centre, float radius, Color color) =>
        FillByDistance(centre - new Vector2(radius), centre + new Vector2(radius), color, p => Vector2.Distance(p, centre) - radius);

    /// <summary>Fills a rectangle with rounded corners (a radius of 0 gives square ones).</summary>
    public void FillRoundedRectangle(float x, float y, float width, float height, float cornerRadius, Color color)
    {
        var half = new Vector2(width / 2f, height / 2f);
        var centre = new Vector2(x, y) + half;
        float r = Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
        FillByDistance(new Vector2(x, y), new Vector2(x + width, y + height), color, p =>
        {
            var q = Vector2.Abs(p - centre) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        });
    }

    /// <summary>Draws a line of the width through the points, with round ends and joins.</summary>
    public void StrokePolyline(ReadOnlySpan<Vector2> points, float width, Color color, bool closed = false)
    {
        if (points.Length == 0)
        {
            return;
        }

        var segments = new (Vector2 A, Vector2 B)[Math.Max(1, closed ? points.Length : points.Length - 1)];
        var min = points[0];
        var max = points[0];
        for (int i = 0; i < segments.Length; i++)
        {
            var a = points[i % points.Length];
            var b = points.Length == 1 ? a : points[(i + 1) % points.Length];
            segments[i] = (a, b);
            min = Vector2.Min(min, Vector2.Min(a, b));
            max = Vector2.Max(max, Vector2.Max(a, b));
        }

        float half = width / 2f;
        FillByDistance(min - new Vector2(half), max + new Vector2(half), color, p =>
        {
            float nearest = float.MaxValue;
            foreach (var (a, b) in segments)
            {
                nearest = MathF.Min(nearest, DistanceToSegment(p, a, b));
            }

            return nearest - half;
        });
    }

    /// <summary>Draws the outline of a circle with the line's centre on the radius.</summary>
    public void StrokeCircle(Vector2 centre, float radius, float width, Color color)
    {
        float reach = radius + (width / 2f);
        FillByDistance(centre - new Vector2(reach), centre + new Vector2(reach), color, p => MathF.Abs(Vector2.Distance(p, centre) - radius) - (width / 2f));
    }

    /// <summary>A picture of the whole canvas.</summary>
    public Picture ToPicture(Vector2 pivot, float pixelsPerUnit = 100f) =>
        new(Texture, new PixelRect(0, 0, Width, Height), pivot, pixelsPerUnit);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>Adds the share of each pixel of the row that lies between two x positions, times the weight.</summary>
    private static void AddSpan(float[] coverage, float from, float to, float weight)
    {
        from = MathF.Max(from, 0f);
        to = MathF.Min(to, coverage.Length);
        if (to <= from)
        {
            return;
        }

        int first = (int)from;
        int last = Math.Min((int)MathF.Ceiling(to) - 1, coverage.Length - 1);
        for (int x = first; x <= last; x++)
        {
            float overlap = MathF.Min(to, x + 1) - MathF.Max(from, x);
            coverage[x] += overlap * weight;
        }
    }

    /// <summary>
    /// Covers the pixels of a box by a signed distance to the shape's edge (negative inside), which
    /// gives a smooth edge one pixel wide.
    /// </summary>
    private void FillByDistance(Vector2 min, Vector2 max, Color color, Func<Vector2, float> signedDistance)
    {
        int left = Math.Max(0, (int)MathF.Floor(min.X) - 1);
        int right = Math.Min(Width - 1, (int)MathF.Ceiling(max.X) + 1);
        int top = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        int bottom = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y) + 1);
        if (left > right)
        {
            return;
        }

        var coverage = new float[Width];
        for (int row = top; row <= bottom; row++)
        {
            Array.Clear(coverage);
            for (int x = left; x <= right; x++)
            {
                coverage[x] = Math.Clamp(0.5f - signedDistance(new Vector2(x + 0.5f, row + 0.5f)), 0f, 1f);
            }

            BlendRow(row, coverage, color);
        }

        Texture.MarkChanged();
    }

    private void BlendRow(int row, float[] coverage, Color color)
    {
        var pixels = Texture.Pixels;
        int rowStart = row * Width * 4;
        for (int x = 0; x < coverage.Length; x++)
        {
            float a = color.A * MathF.Min(coverage[x], 1f);
            if (a <= 0f)
            {
                continue;
            }

            int i = rowStart + (x * 4);
            float da = pixels[i + 3] / 255f;
            float outA = a + (da * (1f - a));
            float keep = da * (1f - a);
            pixels[i] = ToByte(((color.R * a) + (pixels[i] / 255f * keep)) / outA);
            pixels[i + 1] = ToByte(((color.G * a) + (pixels[i + 1] / 255f * keep)) / outA);
            pixels[i + 2] = ToByte(((color.B * a) + (pixels[i + 2] / 255f * keep)) / outA);
            pixels[i + 3] = ToByte(outA);
        }
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
