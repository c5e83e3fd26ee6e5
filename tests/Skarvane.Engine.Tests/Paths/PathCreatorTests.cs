/*
 * Checks PathCreator, which turns cubic Bézier control points into a path sampled at even
 * distances. Path builds a creator in the entered scene, and the tests read its sampled Path for
 * length, spacing, position at a distance and closest distance. Expected values come from a
 * straight line, a near circle and BezierLength, an independent numerical integration. Further
 * tests cover change notices, cloning and the point counts that are accepted.
 */
using System.Numerics;
using Skarvane.Engine;
using Skarvane.Engine.Tests.Core;

namespace Skarvane.Engine.Tests.Paths;

public class PathCreatorTests
{
    /// <summary>
    /// Handle length, as a share of the radius, with which a cubic comes closest to a quarter
    /// circle: 4/3 * (√2 - 1). The radius is then off by less than 0.03 %, well inside the
    /// thousandth allowed for the length.
    /// </summary>
    private const float Kappa = 0.5522847f;

    /// <summary>A circle of radius 5 about the origin in the xy plane, from four quarter arcs.</summary>
    private static readonly Vector3[] Circle =
    {
        new(5, 0, 0), new(5, 5 * Kappa, 0), new(5 * Kappa, 5, 0),
        new(0, 5, 0), new(-5 * Kappa, 5, 0), new(-5, 5 * Kappa, 0),
        new(-5, 0, 0), new(-5, -5 * Kappa, 0), new(-5 * Kappa, -5, 0),
        new(0, -5, 0), new(5 * Kappa, -5, 0), new(5, -5 * Kappa, 0),
    };

    /// <summary>
    /// A single segment that bends in all three axes, so its length has to be integrated.
    /// </summary>
    private static readonly Vector3[] SCurve = { new(0, 0, 0), new(4, 6, 0), new(2, -5, 3), new(9, 1, -2) };

    /// <summary>
    /// Handles at thirds of the line make the curve parameter proportional to distance, and the
    /// length is exactly 10.
    /// </summary>
    private static readonly Vector3[] Straight = { new(0, 0, 0), new(10f / 3f, 0, 0), new(20f / 3f, 0, 0), new(10, 0, 0) };

    /// <summary>
    /// Needs an open TestScene. The points are in the object's own space, so the position shifts
    /// the sampled path but not the control points.
    /// </summary>
    private static PathCreator Path(Vector3[] points, bool closed, Vector3 position = default)
    {
        var path = new SceneObject("path").AddComponent<PathCreator>();
        path.Transform.Position = position;
        path.SetControlPoints(points, closed);
        return path;
    }

    /// <summary>The length of one cubic Bézier by Simpson's rule on its speed, in doubles.</summary>
    private static double BezierLength(Vector3[] p)
    {
        // The size of the curve's derivative, 3u²(p1 - p0) + 6ut(p2 - p1) + 3t²(p3 - p2) with u =
        // 1 - t, taken axis by axis.
        static double Speed(Vector3[] p, double t)
        {
            double u = 1 - t;
            double Axis(Func<Vector3, float> c) =>
                (3 * u * u * (c(p[1]) - c(p[0]))) + (6 * u * t * (c(p[2]) - c(p[1]))) + (3 * t * t * (c(p[3]) - c(p[2])));
            double x = Axis(v => v.X), y = Axis(v => v.Y), z = Axis(v => v.Z);
            return Math.Sqrt((x * x) + (y * y) + (z * z));
        }

        // Simpson's rule needs an even number of intervals.
        const int N = 20000;
        double sum = Speed(p, 0) + Speed(p, 1);
        for (int i = 1; i < N; i++)
        {
            // Inner points weigh 4 when odd and 2 when even; the two ends, already in the sum,
            // weigh 1.
            sum += (i % 2 == 0 ? 2 : 4) * Speed(p, i / (double)N);
        }

        // A third of the step width, which is 1/N.
        return sum / (3 * N);
    }

