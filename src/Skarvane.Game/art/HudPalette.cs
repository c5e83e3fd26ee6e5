/*
 * Holds fixed colours as shared read-only values; HudPictures draws its hearts, coin, bullet, guns
 * and hand from them, so a change here alters those pictures the next time they are drawn.
 */
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>The colours of the heads-up display.</summary>
public static class HudPalette
{
    /// <summary>
    /// Six hex digits carry no opacity, so WithAlpha supplies it for the see-through colours.
    /// </summary>
    public static readonly Color Panel = Color.FromHex("#1D3557").WithAlpha(0.85f);
    public static readonly Color PanelEdge = Color.FromHex("#A8DADC").WithAlpha(0.9f);
    public static readonly Color Button = Color.FromHex("#F4A261");
    public static readonly Color ButtonText = Color.FromHex("#1D3557");
    public static readonly Color Text = Color.FromHex("#F4F1DE");
    public static readonly Color Highlight = Color.FromHex("#FFD166");
    public static readonly Color Failure = Color.FromHex("#EE6C4D");
    public static readonly Color Heart = Color.FromHex("#E63946");
    public static readonly Color HeartShine = Color.FromHex("#FFB3BA");
    /// <summary>
    /// HudPictures.Heart takes this 0.55 off while drawing and applies it once to the finished
    /// shape.
    /// </summary>
    public static readonly Color HeartSlot = Color.FromHex("#0B1626").WithAlpha(0.55f);
    public static readonly Color Gold = Color.FromHex("#F2C14E");
    public static readonly Color GoldDark = Color.FromHex("#C98F1B");
    public static readonly Color Brass = Color.FromHex("#E9C46A");
    public static readonly Color BrassDark = Color.FromHex("#B8893B");
    public static readonly Color Copper = Color.FromHex("#D0704A");
    public static readonly Color Gun = Color.FromHex("#DDE3EA");
    public static readonly Color GunShade = Color.FromHex("#9AA3AF");
    public static readonly Color Skin = Color.FromHex("#F2C6A0");
    public static readonly Color Cuff = Color.FromHex("#D7263D");
    /// <summary>
    /// Drawn 5 pixels larger beneath Skin, so only a rim of it shows.
    /// </summary>
    public static readonly Color Outline = Color.FromHex("#14253D");
}
