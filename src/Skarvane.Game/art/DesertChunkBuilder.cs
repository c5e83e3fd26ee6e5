/*
 * Builds the desert's road and scenery meshes on first request and keeps them, so every caller of
 * Meshes shares the same instances and all stretches share one road. Build makes a stretch's
 * scenery in a single mesh: it scatters dunes, raises the sand on both sides of the road from
 * height functions, then adds the stretch's props and the pebbles. All scattering draws from one
 * seeded random source passed down to the helpers, so adding, removing or reordering a draw moves
 * everything placed after it.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Desert chunks at noon: rippled sand in front, the road with pale markings, and behind it dunes,
/// rocks and cacti. Three stretches: high dunes, cactus flats with a road sign, and a butte with boulders.
/// The sand is flat at both ends, so any two stretches meet without a step.
/// </summary>
public static class DesertChunkBuilder
{
    /// <summary>The number of different desert chunks.</summary>
    public const int StretchCount = 3;

    private static readonly Color Shoulder = Color.FromHex("#C9B08A");
    private static readonly Color Wood = Color.FromHex("#7A5236");

    private static readonly Lazy<Mesh> Road = new(() =>
        ChunkArt.BuildRoad("desert road", Palette.DesertRoad, Palette.DesertMarking, Shoulder, 0.03f));

    /// <summary>
    /// Indexed by the number of a Stretch, so the order here must match the enum's, and
    /// StretchCount must match the length.
    /// </summary>
    private static readonly Lazy<Mesh>[] Stretches =
    [
        new(() => Build(Stretch.Dunes)),
        new(() => Build(Stretch.CactusFlats)),
        new(() => Build(Stretch.Butte)),
    ];

    /// <summary>
    /// The value picks the entry in Stretches and the layout seed, and the name ends up in the mesh
    /// name, so reordering the members changes the layouts as well.
    /// </summary>
    private enum Stretch
    {
        Dunes,
        CactusFlats,
        Butte,
    }

    /// <summary>The name of a stretch (0 to <see cref="StretchCount"/> − 1).</summary>
    public static string StretchName(int stretch) => ((Stretch)stretch).ToString();

    /// <summary>The meshes of a stretch's chunk: the road and the scenery (the desert has no lights).</summary>
    public static (Mesh Road, Mesh Solid) Meshes(int stretch) => (Road.Value, Stretches[stretch].Value);

    /// <summary>The sand's colour for a height: darker in the hollows, lighter up the dunes.</summary>
    internal static Color SandAt(float height) =>
        height < 0.25f ? Palette.DesertSandDark : Color.Lerp(Palette.DesertSandDark, Palette.DesertSandLight, 0.35f + (height / 8f));

    /// <summary>A saguaro: a ribbed trunk and up to two arms that bend upwards.</summary>
    internal static void AddCactus(SceneryBuilder b, Random random, Vector3 foot, float height)
    {
        var green = Palette.DesertCactus;
        var shade = Palette.Shade(green, -0.2f);
        b.Cylinder(foot + new Vector3(0f, height / 2f, 0f), 0.28f, height, green, 7);
        b.Cone(foot + new Vector3(0f, height + 0.12f, 0f), 0.28f, 0.25f, green, 7);
        // The upper bound is exclusive, so this gives one or two arms; the first goes towards −x,
        // the second towards +x.
        int arms = random.Next(1, 3);
        for (int i = 0; i < arms; i++)
        {
            float side = i == 0 ? -1f : 1f;
            float y = foot.Y + random.Between(height * 0.35f, height * 0.6f);
            float reach = random.Between(0.6f, 0.9f);
            float rise = random.Between(0.7f, 1.3f);
            b.Box(new Vector3(foot.X + (side * reach / 2f), y, foot.Z), new Vector3(reach, 0.3f, 0.3f), shade);
            // Centred half its rise above the arm's bar, so the upright part starts at the bar's
            // middle height and the two overlap without a gap.
            b.Cylinder(new Vector3(foot.X + (side * reach), y + (rise / 2f), foot.Z), 0.17f, rise, green, 6);
            b.Cone(new Vector3(foot.X + (side * reach), y + rise + 0.08f, foot.Z), 0.17f, 0.16f, green, 6);
        }
    }

    internal static void AddRock(SceneryBuilder b, Random random, Vector3 at, float size)
    {
        var color = random.NextSingle() < 0.5f ? Palette.DesertRockLight : Palette.DesertRockDark;
        var radii = new Vector3(size * random.Between(0.9f, 1.4f), size * random.Between(0.55f, 0.9f), size * random.Between(0.8f, 1.2f));
        // The centre is lifted by less than half the vertical radius, which sinks the rock's
        // underside below the given point: a radius of 1 puts the centre at 0.45.
        b.Lump(at + new Vector3(0f, radii.Y * 0.45f, 0f), radii, random.Between(0f, 90f), color, 6, 3);
    }

    private static Mesh Build(Stretch stretch)
    {
        var b = new SceneryBuilder(ChunkArt.ChunkFrame);
        // Seeds 201 to 203, one per stretch, so the three differ from each other but repeat their
        // own layout.
        var random = ChunkArt.Layout(201 + (int)stretch);
        var dunes = new List<Vector4>();
        var heights = stretch switch
        {
            Stretch.Dunes => (5f, 8f),
            Stretch.CactusFlats => (2f, 3.5f),
            _ => (2f, 4f),
        };

        // Dunes as (x, z, radius, height); the butte stretch leaves room for its butte.
        for (float x = ChunkArt.StartX + 6f; x < ChunkArt.EndX - 5f; x += random.Between(8f, 12f))
        {
            if (stretch == Stretch.Butte && x is > -14f and < 0f)
            {
                // Skips the dune but not the loop's step, which still draws the next 8 to 12
                // units.
                continue;
            }

            dunes.Add(new Vector4(x, random.Between(6.5f, 8.5f), random.Between(6f, 9f), random.Between(heights.Item1, heights.Item2)));
        }

        AddNearSand(b);
        // Draws nothing from the random source, but needs the complete dune list, so it must
        // follow the loop above.
        b.HeightField(ChunkArt.StartX, ChunkArt.EndX, ChunkArt.KerbEdge, ChunkArt.DeepestZ, 48, 8, (x, z) => DuneHeight(dunes, x, z), SandAt);

        switch (stretch)
        {
            case Stretch.Dunes:
                AddCactus(b, random, new Vector3(-20f, 0f, 4.2f), 3.4f);
                AddCactus(b, random, new Vector3(6f, 0f, 4.6f), 2.6f);
                for (int i = 0; i < 5; i++)
                {
                    AddRock(b, random, new Vector3(random.Between(ChunkArt.StartX + 2f, ChunkArt.EndX - 2f), 0f, random.Between(3.4f, 4.6f)), random.Between(0.3f, 0.8f));
                }

                break;
            case Stretch.CactusFlats:
                for (float x = ChunkArt.StartX + 4f; x < ChunkArt.EndX - 3f; x += random.Between(6f, 9f))
                {
                    AddCactus(b, random, new Vector3(x, 0f, random.Between(3.6f, 5.5f)), random.Between(2.4f, 4f));
                    // The rock's centre lies at most 3 past a cactus, and cacti stop 3 short of
                    // the end, so it stays within the chunk; with cacti at least 6 apart it also
                    // falls before the next one.
                    AddRock(b, random, new Vector3(x + random.Between(1.5f, 3f), 0f, random.Between(3.3f, 4.2f)), random.Between(0.25f, 0.5f));
                }

                AddRoadSign(b, -6f);
                break;
            default:
                // Stands at the middle of the −14 to 0 gap left free of dune centres above.
                AddButte(b, -7f);
                AddCactus(b, random, new Vector3(-18f, 0f, 4.4f), 3.2f);
                AddCactus(b, random, new Vector3(8f, 0f, 4.0f), 2.8f);
                AddRock(b, random, new Vector3(-10f, 0f, 4.6f), 1.1f);
                AddRock(b, random, new Vector3(-8.2f, 0f, 4.0f), 0.7f);
                AddRock(b, random, new Vector3(-3f, 0f, 4.8f), 1.3f);
                break;
        }

        // Pebbles on the near side stream past under the road.
        for (int i = 0; i < 10; i++)
        {
            // One pebble in each tenth of the chunk (about 4.8 long), kept 10% off the slot's
            // edges, so no two centres come closer than about 0.96 and none reaches a join.
            AddRock(b, random, new Vector3(ChunkArt.StartX + ((i + random.Between(0.1f, 0.9f)) * ChunkArt.Length / 10f), -0.05f, random.Between(-6.5f, -3.6f)), random.Between(0.12f, 0.3f));
        }

        return b.BuildSolid("desert " + stretch);
    }

    /// <summary>
    /// Ripples the sand in front of the road. Heights stay between −0.23 and 0.13, below the 0.25
    /// limit in SandAt, so this strip keeps the dark sand colour.
    /// </summary>
    private static void AddNearSand(SceneryBuilder b)
    {
        b.HeightField(ChunkArt.StartX, ChunkArt.EndX, ChunkArt.NearEdgeZ, -ChunkArt.KerbEdge, 32, 4, static (x, z) =>
        {
            // Four whole waves fit the chunk's length, so the ripple is zero at both ends and
            // neighbours meet; a fractional count would leave a step.
            float ripple = DeterministicMath.Sin(MathF.Tau * 4f * (x - ChunkArt.StartX) / ChunkArt.Length) * DeterministicMath.Sin(z * 1.3f);
            // Grows from 0 at the kerb to 1 at 1.2 beyond it, keeping the sand level along the
            // road.
            float fromRoad = Math.Clamp((-ChunkArt.KerbEdge - z) / 1.2f, 0f, 1f);
            return -0.05f + (0.18f * ripple * fromRoad);
        }, SandAt);
    }

    /// <summary>The highest dune at a point, faded out at the chunk's ends and next to the road.</summary>
    private static float DuneHeight(List<Vector4> dunes, float x, float z)
    {
        float best = 0f;
        foreach (var d in dunes)
        {
            float dx = (x - d.X) / d.Z;
            // A dune is an ellipse, only 0.6 as deep in z as it is long in x.
            float dz = (z - d.Y) / (d.Z * 0.6f);
            float r = (dx * dx) + (dz * dz);
            if (r < 1f)
            {
                // Falls smoothly to zero at the rim: halfway out r is 0.25, so a dune 8 high gives
                // 4.5. Taking the maximum keeps overlapping dunes from piling up.
                best = MathF.Max(best, d.W * (1f - r) * (1f - r));
            }
        }

        float ends = MathF.Min(Fade(x - ChunkArt.StartX, 4f), Fade(ChunkArt.EndX - x, 4f));
        // Zero up to 0.3 past the kerb (z = 3), full height from z = 4.5.
        float road = Fade(z - ChunkArt.KerbEdge - 0.3f, 1.5f);
        return -0.05f + (best * ends * road);
    }

    /// <summary>
    /// Smooth step from 0 at no or negative distance to 1 at the full width, level at both ends so
    /// no crease shows; a quarter of the way gives about 0.16. The width must be above zero.
    /// </summary>
    private static float Fade(float distance, float width)
    {
        float t = Math.Clamp(distance / width, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>A flat-topped butte in layers, within the chunk's depth.</summary>
    private static void AddButte(SceneryBuilder b, float x)
    {
        Vector2[] outline = [new(-8f, 0f), new(-6f, 3.5f), new(-5.2f, 6.5f), new(4.5f, 6.5f), new(5.6f, 3.2f), new(8f, 0f)];
        // Lowered by 0.1 so the foot lies under the sand, whose lowest level here is −0.05.
        b.Extrusion(outline, 2f, new Vector3(x, -0.1f, 7.5f), Palette.DesertMesa);
        Vector2[] cap = [new(-5.5f, 5.4f), new(-5.2f, 6.9f), new(4.5f, 6.9f), new(4.9f, 5.4f)];
        b.Extrusion(cap, 1.8f, new Vector3(x, 0f, 7.35f), Palette.DesertRockLight);
        // A dark band across the front, its ends set to the outline's sloping flanks at this
        // height; it must move with them if the outline changes.
        b.Block(new Vector3(x - 6.6f, 2.2f, 6.45f), new Vector3(x + 6.3f, 2.6f, 6.5f), Palette.DesertRockDark);
    }

    /// <summary>
    /// Layers the sign towards the camera (−z): each layer's front face lies slightly ahead of the
    /// one behind, at 3.3, 3.275 and 3.26, so they neither hide one another nor flicker.
    /// </summary>
    private static void AddRoadSign(SceneryBuilder b, float x)
    {
        const float z = 3.4f;
        b.Box(new Vector3(x - 0.9f, 1.1f, z), new Vector3(0.14f, 2.2f, 0.14f), Wood);
        b.Box(new Vector3(x + 0.9f, 1.1f, z), new Vector3(0.14f, 2.2f, 0.14f), Wood);
        b.Box(new Vector3(x, 2.2f, z - 0.05f), new Vector3(2.6f, 1.1f, 0.1f), Wood);
        b.Box(new Vector3(x, 2.2f, z - 0.11f), new Vector3(2.3f, 0.85f, 0.03f), Palette.DesertMarking);
        b.Box(new Vector3(x - 0.3f, 2.2f, z - 0.13f), new Vector3(1.2f, 0.16f, 0.02f), Palette.DesertRockDark);
        b.Box(new Vector3(x + 0.75f, 2.2f, z - 0.13f), new Vector3(0.3f, 0.3f, 0.02f), Palette.HelicopterStripe);
    }
}
