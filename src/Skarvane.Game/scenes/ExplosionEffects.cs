using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The attackers' particle effects: the fireball of a bomb or missile, the burst of flame on the road, the bomb's gas leak, the missile's smoke and the sparks of a bullet hit. Each is added
/// as a child object carrying one <see cref="ParticleEffect"/>, drawn in its look from <see cref="ExplosionArt"/>.
/// </summary>
public static class ExplosionEffects
{
    /// <summary>A fireball that bursts out in every direction and falls back; stays where it was set off.</summary>
    public static ParticleEffect AddFireball(Transform parent, string name, float scale)
    {
        var effect = Add(parent, name, new Vector3(-90f, 0f, 0f));
        effect.bursts.Add(new ParticleBurst(0f, 36));
        effect.duration = 0.2f;
        effect.lifetimeMin = 0.35f;
        effect.lifetimeMax = 0.8f;
        effect.speedMin = 2f * scale;
        effect.speedMax = 5f * scale;
        effect.spreadAngle = 180f;
        effect.gravityFactor = 0.3f;
        effect.drag = 2f;
        effect.sizeMin = 0.18f * scale;
        effect.sizeMax = 0.4f * scale;
        effect.spinSpeed = 240f;
        effect.look = ExplosionArt.FireballLook;
        FlashDamping.Fit(effect, ExplosionArt.DampedFireballLook);
        return effect;
    }

    /// <summary>
    /// The road burst: a fountain of flame thrown up from the road in two puffs. Its particles live
    /// in the effect's own space, so they travel with the road particle container it sits under.
    /// </summary>
    public static ParticleEffect AddRoadBurst(Transform parent, string name)
    {
        var effect = Add(parent, name, new Vector3(-90f, 0f, 0f));
        effect.simulationSpace = ParticleSpace.Local;
        effect.bursts.Add(new ParticleBurst(0f, 40));
        effect.bursts.Add(new ParticleBurst(0.05f, 20));
        effect.duration = 0.3f;
        effect.lifetimeMin = 0.5f;
        effect.lifetimeMax = 1.2f;
        effect.speedMin = 3f;
        effect.speedMax = 7f;
        effect.spreadAngle = 40f;
        effect.gravityFactor = 1f;
        effect.drag = 0.8f;
        effect.sizeMin = 0.15f;
        effect.sizeMax = 0.35f;
        effect.spinSpeed = 400f;
        effect.look = ExplosionArt.FireballLook;
        FlashDamping.Fit(effect, ExplosionArt.DampedFireballLook);

        return effect;
    }

    /// <summary>The bomb's gas leak: a steady trail of greenish puffs, playing from the moment the bomb exists.</summary>
    public static ParticleEffect AddGasLeak(Transform parent, string name)
    {
        var effect = Add(parent, name, new Vector3(-90f, 0f, 0f));
        effect.loop = true;
        effect.playOnAwake = true;
        effect.emissionRate = 45f;
        effect.duration = 1f;
        effect.lifetimeMin = 0.35f;
        effect.lifetimeMax = 0.7f;
        effect.speedMin = 0.3f;
        effect.speedMax = 0.9f;
        effect.spreadAngle = 60f;
        effect.sizeMin = 0.16f;
        effect.sizeMax = 0.28f;
        effect.look = ExplosionArt.GasLook;
        return effect;
    }

    /// <summary>A thin smoke trail for the missile.</summary>
    public static ParticleEffect AddSmokeTrail(Transform parent, string name)
    {
        var effect = Add(parent, name, Vector3.Zero);
        effect.loop = true;
        effect.playOnAwake = true;
        effect.emissionRate = 30f;
        effect.lifetimeMin = 0.4f;
        effect.lifetimeMax = 0.6f;
        effect.speedMin = 0.2f;
        effect.speedMax = 0.5f;
        effect.spreadAngle = 20f;
        effect.sizeMin = 0.12f;
        effect.sizeMax = 0.2f;
        effect.look = ExplosionArt.SmokeLook;
        return effect;
    }

    /// <summary>A short spray of sparks where a bullet strikes.</summary>
    public static ParticleEffect AddHitSparks(Transform parent, string name)
    {
        var effect = Add(parent, name, new Vector3(0f, -90f, 0f));
        effect.bursts.Add(new ParticleBurst(0f, 14));
        effect.duration = 0.1f;
        effect.lifetimeMin = 0.15f;
        effect.lifetimeMax = 0.35f;
        effect.speedMin = 3f;
        effect.speedMax = 6f;
        effect.spreadAngle = 70f;
        effect.gravityFactor = 0.5f;
        effect.sizeMin = 0.05f;
        effect.sizeMax = 0.1f;
        effect.spinSpeed = 720f;
        effect.look = ExplosionArt.SparkLook;
        FlashDamping.Fit(effect, ExplosionArt.DampedSparkLook);
        return effect;
    }

    private static ParticleEffect Add(Transform parent, string name, Vector3 localEuler)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalEulerAngles = localEuler;
        return o.AddComponent<ParticleEffect>();
    }
}
