namespace Skarvane.Engine;

/// <summary>The size in pixels of the screen the runtime draws to.</summary>
public static class Screen
{
#pragma warning disable IDE1006
    public static int width => Runtime.Current.ScreenWidth;

    public static int height => Runtime.Current.ScreenHeight;
#pragma warning restore IDE1006
}
