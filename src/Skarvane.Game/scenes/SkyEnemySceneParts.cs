using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The sky enemies' part of "Scenes/SkarvaneGameplay": the spawner with its follower and hover gunman
/// templates, the sky path the followers fly, the hover spawn point above the road, the holder the
/// gunmen's bullets fly under, the enemy bullet template and the dollar template.
/// </summary>
public static class SkyEnemySceneParts
{
    /// <summary>Where hover enemies appear: above the road just beyond the screen's rear edge, so they weave in and drift across.</summary>
    public static readonly Vector3 HoverSpawnPoint = new(-13f, 3.6f, 0f);

    /// <summary>
    /// The sky path through world points: in from the front edge (ahead of the rider, beyond his reach
    /// at first), down over the road, up and out at the rear edge; it ends beyond the screen, where a
    /// follower that flew it is destroyed.
    /// </summary>
    public static readonly Vector3[] SkyPathAnchors =
    {
        new(16f, 8f, -1.88f), new(9f, 6.4f, -1.88f), new(3f, 5.4f, -1.88f),
        new(-3f, 5.2f, -1.88f), new(-9f, 6f, -1.88f), new(-16f, 8f, -1.88f),
    };

    private const float BulletWaitTime = 0.25f;
    private const float BulletSpeed = 8f;
    private const string EnemyBulletTag = "EnemyBullet";

    /// <summary>
    /// A gunman's limb bodies: bone, the limb it hangs from, mass, drag, the cone's axis in its own axes
    /// and half angle. The chest, which carries the parachute, drags most, so the body falls slowly and
    /// hangs below the canopy once it has opened.
    /// </summary>
    private static readonly (HumanoidBone Bone, HumanoidBone? Parent, float Mass, float Drag, Vector3 Axis, float Swing)[] Limbs =
    {
        (HumanoidBone.Hips, null, 3f, 0.8f, Vector3.UnitY, 180f),
        (HumanoidBone.Spine, HumanoidBone.Hips, 3f, 6f, Vector3.UnitY, 35f),
        (HumanoidBone.Head, HumanoidBone.Spine, 1f, 0.8f, Vector3.UnitY, 40f),
        (HumanoidBone.LeftUpperArm, HumanoidBone.Spine, 0.6f, 0.8f, -Vector3.UnitY, 80f),
        (HumanoidBone.RightUpperArm, HumanoidBone.Spine, 0.6f, 0.8f, -Vector3.UnitY, 80f),
        (HumanoidBone.LeftLowerArm, HumanoidBone.LeftUpperArm, 0.5f, 0.8f, -Vector3.UnitY, 70f),
        (HumanoidBone.RightLowerArm, HumanoidBone.RightUpperArm, 0.5f, 0.8f, -Vector3.UnitY, 70f),
        (HumanoidBone.LeftUpperLeg, HumanoidBone.Hips, 1.2f, 0.8f, -Vector3.UnitY, 60f),
        (HumanoidBone.RightUpperLeg, HumanoidBone.Hips, 1.2f, 0.8f, -Vector3.UnitY, 60f),
        (HumanoidBone.LeftLowerLeg, HumanoidBone.LeftUpperLeg, 1f, 0.8f, -Vector3.UnitY, 60f),
        (HumanoidBone.RightLowerLeg, HumanoidBone.RightUpperLeg, 1f, 0.8f, -Vector3.UnitY, 60f),
    };

    /// <summary>Adds the parts to the runtime's scene and returns the spawner, whose object the gameplay controller switches.</summary>
    public static SkyEnemyController Build(Runtime runtime)
    {
        Physics.IgnoreLayerCollision(EnemyLayers.Ragdoll, EnemyLayers.Ragdoll);

        var pathObject = new SceneObject(runtime, "SkyPath");
        var path = pathObject.AddComponent<PathCreator>();
        path.SetAnchors(SkyPathAnchors, isClosed: false);

        var hoverPoint = new SceneObject(runtime, "SkyHoverSpawnPoint");
        hoverPoint.Transform.Position = HoverSpawnPoint;

        var bulletHolder = new SceneObject(runtime, "EnemyBullets");
        var bullet = BuildBulletTemplate(runtime);
        var dollar = BuildDollarTemplate(runtime);

        var spawner = new SceneObject(runtime, "SkyEnemySpawner").AddComponent<SkyEnemyController>();
        spawner.skyEnemySpawnTrans = hoverPoint.Transform;
        spawner.pathCreator = path;
        spawner.skyEnemyPathFollower = BuildGunmanTemplate(runtime, "SkyFollowerEnemy", hovers: false, bullet, bulletHolder.Transform, dollar);
        spawner.skyEnemyPrefab = BuildGunmanTemplate(runtime, "SkyHoverEnemy", hovers: true, bullet, bulletHolder.Transform, dollar);
        return spawner;
    }

