using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The looks of the attackers' particle effects: the fireball of a bomb or missile (also the burst of
/// flame on the road), the bomb's gas leak, the missile's smoke and the sparks of a bullet hit.
/// </summary>
public static class ExplosionArt
{
    private static readonly Color Flash = Color.FromHex("#FFE08A");
    private static readonly Color Flame = Color.FromHex("#FF6B35");
    private static readonly Color Ember = Color.FromHex("#D7263D");
    private static readonly Color SmokeEnd = Color.FromHex("#6C757D00");

    public static readonly ParticleLook FireballLook = new(
        ParticleShape.Cube,
        new[] { (0f, Flash), (0.35f, Flame), (0.7f, Ember), (1f, SmokeEnd) },
        new[] { (0f, 1.2f), (0.5f, 1f), (1f, 0.2f) });

    /// <summary>The fireball with fewer flashes: it starts at the flame's orange and burns darker, without the pale flash.</summary>
    public static readonly ParticleLook DampedFireballLook = new(
        ParticleShape.Cube,
        new[] { (0f, Flame), (0.5f, Ember), (1f, SmokeEnd) },
        new[] { (0f, 1f), (0.5f, 0.9f), (1f, 0.2f) });

    public static readonly ParticleLook GasLook = new(
        ParticleShape.Quad,
        new[] { (0f, Color.FromHex("#B8E0A0C0")), (0.5f, Color.FromHex("#9AA3AF80")), (1f, Color.FromHex("#9AA3AF00")) },
        new[] { (0f, 0.4f), (1f, 1.4f) });

    public static readonly ParticleLook SmokeLook = new(
        ParticleShape.Quad,
        new[] { (0f, Color.FromHex("#F4F1DEB0")), (1f, Color.FromHex("#9AA3AF00")) },
        new[] { (0f, 0.5f), (1f, 1.5f) });

    public static readonly ParticleLook SparkLook = new(
        ParticleShape.Cube,
        new[] { (0f, Color.FromHex("#FFF4E0")), (0.5f, Flash), (1f, Color.FromHex("#FF6B3500")) },
        new[] { (0f, 1f), (1f, 0.3f) });

    /// <summary>The sparks with fewer flashes: orange from the start.</summary>
    public static readonly ParticleLook DampedSparkLook = new(
        ParticleShape.Cube,
        new[] { (0f, Flame), (1f, Color.FromHex("#FF6B3500")) },
        new[] { (0f, 1f), (1f, 0.3f) });
}
