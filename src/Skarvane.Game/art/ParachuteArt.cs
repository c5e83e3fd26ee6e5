using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// A gunman's parachute: a pack for his back and a canopy 1.6 across, and the controller of the animator
/// that throws the folded canopy up over his head in 0.4 s and then lets it sway.
/// </summary>
public static class ParachuteArt
{
    private const float CanopyRadius = 0.8f;
    private const float CanopyHeight = 1.45f;
    private const float SwayCycle = 2f;

    private static readonly Color Pack = Color.FromHex("#263548");
    private static readonly Color Accent = Color.FromHex("#F18F01");
    private static readonly Color Cloth = Color.FromHex("#F4F1DE");
    private static readonly Color Cord = Color.FromHex("#C9D1D9");

    /// <summary>The scale of the folded canopy, tucked into the pack.</summary>
    public static readonly Vector3 Folded = new(0.02f, 0.02f, 0.02f);

    /// <summary>Where the folded canopy sits, in the pack's axes; it opens up from there.</summary>
    public static readonly Vector3 FoldedPosition = new(0f, 0.15f, 0f);

    public static Material Plain { get; } = new("parachute", Color.White);

    /// <summary>Opens the child "Canopy" from folded once, then sways it for as long as it plays.</summary>
    public static AnimatorController Controller { get; } = BuildController();

    /// <summary>The pack, with its flap on the −z side.</summary>
    public static Mesh PackMesh() => new MeshBuilder { Color = Pack }
        .AddBox(Vector3.Zero, new Vector3(0.26f, 0.3f, 0.1f))
        .AddBox(new Vector3(0f, 0.1f, -0.055f), new Vector3(0.22f, 0.06f, 0.01f))
        .Build("parachute pack");

    /// <summary>
    /// The canopy and its cords as one mesh in the canopy's axes: an accent band from the rim up, a cloth
    /// dome over it, a flat underside, and four thin cords of three faces round down to the pack.
    /// </summary>
    public static Mesh Canopy => CanopyMesh.Value;

    private static readonly Lazy<Mesh> CanopyMesh = new(BuildCanopy);

    private static Mesh BuildCanopy()
    {
        const int Sides = 8;
        var b = new MeshBuilder();
        (float Radius, float Y)[] rings = [(CanopyRadius, -0.125f), (0.55f, 0.125f), (0.12f, 0.275f)];
        for (int ring = 0; ring + 1 < rings.Length; ring++)
        {
            b.Color = ring == 0 ? Accent : Cloth;
            var (r0, y0) = rings[ring];
            var (r1, y1) = rings[ring + 1];
            for (int i = 0; i < Sides; i++)
            {
                b.AddQuad(RimPoint(r0, y0, i, Sides), RimPoint(r0, y0, i + 1, Sides), RimPoint(r1, y1, i + 1, Sides), RimPoint(r1, y1, i, Sides));
            }
        }

        Span<Vector3> top = stackalloc Vector3[Sides];
        Span<Vector3> underside = stackalloc Vector3[Sides];
        for (int i = 0; i < Sides; i++)
        {
            top[i] = RimPoint(rings[^1].Radius, rings[^1].Y, i, Sides);
            underside[i] = RimPoint(rings[0].Radius, rings[0].Y, Sides - i, Sides);
        }

        b.AddPolygon(top);
        b.Color = Accent;
        b.AddPolygon(underside);

        b.Color = Cord;
        var pack = new Vector3(0f, -CanopyHeight + 0.15f, 0f);
        for (int i = 0; i < 4; i++)
        {
            float angle = (MathF.PI / 4f) + (i * MathF.PI / 2f);
            var rim = new Vector3(DeterministicMath.Cos(angle) * CanopyRadius * 0.9f, -0.12f, DeterministicMath.Sin(angle) * CanopyRadius * 0.9f);
            var along = rim - pack;
            b.Placement = DeterministicNumerics.Multiply(
                Matrix4x4.CreateFromQuaternion(Rotation.FromToRotation(Vector3.UnitY, along)),
                Matrix4x4.CreateTranslation((rim + pack) / 2f));
            b.AddFrustum(Vector3.Zero, 0.012f, 0.012f, along.Length(), 3);
        }

        return b.Build("parachute canopy");
    }

    // Corner i of a ring of the given radius at height y, counter-clockwise seen from above.
    private static Vector3 RimPoint(float radius, float y, int i, int sides)
    {
        var (sin, cos) = DeterministicMath.SinCos(MathF.Tau * i / sides);
        return new Vector3(cos * radius, y, -sin * radius);
    }

    /// <summary>Opens once (the canopy grows and rises over the head), then sways for as long as it is shown.</summary>
    private static AnimatorController BuildController()
    {
        var open = new AnimationClip("parachute open", 0.4f, loop: false, KeyInterpolation.Smooth);
        open.Scale("Canopy", (0f, Folded), (0.25f, new Vector3(1.15f, 0.7f, 1.15f)), (0.4f, Vector3.One));
        open.Position("Canopy", (0f, new Vector3(0f, 0.15f, 0f)), (0.25f, new Vector3(0f, CanopyHeight, 0f)));

        var sway = new AnimationClip("parachute sway", SwayCycle, loop: true, KeyInterpolation.Smooth);
        sway.Scale("Canopy", (0f, Vector3.One));
        sway.Position("Canopy", (0f, new Vector3(0f, CanopyHeight, 0f)));
        sway.Rotation(
            "Canopy",
            (0f, new Vector3(0f, 0f, -5f)),
            (SwayCycle / 2f, new Vector3(4f, 0f, 5f)),
            (SwayCycle, new Vector3(0f, 0f, -5f)));

        var controller = new AnimatorController("parachute");
        var opening = controller.AddState("open", open);
        var swaying = controller.AddState("sway", sway);
        controller.AddTransitionAtEnd(opening, swaying);
        return controller;
    }
}
