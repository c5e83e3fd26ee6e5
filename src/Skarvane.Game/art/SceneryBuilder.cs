using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Collects the low-poly shapes of a piece of scenery in world-like axes (x along the road, +x ahead of
/// the rider; y up; z away from the camera) and turns them into the object's own axes through a frame.
/// Lit surfaces and glowing ones (windows, lamps) go into two meshes.
/// </summary>
internal sealed class SceneryBuilder
{
    private readonly MeshBuilder solid = new();
    private readonly MeshBuilder glow = new();
    private readonly Matrix4x4 frame;

    public SceneryBuilder(Matrix4x4 frame)
    {
        this.frame = frame;
        solid.Placement = frame;
        glow.Placement = frame;
    }

    public bool HasGlow => glow.VertexCount > 0;

    public void Box(Vector3 center, Vector3 size, Color color) => Solid(color).AddBox(center, size);

    public void GlowBox(Vector3 center, Vector3 size, Color color) => Glow(color).AddBox(center, size);

    /// <summary>A box given by its lower and upper corners.</summary>
    public void Block(Vector3 min, Vector3 max, Color color) => Box((min + max) / 2f, max - min, color);

    public void Cylinder(Vector3 center, float radius, float height, Color color, int sides = 8) =>
        Solid(color).AddCylinder(center, radius, height, sides);

    public void GlowCylinder(Vector3 center, float radius, float height, Color color, int sides = 8) =>
        Glow(color).AddCylinder(center, radius, height, sides);

    public void Frustum(Vector3 center, float bottomRadius, float topRadius, float height, Color color, int sides = 8) =>
        Solid(color).AddFrustum(center, bottomRadius, topRadius, height, sides);

    public void Cone(Vector3 center, float radius, float height, Color color, int sides = 8) =>
        Solid(color).AddCone(center, radius, height, sides);

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color) => Solid(color).AddTriangle(a, b, c);

    /// <summary>A lump of few facets (a rock, a bush) with its own radii, turned about y.</summary>
    public void Lump(Vector3 center, Vector3 radii, float turnDegrees, Color color, int segments = 6, int rings = 4)
    {
        solid.Placement = DeterministicNumerics.Multiply(
            DeterministicNumerics.Multiply(DeterministicNumerics.Multiply(Matrix4x4.CreateScale(radii), Rotation.MatrixY(turnDegrees * Rotation.Deg2Rad)), Matrix4x4.CreateTranslation(center)),
            frame);
        Solid(color).AddSphere(Vector3.Zero, 1f, segments, rings);
        solid.Placement = frame;
    }

    /// <summary>An outline in the x–y plane pushed <paramref name="depth"/> deep along z around a centre.</summary>
    public void Extrusion(IReadOnlyList<Vector2> outline, float depth, Vector3 center, Color color) =>
        Solid(color).AddExtrusion(outline, depth, center);

    /// <summary>
    /// Ground whose height is given at the corners of a grid over x ∈ [x0, x1], z ∈ [z0, z1]; each
    /// triangle takes the colour that <paramref name="colorAt"/> gives for its mean height.
    /// </summary>
    public void HeightField(float x0, float x1, float z0, float z1, int cellsX, int cellsZ, Func<float, float, float> heightAt, Func<float, Color> colorAt)
    {
        var corners = new Vector3[(cellsX + 1) * (cellsZ + 1)];
        for (int i = 0; i <= cellsX; i++)
        {
            for (int j = 0; j <= cellsZ; j++)
            {
                float x = x0 + ((x1 - x0) * i / cellsX);
                float z = z0 + ((z1 - z0) * j / cellsZ);
                corners[(i * (cellsZ + 1)) + j] = new Vector3(x, heightAt(x, z), z);
            }
        }

        for (int i = 0; i < cellsX; i++)
        {
            for (int j = 0; j < cellsZ; j++)
            {
                var a = corners[(i * (cellsZ + 1)) + j];
                var b = corners[((i + 1) * (cellsZ + 1)) + j];
                var c = corners[((i + 1) * (cellsZ + 1)) + j + 1];
                var d = corners[(i * (cellsZ + 1)) + j + 1];

                // Counter-clockwise seen from above (+y): a → d → c, a → c → b.
                bool flip = ((i + j) & 1) == 0;
                if (flip)
                {
                    Triangle(a, d, c, colorAt((a.Y + d.Y + c.Y) / 3f));
                    Triangle(a, c, b, colorAt((a.Y + c.Y + b.Y) / 3f));
                }
                else
                {
                    Triangle(a, d, b, colorAt((a.Y + d.Y + b.Y) / 3f));
                    Triangle(d, c, b, colorAt((d.Y + c.Y + b.Y) / 3f));
                }
            }
        }
    }

    public Mesh BuildSolid(string name) => solid.Build(name);

    public Mesh BuildGlow(string name) => glow.Build(name);

    private MeshBuilder Solid(Color color)
    {
        solid.Color = color;
        return solid;
    }

    private MeshBuilder Glow(Color color)
    {
        glow.Color = color;
        return glow;
    }
}
