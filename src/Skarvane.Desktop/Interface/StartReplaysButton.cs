using Raylib_cs;

namespace Skarvane.Desktop.Interface;

/// <summary>The Replays button the program lays over the game's start panel, under the Settings button.</summary>
internal static class StartReplaysButton
{
    /// <summary>The button's key as a focus target.</summary>
    public static readonly object Target = new Marker();

    /// <summary>Laid out against 1920×1080: 320 by 96, below the Settings button.</summary>
    public static Rectangle For(WindowSize size)
    {
        var settings = StartSettingsButton.For(size);
        float unit = PanelStyle.UnitFor(size.Width, size.Height);
        return settings with { Y = settings.Y + settings.Height + (24f * unit) };
    }

    private sealed class Marker
    {
        public override string ToString() => "StartReplays";
    }
}
