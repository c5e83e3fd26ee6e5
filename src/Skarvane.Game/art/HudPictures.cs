/*
 * Paints each picture with flat shapes on a pixel canvas the first time its property is read, then
 * hands out that same picture on later reads. Every drawing method follows one path: make a canvas
 * of fixed size, lay shapes from back to front, and pass it to Finish. Coordinates are pixels with
 * y growing downwards, so a later shape covers an earlier one and the order of calls is part of
 * the look. Neighbouring shapes overlap by a few pixels on purpose, which keeps gaps from showing
 * at their joins.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The display's pictures, drawn by code in one flat style: hearts, coin, bullet, the two guns' side
/// silhouettes and the tutorial's hand. Drawn once and shared by every scene.
/// </summary>
public static class HudPictures
{
    /// <summary>
    /// Lazy runs its factory on one thread only and keeps the result. It also keeps an exception
    /// thrown by the factory and throws it again on later reads, so a failed drawing is not
    /// retried.
    /// </summary>
    private static readonly Lazy<Picture> HeartPicture = new(() => Heart(HudPalette.Heart, shine: true, "heart"));
    private static readonly Lazy<Picture> HeartSlotPicture = new(() => Heart(HudPalette.HeartSlot, shine: false, "heart slot"));
    private static readonly Lazy<Picture> CoinPicture = new(DrawCoin);
    private static readonly Lazy<Picture> BulletPicture = new(DrawBullet);
    private static readonly Lazy<Picture> PistolPicture = new(DrawPistol);
    private static readonly Lazy<Picture> MachineGunPicture = new(DrawMachineGun);
    private static readonly Lazy<Picture> HandPicture = new(DrawHand);

    /// <summary>A full health unit, 128 × 112.</summary>
    public static Picture HeartFull => HeartPicture.Value;

    /// <summary>The dim heart behind each unit, so a half or a lost unit still shows its place.</summary>
    public static Picture HeartSlot => HeartSlotPicture.Value;

    public static Picture Coin => CoinPicture.Value;

    /// <summary>One upright bullet of the magazine, 40 × 112.</summary>
    public static Picture Bullet => BulletPicture.Value;

    /// <summary>The pistol's side silhouette, 200 × 120.</summary>
    public static Picture Pistol => PistolPicture.Value;

    /// <summary>The machine gun's side silhouette, 200 × 120 like the pistol's.</summary>
    public static Picture MachineGun => MachineGunPicture.Value;

    /// <summary>A hand holding a finger on the screen, 180 × 240.</summary>
    public static Picture Hand => HandPicture.Value;

    /// <summary>
    /// Two lobes, a triangle and a filler make the heart. At y 46 a lobe of radius 30 centred on y
    /// 38 is about 28.9 wide to each side, so the triangle's corners at x 7 and 121 meet the lobes'
    /// outer edges without a step.
    /// </summary>
    private static Picture Heart(Color color, bool shine, string name)
    {
        // The parts overlap, so they are drawn opaque and the colour's opacity is applied to the whole.
        var canvas = new PictureCanvas(128, 112, name);
        float opacity = color.A;
        color = color.WithAlpha(1f);
        canvas.FillCircle(new Vector2(36, 38), 30, color);
        canvas.FillCircle(new Vector2(92, 38), 30, color);
        canvas.FillPolygon(new Vector2[] { new(7, 46), new(121, 46), new(64, 108) }, color);
        // Fills the notch that the two round lobes leave between them above the triangle.
        canvas.FillRoundedRectangle(34, 30, 60, 30, 0, color);
        if (shine)
        {
            canvas.FillCircle(new Vector2(30, 32), 10, HudPalette.HeartShine.WithAlpha(0.8f));
        }

        // Fading after the drawing gives the overlaps the same opacity as the rest; translucent
        // shapes would come out denser where they cross. An opaque colour skips the pass, as it
        // would change nothing.
        if (opacity < 1f)
        {
            var pixels = canvas.Texture.Pixels;
            // Pixels take four bytes with alpha last, so starting at 3 and stepping by 4 leaves
            // the colour bytes alone. At opacity 0.5 an alpha of 255 becomes 128, and an empty
            // pixel stays 0.
            for (int i = 3; i < pixels.Length; i += 4)
            {
                pixels[i] = (byte)MathF.Round(pixels[i] * opacity);
            }

            // The bytes were written directly, past the canvas's drawing methods, so the texture
            // has to be told.
            canvas.Texture.MarkChanged();
        }

        return Finish(canvas);
    }

    private static Picture DrawCoin()
    {
        var canvas = new PictureCanvas(128, 128, "coin");
        // The dark disc spans y 4 to 124 and the gold one y 4 to 116: their tops touch and 8
        // pixels of dark edge show below, which gives the coin its thickness.
        canvas.FillCircle(new Vector2(64, 64), 60, HudPalette.GoldDark);
        canvas.FillCircle(new Vector2(64, 60), 56, HudPalette.Gold);
        canvas.StrokeCircle(new Vector2(64, 60), 42, 5, HudPalette.GoldDark);
        canvas.StrokePolyline(
            new Vector2[] { new(82, 40), new(70, 34), new(54, 36), new(48, 46), new(54, 56), new(74, 64), new(80, 74), new(74, 84), new(58, 86), new(46, 80) },
            9, HudPalette.GoldDark);
        canvas.StrokePolyline(new Vector2[] { new(64, 24), new(64, 96) }, 7, HudPalette.GoldDark);
        return Finish(canvas);
    }

    private static Picture DrawBullet()
    {
        var canvas = new PictureCanvas(40, 112, "bullet");
        var tip = new List<Vector2> { new(5, 48) };
        for (int i = 0; i <= 8; i++)
        {
            float t = i / 8f;
            float angle = MathF.PI * t;
            // An ellipse pinched towards its shoulders, which makes the nose pointed. The middle
            // step gives (20, 4), the top; at i = 2 the factor is about 0.75, so the point is
            // (9.4, 24.6), where a plain ellipse would have y 16.9.
            tip.Add(new Vector2(20 - (15 * DeterministicMath.Cos(angle)), 48 - (44 * DeterministicMath.Sin(angle) * (1f - (0.35f * MathF.Abs(DeterministicMath.Cos(angle)))))));
        }

        tip.Add(new Vector2(35, 48));
        canvas.FillPolygon(tip.ToArray(), HudPalette.Copper);
        // Starts at y 46, two pixels above the nose's base at 48, and so covers the seam.
        canvas.FillRoundedRectangle(5, 46, 30, 60, 3, HudPalette.Brass);
        canvas.FillRoundedRectangle(5, 46, 8, 60, 0, HudPalette.BrassDark.WithAlpha(0.45f));
        canvas.FillRoundedRectangle(3, 100, 34, 10, 3, HudPalette.BrassDark);
        return Finish(canvas);
    }

    private static Picture DrawPistol()
    {
        var canvas = new PictureCanvas(200, 120, "pistol");
        canvas.FillRoundedRectangle(28, 26, 136, 28, 6, HudPalette.Gun);
        canvas.FillRoundedRectangle(150, 32, 26, 16, 0, HudPalette.Gun);
        canvas.FillPolygon(new Vector2[] { new(40, 52), new(84, 52), new(74, 108), new(36, 108), new(32, 100) }, HudPalette.Gun);
        canvas.StrokePolyline(new Vector2[] { new(84, 54), new(88, 76), new(108, 76), new(112, 54) }, 6, HudPalette.Gun);
        // The shade lines lie inside shapes already painted, so they must come after them.
        canvas.FillRoundedRectangle(30, 30, 130, 5, 0, HudPalette.GunShade);
        canvas.FillRoundedRectangle(44, 64, 30, 4, 0, HudPalette.GunShade);
        canvas.FillRoundedRectangle(44, 80, 26, 4, 0, HudPalette.GunShade);
        return Finish(canvas);
    }

    private static Picture DrawMachineGun()
    {
        var canvas = new PictureCanvas(200, 120, "machine gun");
        canvas.FillPolygon(new Vector2[] { new(2, 40), new(40, 44), new(40, 62), new(6, 78) }, HudPalette.Gun);
        canvas.FillRoundedRectangle(36, 36, 104, 30, 5, HudPalette.Gun);
        canvas.FillRoundedRectangle(136, 44, 58, 10, 0, HudPalette.Gun);
        canvas.FillRoundedRectangle(160, 38, 6, 8, 0, HudPalette.Gun);
        // Painted after the body in the shade colour, so its top two pixels show over the body's
        // lower edge at y 66.
        canvas.FillPolygon(new Vector2[] { new(92, 64), new(112, 64), new(122, 110), new(104, 114) }, HudPalette.GunShade);
        canvas.FillPolygon(new Vector2[] { new(52, 64), new(72, 64), new(66, 100), new(48, 100) }, HudPalette.Gun);
        canvas.StrokePolyline(new Vector2[] { new(72, 66), new(76, 82), new(90, 82), new(92, 66) }, 5, HudPalette.Gun);
        canvas.FillRoundedRectangle(40, 40, 96, 4, 0, HudPalette.GunShade);
        return Finish(canvas);
    }

    private static Picture DrawHand()
    {
        var canvas = new PictureCanvas(180, 240, "hand");
        // The rings are centred under the index finger, which spans x 56 to 84 and ends at y 208.
        // They are drawn first so that the finger covers them.
        var touch = new Vector2(70, 210);
        canvas.StrokeCircle(touch, 13, 4, HudPalette.Text.WithAlpha(0.9f));
        canvas.StrokeCircle(touch, 25, 3, HudPalette.Text.WithAlpha(0.5f));
        // The grown shape goes down whole before the skin. Outlining part by part would leave dark
        // lines across the palm where the fingers join it.
        DrawHandShape(canvas, 5, HudPalette.Outline);
        DrawHandShape(canvas, 0, HudPalette.Skin);
        canvas.FillRoundedRectangle(72, 2, 76, 40, 8, HudPalette.Cuff);
        return Finish(canvas);
    }

    /// <summary>A palm with the index finger pointing down, the thumb to the left and the other fingers curled; grown by a margin for the outline.</summary>
    private static void DrawHandShape(PictureCanvas canvas, float grow, Color color)
    {
        // Growing the corner radius with the sides keeps the margin even round the corners: with
        // grow 5 the finger of 28 × 108 and radius 14 becomes 38 × 118 with radius 19, shifted 5
        // up and left.
        void Part(float x, float y, float width, float height, float radius) =>
            canvas.FillRoundedRectangle(x - grow, y - grow, width + (2 * grow), height + (2 * grow), radius + grow, color);

        Part(56, 100, 28, 108, 14);
        Part(54, 36, 98, 96, 28);
        Part(30, 72, 40, 30, 15);
        Part(84, 114, 26, 32, 12);
        Part(108, 112, 24, 30, 12);
        Part(130, 106, 22, 28, 11);
    }

    /// <summary>
    /// The one place that sets the (0.5, 0.5) given to every picture, so a change here moves them
    /// all alike.
    /// </summary>
    private static Picture Finish(PictureCanvas canvas) => canvas.ToPicture(new Vector2(0.5f, 0.5f));
}
