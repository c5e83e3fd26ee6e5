using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The attackers' part of the gameplay scene: the side bike on the first child of its holder, with its
/// bomb template and the aim point on the road; the helicopter with its missile template and its attack
/// run through the upper sky; and the road burst that both set off on the road.
/// </summary>
public static class AttackerSceneParts
{
    /// <summary>The depth of the rider's line on the road, where bombs and missiles are aimed.</summary>
    public const float RiderLineZ = 0f;

    /// <summary>The side bike rides in the far lane, behind the rider's line.</summary>
    public const float SideBikeLaneZ = 1.3f;

    /// <summary>Low enough that the rotor stays below the upper bar over the whole run.</summary>
    public const float HelicopterHeight = 6.2f;

    /// <summary>Where the helicopter's run turns back: the tip of its main rotor (2.8 ahead of the pivot) stays half a unit inside a 16:9 view.</summary>
    private const float HelicopterTurnX = -8.7f;

    /// <summary>
    /// Adds the attackers and hands them to the gameplay controller: the side bike's holder (inactive,
    /// the bike its first child, its finished list bound to the controller) and the helicopter (inactive).
    /// </summary>
    public static void Add(Runtime runtime, Gameplay gameplay)
    {
        var roadParticles = RoadParticleContainer(runtime);
        AddRoadBarrier(runtime, roadParticles);

        var holder = new SceneObject(runtime, "SideBikeHolder");
        var sideBike = AddSideBike(runtime, holder, roadParticles);
        holder.SetActive(false);
        gameplay.sideBikeGameobject = holder;
        sideBike.OnSideBikeEnmeySpawnFinished.AddListener(gameplay.SideBikeSpawnFinished);

        var helicopter = AddHelicopter(runtime, gameplay.gameConfig!.helicoperEnemy);
        helicopter.SceneObject.SetActive(false);
        gameplay.hellicopterObject = helicopter.SceneObject;
    }

    /// <summary>The world's road particle container; the scene is built before any create step has registered it.</summary>
    private static GroundParticleMove RoadParticleContainer(Runtime runtime)
    {
        foreach (var root in Objects.Roots)
        {
            if (root.GetComponentInChildren<GroundParticleMove>(includeInactive: true) is { } container)
            {
                return container;
            }
        }

        throw new InvalidOperationException("The attackers need the world's road particle container in the scene first.");
    }

    /// <summary>The road burst sits under the road particle container, so that it scrolls away with the road.</summary>
    private static RoadBarrier AddRoadBarrier(Runtime runtime, GroundParticleMove roadParticles)
    {
        var barrier = new SceneObject(runtime, "RoadBarrier").AddComponent<RoadBarrier>();
        barrier.roadBurstParticle = ExplosionEffects.AddRoadBurst(roadParticles.Transform, "RoadBurst");
        return barrier;
    }

    private static SideBikeController AddSideBike(Runtime runtime, SceneObject holder, GroundParticleMove roadParticles)
    {
        var bike = new SceneObject("SideBike", holder.Transform) { Tag = "sidebike", Layer = EnemyLayers.Attacker };
        bike.Transform.LocalPosition = SideBikeArt.WaitingPosition;

        // The animator rides the bike along its lane, so its clips move a child of the lane.
        holder.Transform.Position = new Vector3(0f, 0f, SideBikeLaneZ);
        var parts = SideBikeAssembly.Build(bike);
        var collider = bike.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Center = new Vector3(0f, 0.95f, 0f);
        collider.Size = new Vector3(2.3f, 1.9f, 0.8f);

        var aimPoint = new SceneObject("BombTarget", holder.Transform);
        aimPoint.Transform.Position = new Vector3(0f, 0f, RiderLineZ);
        ProjectileTemplates.BombMark(aimPoint.Transform);

        var controller = bike.AddComponent<SideBikeController>();
        controller.sideBikeAnimator = parts.Animator;
        controller.launcherSpawner = parts.Launcher;
        controller.launcherObject = ProjectileTemplates.Bomb(runtime, roadParticles);
        controller.ownTargetTrans = parts.AimPoint;
        controller.isAlive = true;
        controller.sideBikeHealth = 10;
        controller.sideBikeHitParticle = parts.HitSparks;
        controller.missleTargetTrans = aimPoint.Transform;
        controller.regularMAT = SideBikeArt.Regular;
        controller.hitMAT = SideBikeArt.Hit;
        controller.hitTintMAT = SideBikeArt.HitTint;
        controller.damageMAT = SideBikeArt.Damage;
        controller.skinnedMeshList.AddRange(parts.Skinned);
        controller.meshRendList.AddRange(parts.Meshes);
        return controller;
    }

