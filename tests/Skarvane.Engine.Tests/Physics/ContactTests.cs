/*
 * Builds small headless scenes and checks the contact calls their listeners write down. A test
 * places objects, colliders and bodies through PhysicsScene, attaches listeners before the first
 * step, runs a number of fixed frames and then looks at the scene's shared Calls list, usually
 * comparing it in order and in full. Entries read "frame receiver kind other", and WithoutFrame
 * strips the frame where the exact step doesn't matter. A test with two phases clears the list in
 * between, or the first phase's calls would spoil the second comparison.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void SphereDroppedOnBoxBeginsOnceOnTheTopAndEndsOnceWhenLifted(float boxTurnAboutX)
    {
        using var scene = new PhysicsScene();

        // Turned about x, the box's thin z extent becomes its height: the top stays at y = 0 either way.
        var ground = scene.Object("ground", new Vector3(0f, -0.5f, 0f));
        ground.Transform.Rotation = Rotation.Euler(boxTurnAboutX, 0f, 0f);
        scene.Box(ground, boxTurnAboutX == 0f ? new Vector3(10f, 1f, 10f) : new Vector3(10f, 10f, 1f));
        var ball = scene.Object("ball", new Vector3(0.3f, 1.5f, 0f));
        scene.Sphere(ball, 0.5f);
        var body = scene.Body(ball);
        var ballEar = scene.Listen(ball);
        scene.Listen(ground);

        // The ball's lowest point starts 1 unit above the box. 100 steps of 0.02 s give it 2
        // seconds to land and settle, and a contact that flickered meanwhile would add calls to
        // the exact list below.
        scene.Step(100);

        // Both sides hear of it, the collider that entered the world first first.
        Assert.Equal(new[] { "ground enter ball", "ball enter ground" }, scene.Calls.Select(WithoutFrame));
        // A sphere on a flat face touches at one point. The listener keeps the points of its
        // latest enter call, so these are the landing's.
        var point = Assert.Single(ballEar.LastPoints);
        Assert.Equal(0f, point.Point.Y, 0.02f);
        Assert.Equal(0.3f, point.Point.X, 0.05f);
        Assert.True(Vector3.Dot(point.Normal, Vector3.UnitY) > 0.99f, $"normal {point.Normal} should point up, away from the ground");
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.03f);

        // Only the lift-off should remain in the list. At 15 units per second, 20 steps cover up
        // to 6 units less what gravity takes, so the ball is still in the air at the end and
        // cannot land a second time.
        scene.Calls.Clear();
        body.Velocity = new Vector3(0f, 15f, 0f);
        scene.Step(20);

        Assert.Equal(new[] { "ground exit ball", "ball exit ground" }, scene.Calls.Select(WithoutFrame));
    }

    [Fact]
    public void BodySlidByItsTransformEveryFrameKeepsOneContactWithTheRoad()
    {
        using var scene = new PhysicsScene();
        var road = scene.Object("road", new Vector3(0f, -0.5f, 0f));
        scene.Box(road, new Vector3(40f, 1f, 4f));
        var note = scene.Object("note", new Vector3(10f, 0.3f, 0f));
        scene.Box(note, new Vector3(0.6f, 0.15f, 0.3f));
        scene.Body(note);
        scene.Listen(note);

        // The note first falls 0.225 units, from a lowest point of 0.225 to the road, and slides
        // only once the contact has been reported. It then moves 0.1 per frame on top of the
        // simulation, and at most 15 units in all, so from x = 10 it stays on the road, which ends
        // at x = -20.
        for (int i = 0; i < 150; i++)
        {
            if (scene.Calls.Count > 0)
            {
                note.Transform.Position += new Vector3(-0.1f, 0f, 0f);
            }

            scene.Step();
        }

        // Writing the transform every frame must not break the pair: an exit or a second enter
        // would show here as an extra entry.
        Assert.Equal(new[] { "note enter road" }, scene.Calls.Select(WithoutFrame));
        Assert.Equal(0.075f, note.Transform.Position.Y, 0.02f);
        // Getting from 10 to below -3 takes more than 130 moves, so this also proves that the
        // contact came within the first 20 or so frames.
        Assert.True(note.Transform.Position.X < -3f);
    }

    [Fact]
    public void TriggerEnteredByBodyReportsOnceToEachSideAndPushesNothing()
    {
        using var scene = new PhysicsScene();
        var gate = scene.Object("gate", Vector3.Zero);
        scene.Box(gate, new Vector3(1f, 3f, 3f), trigger: true);
        scene.Listen(gate);

        // The collider sits on a child: the call reaches the child's and the body's object, once each.
        var rider = scene.Object("rider", new Vector3(-3f, 0f, 0f));
        var body = scene.Body(rider, gravity: false);
        var seat = scene.Object("seat", new Vector3(-3f, 0f, 0f), rider.Transform);
        scene.Sphere(seat, 0.3f);
        scene.Listen(rider);
        scene.Listen(seat);
        body.Velocity = new Vector3(5f, 0f, 0f);

        // 60 steps are 1.2 s, so at 5 units per second the rider goes from x = -3 to x = 3, right
        // through the gate, which spans -0.5 to 0.5. Any push from the trigger would change the
        // velocity or the final position.
        scene.Step(60);

        // A trigger call hands over the collider, so the gate hears of "seat", the child that
        // carries it, and not of the body's object "rider".
        Assert.Equal(new[] { "gate trigger seat", "seat trigger gate", "rider trigger gate" }, scene.Calls.Select(WithoutFrame));
        Assert.Equal(new Vector3(5f, 0f, 0f), body.Velocity);
        Assert.Equal(3f, rider.Transform.Position.X, 0.01f);
    }

    /// <summary>
    /// Exactly one of the two colliders is a trigger in each row, and they overlap from the start:
    /// the box reaches x = 0.5 and the sphere x = 0. Which side is the trigger makes no difference;
    /// only a body, even a kinematic one, makes the pair report, once to each listener.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void PairNeedsARigidBody(bool triggerOnFirst, bool firstHasKinematicBody, bool reports)
    {
        using var scene = new PhysicsScene();
        var first = scene.Object("first", Vector3.Zero);
        scene.Box(first, Vector3.One, trigger: triggerOnFirst);
        if (firstHasKinematicBody)
        {
            scene.Body(first, kinematic: true);
        }

        var second = scene.Object("second", new Vector3(0.5f, 0f, 0f));
        scene.Sphere(second, 0.5f, trigger: !triggerOnFirst);
        scene.Listen(first);
        scene.Listen(second);

        scene.Step(10);

        Assert.Equal(reports ? 2 : 0, scene.Calls.Count);
    }

    [Fact]
    public void DisabledColliderReportsNothingAndReportsFromTheStepAfterItIsEnabled()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Object("zone", Vector3.Zero);
        var trigger = scene.Box(zone, new Vector3(4f, 4f, 4f), trigger: true);
        trigger.Enabled = false;
        var coin = scene.Object("coin", Vector3.Zero);
        scene.Sphere(coin, 0.2f);
        scene.Body(coin, gravity: false);
        scene.Listen(coin);

        // The coin lies inside the zone all along, so these steps show that the disabled collider
        // is what keeps the list empty.
        scene.Step(10);
        Assert.Empty(scene.Calls);

        trigger.Enabled = true;
        long enabledAt = scene.Frame;
        scene.Step(10);

        // The frame is kept in this comparison because the timing is the point: the call must come
        // in the very first step after enabling, and only once.
        Assert.Equal(new[] { $"{enabledAt + 1} coin trigger zone" }, scene.Calls);
    }

    [Theory]
    [InlineData("trigger", "seat")]
    [InlineData("trigger", "rider")]
    [InlineData("collision", "seat")]
    [InlineData("collision", "rider")]
    public void DisabledBehaviourGetsNoContactCallsWhileTheOthersOnItsSideDo(string contact, string disabledOn)
    {
        using var scene = new PhysicsScene();
        bool trigger = contact == "trigger";
        var other = scene.Object("other", trigger ? Vector3.Zero : new Vector3(0f, -0.5f, 0f));
        scene.Box(other, trigger ? new Vector3(1f, 3f, 3f) : new Vector3(10f, 1f, 10f), trigger);
        scene.Listen(other);

        // The collider sits on a child of the body's object: both objects hear of its contacts, and a
        // collision names the body's object as the other side.
        var start = trigger ? new Vector3(-3f, 0f, 0f) : new Vector3(0f, 1f, 0f);
        var rider = scene.Object("rider", start);
        var body = scene.Body(rider, gravity: !trigger);
        var seat = scene.Object("seat", start, rider.Transform);
        scene.Sphere(seat, 0.3f);
        var riderEar = scene.Listen(rider);
        var seatEar = scene.Listen(seat);
        var (deaf, deafName) = disabledOn == "seat" ? (seatEar, "seat") : (riderEar, "rider");
        deaf.Enabled = false;
        body.Velocity = trigger ? new Vector3(5f, 0f, 0f) : Vector3.Zero;

        // As a trigger the rider flies from x = -3 to x = 3 through the other object; as a
        // collision it drops 0.7 units onto it, and is thrown up afterwards to bring about the
        // exits.
        scene.Step(60);
        if (!trigger)
        {
            body.Velocity = new Vector3(0f, 15f, 0f);
            scene.Step(20);
        }

        string[] all = trigger
            ? ["other trigger seat", "seat trigger other", "rider trigger other"]
            : ["other enter rider", "seat enter other", "rider enter other", "other exit rider", "seat exit other", "rider exit other"];
        // The expected list is the full one without the entries received by the disabled listener.
        // The trailing space ties the match to the receiver: with "seat" deaf, "other trigger
        // seat" stays and "seat trigger other" goes.
        Assert.Equal(all.Where(c => !c.StartsWith(deafName + " ", StringComparison.Ordinal)), scene.Calls.Select(WithoutFrame));
    }

    [Fact]
    public void BodyDestroyedDuringItsOwnContactCallGetsNoFurtherCalls()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Object("ground", new Vector3(0f, -0.5f, 0f));
        scene.Box(ground, new Vector3(10f, 1f, 10f));
        scene.Listen(ground);
        var bomb = scene.Object("bomb", new Vector3(0f, 1f, 0f));
        scene.Sphere(bomb, 0.5f);
        scene.Body(bomb);
        // The ground is called first, and the bomb's own call is written before this action runs,
        // so both enter entries exist when the bomb is destroyed. No exit may follow on either
        // side.
        scene.Listen(bomb).OnContact = self => Objects.Destroy(self.SceneObject);

        scene.Step(120);

        Assert.Equal(new[] { "ground enter bomb", "bomb enter ground" }, scene.Calls.Select(WithoutFrame));
        Assert.True(bomb.IsDestroyed);
        Assert.Equal(0, scene.World.BodyCount);
    }

    [Fact]
    public void ObjectDeactivatedInTheMiddleOfDeliveryMissesItsLaterContactsOfThatStep()
    {
        using var scene = new PhysicsScene();
        var targets = new List<SceneObject>();
        // The boxes span -0.55 to -0.05 and 0.05 to 0.55, so a bullet of radius 0.1 at the origin
        // overlaps each by 0.05. "left" is built first and is expected to be reported first.
        foreach (var name in new[] { "left", "right" })
        {
            var target = scene.Object(name, new Vector3(name == "left" ? -0.3f : 0.3f, 0f, 0f));
            scene.Box(target, new Vector3(0.5f, 1f, 1f));
            scene.Listen(target);
            targets.Add(target);
        }

        // The bullet appears overlapping both targets; its first call switches it off.
        var bullet = scene.Object("bullet", Vector3.Zero);
        scene.Sphere(bullet, 0.1f, trigger: true);
        scene.Body(bullet, gravity: false);
        scene.Listen(bullet).OnContact = self => self.SceneObject.SetActive(false);

        scene.Step(5);

        // The pair with "right" began in the same step, yet neither side of it may be called once
        // the bullet is inactive.
        Assert.Equal(new[] { "left trigger bullet", "bullet trigger left" }, scene.Calls.Select(WithoutFrame));

        scene.Calls.Clear();
        // Switching the bullet back on must start its contacts afresh, although it never moved
        // away from the targets.
        bullet.SetActive(true);
        scene.Step(2);

        Assert.Equal("left trigger bullet", WithoutFrame(scene.Calls[0]));
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOtherWithoutReports()
    {
        using var scene = new PhysicsScene();
        scene.World.IgnoreLayerCollision(3, 4);
        var floor = scene.Object("floor", new Vector3(0f, -0.5f, 0f));
        floor.Layer = 3;
        scene.Box(floor, new Vector3(10f, 1f, 10f));
        // The sensor gets its layer after its collider was added, while the floor had its layer
        // before, so both orders are covered.
        scene.Box(scene.Object("sensor", Vector3.Zero), new Vector3(10f, 0.5f, 10f), trigger: true).SceneObject.Layer = 3;
        var ghost = scene.Object("ghost", new Vector3(0f, 1f, 0f));
        ghost.Layer = 4;
        scene.Sphere(ghost, 0.5f);
        scene.Body(ghost);
        scene.Listen(ghost);

        scene.Step(60);

        Assert.Empty(scene.Calls);
        // The floor's underside is at y = -1, so a ghost below -2 has fallen clean through it.
        Assert.True(ghost.Transform.Position.Y < -2f);
        // The layers are asked for in the opposite order to the one they were set in: the rule
        // holds both ways.
        Assert.True(scene.World.GetIgnoreLayerCollision(4, 3));
    }

    /// <summary>
    /// Cuts after the first space, so "12 gate trigger seat" becomes "gate trigger seat". Text
    /// without a space comes back whole, since IndexOf gives -1 and the cut then starts at 0.
    /// </summary>
    private static string WithoutFrame(string call) => call[(call.IndexOf(' ') + 1)..];
}
