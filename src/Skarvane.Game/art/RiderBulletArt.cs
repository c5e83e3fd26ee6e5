using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>The rider's bullet: a small glowing pale-yellow head and a tracer tapering away behind it along −z.</summary>
public static class RiderBulletArt
{
    public const float HeadRadius = 0.055f;

    /// <summary>The tracer's length behind the head; the machine gun's is longer.</summary>
    public const float PistolTracerLength = 0.55f;

    public const float MachineGunTracerLength = 0.8f;

    /// <summary>Glowing, so the tracers read against the bright desert sky as well as the dusk.</summary>
    public static readonly Material Material = new("rider bullet", Color.White, Color.FromHex("#C9A227"));

    public static Mesh Head { get; } = new MeshBuilder { Color = Color.FromHex("#FFF4C2") }
        .AddSphere(Vector3.Zero, HeadRadius, 8, 6)
        .Build("rider bullet head");

    public static Mesh PistolTracer { get; } = Tracer(PistolTracerLength);

    public static Mesh MachineGunTracer { get; } = Tracer(MachineGunTracerLength);

    private static Mesh Tracer(float length)
    {
        // The frustum's wide bottom at the head, its narrow top at the tail: y turned onto −z.
        var builder = new MeshBuilder
        {
            Color = Color.FromHex("#FFE08A"),
            Placement = DeterministicNumerics.Multiply(Rotation.MatrixX(-MathF.PI / 2f), Matrix4x4.CreateTranslation(0f, 0f, -length / 2f)),
        };
        builder.AddFrustum(Vector3.Zero, HeadRadius * 0.8f, HeadRadius * 0.15f, length, 6);
        return builder.Build("rider bullet tracer");
    }
}
