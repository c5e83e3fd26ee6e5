/*
 * Checks that PathLine feeds a LineRenderer from the PathCreator on the same object. The copy is
 * made as frames are stepped, so each check follows a Step.
 */
using System.Numerics;
using Skarvane.Engine;
using Skarvane.Engine.Tests.Core;

namespace Skarvane.Engine.Tests.Paths;

public class PathLineTests
{
    [Fact]
    public void A_path_line_shows_the_sampled_points_and_follows_a_moved_path()
    {
        using var scene = new TestScene();
        var holder = new SceneObject("path");
        var path = holder.AddComponent<PathCreator>();
        path.SetAnchors(new[] { Vector3.Zero, new Vector3(5, 2, 0), new Vector3(10, 0, 0) }, isClosed: false);
        var line = holder.AddComponent<LineRenderer>();
        holder.AddComponent<PathLine>();

        scene.Step();
        Assert.Equal(path.Path.PointCount, line.Points.Count);
        Assert.False(line.Loop);

        // Moving the object raises no Changed notice, so the line must pick up the move by other
        // means.
        holder.Transform.Position = new Vector3(0, 3, 0);
        scene.Step();
        // The line holds the path's world positions unaltered, hence the exact comparison.
        Assert.Equal(path.Path.Points[0], line.Points[0]);
        Assert.Equal(3f, line.Points[0].Y, 4);
    }
}
