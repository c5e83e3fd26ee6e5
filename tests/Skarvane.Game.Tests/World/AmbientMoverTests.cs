/*
 * Checks two small scene movers by running them for 60 frames, one simulated second, in a headless
 * host and comparing the result with a pose worked out in the test. Objects are built while the
 * host is entered, and each starts with a yaw, so motion along a world axis instead of the
 * object's own would fail. A separate case covers which particle container the static Instance
 * keeps when there are two.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.World;

public class AmbientMoverTests
{
    [Theory]
    [InlineData(true, 2f, -2f)]
    [InlineData(false, 2f, 0f)]
    [InlineData(true, 0f, 0f)]
    public void The_particle_container_slides_along_its_own_minus_x_while_it_moves(bool isMove, float moveSpeed, float travelled)
    {
        using var host = new HeadlessHost();
        GroundParticleMove container;
        using (host.Enter())
        {
            var o = new SceneObject("container");
            o.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
            container = o.AddComponent<GroundParticleMove>();
            container.isMove = isMove;
            container.moveSpeed = moveSpeed;
        }

        host.Step(60);

        // The yaw turns the container's own x away from world x, so the expected offset is rotated
        // the same way: speed 2 for one second is (-2, 0, 0) before the turn.
        var expected = Vector3.Transform(new Vector3(travelled, 0f, 0f), Rotation.Euler(0f, 90f, 0f));
        Assert.True(Vector3.Distance(expected, container.Transform.Position) < 1e-3f, $"moved to {container.Transform.Position}");
    }

    [Fact]
    public void A_second_particle_container_never_takes_the_first_ones_place()
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        var first = new SceneObject("first").AddComponent<GroundParticleMove>();
        new SceneObject("second").AddComponent<GroundParticleMove>();

        // The second container was added later, so an Instance overwritten by the newest component
        // would fail here.
        Assert.Same(first, GroundParticleMove.Instance);
    }

    [Fact]
    public void A_wheel_turns_ten_degrees_a_second_about_its_own_x_per_unit_of_speed()
    {
        using var host = new HeadlessHost();
        WheelRotate wheel;
        using (host.Enter())
        {
            var o = new SceneObject("wheel");
            o.Transform.Rotation = Rotation.Euler(0f, 30f, 0f);
            wheel = o.AddComponent<WheelRotate>();
            wheel.rotateSpeed = 3f;
        }

        host.Step(60);

        // The right-hand factor applies first, which makes the spin local to the wheel: speed 3
        // times 10 degrees times one second is 30. Swapping the factors would spin it about world
        // x.
        var expected = Rotation.Euler(0f, 30f, 0f) * Rotation.Euler(30f, 0f, 0f);
        Assert.True(Rotation.Angle(expected, wheel.Transform.Rotation) < 0.05f, $"turned to {wheel.Transform.EulerAngles}");
    }
}
