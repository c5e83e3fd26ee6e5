using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The distant scenery behind the chunks, which never ends: a still ground that fades into the fog,
/// and a repeating layer that scrolls with the strip: for the city a row of blocks and a skyline of
/// towers, for the desert low dunes and a range of mesas on the horizon.
/// </summary>
public static class BackdropBuilder
{
    /// <summary>The length after which a backdrop layer repeats.</summary>
    public const float TileLength = 96f;

    /// <summary>How many tiles a layer holds, so that it spans the widest view at every scroll offset.</summary>
    private const int Tiles = 5;

    private static readonly Lazy<(Mesh Ground, Mesh Solid, Mesh Glow)> City = new(BuildCity);
    private static readonly Lazy<(Mesh Ground, Mesh Solid, Mesh Glow)> Desert = new(BuildDesert);

    /// <summary>The city backdrop's meshes: the still ground, and the repeating layer's lit and glowing parts.</summary>
    public static (Mesh Ground, Mesh Solid, Mesh Glow) CityMeshes => City.Value;

    /// <summary>The desert backdrop's meshes, as <see cref="CityMeshes"/>.</summary>
    public static (Mesh Ground, Mesh Solid, Mesh Glow) DesertMeshes => Desert.Value;

    private static Mesh Ground(string name, Color color)
    {
        var b = new SceneryBuilder(Matrix4x4.Identity);
        b.Block(new Vector3(-700f, -0.4f, ChunkArt.DeepestZ - 0.2f), new Vector3(700f, -0.06f, 480f), color);
        return b.BuildSolid(name);
    }

    /// <summary>Calls <paramref name="addTile"/> once per tile with the tile's offset along x.</summary>
    private static void Repeat(Action<float> addTile)
    {
        for (int i = 0; i < Tiles; i++)
        {
            addTile((i - (Tiles / 2)) * TileLength);
        }
    }

    private static (Mesh, Mesh, Mesh) BuildCity()
    {
        var b = new SceneryBuilder(Matrix4x4.Identity);
        var near = Layout(301, widths: (6f, 13f), heights: (7f, 17f));
        var far = Layout(302, widths: (9f, 20f), heights: (16f, 40f));
        var farColor = Color.Lerp(Palette.CityBuildingBlue, Palette.CitySkyTop, 0.25f);
        var windows = new Random(303);
        Repeat(offset =>
        {
            foreach (var (x, width, height, wall) in near)
            {
                float x0 = offset + x;
                var color = Palette.Shade(wall, -0.12f);
                b.Block(new Vector3(x0, -0.1f, 24f), new Vector3(x0 + width, height, 34f), color);
                b.Block(new Vector3(x0 - 0.2f, height, 23.8f), new Vector3(x0 + width + 0.2f, height + 0.6f, 34f), Palette.Shade(color, -0.2f));
                for (float y = 2.5f; y < height - 2f; y += 2.8f)
                {
                    for (float wx = x0 + 1f; wx < x0 + width - 1.2f; wx += 2.2f)
                    {
                        if (windows.NextSingle() < 0.3f)
                        {
                            b.GlowBox(new Vector3(wx + 0.6f, y + 0.7f, 23.95f), new Vector3(1.2f, 1.4f, 0.1f), Palette.CityWindowLight);
                        }
                    }
                }
            }

            foreach (var (x, width, height, _) in far)
            {
                float x0 = offset + x;
                b.Block(new Vector3(x0, -0.1f, 95f), new Vector3(x0 + width, height, 110f), farColor);
                if (height > 33f)
                {
                    b.Block(new Vector3(x0 + (width * 0.3f), height, 100f), new Vector3(x0 + (width * 0.7f), height + 8f, 105f), farColor);
                    b.Cone(new Vector3(x0 + (width * 0.5f), height + 14f, 102.5f), 1.5f, 12f, farColor, 6);
                }

                for (float y = 6f; y < height - 4f; y += 7f)
                {
                    if (windows.NextSingle() < 0.5f)
                    {
                        b.GlowBox(new Vector3(x0 + (width * windows.Between(0.2f, 0.8f)), y, 94.9f), new Vector3(2f, 1.6f, 0.2f), Palette.CityWindowLight);
                    }
                }
            }
        });

        return (Ground("city ground", Color.FromHex("#4A5268")), b.BuildSolid("city skyline"), b.BuildGlow("city skyline lights"));
    }

