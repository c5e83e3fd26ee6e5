using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// A gunman's parachute: a pack on his back and a canopy 1.6 across, folded away until its animator is
/// switched on, which throws the canopy up over his head in 0.4 s and then lets it sway.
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

    private static readonly Vector3 Folded = new(0.02f, 0.02f, 0.02f);

    private static readonly Material Plain = new("parachute", Color.White);

    private static readonly AnimatorController Controller = BuildController();

    /// <summary>Adds the parachute on a back bone (at its own axes' −z side) and returns its animator, switched off.</summary>
    public static Animator Build(Transform back, Vector3 localPosition)
    {
        var parachute = new SceneObject("Parachute", back);
        parachute.Transform.LocalPosition = localPosition;
        Renderer(parachute, new MeshBuilder { Color = Pack }
            .AddBox(Vector3.Zero, new Vector3(0.26f, 0.3f, 0.1f))
            .AddBox(new Vector3(0f, 0.1f, -0.055f), new Vector3(0.22f, 0.06f, 0.01f))
            .Build("parachute pack"));

        var canopy = new SceneObject("Canopy", parachute.Transform);
        canopy.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        canopy.Transform.LocalScale = Folded;
        var cloth = new MeshBuilder { Color = Accent }.AddFrustum(Vector3.Zero, CanopyRadius, 0.55f, 0.25f, 10);
        cloth.Color = Cloth;
        cloth.AddFrustum(new Vector3(0f, 0.2f, 0f), 0.55f, 0.12f, 0.15f, 10);
        Renderer(canopy, cloth.Build("parachute canopy"));
        Renderer(new SceneObject("Lines", canopy.Transform), Lines());

        var animator = parachute.AddComponent<Animator>();
        animator.Controller = Controller;
        animator.Enabled = false;
        return animator;
    }

    private static void Renderer(SceneObject holder, Mesh mesh)
    {
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Plain;
    }

    /// <summary>Four cords from the canopy's rim down to the pack, in the canopy's axes.</summary>
    private static Mesh Lines()
    {
        var lines = new MeshBuilder { Color = Cord };
        var pack = new Vector3(0f, -CanopyHeight + 0.15f, 0f);
        for (int i = 0; i < 4; i++)
        {
            float angle = (MathF.PI / 4f) + (i * MathF.PI / 2f);
            var rim = new Vector3(MathF.Cos(angle) * CanopyRadius * 0.9f, -0.12f, MathF.Sin(angle) * CanopyRadius * 0.9f);
            var along = rim - pack;
            lines.Placement = Matrix4x4.CreateFromQuaternion(Rotation.FromToRotation(Vector3.UnitY, along)) *
                              Matrix4x4.CreateTranslation((rim + pack) / 2f);
            lines.AddBox(Vector3.Zero, new Vector3(0.015f, along.Length(), 0.015f));
        }

        return lines.Build("parachute lines");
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
