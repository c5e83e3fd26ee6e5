using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The side bike: a bulky purple motorbike with an orange stripe and a heavy rider, built along +x
/// (the way it rides) with the wheels on the road at y = 0. Its animator controller brings it in from
/// behind the rider, keeps it alongside with a little sway and takes it away ahead; the wheels spin all along.
/// </summary>
public static class SideBikeArt
{
    /// <summary>Where the bike waits between runs: behind the rider, off screen.</summary>
    public static readonly Vector3 WaitingPosition = new(-20f, 0f, 0f);

    /// <summary>Where the bike rides during a run, ahead of the rider.</summary>
    public static readonly Vector3 RidingPosition = new(7.5f, 0f, 0f);

    /// <summary>Where the bike has gone when it leaves: ahead, off screen.</summary>
    public static readonly Vector3 GonePosition = new(24f, 0f, 0f);

    public const float EntrySeconds = 2.2f;
    public const float ExitSeconds = 1.6f;

    /// <summary>The wheels' radius; their axles are at this height.</summary>
    public const float WheelRadius = 0.4f;

    /// <summary>How far each axle is from the bike's pivot along x.</summary>
    public const float WheelBase = 0.82f;

    private const float WheelDegreesPerSecond = -1080f;

    private static readonly Color Body = Palette.SideBike;
    private static readonly Color BodyDark = Color.FromHex("#352C52");
    private static readonly Color Accent = Palette.SideBikeAccent;
    private static readonly Color Chrome = Palette.Chrome;
    private static readonly Color Tyre = Color.FromHex("#2B2F36");
    private static readonly Color Lamp = Palette.CityLamp;
    private static readonly Color Jacket = Color.FromHex("#54497F");
    private static readonly Color Trousers = Color.FromHex("#2E4057");
    private static readonly Color Boots = Color.FromHex("#3A3F4B");

    private static readonly Lazy<AnimatorController> LazyController = new(BuildController);

    /// <summary>The bike's usual look: white, so the meshes show their own colours.</summary>
    public static Material Regular { get; } = new("side bike", Color.White);

    /// <summary>The hit flash: a warm white glow over everything.</summary>
    public static Material Hit { get; } = new("side bike hit", Palette.HitFlash, new Color(0.75f, 0.72f, 0.66f));

    /// <summary>The hit when flashes are reduced: the bike's own colours, a little warmer.</summary>
    public static Material HitTint { get; } = new("side bike hit tint", Palette.HitTint);

    /// <summary>The desaturated look of a beaten bike.</summary>
    public static Material Damage { get; } = new("side bike damage", Palette.Dead, new Color(0.2f, 0.21f, 0.23f));

    /// <summary>
    /// The bike's clips: "entry" rides it in from <see cref="WaitingPosition"/>, "exit" takes it away to
    /// <see cref="GonePosition"/>. They move the animator's own object and turn its children "WheelFront",
    /// "WheelBack" and the rider's bones along "Rider/Hips/Torso/Arm/Forearm".
    /// </summary>
    public static AnimatorController Controller => LazyController.Value;

