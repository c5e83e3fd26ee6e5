namespace Skarvane.Engine;

/// <summary>A rectangle of whole pixels in a texture, measured from its top-left corner (rows go down).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;
}
