using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Physics;

/// <summary>Bodies moved by physics are drawn between their last two steps; logic and teleports see true poses.</summary>
public sealed class DrawnPoseTests
{
    private static readonly Vector3 Speed = new(10f, 0f, 0f);
    private const float Spin = 1f;

    [Theory]
    [InlineData(0.02f, 0f)]
    [InlineData(0.03f, 0.5f)]
    [InlineData(0.0399f, 0.995f)]
    public void A_moving_body_its_child_and_a_skinned_part_on_it_are_drawn_at_the_fraction_of_the_step_that_has_passed(float frameTime, float fraction)
    {
        using var scene = new PhysicsScene();
        var (rider, arm, skin) = MovingRider(scene);

        // One frame of exactly a step, then the rest of the frame time: one step in all, and the fraction left
        // over. The poses are read as a host draws them: after the second frame's update, before its end.
        scene.Runtime.Step(0.02f);
        scene.Runtime.Update(frameTime - 0.02f);

        Assert.Equal(fraction, scene.World.DrawFraction, 1e-3f);
        float stepped = Speed.X * 0.02f;
        Assert.Equal(stepped, rider.Transform.Position.X, 1e-4f);
        Assert.Equal(stepped * fraction, rider.Transform.DrawnPosition.X, 1e-4f);
        Assert.Equal(new Vector3(stepped * fraction, 1f, 0f), arm.Transform.DrawnPosition, new VectorTolerance(1e-4f));
        Assert.Equal(arm.Transform.DrawnPosition, skin.GetDrawnPartMatrix(0).Translation, new VectorTolerance(1e-5f));
        Assert.Equal(arm.Transform.Position, skin.GetPartMatrix(0).Translation, new VectorTolerance(1e-5f));

        // The turn is blended too: the drawn forward lies between the last two steps' by the same fraction.
        var forward = Vector3.TransformNormal(Vector3.UnitZ, rider.Transform.DrawnLocalToWorldMatrix);
        float drawnTurn = MathF.Atan2(forward.X, forward.Z);
        Assert.Equal(Spin * 0.02f * fraction, drawnTurn, 1e-4f);
        scene.Runtime.EndFrame();
    }

    [Fact]
    public void A_body_moved_by_game_code_a_clone_and_a_kinematic_body_are_drawn_where_they_are()
    {
        using var scene = new PhysicsScene();
        var (rider, _, _) = MovingRider(scene);
        var lift = scene.Object("lift", new Vector3(0f, 3f, 0f));
        scene.Box(lift, Vector3.One);
        scene.Body(lift, gravity: false, kinematic: true);
        scene.Runtime.Step(0.02f);
        scene.Runtime.Step(0.01f);
        Assert.NotEqual(rider.Transform.Position.X, rider.Transform.DrawnPosition.X);

        // A reset: drawn where it was put, at once, and the next step blends from there.
        rider.Transform.Position = new Vector3(-5f, 0f, 0f);
        Assert.Equal(-5f, rider.Transform.DrawnPosition.X, 1e-5f);
        scene.Runtime.Step(0.02f);
        Assert.Equal(-5f + (Speed.X * 0.02f * 0.5f), rider.Transform.DrawnPosition.X, 1e-4f);

        // A clone of the moving body (drawn from where it was spawned), and a kinematic body moved by its transform.
        var clone = scene.Runtime.Instantiate(rider, new Vector3(7f, 0f, 0f), Quaternion.Identity);
        clone.GetComponent<RigidBody>()!.Velocity = Speed;
        lift.Transform.Position = new Vector3(1f, 3f, 0f);
        Assert.Equal(clone.Transform.Position, clone.Transform.DrawnPosition, new VectorTolerance(1e-5f));
        scene.Runtime.Step(0.02f);
        Assert.Equal(new Vector3(1f, 3f, 0f), lift.Transform.DrawnPosition, new VectorTolerance(1e-5f));
        Assert.Equal(7f + (Speed.X * 0.02f * 0.5f), clone.Transform.DrawnPosition.X, 1e-4f);
    }

    /// <summary>A body sliding along +x and turning about y, with an arm one unit above it and a skin with one part on the arm.</summary>
    private static (SceneObject Rider, SceneObject Arm, SkinnedMeshRenderer Skin) MovingRider(PhysicsScene scene)
    {
        var rider = scene.Object("rider", Vector3.Zero);
        scene.Box(rider, Vector3.One);
        var body = scene.Body(rider, gravity: false);
        body.AngularDrag = 0f;
        body.Velocity = Speed;
        body.AngularVelocity = new Vector3(0f, Spin, 0f);
        var arm = scene.Object("arm", new Vector3(0f, 1f, 0f), rider.Transform);
        var skin = rider.AddComponent<SkinnedMeshRenderer>();
        skin.AddPart(arm.Transform, new Mesh("arm"));
        return (rider, arm, skin);
    }

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
