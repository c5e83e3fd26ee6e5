using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// Screen pixels (from the bottom-left) against the interface's 1920×1080 reference space, the way a
/// canvas scales it. Replays keep positions here, rounded to an eighth of a unit (well under a pixel
/// on any screen), so that a recording reads the same whatever size the window had.
/// </summary>
public static class InterfaceSpace
{
    private const float Steps = 8f;

    public static Vector2 FromPixels(Vector2 pixels, int screenWidth, int screenHeight)
    {
        float scale = Canvas.ScaleFor(screenWidth, screenHeight);
        return new Vector2(MathF.Round(pixels.X / scale * Steps) / Steps, MathF.Round(pixels.Y / scale * Steps) / Steps);
    }

    public static Vector2 ToPixels(Vector2 position, int screenWidth, int screenHeight) =>
        position * Canvas.ScaleFor(screenWidth, screenHeight);
}