    [Fact]
    public void The_length_of_paths_of_known_shape_is_within_a_thousandth()
    {
        using var scene = new TestScene();
        Assert.Equal(10.0, Path(Straight, closed: false).Path.Length, 10.0 * 1e-3);
        Assert.Equal(BezierLength(SCurve), Path(SCurve, closed: false).Path.Length, BezierLength(SCurve) * 1e-3);

        var circle = Path(Circle, closed: true).Path;
        Assert.Equal(2 * Math.PI * 5, circle.Length, 2 * Math.PI * 5 * 1e-3);
        Assert.True(circle.IsClosed);
        // A closed path repeats its first point as its last sample, so the ring has no gap.
        Assert.Equal(circle.Points[0].X, circle.Points[^1].X, 4);
        Assert.Equal(circle.Points[0].Y, circle.Points[^1].Y, 4);
    }

    [Fact]
    public void Sampled_points_are_evenly_spaced_along_the_path()
    {
        using var scene = new TestScene();
        var path = Path(SCurve, closed: false);
        path.Spacing = 0.25f;
        var sampled = path.Path;
        // The last sample is left out, because it lies at the path's end and its gap need not be a
        // full spacing.
        for (int i = 1; i < sampled.PointCount - 1; i++)
        {
            Assert.Equal(i * 0.25f, sampled.Distances[i], 3);
            // The straight gap between samples is at most the 0.25 measured along the curve and
            // falls a little short of it in bends.
            Assert.InRange(Vector3.Distance(sampled.Points[i - 1], sampled.Points[i]), 0.24f, 0.2501f);
        }

        Assert.Equal(sampled.Length, sampled.Distances[^1]);
    }

    /// <summary>
    /// Loop wraps around, so -1 gives 9 and 10 gives 0. Reverse runs back from either end, so 11
    /// gives 9 and -1 gives 1. Stop clamps to 0 and 10.
    /// </summary>
    [Theory]
    [InlineData(EndOfPathInstruction.Loop, -1f, 9f)]
    [InlineData(EndOfPathInstruction.Loop, 0f, 0f)]
    [InlineData(EndOfPathInstruction.Loop, 5f, 5f)]
    [InlineData(EndOfPathInstruction.Loop, 10f, 0f)]
    [InlineData(EndOfPathInstruction.Loop, 11f, 1f)]
    [InlineData(EndOfPathInstruction.Reverse, -1f, 1f)]
    [InlineData(EndOfPathInstruction.Reverse, 0f, 0f)]
    [InlineData(EndOfPathInstruction.Reverse, 5f, 5f)]
    [InlineData(EndOfPathInstruction.Reverse, 10f, 10f)]
    [InlineData(EndOfPathInstruction.Reverse, 11f, 9f)]
    [InlineData(EndOfPathInstruction.Stop, -1f, 0f)]
    [InlineData(EndOfPathInstruction.Stop, 0f, 0f)]
    [InlineData(EndOfPathInstruction.Stop, 5f, 5f)]
    [InlineData(EndOfPathInstruction.Stop, 10f, 10f)]
    [InlineData(EndOfPathInstruction.Stop, 11f, 10f)]
    public void The_point_at_a_distance_follows_the_end_rule(EndOfPathInstruction rule, float distance, float expectedAlong)
    {
        using var scene = new TestScene();
        var path = Path(Straight, closed: false, position: new Vector3(-3, 2, 1)).Path;
        float length = path.Length;

        // The table is for a length of exactly 10; scale the distances by the sampled length.
        var point = path.GetPointAtDistance(distance * length / 10f, rule);
        // The line runs along x from the object's position, so x starts at -3 while y and z keep
        // the object's 2 and 1.
        Assert.Equal(-3f + (expectedAlong * length / 10f), point.X, 3);
        Assert.Equal(2f, point.Y, 5);
        Assert.Equal(1f, point.Z, 5);
    }

