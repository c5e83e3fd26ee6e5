using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The mark on the road where a bomb or a missile will land: a glowing red ring 2.3 across (wider than
/// the rider's bike) with a cross at its centre, flat on the road.
/// </summary>
public static class LandingMarkerArt
{
    public const float OuterRadius = 1.15f;

    public const float InnerRadius = 0.88f;
    private const int Segments = 20;

    private static readonly Color Ring = Color.FromHex("#FF3B30");
    private static readonly Color Cross = Color.FromHex("#FF8A3D");

    /// <summary>Glows, so the mark reads on the dark tunnel road and the pale desert road alike.</summary>
    public static readonly Material Material = new("landing marker", Color.White, Color.FromHex("#C0281E"));

    public static Mesh Mesh { get; } = Build();

    private static Mesh Build()
    {
        var b = new MeshBuilder { Color = Ring };
        const float Y = 0.006f;
        AddRing(b, InnerRadius, OuterRadius, Y);

        b.Color = Cross;
        b.AddBox(Vector3.Zero, new Vector3(1.1f, 0.012f, 0.12f));
        b.AddBox(Vector3.Zero, new Vector3(0.12f, 0.012f, 1.1f));
        return b.Build("landing marker");
    }

    /// <summary>A flat ring between two radii at height <paramref name="y"/>, in the marker ring's segments.</summary>
    internal static void AddRing(MeshBuilder b, float inner, float outer, float y)
    {
        for (int i = 0; i < Segments; i++)
        {
            var (s0, c0) = DeterministicMath.SinCos(MathF.Tau * i / Segments);
            var (s1, c1) = DeterministicMath.SinCos(MathF.Tau * (i + 1) / Segments);
            b.AddQuad(
                new Vector3(c0 * inner, y, s0 * inner),
                new Vector3(c1 * inner, y, s1 * inner),
                new Vector3(c1 * outer, y, s1 * outer),
                new Vector3(c0 * outer, y, s0 * outer));
        }
    }
}
