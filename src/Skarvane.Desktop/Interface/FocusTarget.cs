using System.Numerics;
using Raylib_cs;

namespace Skarvane.Desktop.Interface;

/// <summary>Something on a panel that can hold the focus: what it is (a game button, a pause button, a settings row) and where, in window units from the top-left.</summary>
internal readonly record struct FocusTarget(object Key, Rectangle Rect)
{
    public Vector2 Center => new(Rect.X + (Rect.Width / 2f), Rect.Y + (Rect.Height / 2f));
}
