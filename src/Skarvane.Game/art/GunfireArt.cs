using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>The looks of the gunmen's small effects: the muzzle flash of a shot and the spark of a hit.</summary>
public static class GunfireArt
{
    public static readonly ParticleLook Flash = new(
        ParticleShape.Quad,
        new[] { (0f, Color.FromHex("#FFE08A")), (0.5f, Color.FromHex("#FF6B35")), (1f, Color.FromHex("#FF6B3500")) },
        new[] { (0f, 1f), (1f, 0.4f) });

    public static readonly ParticleLook Spark = new(
        ParticleShape.Tetrahedron,
        new[] { (0f, Color.FromHex("#FFF4E0")), (0.4f, Color.FromHex("#FFD966")), (1f, Color.FromHex("#F18F0100")) },
        new[] { (0f, 1f), (1f, 0.2f) });
}
