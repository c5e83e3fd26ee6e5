using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>The rider's and his bike's colours, the game palette's and the shades around them: a warm, saturated hero on a teal bike with chrome.</summary>
internal static class RiderPalette
{
    public static readonly Color Jacket = Palette.RiderJacket;
    public static readonly Color JacketShade = Color.FromHex("#A81D31");
    public static readonly Color Helmet = Palette.RiderHelmet;
    public static readonly Color Visor = Color.FromHex("#2B2D42");
    public static readonly Color Trousers = Color.FromHex("#364156");
    public static readonly Color Boots = Color.FromHex("#3A3F4B");
    public static readonly Color Gloves = Color.FromHex("#2B2D42");
    public static readonly Color Skin = Color.FromHex("#F2C6A0");

    public static readonly Color Bike = Palette.RiderBike;
    public static readonly Color BikeShade = Color.FromHex("#137367");
    public static readonly Color Chrome = Palette.Chrome;
    public static readonly Color Tyre = Color.FromHex("#2B2D42");
    public static readonly Color Seat = Color.FromHex("#3A3F4B");
    public static readonly Color Engine = Color.FromHex("#4A4E69");
    public static readonly Color Headlight = Color.FromHex("#FFE08A");
    public static readonly Color TailLight = Color.FromHex("#E63946");

    public static readonly Color Gunmetal = Color.FromHex("#3D405B");

    /// <summary>The hit flash: warm white.</summary>
    public static readonly Color HitFlash = Palette.HitFlash;

    /// <summary>The dead rider: desaturated grey.</summary>
    public static readonly Color Dead = Palette.Dead;
}
