using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// A designer-drawn path: cubic Bézier segments through control points given in the object's own
/// space (anchor, handle, handle, anchor, …; open or closed), sampled into evenly spaced points. The
/// path follows the object's transform; <see cref="Changed"/> is raised once for each change of the
/// control points, closedness or spacing.
/// </summary>
public sealed class PathCreator : Component
{
    [Serialized]
    private List<Vector3> controlPoints = new();

    [Serialized]
    private bool closed;

    [Serialized]
    private float spacing = 0.1f;

    private readonly SampledPath path = new();
    private Vector3[] worldPoints = Array.Empty<Vector3>();
    private bool dirty = true;
    private int sampledVersion;

    /// <summary>The path's changed notice.</summary>
    public EventList Changed { get; } = new();

    /// <summary>The control points in the object's own space.</summary>
    public IReadOnlyList<Vector3> ControlPoints => controlPoints;

    /// <summary>
    /// Whether the last anchor runs back to the first. Closing adds the two handles of that segment
    /// (mirroring the neighbouring handles); opening removes them.
    /// </summary>
    public bool IsClosed
    {
        get => closed;
        set
        {
            if (closed == value)
            {
                return;
            }

            int n = controlPoints.Count;
            if (value && n >= 4)
            {
                var last = controlPoints[n - 1];
                var first = controlPoints[0];
                controlPoints.Add(last + (last - controlPoints[n - 2]));
                controlPoints.Add(first + (first - controlPoints[1]));
            }
            else if (!value && n > 0)
            {
                if (n < 6)
                {
                    throw new InvalidOperationException($"Path '{Name}' has only one segment and cannot be opened.");
                }

                controlPoints.RemoveRange(n - 2, 2);
            }

            closed = value;
            OnChanged();
        }
    }

    /// <summary>The distance between the sampled points, in world units.</summary>
    public float Spacing
    {
        get => spacing;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"The spacing of path '{Name}' must be above 0, not {value}.");
            }

            if (spacing != value)
            {
                spacing = value;
                OnChanged();
            }
        }
    }

    /// <summary>The path sampled in world space, as it stands now.</summary>
    public SampledPath Path
    {
        get
        {
            if (dirty || sampledVersion != Transform.Version)
            {
                Resample();
            }

            return path;
        }
    }

    /// <summary>
    /// Replaces the control points: an open path has 3k + 1 (k ≥ 1) and a closed one 3k (k ≥ 1),
    /// each segment an anchor, two handles and the next anchor.
    /// </summary>
    public void SetControlPoints(ReadOnlySpan<Vector3> points, bool isClosed)
    {
        Validate(points.Length, isClosed);
        controlPoints.Clear();
        foreach (var p in points)
        {
            controlPoints.Add(p);
        }

        closed = isClosed;
        OnChanged();
    }

    /// <summary>Replaces the control points by a smooth curve through the anchors (handles from their neighbours).</summary>
    public void SetAnchors(ReadOnlySpan<Vector3> anchors, bool isClosed)
    {
        int n = anchors.Length;
        if (n < (isClosed ? 1 : 2))
        {
            throw new ArgumentException($"Path '{Name}' needs at least {(isClosed ? 1 : 2)} anchors, not {n}.", nameof(anchors));
        }

        int segments = isClosed ? n : n - 1;
        var points = new Vector3[(3 * segments) + (isClosed ? 0 : 1)];
        for (int s = 0; s < segments; s++)
        {
            var a = anchors[s];
            var b = anchors[(s + 1) % n];
            var before = isClosed ? anchors[(s - 1 + n) % n] : anchors[Math.Max(s - 1, 0)];
            var after = isClosed ? anchors[(s + 2) % n] : anchors[Math.Min(s + 2, n - 1)];

            // The Bézier handles of a uniform Catmull-Rom curve through the anchors.
            points[3 * s] = a;
            points[(3 * s) + 1] = a + ((b - before) / 6f);
            points[(3 * s) + 2] = b - ((after - a) / 6f);
        }

        if (!isClosed)
        {
            points[^1] = anchors[n - 1];
        }

        SetControlPoints(points, isClosed);
    }

    /// <summary>Moves one control point (in the object's own space).</summary>
    public void MoveControlPoint(int index, Vector3 localPosition)
    {
        if (controlPoints[index] != localPosition)
        {
            controlPoints[index] = localPosition;
            OnChanged();
        }
    }

    private void Validate(int pointCount, bool isClosed)
    {
        bool valid = pointCount == 0 || (isClosed ? pointCount >= 3 && pointCount % 3 == 0 : pointCount >= 4 && (pointCount - 1) % 3 == 0);
        if (!valid)
        {
            throw new ArgumentException(
                $"Path '{Name}' cannot be {(isClosed ? "closed" : "open")} with {pointCount} control points: " +
                $"an open path needs 3k + 1 of them and a closed one 3k (k ≥ 1).");
        }
    }

    private void OnChanged()
    {
        dirty = true;
        Changed.Invoke();
    }

    private void Resample()
    {
        int n = controlPoints.Count;
        if (worldPoints.Length < n)
        {
            worldPoints = new Vector3[n];
        }

        var matrix = Transform.LocalToWorldMatrix;
        for (int i = 0; i < n; i++)
        {
            worldPoints[i] = DeterministicNumerics.Transform(controlPoints[i], matrix);
        }

        path.Build(worldPoints.AsSpan(0, n), closed, spacing, Transform.Position);
        sampledVersion = Transform.Version;
        dirty = false;
    }
}
