using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The rider of "Scenes/SkarvaneGameplay": his body on the motorbike, the two guns in his right hand,
/// the aim of his arm, his rigid body and the trigger through which shots, bombs, missiles, money and
/// gun pickups reach him, his materials and effects, wired into a <see cref="PlayerController"/>.
/// </summary>
public static class PlayerSceneParts
{
    /// <summary>The rider's physics layer, next to the gunmen's, so the rider's own aiming ray can leave him out.</summary>
    public const int RiderLayer = 11;

    /// <summary>The wheels' turning speed for <see cref="WheelRotate"/>: 800 degrees a second.</summary>
    public const float WheelTurnSpeed = 80f;

    /// <summary>The rider stays within x = ±6.93, where the gunmen's blend value spans 0 … 1.</summary>
    public static readonly Vector2 MovementBarrier = new(6.93f, 0f);

    // With drag 3 a steady push of 24 tops out at 8 units a second within about a second, and the
    // kick's 48 units a second die away over 16 units, more than the 13.86 between the barriers, so a
    // release always carries him back to the rear one, in about 0.7 s from the front.
    public const float Mass = 1f;
    public const float Drag = 3f;
    public const float ForwardSpeed = 24f;
    public const float BackwardSpeed = 2400f;

    /// <summary>Only along the road: no height, no depth, no turning.</summary>
    public const RigidBodyConstraints FrozenAxes =
        RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezePositionZ | RigidBodyConstraints.FreezeRotation;

    /// <summary>
    /// The trigger around rider and bike, reaching forward to the lane at z = −2 where money falls. A
    /// trigger and no solid shape: nothing pushes him, and everything that hits him meets a trigger.
    /// </summary>
    public static readonly Vector3 ReachCentre = new(0f, 1f, -0.9f);

    public static readonly Vector3 ReachSize = new(2.2f, 2f, 3f);

    /// <summary>Where the arm points while nothing is targeted, in the rider's axes: ahead and up.</summary>
    public static readonly Vector3 FallbackAimPoint = new(9f, 1.8f, 0f);

    /// <summary>Builds the rider at the rear barrier, facing +x; his arm aim starts switched off until something is targeted.</summary>
    public static PlayerController Build(Runtime runtime)
    {
        var rider = new SceneObject(runtime, "Rider") { Tag = "Player", Layer = RiderLayer };
        rider.Transform.Position = new Vector3(-MovementBarrier.X, 0f, 0f);

        var body = rider.AddComponent<RigidBody>();
        body.Mass = Mass;
        body.Drag = Drag;
        body.UseGravity = false;
        body.Constraints = FrozenAxes;
        var reach = rider.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        reach.Center = ReachCentre;
        reach.Size = ReachSize;

        var model = BuildModel(rider.Transform);
        var fallback = rider.CreateChild("AimFallback");
        fallback.Transform.LocalPosition = FallbackAimPoint;
        model.WeaponIK.targetChache = fallback.Transform;
        model.WeaponIK.Enabled = false;

        var bullets = new SceneObject(runtime, "RiderBullets");
        model.Pistol.poolObjectHolder = bullets;
        model.MachineGun.poolObjectHolder = bullets;

        var player = rider.AddComponent<PlayerController>();
        player.playerAnimator = model.Animator;
        player.weaponIK = model.WeaponIK;
        player.poolControllerPistol = model.Pistol;
        player.pistolHolder = model.PistolHolder;
        player.poolControllerMachine = model.MachineGun;
        player.machineHolder = model.MachineHolder;
        player.charMAT = model.Body;
        player.playerDeathMATList.AddRange(model.OtherRenderers);
        player.playerRegularMAT = model.RegularMaterial;
        player.hitMAT = RiderMaterials.Hit();
        player.hitTintMAT = RiderMaterials.HitTint();
        player.deathMAT = RiderMaterials.Dead();
        player.forwardSpeed = ForwardSpeed;
        player.backwardSpeed = BackwardSpeed;
        player.movementBarrier = MovementBarrier;

        var death = rider.CreateChild("PlayerDeadParticle");
        death.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        death.Transform.LocalRotation = RiderEffects.Upwards;
        player.playerDeadParticle = RiderEffects.DeathBurst(death);
        death.SetActive(false);

        var money = rider.CreateChild("DollarSplash");
        money.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        money.Transform.LocalRotation = RiderEffects.Upwards;
        player.dollarSplash = RiderEffects.MoneySplash(money);
        return player;
    }

