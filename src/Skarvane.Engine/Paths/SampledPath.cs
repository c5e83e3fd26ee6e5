using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// A path sampled into world points evenly spaced along it (the last gap may be shorter): its length,
/// the point at a distance under an end rule, and the distance closest to a point. Distances are
/// measured along the curve.
/// </summary>
public sealed class SampledPath
{
    private const int FineStepsPerSpacing = 4;
    private const int MaxFineStepsPerSegment = 100_000;

    private Vector3[] points = new Vector3[16];
    private float[] distances = new float[16];
    private int count;

    /// <summary>The length along the curve, in world units.</summary>
    public float Length { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>The distance between neighbouring points.</summary>
    public float Spacing { get; private set; } = 0.1f;

    public int PointCount => count;

    /// <summary>The sampled points in world space, from the start to the end (which is the start again for a closed path).</summary>
    public ReadOnlySpan<Vector3> Points => points.AsSpan(0, count);

    /// <summary>The distance along the path of each sampled point.</summary>
    public ReadOnlySpan<float> Distances => distances.AsSpan(0, count);

    /// <summary>The world point at the distance along the path, read under the end rule.</summary>
    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction endOfPath = EndOfPathInstruction.Loop)
    {
        if (count == 1 || Length <= 0f)
        {
            return points[0];
        }

        int i = Locate(MapDistance(distance, endOfPath), out float fraction);
        return DeterministicNumerics.Lerp(points[i], points[i + 1], fraction);
    }

    /// <summary>The direction of travel (towards growing distance) at the distance, read under the end rule.</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction endOfPath = EndOfPathInstruction.Loop)
    {
        if (count < 2 || Length <= 0f)
        {
            return Vector3.UnitZ;
        }

        int i = Locate(MapDistance(distance, endOfPath), out _);
        return Vectors.Normalized(points[i + 1] - points[i]);
    }

    /// <summary>The distance along the path of the path's point nearest to a world point.</summary>
    public float GetClosestDistanceAlongPath(Vector3 worldPoint)
    {
        if (count < 2)
        {
            return 0f;
        }

        float best = float.MaxValue;
        float bestDistance = 0f;
        for (int i = 0; i < count - 1; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            float lengthSquared = ab.LengthSquared();
            float t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(worldPoint - a, ab) / lengthSquared, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(worldPoint, a + (ab * t));
            if (d < best)
            {
                best = d;
                bestDistance = distances[i] + ((distances[i + 1] - distances[i]) * t);
            }
        }

        return bestDistance;
    }

    /// <summary>A distance brought into 0..<see cref="Length"/> by the end rule.</summary>
    public float MapDistance(float distance, EndOfPathInstruction endOfPath)
    {
        float length = Length;
        if (length <= 0f)
        {
            return 0f;
        }

        switch (endOfPath)
        {
            case EndOfPathInstruction.Loop:
                float wrapped = distance % length;
                return wrapped < 0f ? wrapped + length : wrapped;
            case EndOfPathInstruction.Reverse:
                float period = 2f * length;
                float along = distance % period;
                if (along < 0f)
                {
                    along += period;
                }

                return along <= length ? along : period - along;
            default:
                return Math.Clamp(distance, 0f, length);
        }
    }

    /// <summary>
    /// Samples cubic Bézier segments given by world control points: anchor, handle, handle, anchor, …
    /// (for a closed path the last segment runs back to the first anchor). Reuses its buffers.
    /// </summary>
    internal void Build(ReadOnlySpan<Vector3> controlPoints, bool closed, float spacing, Vector3 origin)
    {
        IsClosed = closed;
        Spacing = spacing;
        count = 0;
        Length = 0f;
        int segments = controlPoints.Length < 3 ? 0 : closed ? controlPoints.Length / 3 : (controlPoints.Length - 1) / 3;
        if (segments == 0)
        {
            Add(controlPoints.Length > 0 ? controlPoints[0] : origin, 0f);
            return;
        }

        var previous = controlPoints[0];
        Add(previous, 0f);
        double travelled = 0d;
        int nextIndex = 1;
        for (int s = 0; s < segments; s++)
        {
            var p0 = controlPoints[3 * s];
            var p1 = controlPoints[(3 * s) + 1];
            var p2 = controlPoints[(3 * s) + 2];
            var p3 = controlPoints[((3 * s) + 3) % controlPoints.Length];
            float net = Vector3.Distance(p0, p1) + Vector3.Distance(p1, p2) + Vector3.Distance(p2, p3);
            int steps = (int)Math.Clamp(MathF.Ceiling(net / spacing * FineStepsPerSpacing), 8, MaxFineStepsPerSegment);
            for (int j = 1; j <= steps; j++)
            {
                var current = Bezier(p0, p1, p2, p3, j / (float)steps);
                double step = Vector3.Distance(previous, current);
                while (step > 0d && travelled + step >= nextIndex * (double)spacing)
                {
                    double target = nextIndex * (double)spacing;
                    Add(DeterministicNumerics.Lerp(previous, current, (float)((target - travelled) / step)), (float)target);
                    nextIndex++;
                }

                travelled += step;
                previous = current;
            }
        }

        Length = (float)travelled;
        if (Length - distances[count - 1] > spacing * 1e-3f)
        {
            Add(previous, Length);
        }
        else
        {
            points[count - 1] = previous;
            distances[count - 1] = Length;
        }
    }

    private static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return (u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3);
    }

    private int Locate(float distance, out float fraction)
    {
        int i = Math.Clamp((int)(distance / Spacing), 0, count - 2);
        float from = distances[i];
        float span = distances[i + 1] - from;
        fraction = span > 0f ? Math.Clamp((distance - from) / span, 0f, 1f) : 0f;
        return i;
    }

    private void Add(Vector3 point, float distance)
    {
        if (count == points.Length)
        {
            Array.Resize(ref points, count * 2);
            Array.Resize(ref distances, count * 2);
        }

        points[count] = point;
        distances[count] = distance;
        count++;
    }
}
