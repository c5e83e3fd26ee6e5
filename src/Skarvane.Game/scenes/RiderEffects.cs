using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>The rider's particle effects, drawn in their looks from <see cref="RiderEffectArt"/>: the muzzle flash, the burst at his death and the splash of collected money.</summary>
internal static class RiderEffects
{
    /// <summary>A short bright spray out of the muzzle along its +z, following the gun.</summary>
    public static ParticleEffect MuzzleFlash(SceneObject o)
    {
        var e = o.AddComponent<ParticleEffect>();
        e.simulationSpace = ParticleSpace.Local;
        e.duration = 0.05f;
        e.bursts.Add(new ParticleBurst(0f, 7));
        e.lifetimeMin = 0.04f;
        e.lifetimeMax = 0.08f;
        e.speedMin = 1.5f;
        e.speedMax = 3.5f;
        e.spreadAngle = 22f;
        e.sizeMin = 0.07f;
        e.sizeMax = 0.14f;
        e.maxParticles = 40;
        e.look = RiderEffectArt.FlashLook;
        return e;
    }

    /// <summary>Sparks and smoke thrown up around the rider when he dies; its object's +z should point up.</summary>
    public static ParticleEffect DeathBurst(SceneObject o)
    {
        var e = o.AddComponent<ParticleEffect>();
        e.duration = 0.3f;
        e.bursts.Add(new ParticleBurst(0f, 60));
        e.bursts.Add(new ParticleBurst(0.15f, 30));
        e.lifetimeMin = 0.7f;
        e.lifetimeMax = 1.5f;
        e.speedMin = 2f;
        e.speedMax = 5.5f;
        e.spreadAngle = 55f;
        e.emitRadius = 0.4f;
        e.gravityFactor = 0.7f;
        e.drag = 0.6f;
        e.sizeMin = 0.12f;
        e.sizeMax = 0.3f;
        e.spinSpeed = 300f;
        e.maxParticles = 120;
        e.look = RiderEffectArt.DeathLook;
        return e;
    }

    /// <summary>Gold flakes thrown up over the rider when money is collected; its object's +z should point up.</summary>
    public static ParticleEffect MoneySplash(SceneObject o)
    {
        var e = o.AddComponent<ParticleEffect>();
        e.duration = 0.1f;
        e.bursts.Add(new ParticleBurst(0f, 18));
        e.lifetimeMin = 0.5f;
        e.lifetimeMax = 0.8f;
        e.speedMin = 2f;
        e.speedMax = 3.5f;
        e.spreadAngle = 40f;
        e.gravityFactor = 0.8f;
        e.sizeMin = 0.09f;
        e.sizeMax = 0.15f;
        e.spinSpeed = 400f;
        e.maxParticles = 60;
        e.look = RiderEffectArt.MoneyLook;
        return e;
    }

    /// <summary>Turns an effect's object so that its +z, the way it sprays, points up.</summary>
    public static Quaternion Upwards => Rotation.Euler(-90f, 0f, 0f);
}
