using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The side bike's bomb (a red-orange ball 0.35 across with a dark band and a leaking valve, trailing
/// gas, glowing a little) as an object template with its landing marker, and the invisible aim mark
/// it is thrown at.
/// </summary>
public static class BombArt
{
    /// <summary>Elevation of the throw. At 45° the tilt of a throw from the bike's height towards the road nearly cancels out.</summary>
    public const float LaunchAngle = 45f;

    public const float Diameter = 0.35f;

    /// <summary>The aim mark's height above its point on the road.</summary>
    public const float MarkHeight = 0.02f;

    private static readonly Color Shell = Color.FromHex("#E4572E");
    private static readonly Color Band = Color.FromHex("#3A3F4B");
    private static readonly Color Valve = Color.FromHex("#C9D1D9");

    /// <summary>Glows, so the bomb reads in the tunnel as well as in the sun.</summary>
    private static readonly Material Plain = new("bomb", Color.White, Color.FromHex("#7A2410"));

    /// <summary>The bomb template: a body with a solid box, its launch and its contact behaviour, naming the road particle container.</summary>
    public static SceneObject CreateTemplate(Runtime runtime, GroundParticleMove? roadParticles)
    {
        var bomb = SceneObject.CreateTemplate(runtime, "SideBikeBomb");
        var body = bomb.AddComponent<RigidBody>();
        body.ContinuousDetection = true;
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        bomb.AddComponent<BoxCollider>().Size = new Vector3(Diameter, Diameter, Diameter);

        var mesh = bomb.CreateChild("Mesh");
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Mesh = BombMesh();
        renderer.SharedMaterial = Plain;

        var gas = ExplosionArt.AddGasLeak(mesh.Transform, "GasLeak");
        gas.Transform.LocalPosition = new Vector3(0f, Diameter / 2f, 0f);

        var marker = bomb.AddComponent<LandingMarker>();
        marker.marker = LandingMarkerArt.Add(bomb.Transform);
        marker.projectileMesh = mesh;

        var projectile = bomb.AddComponent<Projectile>();
        projectile.LaunchAngle = LaunchAngle;
        projectile.TargetRadius = 0.5f;
        projectile.landingMarker = marker;

        var launcher = bomb.AddComponent<SideBikeLauncher>();
        launcher.gasLeak = gas;
        launcher.playerHitParticle = ExplosionArt.AddFireball(bomb.Transform, "PlayerHit", 1f);
        launcher.groundHitParticle = ExplosionArt.AddFireball(bomb.Transform, "GroundHit", 1f);
        launcher.meshObject = mesh;
        launcher.groundParticleMove = roadParticles;
        return bomb;
    }

    /// <summary>
    /// The aim point's mark, a child named "Mark" just above the road: its height is part of the aim.
    /// It draws nothing: a bomb shows where it lands with its own marker, only while it flies.
    /// </summary>
    public static SceneObject AddMark(Transform aimPoint)
    {
        var mark = new SceneObject("Mark", aimPoint);
        mark.Transform.LocalPosition = new Vector3(0f, MarkHeight, 0f);
        return mark;
    }

    private static Mesh BombMesh()
    {
        var b = new MeshBuilder { Color = Shell };
        b.AddSphere(Vector3.Zero, Diameter / 2f, 10, 7);
        b.Color = Band;
        b.AddCylinder(Vector3.Zero, (Diameter / 2f) + 0.01f, 0.07f, 10);
        b.Color = Valve;
        b.AddCylinder(new Vector3(0f, Diameter / 2f, 0f), 0.045f, 0.08f, 6);
        return b.Build("bomb");
    }
}
