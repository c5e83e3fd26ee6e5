using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The attackers' projectiles as object templates, each with the marker that shows on the road where
/// it will land while it flies: the side bike's bomb with its aim mark, and the helicopter's missile.
/// </summary>
internal static class ProjectileTemplates
{
    /// <summary>The bomb: a body with a solid box, its launch and its contact behaviour, trailing gas, naming the road particle container.</summary>
    public static SceneObject Bomb(Runtime runtime, GroundParticleMove? roadParticles)
    {
        var bomb = SceneObject.CreateTemplate(runtime, "SideBikeBomb");
        var body = bomb.AddComponent<RigidBody>();
        body.ContinuousDetection = true;
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        bomb.AddComponent<BoxCollider>().Size = new Vector3(BombArt.Diameter, BombArt.Diameter, BombArt.Diameter);

        var mesh = bomb.CreateChild("Mesh");
        mesh.Draw(BombArt.Bomb, BombArt.BombMaterial);
        ThreatOutlines.Add(mesh, ThreatOutlineArt.Bomb, ThreatOutlineArt.BrightShell);

        var gas = ExplosionEffects.AddGasLeak(mesh.Transform, "GasLeak");
        gas.Transform.LocalPosition = new Vector3(0f, BombArt.Diameter / 2f, 0f);

        var marker = bomb.AddComponent<LandingMarker>();
        marker.marker = LandingMark(bomb.Transform);
        marker.projectileMesh = mesh;

        var projectile = bomb.AddComponent<Projectile>();
        projectile.LaunchAngle = BombArt.LaunchAngle;
        projectile.TargetRadius = 0.5f;
        projectile.landingMarker = marker;

        var launcher = bomb.AddComponent<SideBikeLauncher>();
        launcher.gasLeak = gas;
        launcher.playerHitParticle = ExplosionEffects.AddFireball(bomb.Transform, "PlayerHit", 1f);
        launcher.groundHitParticle = ExplosionEffects.AddFireball(bomb.Transform, "GroundHit", 1f);
        launcher.meshObject = mesh;
        launcher.groundParticleMove = roadParticles;
        return bomb;
    }

    /// <summary>
    /// The aim point's mark, a child named "Mark" just above the road: its height is part of the aim.
    /// It draws nothing: a bomb shows where it lands with its own marker, only while it flies.
    /// </summary>
    public static SceneObject BombMark(Transform aimPoint)
    {
        var mark = new SceneObject("Mark", aimPoint);
        mark.Transform.LocalPosition = new Vector3(0f, BombArt.MarkHeight, 0f);
        return mark;
    }

    /// <summary>The missile: it falls under gravity with its turn held, trails smoke and carries the explosion it shows on impact.</summary>
    public static SceneObject Missile(Runtime runtime)
    {
        var missile = SceneObject.CreateTemplate(runtime, "HelicopterMissile");
        var body = missile.AddComponent<RigidBody>();
        body.ContinuousDetection = true;
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        var collider = missile.AddComponent<CapsuleCollider>();
        collider.Axis = CapsuleAxis.Z;
        collider.Radius = MissileArt.Radius + 0.02f;
        collider.Height = MissileArt.Length;

        var mesh = missile.CreateChild("Mesh");
        mesh.Draw(MissileArt.Body, MissileArt.Material);
        ThreatOutlines.Add(mesh, ThreatOutlineArt.Missile, ThreatOutlineArt.BrightShell);
        var smoke = ExplosionEffects.AddSmokeTrail(mesh.Transform, "Smoke");
        smoke.Transform.LocalPosition = new Vector3(0f, 0f, -MissileArt.Length / 2f);
        smoke.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);

        // Dropped without a push, it lands straight below where it is made.
        var marker = missile.AddComponent<LandingMarker>();
        marker.marker = LandingMark(missile.Transform);
        marker.projectileMesh = mesh;
        marker.showBelowWhenCreated = true;

        var behaviour = missile.AddComponent<HelicopterMissile>();
        behaviour.meshObject = mesh;
        behaviour.groundHitParticle = ExplosionEffects.AddFireball(missile.Transform, "Explosion", 1.3f);
        return missile;
    }

    /// <summary>The landing marker, inactive, as a child named "LandingMarker" of the projectile.</summary>
    private static SceneObject LandingMark(Transform projectile)
    {
        var mark = new SceneObject("LandingMarker", projectile);
        mark.Draw(LandingMarkerArt.Mesh, LandingMarkerArt.Material);
        ThreatOutlines.Add(mark, ThreatOutlineArt.Marker, ThreatOutlineArt.BrightMarker);
        mark.SetActive(false);
        return mark;
    }
}
