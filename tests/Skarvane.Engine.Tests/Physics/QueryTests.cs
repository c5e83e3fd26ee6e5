/*
 * Casts rays into small scenes and checks whether something is hit, what it is and how far away.
 * The rays are cast with no step between the last change and the query, so they must see
 * transforms, scales and enabled flags as they stand at that moment.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Bit n of the mask stands for layer n: 1 &lt;&lt; 5 skips the nearer box on layer 3, and 1
    /// &lt;&lt; 7 matches neither box. The near box is a trigger and is hit all the same.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, "near")]
    [InlineData(1 << 5, "far")]
    [InlineData(1 << 3, "near")]
    [InlineData(1 << 7, null)]
    public void RaycastHonoursTheLayerMask(int mask, string? expected)
    {
        using var scene = new PhysicsScene();
        var near = scene.Object("near", new Vector3(3f, 0f, 0f));
        near.Layer = 3;
        scene.Box(near, Vector3.One, trigger: true);
        var far = scene.Object("far", new Vector3(6f, 0f, 0f));
        far.Layer = 5;
        scene.Box(far, Vector3.One);

        // The direction has length 2, yet the expected distances are in world units: 2.5 to the
        // near face, not 1.25.
        bool found = Skarvane.Engine.Physics.Raycast(Vector3.Zero, new Vector3(2f, 0f, 0f), out var hit, 20f, mask);

        Assert.Equal(expected is not null, found);
        if (expected is not null)
        {
            Assert.Equal(expected, hit.SceneObject.Name);
            float face = expected == "near" ? 2.5f : 5.5f;
            Assert.Equal(face, hit.Distance, 1e-3f);
            Assert.Equal(face, hit.Point.X, 1e-3f);
            Assert.Equal(-1f, hit.Normal.X, 1e-3f);
        }
    }

    [Fact]
    public void RaycastSeesStaticCollidersWhereTheirParentMovedAndScaledThem()
    {
        using var scene = new PhysicsScene();
        var chunks = scene.Object("chunks", Vector3.Zero);
        var road = scene.Object("road", new Vector3(0f, 0f, 10f), chunks.Transform);
        scene.Box(road, Vector3.One);
        scene.Step();

        // The road ends up at z = 10 - 10 = 0, and its height of 4 puts the top at y = 2, so the
        // ray from y = 10 travels 8.
        chunks.Transform.Position = new Vector3(0f, 0f, -10f);
        road.Transform.LocalScale = new Vector3(1f, 4f, 1f);

        Assert.True(scene.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(8f, hit.Distance, 1e-3f);
        Assert.False(scene.World.Raycast(new Vector3(0f, 10f, 10f), -Vector3.UnitY, 20f));
    }

    [Fact]
    public void RaycastMissesWhatIsOutOfReachDisabledOrAroundTheOrigin()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Object("wall", new Vector3(5f, 0f, 0f));
        var collider = scene.Box(wall, Vector3.One);
        var shell = scene.Object("shell", Vector3.Zero);
        scene.Sphere(shell, 1f);

        // The wall's face is at x = 4.5, between the two reaches of 4 and 5. The shell surrounds
        // the origin and must not count as a hit.
        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, 4f));
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, 5f));
        collider.Enabled = false;
        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, 5f));
    }
}
