/*
 * Sends a bullet, falling money and a gun pickup into the rider and counts how each one touched
 * him. The theory builds the visitor in the switch, adds a Probe to it, and steps until the probe
 * reports a trigger. Half a second later there must be exactly one trigger and no collision.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Player;

public class RiderContactTests
{
    /// <summary>Records how the rider reached it: trigger contacts and collisions with objects tagged "Player".</summary>
    private sealed class Probe : Behaviour
    {
        public int riderTriggers;
        public int riderCollisions;

        /// <summary>
        /// The probe sits on the visitor, so the other collider's object is the one whose tag tells
        /// whether the rider was met.
        /// </summary>
        protected override void OnTriggerEnter(Collider other)
        {
            if (other.SceneObject.CompareTag("Player"))
            {
                riderTriggers++;
            }
        }

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.SceneObject.CompareTag("Player"))
            {
                riderCollisions++;
            }
        }
    }

    /// <summary>
    /// The theory's switch has to build each value; one without a case would stay an empty object
    /// and time out.
    /// </summary>
    public enum Visitor
    {
        EnemyBullet,
        FallingMoney,
        GunPickup,
    }

    [Theory]
    [InlineData(Visitor.EnemyBullet)]
    [InlineData(Visitor.FallingMoney)]
    [InlineData(Visitor.GunPickup)]
    public void What_reaches_the_rider_meets_a_trigger_tagged_Player_and_never_collides(Visitor visitor)
    {
        using var run = new GameplayRun();
        var rider = PlayerController.Instance!.Transform.Position;
        Probe probe = null!;
        run.Do(() =>
        {
            var o = new SceneObject(visitor.ToString());
            switch (visitor)
            {
                case Visitor.EnemyBullet:
                    // From a sky follower's height and depth, straight at the rider's chest.
                    o.Transform.Position = rider + new Vector3(6f, 8f, -1.88f);
                    var bullet = o.AddComponent<RigidBody>();
                    bullet.UseGravity = false;
                    // At 40 units a second a 0.02 s step covers 0.8 units, far more than the 0.05
                    // radius, so unswept contacts could be missed.
                    bullet.ContinuousDetection = true;
                    // Aimed 1.4 above the rider's position; the path is about 9.1 units long, or
                    // 0.23 s.
                    bullet.Velocity = Vector3.Normalize(rider + new Vector3(0f, 1.4f, 0f) - o.Transform.Position) * 40f;
                    o.AddComponent<SphereCollider>().Radius = 0.05f;
                    break;
                case Visitor.FallingMoney:
                    // Money drops on the near lane at z = −2.
                    o.Transform.Position = new Vector3(rider.X + 0.5f, 4f, -2f);
                    o.AddComponent<RigidBody>();
                    o.AddComponent<BoxCollider>().Size = new Vector3(0.45f, 0.45f, 0.1f);
                    break;
                case Visitor.GunPickup:
                    // The box is 1 long, so its near edge lies 0.3 ahead of the rider's position.
                    o.Transform.Position = new Vector3(rider.X + 0.8f, 0.5f, 0f);
                    var gun = o.AddComponent<BoxCollider>();
                    gun.Size = new Vector3(1f, 0.3f, 0.3f);
                    gun.IsTrigger = true;
                    break;
            }

            // Added in the same action that builds the visitor, before the stepping below, so the
            // first contact is counted.
            probe = o.AddComponent<Probe>();
        });

        run.StepUntil(() => probe.riderTriggers > 0, 2f, $"the {visitor}'s trigger contact with the rider");
        // Leaves time for a second trigger or a late collision to show up.
        run.Host.StepSeconds(0.5f);
        Assert.Equal(1, probe.riderTriggers);
        Assert.Equal(0, probe.riderCollisions);
    }
}
