using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>The gun pickup's look: the machine gun, 1.0 long and gilded, over a glowing gold ring.</summary>
public static class GunPickupArt
{
    /// <summary>The machine gun's model is 0.7 long; the pickup shows it 1.0 long.</summary>
    public const float GunScale = 1f / 0.7f;

    /// <summary>Gold over the gun's own colours, glowing a little so it catches the eye on the road.</summary>
    public static readonly Material Gilded = new("gun pickup", Color.FromHex("#FFE9A8"), Color.FromHex("#A07A18")) { Rim = Color.FromHex("#FFE9A8") };

    public static readonly Material RingGlow = new("gun pickup ring", Color.White, Color.FromHex("#E0A818"));

    public static Mesh Gun => GunArt.MachineGun.Value;

    /// <summary>A flat ring lying in the model's x–z plane, 1.3 across.</summary>
    public static Mesh Ring { get; } = BuildRing();

    private static Mesh BuildRing()
    {
        var ring = new MeshBuilder { Color = Color.FromHex("#F2C14E") };
        const int segments = 16;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments;
            float a1 = MathF.Tau * (i + 1) / segments;
            var mid = new Vector3(DeterministicMath.Cos((a0 + a1) / 2f), 0f, DeterministicMath.Sin((a0 + a1) / 2f)) * 0.65f;
            float yaw = -((a0 + a1) / 2f) * 180f / MathF.PI;
            ring.AddTurnedBox(mid, new Vector3(0.07f, 0.04f, 0.27f), new Vector3(0f, yaw, 0f));
        }

        return ring.Build("gun pickup ring");
    }
}
