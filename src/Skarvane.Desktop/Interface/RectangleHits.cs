using System.Numerics;
using Raylib_cs;

namespace Skarvane.Desktop.Interface;

/// <summary>Whether a point in window coordinates falls in a rectangle there, as buttons take clicks and taps.</summary>
internal static class RectangleHits
{
    /// <summary>
    /// True when <paramref name="point"/> is inside: the left and top edges count as in, the right and
    /// bottom edges as out, so two rectangles that meet never both take a point.
    /// </summary>
    public static bool Holds(this Rectangle r, Vector2 point) =>
        point.X >= r.X && point.X < r.X + r.Width && point.Y >= r.Y && point.Y < r.Y + r.Height;
}
