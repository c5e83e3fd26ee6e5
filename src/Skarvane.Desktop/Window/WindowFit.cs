namespace Skarvane.Desktop.Window;

/// <summary>
/// The window's default size on a screen smaller than it: the largest 16:9 window that fits the
/// screen less room for a title bar and a task bar, or, on a screen too odd for 16:9 to fit, the room
/// itself. A window that fits the screen is left as it is.
/// </summary>
internal static class WindowFit
{
    /// <summary>Kept free below the window for the system's own bars.</summary>
    public const int ReservedHeight = 80;

    private const int MinimumSide = 160;

    /// <summary>The size to open at: the one asked for where it fits the screen (or the screen is unknown), otherwise the fitted one.</summary>
    public static (int Width, int Height) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return (width, height);
        }

        if (width <= screenWidth && height <= screenHeight)
        {
            return (width, height);
        }

        int roomWidth = screenWidth;
        int roomHeight = Math.Max(screenHeight - ReservedHeight, Math.Min(screenHeight, MinimumSide));

        // The widest 16:9 window within the room, in whole pixels.
        int fittedWidth = Math.Min(roomWidth, (int)(roomHeight * 16L / 9));
        int fittedHeight = (int)(fittedWidth * 9L / 16);
        if (fittedWidth < MinimumSide || fittedHeight < MinimumSide * 9 / 16)
        {
            return (Math.Min(width, roomWidth), Math.Min(height, roomHeight));
        }

        return (fittedWidth, fittedHeight);
    }

    /// <summary>
    /// A size asked for while the program runs (a replay takes its recorded screen's): kept where it fits
    /// the screen less the bars' room (or the screen is unknown), else scaled down, its shape kept, to fit.
    /// </summary>
    public static (int Width, int Height) Clamp(int width, int height, int screenWidth, int screenHeight)
    {
        int roomWidth = screenWidth;
        int roomHeight = Math.Max(screenHeight - ReservedHeight, Math.Min(screenHeight, MinimumSide));
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= roomWidth && height <= roomHeight))
        {
            return (width, height);
        }

        double scale = Math.Min(roomWidth / (double)width, roomHeight / (double)height);
        return (Math.Max((int)(width * scale), 1), Math.Max((int)(height * scale), 1));
    }
}
