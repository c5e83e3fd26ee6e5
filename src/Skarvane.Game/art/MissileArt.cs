using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The helicopter's missile as an object template: 0.9 long along its own +z (the helicopter drops it
/// with +z turned down), red-orange with a pale nose and dark fins, trailing smoke. It falls under
/// gravity with its turn held, marks the road below it until it lands, and carries the explosion it
/// shows on impact.
/// </summary>
public static class MissileArt
{
    public const float Length = 0.9f;
    public const float Radius = 0.1f;

    private static readonly Color Shell = Color.FromHex("#E4572E");
    private static readonly Color Nose = Color.FromHex("#F4F1DE");
    private static readonly Color Fin = Color.FromHex("#3A3F4B");

    /// <summary>Glows, so the missile reads in the tunnel as well as in the sun.</summary>
    private static readonly Material Plain = new("missile", Color.White, Color.FromHex("#7A2410"));

    public static SceneObject CreateTemplate(Runtime runtime)
    {
        var missile = SceneObject.CreateTemplate(runtime, "HelicopterMissile");
        var body = missile.AddComponent<RigidBody>();
        body.ContinuousDetection = true;
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        var collider = missile.AddComponent<CapsuleCollider>();
        collider.Axis = CapsuleAxis.Z;
        collider.Radius = Radius + 0.02f;
        collider.Height = Length;

        var mesh = missile.CreateChild("Mesh");
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Mesh = MissileMesh();
        renderer.SharedMaterial = Plain;
        var smoke = ExplosionArt.AddSmokeTrail(mesh.Transform, "Smoke");
        smoke.Transform.LocalPosition = new Vector3(0f, 0f, -Length / 2f);
        smoke.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);

        // Dropped without a push, it lands straight below where it is made.
        var marker = missile.AddComponent<LandingMarker>();
        marker.marker = LandingMarkerArt.Add(missile.Transform);
        marker.projectileMesh = mesh;
        marker.showBelowWhenCreated = true;

        var behaviour = missile.AddComponent<HelicopterMissile>();
        behaviour.meshObject = mesh;
        behaviour.groundHitParticle = ExplosionArt.AddFireball(missile.Transform, "Explosion", 1.3f);
        return missile;
    }

    private static Mesh MissileMesh()
    {
        // Built along y and laid along z.
        var b = new MeshBuilder { Color = Shell, Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) };
        b.AddCylinder(new Vector3(0f, -0.05f, 0f), Radius, 0.6f, 10);
        b.Color = Nose;
        b.AddCone(new Vector3(0f, 0.35f, 0f), Radius, 0.2f, 10);
        b.Color = Fin;
        b.AddBox(new Vector3(0f, -0.32f, 0f), new Vector3(0.34f, 0.16f, 0.03f));
        b.AddBox(new Vector3(0f, -0.32f, 0f), new Vector3(0.03f, 0.16f, 0.34f));
        return b.Build("missile");
    }
}
