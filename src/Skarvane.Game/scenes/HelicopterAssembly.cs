using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Puts the helicopter's look together on its object: the body, the two spinning rotors, the point the
/// missiles drop from, the point the rider aims at and the sparks of a hit.
/// </summary>
public static class HelicopterAssembly
{
    /// <summary>How fast the rotors turn: 10 × this many degrees a second.</summary>
    public const float MainRotorSpeed = 120f;

    public const float TailRotorSpeed = 160f;

    /// <summary>What the helicopter's controller needs from its build.</summary>
    public readonly record struct Parts(Transform BombSpawnPoint, Transform AimPoint, ParticleEffect HitSparks, List<MeshRenderer> Meshes);

    /// <summary>Builds the helicopter's body, rotors and points on <paramref name="helicopter"/>.</summary>
    public static Parts Build(SceneObject helicopter)
    {
        var t = helicopter.Transform;
        var meshes = new List<MeshRenderer> { Draw(t, "Body", HelicopterArt.BodyMesh()) };

        var rotor = new SceneObject("MainRotor", t);
        rotor.Transform.LocalPosition = new Vector3(-0.3f, 1.12f, 0f);
        meshes.Add(Draw(rotor.Transform, "Blades", HelicopterArt.RotorMesh(2.5f, 0.22f)));
        rotor.AddComponent<HelicopterFanRotate>().rotateSpeed = MainRotorSpeed;

        // The tail rotor turns about its own y, so its holder lays that axis along the depth.
        var tailHolder = new SceneObject("TailRotorHolder", t);
        tailHolder.Transform.LocalPosition = new Vector3(2.55f, 0.55f, -0.16f);
        tailHolder.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var tail = new SceneObject("TailRotor", tailHolder.Transform);
        meshes.Add(Draw(tail.Transform, "Blades", HelicopterArt.RotorMesh(0.5f, 0.1f)));
        tail.AddComponent<HelicopterFanRotate>().rotateSpeed = TailRotorSpeed;

        var spawn = new SceneObject("BombSpawnPoint", t);
        spawn.Transform.LocalPosition = new Vector3(-0.4f, -0.95f, 0f);
        var aim = new SceneObject("AimPoint", t);
        aim.Transform.LocalPosition = new Vector3(-0.4f, 0f, 0f);
        var sparks = ExplosionEffects.AddHitSparks(t, "HitSparks");
        sparks.Transform.LocalPosition = new Vector3(-0.8f, -0.2f, -0.6f);
        return new Parts(spawn.Transform, aim.Transform, sparks, meshes);
    }

    private static MeshRenderer Draw(Transform parent, string name, Mesh mesh) =>
        new SceneObject(name, parent).Draw(mesh, HelicopterArt.Regular);
}