    /// <summary>
    /// The helicopter's attack run, to be flown back and forth (<see cref="EndOfPathInstruction.Reverse"/>):
    /// in from beyond the right edge of the screen, weaving gently over the road, to a turn well inside
    /// the left edge, so that in a 16:9 view it is wholly on screen and below the upper bar from the
    /// moment it is in until it leaves the same way; it never hangs at the left edge. Its length is
    /// <paramref name="length"/>, so that at the tuned speed one way takes one wave and every second
    /// wave finds it out of view at the start, where on levels 4 and 5 it leaves.
    /// </summary>
    public static PathCreator AddHelicopterPath(Runtime runtime, float height, float depth, float length)
    {
        var o = new SceneObject(runtime, "HelicopterPath");
        o.Transform.Position = new Vector3(0f, height, depth);
        var path = o.AddComponent<PathCreator>();
        FitHelicopterPath(path, length);
        return path;
    }

    /// <summary>Lays the helicopter's weave out again to <paramref name="length"/>: its speed times its interval, one wave's flight.</summary>
    public static void FitHelicopterPath(PathCreator path, float length)
    {
        // The span along the road is fitted so that the weave comes to the asked length.
        float span = length;
        for (int i = 0; i < 6; i++)
        {
            path.SetAnchors(HelicopterWeave(span), isClosed: false);
            span *= length / path.Path.Length;
        }

        path.SetAnchors(HelicopterWeave(span), isClosed: false);
    }

    /// <summary>The anchors of a weave from the turning point near the left edge out to <paramref name="span"/> to its right.</summary>
    private static Vector3[] HelicopterWeave(float span) =>
    [
        new Vector3(HelicopterTurnX + span, 0.3f, 0f),
        new Vector3(HelicopterTurnX + (span * 0.72f), -0.45f, 0f),
        new Vector3(HelicopterTurnX + (span * 0.45f), 0.2f, 0f),
        new Vector3(HelicopterTurnX + (span * 0.2f), -0.55f, 0f),
        new Vector3(HelicopterTurnX, 0.1f, 0f),
    ];

    private static HelicopterController AddHelicopter(Runtime runtime, EnemyConfig tuning)
    {
        // One way along the run takes one wave, so after the second (levels 4 and 5) it is back out of view.
        float pathLength = tuning.enemyMovmentSpeed * tuning.enemySpawnRate;
        var path = AddHelicopterPath(runtime, HelicopterHeight, RiderLineZ, pathLength);

        var o = new SceneObject(runtime, "Helicopter") { Tag = "hellcopter", Layer = EnemyLayers.Attacker };
        o.Transform.Position = path.Path.GetPointAtDistance(0f);
        var parts = HelicopterAssembly.Build(o);
        var collider = o.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = new Vector3(4.5f, 1.6f, 1.2f);

        var helicopter = o.AddComponent<HelicopterController>();
        helicopter.bombMissile = ProjectileTemplates.Missile(runtime);
        helicopter.bombSpawnPoint = parts.BombSpawnPoint;
        helicopter.ownTargetTrans = parts.AimPoint;
        helicopter.isAlive = true;
        helicopter.hellCopterHealth = 10;
        helicopter.hellHitParticle = parts.HitSparks;
        helicopter.pathCreator = path;
        helicopter.endOfPathInstruction = EndOfPathInstruction.Reverse;
        helicopter.isHelicopter = true;
        helicopter.regularMAT = HelicopterArt.Regular;
        helicopter.hitMAT = HelicopterArt.Hit;
        helicopter.hitTintMAT = HelicopterArt.HitTint;
        helicopter.damageMAT = HelicopterArt.Damage;
        helicopter.meshRendList.AddRange(parts.Meshes);
        return helicopter;
    }
}
