using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The side bike's bomb (a red-orange ball 0.35 across with a dark band and a leaking valve) and the aim
/// mark it is thrown at (a red ring on the road): their meshes, materials and measures.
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
    private static readonly Color Ring = Color.FromHex("#D7263D");
    private static readonly Color RingLight = Color.FromHex("#FF6B35");

    private static readonly Material Plain = new("bomb", Color.White);

    /// <summary>Glows a little, so that the mark reads on a dark road.</summary>
    private static readonly Material MarkMaterial = new("bomb mark", Color.White, Color.FromHex("#5A1A10"));

    private static readonly Lazy<Mesh> BombMesh = new(BuildBomb);
    private static readonly Lazy<Mesh> MarkMesh = new(BuildMark);

    public static Mesh Bomb => BombMesh.Value;

    /// <summary>The aim mark: a red ring with a cross, flat on the road.</summary>
    public static Mesh Mark => MarkMesh.Value;

    public static Material BombMaterial => Plain;

    public static Material MarkLook => MarkMaterial;

    private static Mesh BuildMark()
    {
        var b = new MeshBuilder { Color = Ring };
        const int Segments = 16;
        for (int i = 0; i < Segments; i++)
        {
            float a0 = MathF.Tau * i / Segments;
            float a1 = MathF.Tau * (i + 1) / Segments;
            Segment(b, a0, a1, 0.36f, 0.48f);
        }

        b.Color = RingLight;
        b.AddBox(Vector3.Zero, new Vector3(0.5f, 0.012f, 0.07f));
        b.AddBox(Vector3.Zero, new Vector3(0.07f, 0.012f, 0.5f));
        return b.Build("bomb mark");
    }

    private static void Segment(MeshBuilder b, float a0, float a1, float inner, float outer)
    {
        const float Y = 0.006f;
        var i0 = new Vector3(MathF.Cos(a0) * inner, Y, MathF.Sin(a0) * inner);
        var i1 = new Vector3(MathF.Cos(a1) * inner, Y, MathF.Sin(a1) * inner);
        var o0 = new Vector3(MathF.Cos(a0) * outer, Y, MathF.Sin(a0) * outer);
        var o1 = new Vector3(MathF.Cos(a1) * outer, Y, MathF.Sin(a1) * outer);
        b.AddQuad(i0, i1, o1, o0);
    }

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
