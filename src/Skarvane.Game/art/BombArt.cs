using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The side bike's bomb (a red-orange ball 0.35 across with a dark band and a leaking valve, glowing a
/// little): its mesh, material and measures, and the height of the aim mark it is thrown at. Where it
/// will land is shown by the landing marker, only while it flies.
/// </summary>
public static class BombArt
{
    /// <summary>Elevation of the throw. At 45° the tilt of a throw from the bike's height towards the road nearly cancels out.</summary>
    public const float LaunchAngle = 45f;

    public const float Diameter = 0.35f;

    /// <summary>The aim mark's height above its point on the road.</summary>
    public const float MarkHeight = 0.02f;

    private static readonly Color Shell = Color.FromHex("#E4572E");
    private static readonly Color Band = Color.FromHex("#3A3F4B");
    private static readonly Color Valve = Color.FromHex("#C9D1D9");

    /// <summary>Glows, so the bomb reads in the tunnel as well as in the sun.</summary>
    private static readonly Material Plain = new("bomb", Color.White, Color.FromHex("#7A2410"));

    private static readonly Lazy<Mesh> BombMesh = new(BuildBomb);

    public static Mesh Bomb => BombMesh.Value;

    public static Material BombMaterial => Plain;

    private static Mesh BuildBomb()
    {
        var b = new MeshBuilder { Color = Shell };
        b.AddSphere(Vector3.Zero, Diameter / 2f, 10, 7);
        b.Color = Band;
        b.AddCylinder(Vector3.Zero, (Diameter / 2f) + 0.01f, 0.07f, 10);
        b.Color = Valve;
        b.AddCylinder(new Vector3(0f, Diameter / 2f, 0f), 0.045f, 0.08f, 6);
        return b.Build("bomb");
    }
}
