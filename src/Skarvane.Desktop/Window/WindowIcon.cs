using System.Numerics;
using Raylib_cs;

namespace Skarvane.Desktop.Window;

/// <summary>
/// The window's icon, drawn by code like the rest of the game's pictures: the rider on his bike on a
/// dusk-blue disc. Drawn large and scaled down, so its edges come out smooth.
/// </summary>
internal static class WindowIcon
{
    private const int DrawSize = 256;
    private const int IconSize = 64;

    private static readonly Color Disc = new(0x1D, 0x35, 0x57, 0xFF);
    private static readonly Color Edge = new(0xA8, 0xC5, 0xE8, 0xFF);
    private static readonly Color Road = new(0x3A, 0x3F, 0x4B, 0xFF);
    private static readonly Color Marking = new(0xF2, 0xF2, 0xF2, 0xFF);
    private static readonly Color Tyre = new(0x26, 0x2B, 0x36, 0xFF);
    private static readonly Color Chrome = new(0xC9, 0xD1, 0xD9, 0xFF);
    private static readonly Color Bike = new(0x1B, 0x99, 0x8B, 0xFF);
    private static readonly Color Jacket = new(0xD7, 0x26, 0x3D, 0xFF);
    private static readonly Color Helmet = new(0xF4, 0xF1, 0xDE, 0xFF);

    /// <summary>Sets the icon of the open window.</summary>
    public static void Apply()
    {
        var image = Draw();
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The icon as an RGBA image of 64 by 64 pixels; the caller unloads it.</summary>
    public static Image Draw()
    {
        var image = Raylib.GenImageColor(DrawSize, DrawSize, new Color(0, 0, 0, 0));
        int middle = DrawSize / 2;
        Raylib.ImageDrawCircle(ref image, middle, middle, middle - 2, Edge);
        Raylib.ImageDrawCircle(ref image, middle, middle, middle - 12, Disc);

        // The road across the disc's lower part, with one marking.
        Raylib.ImageDrawRectangle(ref image, 22, 176, 212, 30, Road);
        Raylib.ImageDrawRectangle(ref image, 60, 188, 40, 6, Marking);
        Raylib.ImageDrawRectangle(ref image, 150, 188, 40, 6, Marking);

        // Two wheels with chrome hubs.
        foreach (int x in (ReadOnlySpan<int>)[78, 178])
        {
            Raylib.ImageDrawCircle(ref image, x, 160, 30, Tyre);
            Raylib.ImageDrawCircle(ref image, x, 160, 12, Chrome);
        }

        // The bike's body, long and low, leaning forward towards +x.
        Raylib.ImageDrawTriangle(ref image, new Vector2(70, 150), new Vector2(190, 150), new Vector2(150, 118), Bike);
        Raylib.ImageDrawTriangle(ref image, new Vector2(70, 150), new Vector2(150, 118), new Vector2(96, 124), Bike);
        Raylib.ImageDrawLineEx(ref image, new Vector2(178, 160), new Vector2(162, 108), 8, Chrome);

        // The rider: jacket leaning over the tank, helmet ahead.
        Raylib.ImageDrawTriangle(ref image, new Vector2(96, 126), new Vector2(146, 120), new Vector2(128, 82), Jacket);
        Raylib.ImageDrawTriangle(ref image, new Vector2(96, 126), new Vector2(128, 82), new Vector2(104, 90), Jacket);
        Raylib.ImageDrawCircle(ref image, 140, 78, 18, Helmet);

        Raylib.ImageResize(ref image, IconSize, IconSize);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }
}