    private static SceneObject BuildGunmanTemplate(Runtime runtime, string name, bool hovers, SceneObject bullet, Transform bulletHolder, SceneObject dollar)
    {
        var root = SceneObject.CreateTemplate(runtime, name);
        root.Tag = "enemy";
        root.Layer = EnemyLayers.Gunman;
        var model = GunmanAssembly.Build(root);

        var body = root.AddComponent<CapsuleCollider>();
        body.IsTrigger = true;
        body.Center = new Vector3(0f, -0.04f, 0f);
        body.Radius = 0.3f;
        body.Height = 1.85f;

        var aimPoint = new SceneObject("AimPoint", root.Transform);
        aimPoint.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        var spark = new SceneObject("HitSpark", root.Transform);
        spark.Transform.LocalPosition = new Vector3(0f, 0.35f, 0.15f);

        var gun = model.Muzzle.SceneObject.AddComponent<EnemyPoolController>();
        gun.poolObject = bullet;
        gun.poolObjectHolder = bulletHolder;
        gun.gunPoint = model.Muzzle;
        gun.gunMuzzleFlash = GunfireEffects.AddMuzzleFlash(model.Muzzle.SceneObject);
        gun.burstParticle = gun.gunMuzzleFlash;
        gun.poolObjectNumber = 5;

        // The mover comes first, so that in every frame the gunman measures his range and whether he is on
        // screen from where he is flying now: a follower is not counted where he was cloned, above the path.
        var follower = hovers ? null : root.AddComponent<PathFollower>();
        if (hovers)
        {
            root.AddComponent<SinusoidalMove>();
        }

        var enemy = root.AddComponent<Enemy>();
        enemy.enemyAnimator = model.Animator;
        enemy.gunpoint = model.Muzzle;
        enemy.enemyTarget = aimPoint.Transform;
        enemy.meshObject = model.Body;
        enemy.weaponObject = model.Pistol;
        enemy.isAlive = true;
        enemy.isSinMoveEnemy = hovers;
        enemy.poolController = gun;
        enemy.isWaitTimeFinished = true;
        enemy.bulletWaitTime = BulletWaitTime;
        enemy.burstParticle = GunfireEffects.AddHitSpark(spark);
        enemy.dollarObject = dollar;
        enemy.paracuteAnimator = ParachuteAssembly.Build(model.Bone(HumanoidBone.Chest), new Vector3(0f, 0.13f, -0.17f));

        var aim = root.AddComponent<WeaponIKEnemy>();
        aim.aimTransform = model.Muzzle;
        aim.humanBones = new[] { new HumanBone(HumanoidBone.RightUpperArm), new HumanBone(HumanoidBone.RightLowerArm) };

        AddRagdoll(root, model);
        if (follower is not null)
        {
            follower.endOfPathInstruction = EndOfPathInstruction.Stop;
            follower.enemy = enemy;
        }

        return root;
    }

    /// <summary>The limbs' solid capsules, off while the gunman lives, and what their bodies will be when he dies.</summary>
    private static void AddRagdoll(SceneObject root, GunmanModel model)
    {
        var ragdoll = root.AddComponent<Ragdoll>();
        ragdoll.animator = model.Animator;
        ragdoll.pelvis = model.Bone(HumanoidBone.Hips);
        ragdoll.angularDrag = 1.5f;
        var order = new List<HumanoidBone>();
        foreach (var (bone, parent, mass, drag, axis, swing) in Limbs)
        {
            var limb = model.Bone(bone).SceneObject;
            limb.Layer = EnemyLayers.Ragdoll;
            AddLimbCollider(limb, bone).Enabled = false;
            ragdoll.limbBones.Add(limb.Transform);
            ragdoll.parentIndices.Add(parent is { } p ? order.IndexOf(p) : -1);
            ragdoll.masses.Add(mass);
            ragdoll.drags.Add(drag);
            ragdoll.swingAxes.Add(axis);
            ragdoll.swingLimits.Add(swing);
            order.Add(bone);
        }
    }

