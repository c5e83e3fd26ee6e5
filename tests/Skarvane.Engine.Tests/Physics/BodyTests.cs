/*
 * Checks rigid bodies: forces, frozen axes, transforms written from outside, kinematic pushing,
 * compound setup, cloning and the ball socket joint. Every test builds its objects through a
 * PhysicsScene, adds colliders and a body, and advances fixed steps of 0.02 seconds with Step.
 * Results are then read from the transforms and the body's velocity, so the tests cover the
 * exchange between scene objects and simulation in both directions.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>
    /// For a push of 4: an impulse is divided by the mass, a velocity change ignores it, and a
    /// force also acts for just one step, 4 / 2 * 0.02 = 0.04.
    /// </summary>
    [Theory]
    [InlineData(1f, ForceMode.Impulse, 4f)]
    [InlineData(4f, ForceMode.Impulse, 1f)]
    [InlineData(4f, ForceMode.VelocityChange, 4f)]
    [InlineData(2f, ForceMode.Force, 0.04f)]
    public void ForcesChangeVelocityByTheirMode(float mass, ForceMode mode, float expectedSpeed)
    {
        using var scene = new PhysicsScene();
        var o = scene.Object("puck", Vector3.Zero);
        scene.Sphere(o, 0.5f);
        var body = scene.Body(o, gravity: false, mass: mass);

        // Pushed before the body has ever been in a step, and again once it is.
        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        // The new velocity can be read at once, without waiting for a step.
        Assert.Equal(expectedSpeed, body.Velocity.X, 1e-4f);
        scene.Step();
        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        Assert.Equal(2f * expectedSpeed, body.Velocity.X, 1e-4f);

        scene.Step();
        Assert.Equal(2f * expectedSpeed, body.Velocity.X, 1e-4f);
        // The first step ran at the single speed and the second at double, so the distance is
        // three times speed * 0.02.
        Assert.Equal(expectedSpeed * 0.02f * 3f, o.Transform.Position.X, 1e-4f);
    }

    [Theory]
    [InlineData(RigidBodyConstraints.FreezePositionY)]
    [InlineData(RigidBodyConstraints.FreezeRotation)]
    [InlineData(RigidBodyConstraints.FreezeAll)]
    public void FrozenAxesHold(RigidBodyConstraints frozen)
    {
        using var scene = new PhysicsScene();
        var o = scene.Object("crate", new Vector3(0f, 5f, 0f));
        scene.Box(o, Vector3.One);
        var body = scene.Body(o);
        body.Constraints = frozen;
        // Spin and push come after the constraints, so the frozen axes must also hold against
        // motion given later.
        body.AngularVelocity = new Vector3(1f, 2f, 3f);
        body.AddImpulse(new Vector3(1f, 1f, 0f));

        scene.Step(30);

        bool heightHeld = (frozen & RigidBodyConstraints.FreezePositionY) != 0;
        // FreezeRotation is compared as a whole mask, so a value with just some of its bits would
        // not count as held.
        bool turnHeld = (frozen & RigidBodyConstraints.FreezeRotation) == RigidBodyConstraints.FreezeRotation;
        // Comparing the two truths works both ways: a frozen axis must hold, and a free one must
        // have moved. In 0.6 seconds a free crate falls about 1.8 units.
        Assert.Equal(heightHeld, MathF.Abs(o.Transform.Position.Y - 5f) < 1e-4f);
        Assert.Equal(turnHeld, Rotation.Angle(o.Transform.Rotation, Quaternion.Identity) < 1e-3f);
        // At a speed of 1 the crate covers about 0.6 units unless x is frozen.
        Assert.Equal((frozen & RigidBodyConstraints.FreezePositionX) == 0, o.Transform.Position.X > 0.5f);
    }

    [Fact]
    public void WritingTheTransformMovesADynamicBodyAndKeepsItsVelocity()
    {
        using var scene = new PhysicsScene();
        var o = scene.Object("rider", Vector3.Zero);
        scene.Box(o, Vector3.One);
        var body = scene.Body(o, gravity: false);
        body.Velocity = new Vector3(5f, 0f, 0f);
        scene.Step(5);

        // Written between steps, so the next step has to start from here and not from the
        // simulated position.
        o.Transform.Position = new Vector3(-2f, 10f, 0f);
        scene.Step();

        Assert.Equal(new Vector3(5f, 0f, 0f), body.Velocity);
        // One step at speed 5 adds 5 * 0.02 = 0.1 to the written position; the jump itself adds no
        // velocity.
        Assert.Equal(-2f + 0.1f, o.Transform.Position.X, 1e-4f);
        Assert.Equal(10f, o.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndPushesDynamicOnes()
    {
        using var scene = new PhysicsScene();
        var paddle = scene.Object("paddle", new Vector3(-2f, 0f, 0f));
        scene.Box(paddle, new Vector3(0.5f, 2f, 2f));
        var kinematic = scene.Body(paddle, kinematic: true);
        var ball = scene.Object("ball", Vector3.Zero);
        scene.Sphere(ball, 0.5f);
        scene.Body(ball, gravity: false);

        for (int i = 0; i < 60; i++)
        {
            // The body is driven by small moves of its transform, 60 * 0.05 = 3 units in all, from
            // -2 to 1.
            paddle.Transform.Position += new Vector3(0.05f, 0f, 0f);
            scene.Step();
        }

        Assert.Equal(1f, paddle.Transform.Position.X, 1e-4f);
        // The paddle is 0.5 thick, so its front face ends at 1.25 and the ball's centre must lie
        // ahead of that.
        Assert.True(ball.Transform.Position.X > 1.5f, $"ball at {ball.Transform.Position} should have been pushed ahead of the paddle");
        // Impulses do not act on a kinematic body.
        kinematic.AddImpulse(Vector3.UnitY);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
    }

    [Fact]
    public void ColliderAddedBeforeItsBodyMovesWithTheBodyAndItsScale()
    {
        using var scene = new PhysicsScene();
        var o = scene.Object("sack", new Vector3(0f, 3f, 0f));
        o.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        // Added before the body on purpose: the body must take over a collider that already
        // exists.
        scene.Box(o, Vector3.One);
        scene.Body(o);
        var ground = scene.Object("ground", new Vector3(0f, -0.5f, 0f));
        // Centred at -0.5 with a height of 1, so its top is at y = 0.
        scene.Box(ground, new Vector3(10f, 1f, 10f));

        // Three seconds; the fall from 3 to 1 takes under 0.7, and the rest lets the box settle.
        scene.Step(150);

        // Resting on its scaled half height of 1.
        Assert.Equal(1f, o.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void CloneKeepsBodyAndColliderSettings()
    {
        using var scene = new PhysicsScene();
        var template = scene.Object("bullet", Vector3.Zero);
        scene.Sphere(template, 0.1f, trigger: true);
        var body = scene.Body(template, gravity: false, mass: 0.25f);
        body.ContinuousDetection = true;
        body.Drag = 0.5f;
        template.MakeTemplate();
        var target = scene.Object("target", new Vector3(2f, 0f, 0f));
        scene.Box(target, Vector3.One);
        scene.Listen(target);

        var clone = scene.Runtime.Instantiate(template, new Vector3(-2f, 0f, 0f), Quaternion.Identity);
        var cloneBody = clone.GetComponent<RigidBody>()!;
        // 5 / 0.25 gives a speed of 20. In 0.4 seconds that carries the clone from x = -2 through
        // the target at 2.
        cloneBody.AddImpulse(new Vector3(5f, 0f, 0f));
        scene.Step(20);

        Assert.Equal(0.25f, cloneBody.Mass);
        Assert.True(cloneBody.ContinuousDetection);
        Assert.True(clone.GetComponent<SphereCollider>()!.IsTrigger);
        // A drag of 0.5 over 0.4 seconds leaves roughly 20 * e^-0.2 = 16.4; a clone that lost the
        // setting would still be at 20.
        Assert.True(cloneBody.Velocity.X is < 20f and > 15f, $"drag should slow the clone a little, speed {cloneBody.Velocity.X}");
        // Each recorded call is cut after its first space, and the rest must match a single entry,
        // so a second contact or one with the template would fail.
        Assert.Equal(new[] { "target trigger bullet(Clone)" }, scene.Calls.Select(c => c[(c.IndexOf(' ') + 1)..]));
    }

    /// <summary>
    /// Under a limit of 180 the limb swings almost to the opposite side; under 30 the cone stops
    /// it. Both are allowed 10 degrees either way.
    /// </summary>
    [Theory]
    [InlineData(180f, 175f)]
    [InlineData(30f, 30f)]
    public void BallSocketHoldsTheAnchorAndItsConeLimitsTheSwing(float swingLimit, float expectedSwing)
    {
        using var scene = new PhysicsScene();

        // A limb lying along +x, hung from the world at its left end: left free it swings through to the far side.
        var limb = scene.Object("limb", new Vector3(1f, 0f, 0f));
        scene.Box(limb, new Vector3(2f, 0.2f, 0.2f));
        scene.Body(limb);
        var joint = limb.AddComponent<BallSocketJoint>();
        // In the limb's own space: from its centre at x = 1 this is the world origin, so the
        // anchor's distance from the origin below is its drift.
        joint.Anchor = new Vector3(-1f, 0f, 0f);
        joint.Axis = Vector3.UnitX;
        joint.SwingLimit = swingLimit;

        // The limb may swing back within the 100 steps, so the largest angle is kept rather than
        // the last.
        float widest = 0f;
        for (int i = 0; i < 100; i++)
        {
            scene.Step();
            widest = MathF.Max(widest, Vectors.Angle(Vector3.UnitX, limb.Transform.Right));
            Assert.True(limb.Transform.TransformPoint(joint.Anchor).Length() < 0.05f, $"anchor drifted to {limb.Transform.TransformPoint(joint.Anchor)}");
        }

        Assert.Equal(expectedSwing, widest, 10f);
    }
}
