using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The helicopter: a blue body 4.5 long with an orange stripe, its nose towards −x (the way it flies
/// across the screen), a long tail boom, skids, and the blades of a main rotor 5 across and of a tail
/// rotor; and its materials.
/// </summary>
public static class HelicopterArt
{
    private static readonly Color Body = Palette.Helicopter;
    private static readonly Color BodyDark = Color.FromHex("#2B4263");
    private static readonly Color Stripe = Palette.HelicopterStripe;
    private static readonly Color Glass = Color.FromHex("#98C1D9");
    private static readonly Color Metal = Color.FromHex("#9AA3AF");
    private static readonly Color Blade = Color.FromHex("#3A3F4B");

    /// <summary>The helicopter's usual look: white, so the meshes show their own colours.</summary>
    public static Material Regular { get; } = new("helicopter", Color.White);

    /// <summary>The hit flash: a warm white glow over everything.</summary>
    public static Material Hit { get; } = new("helicopter hit", Palette.HitFlash, new Color(0.75f, 0.72f, 0.66f));

    /// <summary>The hit when flashes are reduced: the helicopter's own colours, a little warmer.</summary>
    public static Material HitTint { get; } = new("helicopter hit tint", Palette.HitTint);

    /// <summary>The desaturated look of a beaten helicopter.</summary>
    public static Material Damage { get; } = new("helicopter damage", Palette.Dead, new Color(0.2f, 0.21f, 0.23f));

    /// <summary>The body, 4.5 long: cabin, tail boom, fin, stripe, glass, rotor mast and skids.</summary>
    public static Mesh BodyMesh()
    {
        var b = new MeshBuilder { Color = Body };
        b.AddExtrusion(
            new Vector2[]
            {
                new(-2.0f, -0.15f), new(-1.75f, 0.35f), new(-1.1f, 0.75f), new(0.45f, 0.8f), new(0.95f, 0.55f),
                new(1.1f, 0.25f), new(0.9f, -0.45f), new(-0.6f, -0.65f), new(-1.6f, -0.5f),
            },
            1.1f,
            Vector3.Zero);
        b.AddExtrusion(
            new Vector2[] { new(0.9f, 0.4f), new(2.45f, 0.45f), new(2.5f, 0.2f), new(0.95f, 0.05f) },
            0.28f,
            Vector3.Zero);
        b.AddExtrusion(
            new Vector2[] { new(2.2f, 0.4f), new(2.45f, 1.15f), new(2.75f, 1.15f), new(2.6f, 0.2f) },
            0.12f,
            Vector3.Zero);
        b.Color = Stripe;
        b.AddBox(new Vector3(-0.1f, 0.05f, 0f), new Vector3(2.0f, 0.16f, 1.14f));
        b.AddBox(new Vector3(1.7f, 0.33f, 0f), new Vector3(1.4f, 0.1f, 0.3f));
        b.Color = Glass;
        b.AddExtrusion(
            new Vector2[] { new(-1.9f, 0.05f), new(-1.65f, 0.4f), new(-1.05f, 0.68f), new(-0.9f, 0.2f) },
            1.12f,
            Vector3.Zero);
        b.Color = BodyDark;
        b.AddBox(new Vector3(-0.3f, 0.92f, 0f), new Vector3(0.9f, 0.26f, 0.6f));
        b.AddCylinder(new Vector3(-0.3f, 1.05f, 0f), 0.08f, 0.2f, 6);
        b.Color = Metal;
        foreach (float side in (ReadOnlySpan<float>)[-0.45f, 0.45f])
        {
            b.AddBox(new Vector3(-0.35f, -0.98f, side), new Vector3(2.4f, 0.07f, 0.08f));
            b.AddBox(new Vector3(-0.9f, -0.8f, side), new Vector3(0.07f, 0.36f, 0.07f));
            b.AddBox(new Vector3(0.2f, -0.8f, side), new Vector3(0.07f, 0.36f, 0.07f));
        }

        return b.Build("helicopter body");
    }

    /// <summary>Four blades about a hub, flat in the x–z plane, each <paramref name="radius"/> long.</summary>
    public static Mesh RotorMesh(float radius, float width)
    {
        var b = new MeshBuilder { Color = Blade };
        b.AddBox(Vector3.Zero, new Vector3(radius * 2f, 0.04f, width));
        b.AddBox(Vector3.Zero, new Vector3(width, 0.04f, radius * 2f));
        b.Color = Metal;
        b.AddCylinder(Vector3.Zero, width * 0.6f, 0.1f, 8);
        return b.Build("rotor");
    }
}
