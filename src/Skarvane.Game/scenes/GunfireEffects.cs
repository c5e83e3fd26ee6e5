using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>The gunmen's small effects, drawn in their looks from <see cref="GunfireArt"/>: the muzzle flash of a shot and the spark of a hit, both fired along the holder's +z.</summary>
public static class GunfireEffects
{
    /// <summary>A short burst of hot light out of the muzzle.</summary>
    public static ParticleEffect AddMuzzleFlash(SceneObject holder)
    {
        var effect = holder.AddComponent<ParticleEffect>();
        effect.bursts.Add(new ParticleBurst(0f, 8));
        effect.duration = 0.1f;
        effect.lifetimeMin = 0.06f;
        effect.lifetimeMax = 0.14f;
        effect.speedMin = 1.5f;
        effect.speedMax = 4f;
        effect.spreadAngle = 18f;
        effect.sizeMin = 0.1f;
        effect.sizeMax = 0.2f;
        effect.maxParticles = 16;
        effect.look = GunfireArt.Flash;
        return effect;
    }

    /// <summary>A spray of sparks where a bullet strikes.</summary>
    public static ParticleEffect AddHitSpark(SceneObject holder)
    {
        var effect = holder.AddComponent<ParticleEffect>();
        effect.bursts.Add(new ParticleBurst(0f, 18));
        effect.duration = 0.1f;
        effect.lifetimeMin = 0.2f;
        effect.lifetimeMax = 0.45f;
        effect.speedMin = 2f;
        effect.speedMax = 5f;
        effect.spreadAngle = 70f;
        effect.gravityFactor = 1f;
        effect.drag = 0.5f;
        effect.sizeMin = 0.05f;
        effect.sizeMax = 0.11f;
        effect.spinSpeed = 540f;
        effect.maxParticles = 36;
        effect.look = GunfireArt.Spark;
        return effect;
    }
}
