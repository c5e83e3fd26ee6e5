namespace Skarvane.Desktop.Interface;

/// <summary>The smallest text the program draws, in the window's pixels, whatever the window's size.</summary>
internal static class TextFloor
{
    public const int Pixels = 12;
}
