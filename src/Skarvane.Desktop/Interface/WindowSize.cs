namespace Skarvane.Desktop.Interface;

/// <summary>The window's size in window units and how many of them make one pixel of the frame (below 1 on high-density screens).</summary>
internal readonly record struct WindowSize(float Width, float Height, float UnitsPerPixel);
