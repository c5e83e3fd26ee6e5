namespace Skarvane.Desktop.Interface;

/// <summary>The smallest text the program draws, in the framebuffer's pixels, whatever the window's size.</summary>
internal static class TextFloor
{
    public const int Pixels = 12;

    /// <summary>A text size in whole pixels, raised to the floor.</summary>
    public static int Apply(float pixels) => Math.Max((int)pixels, Pixels);
}
