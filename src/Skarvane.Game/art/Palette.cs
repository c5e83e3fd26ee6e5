/*
 * Keeps the shared colours as read-only values parsed from hex strings once, when the class is
 * initialised, so that art classes such as the helicopter's can build their materials and meshes
 * from them. Shade derives variants by blending and keeps the colour's alpha: −0.25 goes a quarter
 * of the way to a bluish near-black, 0.25 a quarter of the way to a warm off-white, and 0 gives
 * the colour back. Even at −1 or 1 the result is therefore not pure black or white.
 */
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>The game's colours (sRGB): the city at dusk, the desert at noon, the tunnel and the actors.</summary>
public static class Palette
{
    public static readonly Color CitySkyHorizon = Color.FromHex("#F6B26B");
    public static readonly Color CitySkyTop = Color.FromHex("#6D9EEB");
    public static readonly Color CityBuildingSlate = Color.FromHex("#5B6C8F");
    public static readonly Color CityBuildingBlue = Color.FromHex("#7A8FB5");
    public static readonly Color CityBuildingBrick = Color.FromHex("#C27C6B");
    public static readonly Color CityBuildingSand = Color.FromHex("#E3C08D");
    public static readonly Color CityWindowLight = Color.FromHex("#FFE08A");
    public static readonly Color CityRoad = Color.FromHex("#3A3F4B");
    public static readonly Color CityMarking = Color.FromHex("#F2F2F2");
    public static readonly Color CityKerb = Color.FromHex("#9AA3AF");
    public static readonly Color CityLamp = Color.FromHex("#FFD966");

    public static readonly Color DesertSkyHorizon = Color.FromHex("#FFE7B3");
    public static readonly Color DesertSkyTop = Color.FromHex("#8EC9F0");
    public static readonly Color DesertSandLight = Color.FromHex("#E8C07D");
    public static readonly Color DesertSandDark = Color.FromHex("#D9A35B");
    public static readonly Color DesertRockLight = Color.FromHex("#B0703F");
    public static readonly Color DesertRockDark = Color.FromHex("#8A5A3B");
    public static readonly Color DesertCactus = Color.FromHex("#5E9E5A");
    public static readonly Color DesertMesa = Color.FromHex("#C98B5A");
    public static readonly Color DesertRoad = Color.FromHex("#6B5B4B");
    public static readonly Color DesertMarking = Color.FromHex("#F5E6C8");

    public static readonly Color TunnelWall = Color.FromHex("#2E3440");
    public static readonly Color TunnelLight = Color.FromHex("#FFB347");
    /// <summary>
    /// Very dark, which is why the landing marker and the missile carry a glow of their own.
    /// </summary>
    public static readonly Color TunnelRoad = Color.FromHex("#2B2F36");

    public static readonly Color RiderJacket = Color.FromHex("#D7263D");
    public static readonly Color RiderHelmet = Color.FromHex("#F4F1DE");
    public static readonly Color RiderBike = Color.FromHex("#1B998B");
    public static readonly Color Chrome = Color.FromHex("#C9D1D9");
    public static readonly Color Gunman = Color.FromHex("#2E4057");
    /// <summary>
    /// The parachute's accent is a separate literal with the same value, so a new colour here has
    /// to be repeated there to keep them matched.
    /// </summary>
    public static readonly Color GunmanAccent = Color.FromHex("#F18F01");
    public static readonly Color SideBike = Color.FromHex("#4B3F72");
    public static readonly Color SideBikeAccent = Color.FromHex("#FF6B35");
    /// <summary>
    /// Colours the helicopter's main body only; its darker roof parts use their own blue in
    /// HelicopterArt and do not follow a change made here.
    /// </summary>
    public static readonly Color Helicopter = Color.FromHex("#3D5A80");
    public static readonly Color HelicopterStripe = Color.FromHex("#EE6C4D");
    public static readonly Color HitFlash = Color.FromHex("#FFF4E0");

    /// <summary>The hit's look when flashes are reduced: the colours warmed a little, no light of their own.</summary>
    public static readonly Color HitTint = Color.FromHex("#FFD2B4");
    /// <summary>
    /// The helicopter's damage material pairs this grey with a faint glow that is set beside the
    /// material.
    /// </summary>
    public static readonly Color Dead = Color.FromHex("#6C757D");

    /// <summary>A colour moved towards black (amount &lt; 0) or white (amount &gt; 0) by a share of the way.</summary>
    public static Color Shade(Color c, float amount) =>
        amount < 0f ? Color.Lerp(c, new Color(0.05f, 0.05f, 0.08f, c.A), -amount) : Color.Lerp(c, new Color(0.98f, 0.97f, 0.94f, c.A), amount);
}
