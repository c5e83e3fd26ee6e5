using Raylib_cs;

namespace Skarvane.Desktop.Interface;

/// <summary>The Settings button the program lays over the game's start panel, in the window's top-left corner.</summary>
internal static class StartSettingsButton
{
    /// <summary>The button's key as a focus target.</summary>
    public static readonly object Target = new Marker();

    /// <summary>Laid out against 1920×1080: 320 by 96, 48 in from the top and left edges.</summary>
    public static Rectangle For(WindowSize size)
    {
        float unit = PanelStyle.UnitFor(size.Width, size.Height);
        return new Rectangle(48f * unit, 48f * unit, 320f * unit, 96f * unit);
    }

    private sealed class Marker
    {
        public override string ToString() => "StartSettings";
    }
}