    private static (Mesh, Mesh, Mesh) BuildDesert()
    {
        var b = new SceneryBuilder(Matrix4x4.Identity);
        float half = TileLength * Tiles / 2f;

        // Low dunes whose waves repeat every tile (16 cells of 6 units each), rising away from the chunks;
        // behind the fog finer cells would not show.
        b.HeightField(-half, half, ChunkArt.DeepestZ + 0.5f, 60f, 80, 6, static (x, z) =>
        {
            float k = MathF.Tau / TileLength;
            float waves = (0.55f * DeterministicMath.Sin(k * x)) + (0.3f * DeterministicMath.Sin((3f * k * x) + 1.3f)) + (0.15f * DeterministicMath.Sin((7f * k * x) + (z * 0.2f)));
            float rise = Math.Clamp((z - ChunkArt.DeepestZ - 0.5f) / 14f, 0f, 1f);
            return -0.08f + (rise * (3.2f + (2.8f * waves)));
        }, DesertChunkBuilder.SandAt);

        var mesas = new Random(311);
        var rock = Color.Lerp(Palette.DesertMesa, Palette.DesertSkyHorizon, 0.1f);
        var strata = Palette.Shade(Palette.DesertMesa, -0.18f);
        var tile = new List<(float X, float Width, float Height, float Z)>();
        for (float x = -TileLength / 2f; x < (TileLength / 2f) - 10f; x += mesas.Between(18f, 34f))
        {
            tile.Add((x, mesas.Between(14f, 30f), mesas.Between(8f, 22f), mesas.Between(85f, 130f)));
        }

        Repeat(offset =>
        {
            foreach (var (x, width, height, z) in tile)
            {
                float slope = height * 0.35f;
                Vector2[] outline = [new(-slope, 0f), new(0f, height * 0.8f), new(width * 0.08f, height), new(width * 0.9f, height), new(width, height * 0.75f), new(width + slope, 0f)];
                b.Extrusion(outline, 12f, new Vector3(offset + x, -0.1f, z), rock);
                Vector2[] band = [new(-slope * 0.6f, height * 0.3f), new(-slope * 0.4f, height * 0.45f), new(width + (slope * 0.4f), height * 0.45f), new(width + (slope * 0.6f), height * 0.3f)];
                b.Extrusion(band, 0.4f, new Vector3(offset + x, 0f, z - 6.1f), strata);
            }
        });

        return (Ground("desert ground", Palette.DesertSandDark), b.BuildSolid("desert horizon"), b.BuildGlow("desert horizon lights"));
    }

    /// <summary>Blocks side by side over one tile, repeatable from a seed: (x, width, height, wall colour).</summary>
    private static List<(float X, float Width, float Height, Color Wall)> Layout(int seed, (float Min, float Max) widths, (float Min, float Max) heights)
    {
        var random = new Random(seed);
        Color[] walls = [Palette.CityBuildingSlate, Palette.CityBuildingBlue, Palette.CityBuildingBrick, Palette.CityBuildingSand];
        var blocks = new List<(float, float, float, Color)>();
        float x = -TileLength / 2f;
        while (x < (TileLength / 2f) - widths.Min)
        {
            float width = MathF.Min(random.Between(widths.Min, widths.Max), (TileLength / 2f) - x);
            blocks.Add((x, width, random.Between(heights.Min, heights.Max), random.Pick(walls)));
            x += width + random.Between(0f, 3f);
        }

        return blocks;
    }
}