    /// <summary>The side profile of tank, seat, cowling and tail, with the stripe, lamp, engine and exhaust.</summary>
    public static Mesh FrameMesh()
    {
        var b = new MeshBuilder { Color = Body };
        b.AddExtrusion(
            new Vector2[]
            {
                new(-1.15f, 0.75f), new(-0.55f, 0.8f), new(-0.5f, 0.95f), new(0.05f, 0.98f), new(0.35f, 1.25f),
                new(0.8f, 1.3f), new(1.12f, 1.05f), new(1.0f, 0.72f), new(0.55f, 0.55f), new(-0.3f, 0.52f), new(-0.95f, 0.6f),
            },
            0.5f,
            Vector3.Zero);
        b.Color = BodyDark;
        b.AddBox(new Vector3(-0.3f, 1.02f, 0f), new Vector3(0.75f, 0.1f, 0.42f));
        b.AddBox(new Vector3(0.05f, 0.42f, 0f), new Vector3(0.7f, 0.35f, 0.36f));
        b.Color = Accent;
        b.AddBox(new Vector3(0.55f, 1.05f, 0f), new Vector3(0.7f, 0.08f, 0.52f));
        b.AddBox(new Vector3(-1.05f, 0.72f, 0f), new Vector3(0.12f, 0.1f, 0.46f));
        b.Color = Lamp;
        b.AddBox(new Vector3(1.1f, 1.0f, 0f), new Vector3(0.06f, 0.14f, 0.2f));
        b.Color = Chrome;
        b.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.55f, 0.42f, -0.28f);
        b.AddCylinder(Vector3.Zero, 0.07f, 1.0f, 8);
        b.Placement = Matrix4x4.CreateRotationZ(-0.5f) * Matrix4x4.CreateTranslation(0.85f, 0.85f, 0f);
        b.AddBox(Vector3.Zero, new Vector3(0.07f, 0.75f, 0.32f));
        b.Placement = Matrix4x4.Identity;
        b.AddBox(new Vector3(0.62f, 1.42f, 0f), new Vector3(0.08f, 0.06f, 0.7f));
        return b.Build("side bike frame");
    }

    /// <summary>A tyre with a chrome hub and one bar across it, so that its turning shows; its axle along z.</summary>
    public static Mesh WheelMesh()
    {
        var b = new MeshBuilder { Color = Tyre, Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) };
        b.AddCylinder(Vector3.Zero, WheelRadius, 0.26f, 14);
        b.Color = Chrome;
        b.AddCylinder(Vector3.Zero, 0.16f, 0.3f, 10);
        b.Placement = Matrix4x4.Identity;
        b.AddBox(Vector3.Zero, new Vector3(0.62f, 0.07f, 0.28f));
        return b.Build("side bike wheel");
    }

    /// <summary>The heavy rider's legs and boots, seated, on his hips bone.</summary>
    public static Mesh RiderLegs()
    {
        var legs = new MeshBuilder { Color = Trousers }
            .AddBox(Vector3.Zero, new Vector3(0.5f, 0.3f, 0.5f))
            .AddBox(new Vector3(0.35f, -0.12f, 0f), new Vector3(0.45f, 0.26f, 0.52f))
            .AddBox(new Vector3(0.58f, -0.5f, 0f), new Vector3(0.24f, 0.6f, 0.5f));
        legs.Color = Boots;
        legs.AddBox(new Vector3(0.66f, -0.86f, 0f), new Vector3(0.3f, 0.14f, 0.54f));
        return legs.Build("side bike rider legs");
    }

    public static Mesh RiderTorso() => new MeshBuilder { Color = Jacket }
        .AddBox(new Vector3(0.08f, 0.35f, 0f), new Vector3(0.55f, 0.72f, 0.62f))
        .Build("side bike rider torso");

    /// <summary>The helmet with its visor towards +x.</summary>
    public static Mesh RiderHelmet()
    {
        var helmet = new MeshBuilder { Color = Body }.AddSphere(new Vector3(0f, 0.12f, 0f), 0.24f, 10, 7);
        helmet.Color = Accent;
        helmet.AddBox(new Vector3(0.17f, 0.12f, 0f), new Vector3(0.14f, 0.1f, 0.4f));
        return helmet.Build("side bike rider helmet");
    }

    /// <summary>The throwing arm's upper part, hanging down its bone's −y.</summary>
    public static Mesh RiderArm() =>
        new MeshBuilder { Color = Jacket }.AddBox(new Vector3(0f, -0.18f, 0f), new Vector3(0.17f, 0.4f, 0.17f)).Build("side bike rider arm");

    public static Mesh RiderForearm() => new MeshBuilder { Color = Jacket }
        .AddBox(new Vector3(0f, -0.16f, 0f), new Vector3(0.15f, 0.34f, 0.15f))
        .Build("side bike rider forearm");

    /// <summary>Waiting off screen; "entry" rides in and settles alongside; "exit" rides away and waits again.</summary>
    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("side bike");
        controller.AddTrigger("entry");
        controller.AddTrigger("exit");

        var waiting = controller.AddState("waiting", new AnimationClip("side bike waiting").Position(AnimationTarget.Self, (0f, WaitingPosition)));
        var enter = controller.AddState("enter", Enter());
        var ride = controller.AddState("ride", Ride());
        var leave = controller.AddState("leave", Leave());
        controller.DefaultState = waiting;

        controller.AddTransition(waiting, enter, "entry");
        controller.AddTransitionAtEnd(enter, ride, 0.25f);
        controller.AddTransition(enter, leave, "exit", 0.3f);
        controller.AddTransition(ride, leave, "exit", 0.25f);
        controller.AddTransitionAtEnd(leave, waiting);
        controller.AddTransition(leave, enter, "entry");
        return controller;
    }

    private static AnimationClip Enter()
    {
        var clip = new AnimationClip("side bike enter", EntrySeconds, interpolation: KeyInterpolation.Smooth);
        clip.Position(AnimationTarget.Self, (0f, WaitingPosition), (EntrySeconds * 0.7f, RidingPosition - new Vector3(1.2f, 0f, 0f)), (EntrySeconds, RidingPosition));
        clip.Rotation("Rider/Hips/Torso", (0f, new Vector3(0f, 0f, -14f)), (EntrySeconds, new Vector3(0f, 0f, -4f)));
        Spin(clip, EntrySeconds);
        return clip;
    }

    private static AnimationClip Ride()
    {
        const float Cycle = 1.8f;
        var clip = new AnimationClip("side bike ride", Cycle, loop: true, KeyInterpolation.Smooth);
        clip.Position(
            AnimationTarget.Self,
            (0f, RidingPosition),
            (Cycle / 2f, RidingPosition + new Vector3(0.35f, 0.03f, 0f)),
            (Cycle, RidingPosition));
        clip.Rotation("Rider/Hips/Torso", (0f, new Vector3(0f, 0f, -4f)), (Cycle / 2f, new Vector3(0f, 0f, -8f)), (Cycle, new Vector3(0f, 0f, -4f)));
        clip.Rotation("Rider/Hips/Torso/Arm", (0f, new Vector3(0f, 0f, -150f)), (Cycle / 2f, new Vector3(0f, 0f, -120f)), (Cycle, new Vector3(0f, 0f, -150f)));
        clip.Rotation("Rider/Hips/Torso/Arm/Forearm", (0f, new Vector3(0f, 0f, -30f)), (Cycle / 2f, new Vector3(0f, 0f, -60f)), (Cycle, new Vector3(0f, 0f, -30f)));
        Spin(clip, Cycle);
        return clip;
    }

    private static AnimationClip Leave()
    {
        var clip = new AnimationClip("side bike leave", ExitSeconds, interpolation: KeyInterpolation.Smooth);
        clip.Position(AnimationTarget.Self, (0f, RidingPosition), (ExitSeconds * 0.3f, RidingPosition + new Vector3(1f, 0f, 0f)), (ExitSeconds, GonePosition));
        clip.Rotation("Rider/Hips/Torso", (0f, new Vector3(0f, 0f, -4f)), (ExitSeconds, new Vector3(0f, 0f, -16f)));
        Spin(clip, ExitSeconds);
        return clip;
    }

    /// <summary>Both wheels turning forward for the whole clip, in steps small enough to turn the right way.</summary>
    private static void Spin(AnimationClip clip, float length)
    {
        const float Step = 0.1f;
        int steps = Math.Max(1, (int)MathF.Round(length / Step));
        var keys = new (float, Vector3)[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = length * i / steps;
            keys[i] = (t, new Vector3(0f, 0f, WheelDegreesPerSecond * t));
        }

        var saved = clip.Interpolation;
        clip.Interpolation = KeyInterpolation.Linear;
        clip.Rotation("WheelFront", keys);
        clip.Rotation("WheelBack", keys);
        clip.Interpolation = saved;
    }
}
