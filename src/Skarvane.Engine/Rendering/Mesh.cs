using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// Triangles with per-vertex positions, normals and colours; three indices a triangle, wound
/// counter-clockwise around the outward normal. Shared by reference between renderers.
/// </summary>
public sealed class Mesh
{
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Color32[] colors = [];
    private int[] indices = [];

    public Mesh(string name = "mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    public ReadOnlySpan<Vector3> Positions => positions;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Color32> Colors => colors;

    public ReadOnlySpan<int> Indices => indices;

    public int VertexCount => positions.Length;

    public int TriangleCount => indices.Length / 3;

    /// <summary>The box around every vertex, in the mesh's own axes.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Grows each time the data is replaced, so a renderer can re-upload.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the whole mesh; the arrays are kept, not copied.</summary>
    public void SetData(Vector3[] positions, Vector3[] normals, Color32[] colors, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || colors.Length != positions.Length)
        {
            throw new ArgumentException(
                $"Mesh '{Name}' needs one normal and one colour per position: {positions.Length} positions, {normals.Length} normals, {colors.Length} colours.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}' needs three indices a triangle, not {indices.Length}.");
        }

        foreach (int index in indices)
        {
            if ((uint)index >= (uint)positions.Length)
            {
                throw new ArgumentException($"Mesh '{Name}' has an index {index} outside its {positions.Length} vertices.");
            }
        }

        this.positions = positions;
        this.normals = normals;
        this.colors = colors;
        this.indices = indices;
        Bounds = BoundsOf(positions);
        Version++;
    }

    private static Bounds BoundsOf(Vector3[] points)
    {
        if (points.Length == 0)
        {
            return default;
        }

        var bounds = new Bounds(points[0], Vector3.Zero);
        foreach (var p in points)
        {
            bounds.Encapsulate(p);
        }

        return bounds;
    }
}