    [Fact]
    public void The_closest_distance_of_a_point_on_the_path_is_its_own_distance()
    {
        using var scene = new TestScene();
        foreach (var (points, closed) in new[] { (SCurve, false), (Circle, true) })
        {
            var path = Path(points, closed).Path;
            // The last probe stays 0.2 short of the end: on the closed circle the end is also the
            // start, and its distance would be ambiguous.
            foreach (float d in new[] { 0f, 1.37f, path.Length / 2f, path.Length - 0.2f })
            {
                Assert.Equal(d, path.GetClosestDistanceAlongPath(path.GetPointAtDistance(d)), 3);
            }
        }

        var line = Path(Straight, closed: false).Path;
        // The nearest point to (4, 3, -1) is its foot on the line, (4, 0, 0).
        Assert.Equal(4f * line.Length / 10f, line.GetClosestDistanceAlongPath(new Vector3(4, 3, -1)), 3);
        // Beyond the end the answer is held at the full length.
        Assert.Equal(line.Length, line.GetClosestDistanceAlongPath(new Vector3(25, 0, 0)), 3);
    }

    [Fact]
    public void The_changed_notice_fires_once_per_change_and_not_for_a_move_of_the_object()
    {
        using var scene = new TestScene();
        var path = Path(Straight, closed: false);
        int notices = 0;
        // Added after the first points were set, so the count starts with the changes below.
        path.Changed.AddListener(() => notices++);

        path.SetControlPoints(SCurve, isClosed: false);
        Assert.Equal(1, notices);
        path.MoveControlPoint(3, new Vector3(9, 2, -2));
        Assert.Equal(2, notices);
        // Writing the same position again is no change and raises no notice.
        path.MoveControlPoint(3, new Vector3(9, 2, -2));
        Assert.Equal(2, notices);
        path.SetAnchors(new[] { new Vector3(0, 0, 0), new Vector3(3, 3, 0), new Vector3(6, 0, 0) }, isClosed: true);
        Assert.Equal(3, notices);
        path.IsClosed = false;
        Assert.Equal(4, notices);
        // Three anchors closed make three segments; opened they make two, which need 2 * 3 + 1 = 7
        // control points.
        Assert.Equal(7, path.ControlPoints.Count);
        path.IsClosed = false;
        Assert.Equal(4, notices);
        path.Spacing = 0.5f;
        Assert.Equal(5, notices);

        var before = path.Path.GetPointAtDistance(1f);
        // The control points are relative to the object, so a move leaves them as they are. Path
        // still gives the new world positions, but a listener that caches them is not told.
        path.Transform.Position += new Vector3(0, 7, 0);
        Assert.Equal(5, notices);
        Assert.Equal(before.Y + 7f, path.Path.GetPointAtDistance(1f).Y, 4);
    }

    [Fact]
    public void A_clone_carries_its_own_control_points_and_follows_its_own_transform()
    {
        using var scene = new TestScene();
        var template = Path(SCurve, closed: false);
        template.SceneObject.MakeTemplate();
        var clone = Objects.Instantiate(template.SceneObject, new Vector3(0, 10, 0), Quaternion.Identity).GetComponent<PathCreator>()!;

        Assert.Equal(SCurve, clone.ControlPoints);
        Assert.Equal(10f, clone.Path.GetPointAtDistance(0f).Y, 4);
        // Changing the clone must not reach the template, so the two cannot share one list.
        clone.MoveControlPoint(0, new Vector3(1, 1, 1));
        Assert.Equal(Vector3.Zero, template.ControlPoints[0]);
        Assert.Equal(0, clone.Changed.Count);
    }

    /// <summary>
    /// An open path needs 3n + 1 points and a closed one 3n, with n at least 1; none of these
    /// counts fits.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(5, false)]
    [InlineData(4, true)]
    [InlineData(2, true)]
    public void Control_point_counts_that_make_no_segments_are_refused(int count, bool closed)
    {
        using var scene = new TestScene();
        var path = new SceneObject("path").AddComponent<PathCreator>();
        Assert.Throws<ArgumentException>(() => path.SetControlPoints(new Vector3[count], closed));
    }
}
