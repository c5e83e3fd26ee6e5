using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The rider's two guns in the gun holder's axes: +z along the barrel, +y up, the grip in the fist at
/// the origin. Both barrels lie on the line x = 0, y = <see cref="BarrelHeight"/>, so one aim point
/// serves both.
/// </summary>
internal static class GunArt
{
    public const float BarrelHeight = 0.05f;

    /// <summary>The pistol's muzzle, 0.3 from the back of its slide.</summary>
    public static readonly Vector3 PistolMuzzle = new(0f, BarrelHeight, 0.22f);

    /// <summary>The machine gun's muzzle, 0.7 from the end of its stock.</summary>
    public static readonly Vector3 MachineGunMuzzle = new(0f, BarrelHeight, 0.48f);

    public static readonly Lazy<Mesh> Pistol = new(() => new MeshBuilder()
        .In(RiderPalette.Gunmetal).AddTurnedBox(new(0f, -0.02f, -0.005f), new(0.036f, 0.11f, 0.05f), new(-12f, 0f, 0f))
        .In(RiderPalette.Chrome).AddBox(new(0f, BarrelHeight, 0.07f), new(0.042f, 0.055f, 0.26f))
        .In(RiderPalette.Gunmetal).AddCylinderAlongZ(new(0f, BarrelHeight, 0.21f), 0.013f, 0.03f, 8)
        .In(RiderPalette.Gunmetal).AddBox(new(0f, 0f, 0.05f), new(0.01f, 0.03f, 0.06f))
        .Build("pistol"));

    public static readonly Lazy<Mesh> MachineGun = new(() => new MeshBuilder()
        .In(RiderPalette.Gunmetal).AddBox(new(0f, BarrelHeight, 0.12f), new(0.06f, 0.085f, 0.36f))
        .In(RiderPalette.Engine).AddBox(new(0f, 0.03f, -0.14f), new(0.05f, 0.075f, 0.17f))
        .In(RiderPalette.Chrome).AddCylinderAlongZ(new(0f, BarrelHeight, 0.39f), 0.018f, 0.18f, 8)
        .In(RiderPalette.Chrome).AddCylinderAlongZ(new(0f, BarrelHeight + 0.045f, 0.2f), 0.015f, 0.12f, 6)
        .In(RiderPalette.Engine).AddTurnedBox(new(0f, -0.05f, 0.17f), new(0.04f, 0.13f, 0.06f), new(12f, 0f, 0f))
        .In(RiderPalette.Gunmetal).AddTurnedBox(new(0f, -0.02f, -0.005f), new(0.034f, 0.1f, 0.045f), new(-12f, 0f, 0f))
        .Build("machine gun"));
}
