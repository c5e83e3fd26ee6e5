using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The enemies' bullet: a glowing red-orange ball about 0.42 across (some 22 pixels at 1280×720) with
/// a short hot trail tapering away behind it along −z. Both glow, so the bullet reads the same on the
/// dusk city, the noon sand and the tunnel's dark walls.
/// </summary>
public static class EnemyBulletArt
{
    public const float Radius = 0.21f;

    /// <summary>The bullet's reach for hits: kept at the size the game was tuned with, smaller than its glow.</summary>
    public const float HitRadius = 0.156f;

    public const float TrailLength = 1.1f;

    /// <summary>
    /// Bright by itself: the glow carries a hot red that stands out from the yellow sand, the blue dusk
    /// and the dark tunnel alike; the light only shades it a little.
    /// </summary>
    public static readonly Material Material = new("enemy bullet", Color.White, Color.FromHex("#F2301A"));

    public static readonly Material TrailMaterial = new("enemy bullet trail", Color.White, Color.FromHex("#F07A1E"));

    /// <summary>24 facets: six around and three from pole to pole.</summary>
    public static Mesh Mesh { get; } = new MeshBuilder { Color = Color.FromHex("#5C2418") }.AddSphere(Vector3.Zero, Radius, 6, 3).Build("enemy bullet");

    /// <summary>A cone from the ball's width to a point, six facets round, its wide end at the ball.</summary>
    public static Mesh Trail { get; } = BuildTrail();

    private static Mesh BuildTrail()
    {
        // The cone's wide bottom at the ball, its tip at the tail: y turned onto −z.
        var builder = new MeshBuilder
        {
            Color = Color.FromHex("#4A2A10"),
            Placement = DeterministicNumerics.Multiply(Rotation.MatrixX(-MathF.PI / 2f), Matrix4x4.CreateTranslation(0f, 0f, -TrailLength / 2f)),
        };
        builder.AddFrustum(Vector3.Zero, Radius * 0.85f, 0f, TrailLength, 6);
        return builder.Build("enemy bullet trail");
    }
}
