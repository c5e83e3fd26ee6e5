using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// Builds flat-shaded meshes from solids: every face gets its own vertices and its own normal, and
/// faces are wound counter-clockwise around their outward normal. Shapes are placed by their centre,
/// then by <see cref="Placement"/>, and take the current <see cref="Color"/>.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color32> colors = new();
    private readonly List<int> indices = new();
    private readonly List<Vector3> scratch = new();
    private Matrix4x4 placement = Matrix4x4.Identity;
    private bool mirrored;

    /// <summary>The colour of the faces added from now on.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A transform applied to the faces added from now on (row-vector convention).</summary>
    public Matrix4x4 Placement
    {
        get => placement;
        set
        {
            placement = value;
            mirrored = value.GetDeterminant() < 0f;
        }
    }

    public int VertexCount => positions.Count;

    /// <summary>Adds a flat convex polygon whose corners go counter-clockwise around its outward side.</summary>
    public MeshBuilder AddPolygon(ReadOnlySpan<Vector3> corners)
    {
        if (corners.Length < 3)
        {
            throw new ArgumentException($"A face needs at least three corners, not {corners.Length}.", nameof(corners));
        }

        scratch.Clear();
        foreach (var corner in corners)
        {
            scratch.Add(DeterministicNumerics.Transform(corner, placement));
        }

        if (mirrored)
        {
            scratch.Reverse();
        }

        var normal = NewellNormal(scratch);
        if (normal == Vector3.Zero)
        {
            return this;
        }

        int first = positions.Count;
        var color = Color.ToColor32();
        foreach (var p in scratch)
        {
            positions.Add(p);
            normals.Add(normal);
            colors.Add(color);
        }

        for (int i = 1; i + 1 < scratch.Count; i++)
        {
            indices.Add(first);
            indices.Add(first + i);
            indices.Add(first + i + 1);
        }

        return this;
    }

    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c) => AddPolygon([a, b, c]);

    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => AddPolygon([a, b, c, d]);

    /// <summary>A box of the given size around a centre.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size)
    {
        var h = size / 2f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            c[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        }

        // Corner i has +x in bit 0, +y in bit 1, +z in bit 2.
        AddQuad(c[0], c[2], c[3], c[1]); // −z
        AddQuad(c[4], c[5], c[7], c[6]); // +z
        AddQuad(c[0], c[4], c[6], c[2]); // −x
        AddQuad(c[1], c[3], c[7], c[5]); // +x
        AddQuad(c[0], c[1], c[5], c[4]); // −y
        AddQuad(c[2], c[6], c[7], c[3]); // +y
        return this;
    }

    /// <summary>
    /// A wedge filling a box of the given size: full height at −z, sloping down to the bottom edge at +z
    /// (a ramp that rises towards −z).
    /// </summary>
    public MeshBuilder AddWedge(Vector3 center, Vector3 size)
    {
        var h = size / 2f;
        var bottomFrontLeft = center + new Vector3(-h.X, -h.Y, -h.Z);
        var bottomFrontRight = center + new Vector3(h.X, -h.Y, -h.Z);
        var topFrontLeft = center + new Vector3(-h.X, h.Y, -h.Z);
        var topFrontRight = center + new Vector3(h.X, h.Y, -h.Z);
        var bottomBackLeft = center + new Vector3(-h.X, -h.Y, h.Z);
        var bottomBackRight = center + new Vector3(h.X, -h.Y, h.Z);
        AddQuad(bottomFrontLeft, topFrontLeft, topFrontRight, bottomFrontRight); // −z
        AddQuad(bottomFrontLeft, bottomFrontRight, bottomBackRight, bottomBackLeft); // −y
        AddQuad(topFrontLeft, bottomBackLeft, bottomBackRight, topFrontRight); // slope
        AddTriangle(bottomFrontLeft, bottomBackLeft, topFrontLeft); // −x
        AddTriangle(bottomFrontRight, topFrontRight, bottomBackRight); // +x
        return this;
    }

    /// <summary>A cylinder along y around a centre, with the given number of sides.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, int sides = 12) =>
        AddFrustum(center, radius, radius, height, sides);

    /// <summary>A cone along y: its base circle at the bottom, its tip at the top, centred on its height.</summary>
    public MeshBuilder AddCone(Vector3 center, float radius, float height, int sides = 12) =>
        AddFrustum(center, radius, 0f, height, sides);

    /// <summary>A cut cone along y with a bottom and a top radius (either may be zero), centred on its height.</summary>
    public MeshBuilder AddFrustum(Vector3 center, float bottomRadius, float topRadius, float height, int sides = 12)
    {
        if (sides < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(sides), $"A round solid needs at least 3 sides, not {sides}.");
        }

        float bottom = center.Y - (height / 2f);
        float top = center.Y + (height / 2f);
        Span<Vector3> ring = stackalloc Vector3[2];
        for (int i = 0; i < sides; i++)
        {
            var (s0, c0) = DeterministicMath.SinCos(MathF.Tau * i / sides);
            var (s1, c1) = DeterministicMath.SinCos(MathF.Tau * (i + 1) / sides);
            var b0 = center with { X = center.X + (c0 * bottomRadius), Y = bottom, Z = center.Z + (s0 * bottomRadius) };
            var b1 = center with { X = center.X + (c1 * bottomRadius), Y = bottom, Z = center.Z + (s1 * bottomRadius) };
            var t0 = center with { X = center.X + (c0 * topRadius), Y = top, Z = center.Z + (s0 * topRadius) };
            var t1 = center with { X = center.X + (c1 * topRadius), Y = top, Z = center.Z + (s1 * topRadius) };
            if (topRadius <= 0f)
            {
                AddTriangle(b0, t0, b1);
            }
            else if (bottomRadius <= 0f)
            {
                AddTriangle(b0, t0, t1);
            }
            else
            {
                AddQuad(b0, t0, t1, b1);
            }
        }

        if (bottomRadius > 0f)
        {
            AddDisc(center with { Y = bottom }, bottomRadius, sides, facingUp: false);
        }

        if (topRadius > 0f)
        {
            AddDisc(center with { Y = top }, topRadius, sides, facingUp: true);
        }

        return this;
    }

    /// <summary>A sphere of flat facets: <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int segments = 12, int rings = 8)
    {
        if (segments < 3 || rings < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), $"A sphere needs at least 3 segments and 2 rings, not {segments} and {rings}.");
        }

        for (int ring = 0; ring < rings; ring++)
        {
            float lower = -MathF.PI / 2f + (MathF.PI * ring / rings);
            float upper = -MathF.PI / 2f + (MathF.PI * (ring + 1) / rings);
            for (int segment = 0; segment < segments; segment++)
            {
                float a0 = MathF.Tau * segment / segments;
                float a1 = MathF.Tau * (segment + 1) / segments;
                var l0 = center + (SpherePoint(lower, a0) * radius);
                var l1 = center + (SpherePoint(lower, a1) * radius);
                var u0 = center + (SpherePoint(upper, a0) * radius);
                var u1 = center + (SpherePoint(upper, a1) * radius);
                if (ring == 0)
                {
                    AddTriangle(l0, u0, u1);
                }
                else if (ring == rings - 1)
                {
                    AddTriangle(l0, u0, l1);
                }
                else
                {
                    AddQuad(l0, u0, u1, l1);
                }
            }
        }

        return this;
    }

    /// <summary>Adds every face of a mesh as it is, moved by <see cref="Placement"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int first = positions.Count;
        var meshPositions = mesh.Positions;
        var meshNormals = mesh.Normals;
        var meshColors = mesh.Colors;

        // Normals go by the inverse transpose, so that a stretching placement keeps them square to their faces.
        var normalPlacement = DeterministicNumerics.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : placement;
        for (int i = 0; i < meshPositions.Length; i++)
        {
            positions.Add(DeterministicNumerics.Transform(meshPositions[i], placement));
            normals.Add(Vector3.Normalize(DeterministicNumerics.TransformNormal(meshNormals[i], normalPlacement)));
            colors.Add(meshColors[i]);
        }

        var meshIndices = mesh.Indices;
        for (int t = 0; t < meshIndices.Length; t += 3)
        {
            // A mirroring placement turns faces inside out unless their winding turns too.
            indices.Add(first + meshIndices[t]);
            indices.Add(first + meshIndices[mirrored ? t + 2 : t + 1]);
            indices.Add(first + meshIndices[mirrored ? t + 1 : t + 2]);
        }

        return this;
    }

    /// <summary>
    /// An outline in the x–y plane (either winding, convex or not, without self-crossings) extruded
    /// along z by <paramref name="depth"/>, centred on the given point.
    /// </summary>
    public MeshBuilder AddExtrusion(IReadOnlyList<Vector2> outline, float depth, Vector3 center)
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (outline.Count < 3)
        {
            throw new ArgumentException($"An outline needs at least three points, not {outline.Count}.", nameof(outline));
        }

        var points = new List<Vector2>(outline);
        if (SignedArea(points) < 0f)
        {
            points.Reverse();
        }

        float front = center.Z - (depth / 2f);
        float back = center.Z + (depth / 2f);
        Vector3 At(Vector2 p, float z) => new(center.X + p.X, center.Y + p.Y, z);

        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            AddQuad(At(a, front), At(b, front), At(b, back), At(a, back));
        }

        foreach (var (i, j, k) in Triangulate(points))
        {
            // Counter-clockwise seen from +z: the back cap keeps the order, the front cap reverses it.
            AddTriangle(At(points[i], back), At(points[j], back), At(points[k], back));
            AddTriangle(At(points[i], front), At(points[k], front), At(points[j], front));
        }

        return this;
    }

    /// <summary>The mesh of every face added so far.</summary>
    public Mesh Build(string name = "mesh")
    {
        var mesh = new Mesh(name);
        mesh.SetData(positions.ToArray(), normals.ToArray(), colors.ToArray(), indices.ToArray());
        return mesh;
    }

    /// <summary>Forgets every face, keeping the colour and placement.</summary>
    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
    }

    private void AddDisc(Vector3 center, float radius, int sides, bool facingUp)
    {
        Span<Vector3> rim = sides <= 64 ? stackalloc Vector3[sides] : new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            // Going round from +x towards +z is clockwise seen from above.
            int step = facingUp ? sides - i : i;
            var (sin, cos) = DeterministicMath.SinCos(MathF.Tau * (step % sides) / sides);
            rim[i] = center + new Vector3(cos * radius, 0f, sin * radius);
        }

        AddPolygon(rim);
    }

    private static Vector3 SpherePoint(float latitude, float longitude)
    {
        var (sinLat, cosLat) = DeterministicMath.SinCos(latitude);
        var (sinLon, cosLon) = DeterministicMath.SinCos(longitude);
        return new Vector3(cosLat * cosLon, sinLat, cosLat * sinLon);
    }

    private static Vector3 NewellNormal(List<Vector3> polygon)
    {
        var n = Vector3.Zero;
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
        }

        return n.LengthSquared() < 1e-20f ? Vector3.Zero : Vector3.Normalize(n);
    }

    private static float SignedArea(List<Vector2> points)
    {
        float area = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return area / 2f;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon.</summary>
    private static List<(int, int, int)> Triangulate(List<Vector2> points)
    {
        var remaining = new List<int>(points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            remaining.Add(i);
        }

        var triangles = new List<(int, int, int)>(points.Count - 2);
        int guard = points.Count * points.Count;
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int prev = remaining[(i + remaining.Count - 1) % remaining.Count];
                int cur = remaining[i];
                int next = remaining[(i + 1) % remaining.Count];
                if (IsEar(points, remaining, prev, cur, next))
                {
                    triangles.Add((prev, cur, next));
                    remaining.RemoveAt(i);
                    clipped = true;
                    break;
                }
            }

            if (!clipped)
            {
                break;
            }
        }

        // What is left (a triangle, or a degenerate rest) closes as a fan.
        for (int i = 1; i + 1 < remaining.Count; i++)
        {
            triangles.Add((remaining[0], remaining[i], remaining[i + 1]));
        }

        return triangles;
    }

    private static bool IsEar(List<Vector2> points, List<int> remaining, int prev, int cur, int next)
    {
        var a = points[prev];
        var b = points[cur];
        var c = points[next];
        if (Cross(b - a, c - b) <= 0f)
        {
            return false;
        }

        foreach (int index in remaining)
        {
            if (index != prev && index != cur && index != next && InTriangle(points[index], a, b, c))
            {
                return false;
            }
        }

        return true;
    }

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
