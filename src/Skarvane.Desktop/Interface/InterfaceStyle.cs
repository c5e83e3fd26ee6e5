using Raylib_cs;

namespace Skarvane.Desktop.Interface;

/// <summary>The colours of what the program lays over the game, matching the game's own panels.</summary>
internal static class InterfaceStyle
{
    public static readonly Color Shade = new(0x10, 0x18, 0x28, 0x70);
    public static readonly Color Panel = new(0x1D, 0x35, 0x57, 0xD9);
    public static readonly Color Edge = new(0xA8, 0xC5, 0xE8, 0xFF);
    public static readonly Color Text = new(0xF4, 0xF1, 0xDE, 0xFF);
    public static readonly Color Button = new(0xF4, 0xA2, 0x61, 0xFF);
    public static readonly Color ButtonHover = new(0xF7, 0xB5, 0x80, 0xFF);
    public static readonly Color ButtonPressed = new(0xC9, 0x80, 0x45, 0xFF);
    public static readonly Color ButtonText = new(0x1D, 0x23, 0x30, 0xFF);

    /// <summary>Window pixels per unit of the 1920×1080 layout: whole at any window shape.</summary>
    public static float Unit(float width, float height) => MathF.Min(width / 1920f, height / 1080f);

    /// <summary>The colour with its alpha scaled by <paramref name="opacity"/> (0 to 1).</summary>
    public static Color Faded(Color c, float opacity) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(opacity, 0f, 1f)));
}
