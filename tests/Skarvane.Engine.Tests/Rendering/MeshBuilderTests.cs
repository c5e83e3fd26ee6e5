/*
 * Checks generated meshes by measuring them: volume, face direction, vertex normals and bounds are
 * compared with figures worked out from each solid's dimensions. Solids pairs a build step with an
 * expected volume and one theory measures them all, with PolygonArea and LShape supplying the
 * areas and outlines. The other tests cover the colour given to faces as they are added and the
 * arrays a Mesh refuses.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Lies off the origin so that the bounds check would catch a solid built there instead of
    /// around this point.
    /// </summary>
    private static readonly Vector3 Center = new(1f, 2f, -3f);

    /// <summary>
    /// Volumes follow from base area and height: the wedge is half its 24 box, and a cone of height
    /// 3 is a third of area times 3, which leaves the polygon's area.
    /// </summary>
    public static TheoryData<string, Func<MeshBuilder, MeshBuilder>, float> Solids() => new()
    {
        // Name, how to build it around Center, its volume.
        { "box", b => b.AddBox(Center, new Vector3(2f, 3f, 4f)), 24f },
        { "wedge", b => b.AddWedge(Center, new Vector3(2f, 3f, 4f)), 12f },
        { "cylinder", b => b.AddCylinder(Center, 1f, 2f, 16), 2f * PolygonArea(16) },
        { "cone", b => b.AddCone(Center, 1f, 3f, 16), PolygonArea(16) },
        { "frustum upside down", b => b.AddFrustum(Center, 0f, 1f, 3f, 16), PolygonArea(16) },
        { "sphere", b => b.AddSphere(Center, 1.5f, 24, 16), 4f / 3f * MathF.PI * 3.375f },
        {
            "a mesh added under a mirroring, stretching placement", b =>
            {
                var cylinder = new MeshBuilder().AddCylinder(Vector3.Zero, 1f, 2f, 16).Build();
                // Stretching y by 2 doubles the cylinder's 2 × area to 4 × area. The negative x
                // scale reverses the winding of triangles, so without a correction the measured
                // volume would come out negative.
                b.Placement = Matrix4x4.CreateScale(-1f, 2f, 1f) * Matrix4x4.CreateTranslation(Center);
                return b.AddMesh(cylinder);
            }, 4f * PolygonArea(16)
        },
        { "concave extrusion", b => b.AddExtrusion(LShape(clockwise: false), 0.5f, Center), 3f * 0.5f },
        { "clockwise extrusion", b => b.AddExtrusion(LShape(clockwise: true), 0.5f, Center), 3f * 0.5f },
        {
            "mirrored placement", b =>
            {
                // Mirrors x and then shifts by 2 × Center.X, so x = 1 goes to -1 and back to 1.
                // The box lands on its own place and the same volume and bounds checks apply.
                b.Placement = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(2f * Center.X, 0f, 0f);
                return b.AddBox(Center, new Vector3(2f, 3f, 4f));
            }, 24f
        },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_with_flat_outward_faces(string name, Func<MeshBuilder, MeshBuilder> build, float volume)
    {
        var mesh = build(new MeshBuilder()).Build(name);

        // The divergence theorem gives the volume of a closed surface; it is positive only if every face points outward.
        float measured = 0f;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            var a = positions[indices[t]];
            var b = positions[indices[t + 1]];
            var c = positions[indices[t + 2]];
            // Each triangle forms a tetrahedron with Center, and a sixth of this triple product is
            // its signed volume.
            measured += Vector3.Dot(a - Center, Vector3.Cross(b - Center, c - Center)) / 6f;

            var faceNormal = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no dependable direction, and normalising a zero
            // vector would give NaN.
            if (faceNormal.LengthSquared() > 1e-10f)
            {
                var expected = Vector3.Normalize(faceNormal);
                for (int k = 0; k < 3; k++)
                {
                    // A dot product of 0.999 allows about 2.6 degrees, so neighbouring facets
                    // cannot share a vertex with an averaged normal.
                    Assert.True(Vector3.Dot(expected, normals[indices[t + k]]) > 0.999f, $"{name}: a vertex normal differs from its face's.");
                }
            }
        }

        // Facets cut a little off a round solid's volume, never add to it.
        Assert.InRange(measured, volume * 0.97f, volume * 1.0001f);
        Assert.True(mesh.Bounds.Contains(Center));
    }

    [Fact]
    public void Faces_take_the_colour_set_when_they_were_added()
    {
        var builder = new MeshBuilder { Color = Color.FromHex("#D7263D") };
        builder.AddBox(Vector3.Zero, Vector3.One);
        builder.Color = Color.FromHex("#1B998B");
        builder.AddCylinder(Vector3.UnitY, 0.5f, 1f, 8);
        var mesh = builder.Build();

        Assert.Equal(new Color32(0xD7, 0x26, 0x3D), mesh.Colors[0]);
        Assert.Equal(new Color32(0x1B, 0x99, 0x8B), mesh.Colors[mesh.VertexCount - 1]);
        // A box has 6 faces with 4 vertices of their own, so 24 carry the first colour. Red alone
        // identifies them, since the second colour's red is 0x1B.
        Assert.Equal(24, mesh.Colors.ToArray().Count(c => c.R == 0xD7));
    }

    [Fact]
    public void A_mesh_refuses_data_that_does_not_fit_together()
    {
        var mesh = new Mesh("broken");
        Vector3[] three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Color32[] colors = [default, default, default];

        // The refusals in turn: one normal for three positions, an index count that is no multiple
        // of 3, and index 3 where the last vertex is 2.
        Assert.Throws<ArgumentException>(() => mesh.SetData(three, [Vector3.UnitZ], colors, [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => mesh.SetData(three, three, colors, [0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetData(three, three, colors, [0, 1, 3]));
        // A refused call must not raise the version; only the accepted one below does.
        Assert.Equal(0, mesh.Version);
        mesh.SetData(three, three, colors, [0, 1, 2]);
        Assert.Equal(1, mesh.Version);
    }

    /// <summary>
    /// Adds up the triangles from the centre of a regular polygon with radius 1. Sixteen sides give
    /// about 3.061, a little under pi, so round solids are compared with their faceted volume.
    /// </summary>
    private static float PolygonArea(int sides) => 0.5f * sides * MathF.Sin(MathF.Tau / sides);

    /// <summary>An L of three unit squares.</summary>
    private static List<Vector2> LShape(bool clockwise)
    {
        // Runs counterclockwise, with (1, 1) as the inward corner that makes the outline concave.
        var points = new List<Vector2> { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };
        if (clockwise)
        {
            points.Reverse();
        }

        return points;
    }
}