    /// <summary>
    /// The rider's model under <paramref name="parent"/>, facing the parent's +x: the skeleton on the
    /// bike with its animator, the body renderer, the bike with spinning wheels, and in the right hand
    /// the pistol (shown) and the machine gun (hidden), each with its gun point and muzzle flash, and
    /// the arm aim along their shared barrel line.
    /// </summary>
    public static RiderModel BuildModel(Transform parent)
    {
        var regular = RiderMaterials.Regular();
        var model = new SceneObject("Model", parent);
        model.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var animator = model.AddComponent<Animator>();
        var body = model.AddComponent<SkinnedMeshRenderer>();
        body.SharedMaterial = regular;
        AddSkeleton(model, animator, body);
        animator.Controller = RiderAnimations.Controller();

        var others = new List<MeshRenderer>();
        var bike = new SceneObject("Bike", model.Transform);
        others.Add(bike.Draw(BikeArt.Body.Value, regular));
        foreach (var (name, centre) in new[] { ("FrontWheel", BikeArt.FrontWheelCentre), ("RearWheel", BikeArt.RearWheelCentre) })
        {
            var wheel = new SceneObject(name, bike.Transform);
            wheel.Transform.LocalPosition = centre;
            others.Add(wheel.Draw(BikeArt.Wheel.Value, regular));
            wheel.AddComponent<WheelRotate>().rotateSpeed = WheelTurnSpeed;
        }

        // The fist holds the guns with their barrels along the fingers, the hand's −y.
        var mount = new SceneObject("GunMount", animator.GetBoneTransform(HumanoidBone.RightHand)!);
        mount.Transform.LocalPosition = new Vector3(0f, -0.055f, 0.005f);
        mount.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var (pistolHolder, pistol) = Gun(mount, "PistolHolder", GunArt.Pistol.Value, GunArt.PistolMuzzle, regular, others);
        var (machineHolder, machineGun) = Gun(mount, "MachineHolder", GunArt.MachineGun.Value, GunArt.MachineGunMuzzle, regular, others);
        machineGun.isMachineGun = true;
        machineHolder.SetActive(false);

        var aim = new SceneObject("AimPoint", mount.Transform);
        aim.Transform.LocalPosition = new Vector3(0f, GunArt.BarrelHeight, 0.1f);
        var weaponIK = model.AddComponent<WeaponIK>();
        weaponIK.aimTransform = aim.Transform;
        weaponIK.humanBones = new[]
        {
            new HumanBone(HumanoidBone.RightUpperArm),
            new HumanBone(HumanoidBone.RightLowerArm),
            new HumanBone(HumanoidBone.RightHand),
        };

        return new RiderModel(model, animator, weaponIK, body, others, regular, pistolHolder, pistol, machineHolder, machineGun);
    }

    /// <summary>The bone objects under <paramref name="model"/> in their riding pose, mapped on the animator, each bone's part bound to the body renderer.</summary>
    private static void AddSkeleton(SceneObject model, Animator animator, SkinnedMeshRenderer body)
    {
        foreach (var (bone, parentBone, offset, pose) in RiderArt.Skeleton)
        {
            var holder = parentBone is { } p ? animator.GetBoneTransform(p)! : model.Transform;
            var boneObject = new SceneObject(bone.ToString(), holder);
            boneObject.Transform.LocalPosition = offset;
            boneObject.Transform.LocalEulerAngles = pose;
            animator.SetBoneTransform(bone, boneObject.Transform);
            body.AddPart(boneObject.Transform, RiderArt.BodyPart(bone));
        }
    }

    private static (SceneObject Holder, PoolController Pool) Gun(SceneObject mount, string name, Mesh mesh, Vector3 muzzle, Material material, List<MeshRenderer> renderers)
    {
        var holder = new SceneObject(name, mount.Transform);
        renderers.Add(holder.Draw(mesh, material));
        var gunPoint = new SceneObject("GunPoint", holder.Transform);
        gunPoint.Transform.LocalPosition = muzzle;
        var flash = new SceneObject("MuzzleFlash", gunPoint.Transform);
        var pool = holder.AddComponent<PoolController>();
        pool.gunPoint = gunPoint.Transform;
        pool.gunMuzzleFlash = RiderEffects.MuzzleFlash(flash);
        return (holder, pool);
    }
}
