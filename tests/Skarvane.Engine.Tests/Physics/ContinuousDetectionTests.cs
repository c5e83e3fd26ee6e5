/*
 * Checks that fast bodies with continuous detection hit what they cross between two steps, and
 * that this sweep leaks into nothing else. The bullets fly at a set velocity without gravity, so
 * their place after each 0.02 s step can be worked out by hand. Hits are read from the listeners'
 * calls, and the bullet's current place from raycasts.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Physics;

public sealed class ContinuousDetectionTests
{
    // At 60 units per second a step covers 1.2 units; from x = -3.03 the bullet's centre is never inside the
    // 0.4-wide target at the end of a step, so only continuous detection sees the hit.
    [Theory]
    [InlineData(true, true, false, false, 1)]
    [InlineData(true, true, true, false, 1)]
    [InlineData(true, true, false, true, 1)]
    [InlineData(false, true, false, false, 0)]
    [InlineData(true, false, false, false, 1)]
    public void FastBulletHitsAThinTarget(bool continuous, bool bulletIsTrigger, bool targetMoves, bool switchedOnInFlight, int expectedHits)
    {
        using var scene = new PhysicsScene();
        var gunman = scene.Object("gunman", new Vector3(0f, 1f, 0f));
        var capsule = gunman.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.2f;
        capsule.Height = 1.8f;
        if (targetMoves)
        {
            scene.Body(gunman, kinematic: true);
        }

        scene.Listen(gunman);
        // The centre stands at x = -3.03, -1.83, -0.63 and 0.57 after successive steps. With its
        // radius of 0.05 it touches the target only within 0.25 of x = 0, so the third step jumps
        // right over it.
        var bullet = scene.Object("bullet", new Vector3(-3.03f, 1.3f, 0f));
        scene.Sphere(bullet, 0.05f, trigger: bulletIsTrigger);
        var body = scene.Body(bullet, gravity: false, mass: 0.01f);
        body.ContinuousDetection = continuous && !switchedOnInFlight;
        body.Velocity = new Vector3(60f, 0f, 0f);
        scene.Step();
        // In the in-flight case detection comes on at x = -1.83, still ahead of the crossing step;
        // in the other rows this changes nothing.
        body.ContinuousDetection = continuous;

        scene.Step(9);

        // Exits are left out because the solid bullet may bounce off and report one.
        Assert.Equal(expectedHits, scene.Calls.Count(c => !c.Contains("exit")));
        if (bulletIsTrigger)
        {
            Assert.Equal(60f, body.Velocity.X, 1e-3f);
        }
    }

    [Fact]
    public void RaycastSeesAFastTriggerWhereItIsNow()
    {
        using var scene = new PhysicsScene();
        var bullet = scene.Object("bullet", new Vector3(0f, 0f, 0f));
        scene.Sphere(bullet, 0.1f, trigger: true);
        var body = scene.Body(bullet, gravity: false);
        body.ContinuousDetection = true;
        body.Velocity = new Vector3(0f, 50f, 0f);
        scene.Step();

        Assert.True(scene.World.Raycast(new Vector3(-5f, 1f, 0f), Vector3.UnitX, out var hit, 10f));
        Assert.Equal("bullet", hit.SceneObject.Name);
        // One step at 50 units per second puts the centre at y = 1, and the ray meets the sphere
        // at x = -0.1, 4.9 from its start. The ray at y = 0.5 crosses the path just flown and must
        // find nothing.
        Assert.Equal(4.9f, hit.Distance, 1e-3f);
        Assert.False(scene.World.Raycast(new Vector3(-5f, 0.5f, 0f), Vector3.UnitX, 10f));
    }

    [Fact]
    public void TeleportedBulletDoesNotSweepThePathOfTheJump()
    {
        using var scene = new PhysicsScene();
        var target = scene.Object("target", Vector3.Zero);
        scene.Box(target, new Vector3(0.4f, 2f, 2f));
        scene.Listen(target);
        var bullet = scene.Object("bullet", new Vector3(-5f, 0f, 0f));
        scene.Sphere(bullet, 0.05f, trigger: true);
        var body = scene.Body(bullet, gravity: false);
        body.ContinuousDetection = true;
        body.Velocity = new Vector3(0f, 1f, 0f);
        scene.Step(3);

        // The straight line of this jump runs through the target at x = 0, while the bullet's own
        // slow climb never comes near it. Any call would therefore come from sweeping the jump.
        bullet.Transform.Position = new Vector3(5f, 0f, 0f);
        scene.Step(3);

        Assert.Empty(scene.Calls);
    }
}
