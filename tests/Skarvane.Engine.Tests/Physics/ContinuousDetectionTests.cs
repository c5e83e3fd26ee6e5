using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Physics;

public sealed class ContinuousDetectionTests
{
    // At 60 units per second a step covers 1.2 units; from x = -3.03 the bullet's centre is never inside the
    // 0.4-wide target at the end of a step, so only continuous detection sees the hit.
    [Theory]
    [InlineData(true, true, false, 1)]
    [InlineData(true, true, true, 1)]
    [InlineData(false, true, false, 0)]
    [InlineData(true, false, false, 1)]
    public void FastBulletHitsAThinTarget(bool continuous, bool bulletIsTrigger, bool targetMoves, int expectedHits)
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
        var bullet = scene.Object("bullet", new Vector3(-3.03f, 1.3f, 0f));
        scene.Sphere(bullet, 0.05f, trigger: bulletIsTrigger);
        var body = scene.Body(bullet, gravity: false, mass: 0.01f);
        body.ContinuousDetection = continuous;
        body.Velocity = new Vector3(60f, 0f, 0f);

        scene.Step(10);

        Assert.Equal(expectedHits, scene.Calls.Count(c => !c.Contains("exit")));
        if (bulletIsTrigger)
        {
            Assert.Equal(60f, body.Velocity.X, 1e-3f);
        }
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

        bullet.Transform.Position = new Vector3(5f, 0f, 0f);
        scene.Step(3);

        Assert.Empty(scene.Calls);
    }
}
