using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>The looks of the rider's particle effects: the muzzle flash, the burst at his death and the splash of collected money.</summary>
internal static class RiderEffectArt
{
    public static readonly ParticleLook FlashLook = new(
        ParticleShape.Quad,
        new[] { (0f, Color.FromHex("#FFF4C2")), (0.5f, Color.FromHex("#FFB347")), (1f, Color.FromHex("#FF6B3500")) },
        new[] { (0f, 1f), (1f, 0.4f) });

    public static readonly ParticleLook DeathLook = new(
        ParticleShape.Cube,
        new[] { (0f, Color.FromHex("#FFD966")), (0.3f, Color.FromHex("#FF6B35")), (1f, Color.FromHex("#6C757D00")) },
        new[] { (0f, 1f), (1f, 0.4f) });

    public static readonly ParticleLook MoneyLook = new(
        ParticleShape.Tetrahedron,
        new[] { (0f, Color.FromHex("#F2C14E")), (0.7f, Color.FromHex("#FFE08A")), (1f, Color.FromHex("#FFE08A00")) },
        new[] { (0f, 1f), (1f, 0.6f) });
}
