using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The tunnel chunk, seen cut open from the camera's side: a back wall with a row of amber lights, a
/// ceiling with its own lights, a low parapet in front and the rock above; ribs at both ends mark the
/// joints, so tunnels in a row read as one long tube. The tube is tall enough for the whole flight
/// band of the enemies (the gunmen's canopies at y ≈ 11, the helicopter's rotor): its lintel and the
/// rock in front start above the top of the view, so nothing in the sky is cut by the tunnel.
/// </summary>
public static class TunnelChunkBuilder
{
    private const int WallLights = 12;
    private const float CeilingY = 12.5f;

    private static readonly Color Walkway = Color.FromHex("#3B4252");
    private static readonly Color WallTrim = Color.FromHex("#434C5E");
    private static readonly Color Band = Color.FromHex("#4C566A");
    private static readonly Color Rock = Color.FromHex("#353A45");
    private static readonly Color RockDark = Color.FromHex("#2A2E37");
    private static readonly Color Marking = Color.FromHex("#C8C2B0");

    private static readonly Lazy<(Mesh Road, Mesh Solid, Mesh Glow)> TunnelMeshes = new(Build);

    /// <summary>The tunnel chunk's meshes: the road, the walls and rock, and the lights.</summary>
    public static (Mesh Road, Mesh Solid, Mesh Glow) Meshes => TunnelMeshes.Value;

    private static (Mesh Road, Mesh Solid, Mesh Glow) Build()
    {
        const float x0 = ChunkArt.StartX;
        const float x1 = ChunkArt.EndX;
        var road = ChunkArt.BuildRoad("tunnel road", Palette.TunnelRoad, Marking, Band, 0.25f);
        var b = new SceneryBuilder(ChunkArt.ChunkFrame);

        // Walkways either side of the road, a parapet in front and the ground outside it.
        b.Block(new Vector3(x0, -0.6f, -4.0f), new Vector3(x1, 0.3f, -ChunkArt.KerbEdge), Walkway);
        b.Block(new Vector3(x0, -0.6f, ChunkArt.KerbEdge), new Vector3(x1, 0.3f, 4.0f), Walkway);
        b.Block(new Vector3(x0, -0.6f, -4.6f), new Vector3(x1, 1.1f, -4.0f), WallTrim);
        b.Block(new Vector3(x0, -0.8f, ChunkArt.NearEdgeZ), new Vector3(x1, -0.1f, -4.6f), RockDark);

        // Back wall with a light band, the ceiling, the lintel in front and the rock above.
        b.Block(new Vector3(x0, 0f, 4.0f), new Vector3(x1, CeilingY, 5.0f), Palette.TunnelWall);
        b.Block(new Vector3(x0, 1.0f, 3.95f), new Vector3(x1, 1.4f, 4.0f), Band);
        b.Block(new Vector3(x0, CeilingY, -4.8f), new Vector3(x1, CeilingY + 1f, 5.0f), Palette.Shade(Palette.TunnelWall, -0.15f));
        b.Block(new Vector3(x0, CeilingY - 1f, -4.9f), new Vector3(x1, CeilingY + 1f, -4.0f), Walkway);
        b.Block(new Vector3(x0, CeilingY + 1f, -5.0f), new Vector3(x1, CeilingY + 10f, ChunkArt.DeepestZ), Rock);
        b.Block(new Vector3(x0, CeilingY + 2.2f, -5.1f), new Vector3(x1, CeilingY + 2.5f, -5.0f), RockDark);

        // Wall panels between the lights.
        float period = ChunkArt.Length / WallLights;
        for (int i = 0; i < WallLights; i++)
        {
            float x = x0 + (i * period);
            b.Block(new Vector3(x + 0.1f, 1.4f, 3.85f), new Vector3(x + 0.45f, CeilingY, 4.0f), WallTrim);
        }

        // Joint ribs at both ends: round the ceiling and down the back wall.
        foreach (float x in (ReadOnlySpan<float>)[x0, x1 - 0.8f])
        {
            b.Block(new Vector3(x, CeilingY - 0.4f, -4.0f), new Vector3(x + 0.8f, CeilingY, 4.0f), WallTrim);
            b.Block(new Vector3(x, 0.3f, 3.6f), new Vector3(x + 0.8f, CeilingY, 4.0f), WallTrim);
        }

        // The lights that streak past: a row on the back wall and one under the ceiling.
        for (int i = 0; i < WallLights; i++)
        {
            float x = x0 + ((i + 0.5f) * period);
            b.GlowBox(new Vector3(x, 5.2f, 3.9f), new Vector3(1.3f, 0.3f, 0.2f), Palette.TunnelLight);
            b.GlowBox(new Vector3(x, 10.2f, 3.9f), new Vector3(1.3f, 0.3f, 0.2f), Palette.TunnelLight);
            b.GlowBox(new Vector3(x, CeilingY - 0.06f, 0.6f), new Vector3(1.8f, 0.12f, 0.5f), Palette.TunnelLight);
            b.GlowBox(new Vector3(x, 0.45f, 3.98f), new Vector3(0.5f, 0.12f, 0.05f), Palette.Shade(Palette.TunnelLight, -0.2f));
        }

        return (road, b.BuildSolid("tunnel"), b.BuildGlow("tunnel lights"));
    }
}
