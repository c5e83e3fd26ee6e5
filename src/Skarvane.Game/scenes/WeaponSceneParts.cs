using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The rider's firing and the pickups in "Scenes/SkarvaneGameplay": each gun's bullet template as the
/// first child of its supply, the layers the aiming ray looks for (the gunmen's and the attackers'),
/// the gun pickup template with its spawner, and the money's fall and slide.
/// </summary>
public static class WeaponSceneParts
{
    /// <summary>The rider's bullets: they pass through the rider, each other and the gunmen's bullets.</summary>
    public const int RiderBulletLayer = 12;

    /// <summary>
    /// A bullet's flight to its target takes mass / <c>playerFireSpeed</c> seconds whatever the distance,
    /// since the shot vector is not normalised: with 8 and the tuning's 40 that is 0.2 s.
    /// </summary>
    public const float BulletMass = 8f;

    public const float BulletRadius = 0.1f;

    /// <summary>Money slides at the road's resting speed, so it lies still on the scrolling road.</summary>
    public const float MoneySlideSpeed = WorldSceneParts.MoveSpeed * WorldSceneParts.StartingMultiplier;

    /// <summary>Money falls no faster than about 6.5 units a second, so it is seen coming down.</summary>
    public const float MoneyDrag = 1.5f;

    /// <summary>Degrees a second the coin spins about the up axis.</summary>
    public const float CoinTurnSpeed = 240f;

    public const float GunPickupReach = 0.7f;

    /// <summary>How high the gilded gun floats over its ring: clear of the kerb and its bollards on screen.</summary>
    public const float GunPickupLift = 1.1f;

    /// <summary>How high the coin stands over the body that slides on the road (z = −2, by the kerb), so none of it hides behind the kerb.</summary>
    public const float CoinLift = 0.3f;

    /// <summary>
    /// Gives both guns their bullets, arms the rider's fire (no shot pending, the ray looking for the
    /// gunmen) and returns the gun pickup spawner, ready to place its first gun.
    /// </summary>
    public static CollectableGunController Build(Runtime runtime, PlayerController rider)
    {
        Physics.IgnoreLayerCollision(RiderBulletLayer, RiderBulletLayer);
        Physics.IgnoreLayerCollision(RiderBulletLayer, PlayerSceneParts.RiderLayer);
        Physics.IgnoreLayerCollision(RiderBulletLayer, EnemyLayers.EnemyBullet);
        Physics.IgnoreLayerCollision(RiderBulletLayer, EnemyLayers.Ragdoll);

        AddBulletTemplate(rider.poolControllerPistol!, RiderBulletArt.PistolTracer);
        AddBulletTemplate(rider.poolControllerMachine!, RiderBulletArt.MachineGunTracer);
        rider.isWaitTimeFinished = true;
        rider.layerMask = (1 << EnemyLayers.Gunman) | (1 << EnemyLayers.Attacker);

        var spawner = new SceneObject(runtime, "CollectableGunController").AddComponent<CollectableGunController>();
        spawner.isPreviousWeaponTaken = true;
        spawner.collectableGunList.Add(BuildGunPickupTemplate(runtime));
        return spawner;
    }

    /// <summary>
    /// Makes a money template drift down in its lane and slide with the road once it has landed. Held
    /// in its lane, a coin thrown off a dead gunman's limbs or bouncing off the road cannot leave it.
    /// </summary>
    public static void AddMoneySlide(SceneObject money)
    {
        var body = money.GetComponent<RigidBody>()!;
        body.Drag = MoneyDrag;
        body.Constraints = RigidBodyConstraints.FreezePositionZ | RigidBodyConstraints.FreezeRotation;
        money.AddComponent<DollarScript>().moveSpeed = MoneySlideSpeed;

        // The coin spins on a child of its own: the money itself must keep its turn, since it slides along its own x.
        var face = money.GetComponent<MeshRenderer>()!;
        face.Enabled = false;
        var coin = new SceneObject("Coin", money.Transform);
        var spinning = coin.AddComponent<MeshRenderer>();
        spinning.Mesh = face.Mesh;
        spinning.SharedMaterial = face.SharedMaterial;
        var spin = coin.AddComponent<PickupFloat>();
        spin.turnSpeed = CoinTurnSpeed;
        spin.floatHeight = CoinLift;
        spin.bobHeight = 0f;
    }

    /// <summary>The bullet, inactive, as the supply's first child: the supply takes it as its template when created.</summary>
    private static void AddBulletTemplate(PoolController pool, Mesh tracerMesh)
    {
        pool.poolObjectNumber = 5;
        var bullet = new SceneObject("RiderBullet", pool.Transform) { Tag = "ammo", Layer = RiderBulletLayer };
        bullet.Transform.SetAsFirstSibling();
        bullet.Draw(RiderBulletArt.Head, RiderBulletArt.Material);
        var tracer = new SceneObject("Tracer", bullet.Transform);
        tracer.Draw(tracerMesh, RiderBulletArt.Material);

        var body = bullet.AddComponent<RigidBody>();
        body.Mass = BulletMass;
        body.UseGravity = false;
        body.ContinuousDetection = true;
        var collider = bullet.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = BulletRadius;

        bullet.AddComponent<PoolingItem>().isPlayer = true;
        var look = bullet.AddComponent<BulletTracer>();
        look.body = body;
        look.tracer = tracer.Transform;
        bullet.SetActive(false);
    }

    /// <summary>The machine gun lying on the road: a trigger at its place, the gilded gun floating and turning above it.</summary>
    private static SceneObject BuildGunPickupTemplate(Runtime runtime)
    {
        var pickup = SceneObject.CreateTemplate(runtime, "CollectableGun");
        var reach = pickup.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = GunPickupReach;
        pickup.AddComponent<CollectableGun>();

        var model = new SceneObject("Model", pickup.Transform);
        model.AddComponent<PickupFloat>().floatHeight = GunPickupLift;
        var gun = new SceneObject("Gun", model.Transform);
        gun.Transform.LocalScale = new Vector3(GunPickupArt.GunScale);
        gun.Draw(GunPickupArt.Gun, GunPickupArt.Gilded);
        ThreatOutlines.Add(gun, ThreatOutlineArt.Gun);

        // The ring lies flat on the road under the gun, however the placed gun is turned.
        var ring = new SceneObject("Ring", pickup.Transform);
        ring.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0.08f, 0f), Quaternion.Inverse(CollectableGunController.PlacementRotation));
        ring.Transform.LocalRotation = Quaternion.Inverse(CollectableGunController.PlacementRotation);
        ring.Draw(GunPickupArt.Ring, GunPickupArt.RingGlow);
        return pickup;
    }
}