    private static Collider AddLimbCollider(SceneObject limb, HumanoidBone bone)
    {
        if (bone == HumanoidBone.Head)
        {
            var head = limb.AddComponent<SphereCollider>();
            head.Center = new Vector3(0f, 0.12f, 0f);
            head.Radius = 0.13f;
            return head;
        }

        var capsule = limb.AddComponent<CapsuleCollider>();
        (capsule.Axis, capsule.Center, capsule.Radius, capsule.Height) = bone switch
        {
            HumanoidBone.Hips => (CapsuleAxis.X, new Vector3(0f, 0.03f, 0f), 0.11f, 0.34f),
            HumanoidBone.Spine => (CapsuleAxis.Y, new Vector3(0f, 0.24f, 0f), 0.16f, 0.5f),
            HumanoidBone.LeftUpperArm or HumanoidBone.RightUpperArm => (CapsuleAxis.Y, new Vector3(0f, -0.14f, 0f), 0.06f, 0.3f),
            HumanoidBone.LeftLowerArm or HumanoidBone.RightLowerArm => (CapsuleAxis.Y, new Vector3(0f, -0.17f, 0f), 0.055f, 0.34f),
            HumanoidBone.LeftUpperLeg or HumanoidBone.RightUpperLeg => (CapsuleAxis.Y, new Vector3(0f, -0.21f, 0f), 0.075f, 0.42f),
            _ => (CapsuleAxis.Y, new Vector3(0f, -0.22f, 0f), 0.065f, 0.44f),
        };
        return capsule;
    }

    private static SceneObject BuildBulletTemplate(Runtime runtime)
    {
        var bullet = SceneObject.CreateTemplate(runtime, "EnemyBullet");
        bullet.Tag = EnemyBulletTag;
        bullet.Layer = EnemyLayers.EnemyBullet;
        bullet.Draw(EnemyBulletArt.Mesh, EnemyBulletArt.Material);
        ThreatOutlines.Add(bullet, ThreatOutlineArt.Bullet, ThreatOutlineArt.BrightBullet);

        var body = bullet.AddComponent<RigidBody>();
        body.Mass = 1f;
        body.UseGravity = false;
        body.ContinuousDetection = true;
        var collider = bullet.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = EnemyBulletArt.HitRadius;

        var trail = new SceneObject("Trail", bullet.Transform);
        trail.Draw(EnemyBulletArt.Trail, EnemyBulletArt.TrailMaterial);
        var tracer = bullet.AddComponent<BulletTracer>();
        tracer.body = body;
        tracer.tracer = trail.Transform;

        var burst = new SceneObject("Burst", bullet.Transform);
        var item = bullet.AddComponent<EnemyBullet>();
        item.itemMoveSpeed = BulletSpeed;
        item.burstParticle = GunfireEffects.AddHitSpark(burst);
        return bullet;
    }

    /// <summary>The money a follower drops: a coin with a rigid body and a box collider, floating and a trigger until dropped.</summary>
    private static SceneObject BuildDollarTemplate(Runtime runtime)
    {
        var dollar = SceneObject.CreateTemplate(runtime, "Dollar");
        dollar.Draw(DollarArt.Coin, DollarArt.Material);
        ThreatOutlines.Add(dollar, ThreatOutlineArt.Coin);

        var body = dollar.AddComponent<RigidBody>();
        body.Mass = 0.2f;
        body.UseGravity = false;
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        var collider = dollar.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = new Vector3(DollarArt.Diameter, DollarArt.Diameter, 0.12f);
        WeaponSceneParts.AddMoneySlide(dollar);
        return dollar;
    }
}
