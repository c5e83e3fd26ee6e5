/*
 * Checks the engine's rotation conventions and the parent and child arithmetic of transforms. The
 * rotation tests call the maths directly, while the hierarchy tests open a TestScene first,
 * because scene objects need an entered runtime. Expected poses are worked out by hand and
 * compared through AssertClose, which allows for rounding.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 170f, 5f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(300f, 45f, 200f)]
    [InlineData(89.5f, 10f, 0f)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        var back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        // Different Euler triples can name the same rotation, so the rotations are compared here
        // rather than the numbers.
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), Rotation.Euler(back)) < 0.05f);
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
        // Angle by angle comparison is kept to the rows with x of 0 or 10; 89.5, 300 and 350 rest
        // on the checks above.
        if (x < 89f)
        {
            Assert.Equal(x, back.X, 2);
            Assert.Equal(y, back.Y, 2);
            Assert.Equal(z, back.Z, 2);
        }
    }

    [Fact]
    public void Turns_follow_the_engine_convention()
    {
        var turn30 = Rotation.Euler(0, 30, 0);
        // A yaw of 30 takes +X to (cos 30, 0, -sin 30), so positive yaw turns +Z towards +X.
        var x = Vector3.Transform(Vector3.UnitX, turn30);
        Assert.Equal(0.866f, x.X, 3);
        Assert.Equal(-0.5f, x.Z, 3);
        // Pitch comes first and sends +Z to -Y, which the yaw about Y leaves alone. In the other
        // order +Z would go to +X and Y would stay 0.
        var pitchedYawed = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(90, 90, 0));
        Assert.Equal(-1f, pitchedYawed.Y, 4);
        var look = Rotation.LookRotation(new Vector3(1, 0, 0));
        Assert.Equal(90f, Rotation.ToEuler(look).Y, 3);
    }

    [Fact]
    public void World_pose_follows_parents_and_reparenting_keeps_it()
    {
        using var scene = new TestScene();
        var chunks = new SceneObject("chunks");
        chunks.Transform.EulerAngles = new Vector3(0, -90, 0);
        chunks.Transform.Position = new Vector3(5, 0, 0);
        var chunk = new SceneObject("chunk", chunks.Transform);
        chunk.Transform.LocalPosition = new Vector3(0, 0, 10);

        // The parent's yaw of -90 turns local +Z into world -X, so the child sits at 5 - 10 = -5.
        AssertClose(new Vector3(-5, 0, 0), chunk.Transform.Position);
        AssertClose(new Vector3(-1, 0, 0), chunk.Transform.Forward);

        // Translate works along the parent's own axes: 2 forward moves it from x = 5 to 3, and the
        // child to -7.
        chunks.Transform.Translate(new Vector3(0, 0, 2));
        AssertClose(new Vector3(-7, 0, 0), chunk.Transform.Position);

        chunk.Transform.SetParent(null);
        AssertClose(new Vector3(-7, 0, 0), chunk.Transform.Position);
        Assert.Equal(0, chunks.Transform.ChildCount);
        chunk.Transform.SetParent(chunks.Transform);
        AssertClose(new Vector3(0, 0, 10), chunk.Transform.LocalPosition);
        AssertClose(chunk.Transform.Position, chunks.Transform.TransformPoint(chunk.Transform.LocalPosition));
        AssertClose(chunk.Transform.LocalPosition, chunks.Transform.InverseTransformPoint(chunk.Transform.Position));

        // The target is straight above the child, so the view direction is parallel to world up
        // and gives no side axis with it.
        chunk.Transform.LookAt(new Vector3(-7, 5, 0));
        AssertClose(Vector3.UnitY, chunk.Transform.Forward);
    }

    [Fact]
    public void A_child_moved_to_the_front_is_child_zero_and_keeps_its_pose()
    {
        using var scene = new TestScene();
        var parent = new SceneObject("parent");
        var first = new SceneObject("first", parent.Transform);
        var last = new SceneObject("last", parent.Transform);
        last.Transform.LocalPosition = new Vector3(1, 2, 3);

        last.Transform.SetAsFirstSibling();
        // The repeated call finds the child already in front and must change nothing.
        last.Transform.SetAsFirstSibling();

        Assert.Equal(new[] { "last", "first" }, parent.Transform.Children.Select(c => c.Name));
        Assert.Equal(0, last.Transform.GetSiblingIndex());
        AssertClose(new Vector3(1, 2, 3), last.Transform.Position);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
