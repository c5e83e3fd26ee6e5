/*
 * Checks where kinematic bodies stand after their transforms were moved while no enabled collider
 * was on them. The tests step once at the old place, move the transform or a parent, step again,
 * and only then enable the collider or turn the body dynamic. That order matters: without the
 * first step the body would never have been simulated anywhere but at its new place. Rays, trigger
 * calls and later positions then tell whether the body followed.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Physics;

/// <summary>
/// Kinematic bodies without colliders are moved by their transforms while they touch nothing; the
/// moment they get a collider or turn dynamic they must stand where their transform is.
/// </summary>
public sealed class KinematicPoseTests
{
    [Fact]
    public void A_kinematic_body_moved_while_it_had_no_collider_is_hit_where_it_is_once_its_collider_is_on()
    {
        using var scene = new PhysicsScene();
        var limb = scene.Object("limb", Vector3.Zero);
        scene.Body(limb, gravity: false, kinematic: true);
        var collider = scene.Sphere(limb, 0.5f);
        collider.Enabled = false;
        scene.Step();

        limb.Transform.Position = new Vector3(5f, 0f, 0f);
        scene.Step(3);
        // No step follows before the ray, so enabling the collider must be enough to bring the
        // body to x = 5.
        collider.Enabled = true;

        Assert.True(scene.World.Raycast(new Vector3(5f, 10f, 0f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("limb", hit.SceneObject.Name);
        // The ray starts at y = 10 and the sphere's top is at 0.5, hence 9.5. The second ray
        // checks that nothing was left behind at the old place.
        Assert.Equal(9.5f, hit.Distance, 1e-3f);
        Assert.False(scene.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f));
    }

    [Fact]
    public void A_kinematic_body_without_a_collider_that_turns_dynamic_falls_from_where_its_transform_took_it()
    {
        using var scene = new PhysicsScene();
        var limb = scene.Object("limb", Vector3.Zero);
        var body = scene.Body(limb, gravity: true, kinematic: true);
        scene.Step();

        limb.Transform.Position = new Vector3(3f, 2f, 0f);
        scene.Step(2);
        body.IsKinematic = false;
        scene.Step();

        var position = limb.Transform.Position;
        Assert.Equal(3f, position.X, 1e-3f);
        // One step of falling from y = 2 costs only millimetres, whereas a body released from its
        // old place would be near y = 0.
        Assert.InRange(position.Y, 1.9f, 2f);
    }

    [Fact]
    public void A_kinematic_body_carried_by_its_parent_meets_a_trigger_where_the_parent_took_it()
    {
        using var scene = new PhysicsScene();
        var carrier = scene.Object("carrier", Vector3.Zero);
        var limb = scene.Object("limb", Vector3.Zero, carrier.Transform);
        scene.Body(limb, gravity: false, kinematic: true);
        var solid = scene.Sphere(limb, 0.3f);
        solid.Enabled = false;
        var gate = scene.Object("gate", new Vector3(8f, 0f, 0f));
        scene.Box(gate, Vector3.One, trigger: true);
        scene.Listen(gate);
        scene.Step();

        // Only the parent moves; the limb's own local position stays as it was.
        carrier.Transform.Position = new Vector3(8f, 0f, 0f);
        scene.Step();
        // The limb is now inside the gate, but its collider is still off.
        Assert.Empty(scene.Calls);

        solid.Enabled = true;
        scene.Step(2);
        Assert.Contains(scene.Calls, c => c.EndsWith("gate trigger limb", StringComparison.Ordinal));
    }

    [Fact]
    public void Limbs_carried_and_posed_while_kinematic_and_then_jointed_and_released_hang_together_where_they_were_carried()
    {
        using var scene = new PhysicsScene();
        var carrier = scene.Object("carrier", Vector3.Zero);
        var hips = scene.Object("hips", Vector3.Zero, carrier.Transform);
        var hipsBody = scene.Body(hips, kinematic: true);
        var leg = scene.Object("leg", new Vector3(0f, -1f, 0f), hips.Transform);
        var legBody = scene.Body(leg, kinematic: true);
        scene.Step();

        // As an animator poses a skeleton: the whole carried away and the leg stretched within it.
        carrier.Transform.SetPositionAndRotation(new Vector3(6f, 3f, 0f), Rotation.Euler(0f, 0f, 90f));
        leg.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
        scene.Step(2);
        hips.Transform.SetParent(null);
        hipsBody.IsKinematic = false;
        legBody.IsKinematic = false;
        // The joint is added when the limbs are already 2 units apart, so it must hold that
        // distance and not the 1 unit they were created with.
        leg.AddComponent<BallSocketJoint>().ConnectedBody = hipsBody;
        scene.Step(20);

        var offset = leg.Transform.Position - hips.Transform.Position;
        Assert.Equal(2f, offset.Length(), 0.05f);
        // Nothing supports the pair, so it falls as a whole and the hips stay close to the x they
        // were carried to.
        Assert.Equal(6f, hips.Transform.Position.X, 0.2f);
    }
}
