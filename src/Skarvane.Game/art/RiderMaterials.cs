using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>The three looks of the rider and his bike: regular, the hit flash (or its tint) and dead.</summary>
internal static class RiderMaterials
{
    /// <summary>White: the meshes show their own colours.</summary>
    public static Material Regular() => new("rider", Color.White);

    /// <summary>Warm white, lit from within so even the dark parts flash.</summary>
    public static Material Hit() => new("rider hit", RiderPalette.HitFlash, new Color(0.75f, 0.72f, 0.66f));

    /// <summary>The hit when flashes are reduced: his own colours, a little warmer.</summary>
    public static Material HitTint() => new("rider hit tint", Palette.HitTint);

    /// <summary>Grey over the colours with a little grey light of its own, so they read as drained.</summary>
    public static Material Dead() => new("rider dead", RiderPalette.Dead, new Color(0.2f, 0.21f, 0.23f));
}
