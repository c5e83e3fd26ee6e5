using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The helicopter: a blue body 4.5 long with an orange stripe, its nose towards −x (the way it flies
/// across the screen), a long tail boom, skids, a main rotor 5 across and a tail rotor, both spinning;
/// and the path it flies through the upper sky.
/// </summary>
public static class HelicopterArt
{
    /// <summary>How fast the rotors turn: 10 × this many degrees a second.</summary>
    public const float MainRotorSpeed = 120f;

    public const float TailRotorSpeed = 160f;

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

    /// <summary>The desaturated look of a beaten helicopter.</summary>
    public static Material Damage { get; } = new("helicopter damage", Palette.Dead, new Color(0.2f, 0.21f, 0.23f));

    /// <summary>What the helicopter's controller needs from its build.</summary>
    public readonly record struct Parts(Transform BombSpawnPoint, Transform AimPoint, ParticleEffect HitSparks, List<MeshRenderer> Meshes);

    /// <summary>Builds the helicopter's body, rotors and points on <paramref name="helicopter"/>.</summary>
    public static Parts Build(SceneObject helicopter)
    {
        var t = helicopter.Transform;
        var meshes = new List<MeshRenderer> { Draw(t, "Body", BodyMesh()) };

        var rotor = new SceneObject("MainRotor", t);
        rotor.Transform.LocalPosition = new Vector3(-0.3f, 1.12f, 0f);
        meshes.Add(Draw(rotor.Transform, "Blades", RotorMesh(2.5f, 0.22f)));
        rotor.AddComponent<HelicopterFanRotate>().rotateSpeed = MainRotorSpeed;

        // The tail rotor turns about its own y, so its holder lays that axis along the depth.
        var tailHolder = new SceneObject("TailRotorHolder", t);
        tailHolder.Transform.LocalPosition = new Vector3(2.55f, 0.55f, -0.16f);
        tailHolder.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var tail = new SceneObject("TailRotor", tailHolder.Transform);
        meshes.Add(Draw(tail.Transform, "Blades", RotorMesh(0.5f, 0.1f)));
        tail.AddComponent<HelicopterFanRotate>().rotateSpeed = TailRotorSpeed;

        var spawn = new SceneObject("BombSpawnPoint", t);
        spawn.Transform.LocalPosition = new Vector3(-0.4f, -0.95f, 0f);
        var aim = new SceneObject("AimPoint", t);
        aim.Transform.LocalPosition = new Vector3(-0.4f, 0f, 0f);
        var sparks = ExplosionArt.AddHitSparks(t, "HitSparks");
        sparks.Transform.LocalPosition = new Vector3(-0.8f, -0.2f, -0.6f);
        return new Parts(spawn.Transform, aim.Transform, sparks, meshes);
    }

    private static Mesh BodyMesh()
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
    private static Mesh RotorMesh(float radius, float width)
    {
        var b = new MeshBuilder { Color = Blade };
        b.AddBox(Vector3.Zero, new Vector3(radius * 2f, 0.04f, width));
        b.AddBox(Vector3.Zero, new Vector3(width, 0.04f, radius * 2f));
        b.Color = Metal;
        b.AddCylinder(Vector3.Zero, width * 0.6f, 0.1f, 8);
        return b.Build("rotor");
    }

    private static MeshRenderer Draw(Transform parent, string name, Mesh mesh)
    {
        var renderer = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Regular;
        return renderer;
    }
}
