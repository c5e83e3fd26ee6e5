/*
 * Builds the three city chunks as meshes and hands them out by index. Meshes reads a lazy entry,
 * so Build lays a street out on first request and later calls get the same meshes, while one road
 * mesh serves all three. Build puts down pavements and lamps, then the street's own scenery, and
 * splits what one SceneryBuilder has collected into a solid and a glowing mesh. A single seeded
 * Random is handed from method to method, so the order of its draws decides the layout: an added
 * or moved draw changes the random scenery that follows it in that street.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// City chunks at dusk: a pavement in front with bollards, the road, a far pavement with street lamps
/// and signs, and a row of buildings with lit windows. Three streets: towers downtown, a market street
/// of low shops with awnings, and a square with trees between mid-rise blocks.
/// </summary>
public static class CityChunkBuilder
{
    /// <summary>The number of different city chunks.</summary>
    public const int StreetCount = 3;

    /// <summary>
    /// The foremost line for a building's wall; each wall is set back from it by up to 0.8. The far
    /// pavement ends 0.2 nearer the road, at z = 5.0, where the building lot begins.
    /// </summary>
    private const float FrontZ = 5.2f;
    private const int LampsPerChunk = 4;

    private static readonly Color Pavement = Color.FromHex("#8E96A3");
    private static readonly Color Seam = Color.FromHex("#7D8592");
    private static readonly Color Lot = Color.FromHex("#4A5268");
    private static readonly Color Metal = Color.FromHex("#4A5672");
    private static readonly Color DarkWindow = Color.FromHex("#33405C");
    private static readonly Color Leaf = Color.FromHex("#4F8A55");
    private static readonly Color Bark = Color.FromHex("#6B4F3F");
    private static readonly Color[] Walls = [Palette.CityBuildingSlate, Palette.CityBuildingBlue, Palette.CityBuildingBrick, Palette.CityBuildingSand];
    /// <summary>
    /// Shared by awning cloth, shop signs and the billboard's poster, so a change here shows on all
    /// three.
    /// </summary>
    private static readonly Color[] Signs = [Palette.CityLamp, Palette.CityBuildingBrick, Color.FromHex("#F4A261"), Color.FromHex("#E76F51")];

    /// <summary>
    /// The kerb rises to 0.2, which leaves it just above the pavement's top at 0.15.
    /// </summary>
    private static readonly Lazy<Mesh> Road = new(() =>
        ChunkArt.BuildRoad("city road", Palette.CityRoad, Palette.CityMarking, Palette.CityKerb, 0.2f));

    /// <summary>
    /// Indexed by street number, so the entries must keep the order of the Street values and their
    /// count must equal StreetCount.
    /// </summary>
    private static readonly Lazy<(Mesh Solid, Mesh Glow)>[] Streets =
    [
        new(() => Build(Street.Downtown)),
        new(() => Build(Street.Market)),
        new(() => Build(Street.Square)),
    ];

    /// <summary>
    /// The values are used as index into Streets and as part of the layout seed, and the names as
    /// text in StreetName and the mesh names, so reordering or renaming them reaches further than
    /// this list.
    /// </summary>
    private enum Street
    {
        Downtown,
        Market,
        Square,
    }

    /// <summary>The name of a street (0 to <see cref="StreetCount"/> − 1).</summary>
    public static string StreetName(int street) => ((Street)street).ToString();

    /// <summary>The meshes of a street's chunk: the road, the lit scenery and the glowing details.</summary>
    public static (Mesh Road, Mesh Solid, Mesh Glow) Meshes(int street)
    {
        // A number outside 0 to 2 throws here, whereas StreetName would return the number as text.
        var (solid, glow) = Streets[street].Value;
        return (Road.Value, solid, glow);
    }

    private static (Mesh Solid, Mesh Glow) Build(Street street)
    {
        var b = new SceneryBuilder(ChunkArt.ChunkFrame);
        // Seeds 101, 102 and 103 give each street its own layout, which comes out the same
        // whenever it is built.
        var random = ChunkArt.Layout(101 + (int)street);
        AddPavements(b);
        AddLamps(b);
        switch (street)
        {
            case Street.Downtown:
                AddBuildingRow(b, random, ChunkArt.StartX, ChunkArt.EndX, widths: (7f, 11f), heights: (9f, 17f), awnings: false);
                AddBillboard(b, random, -12f);
                break;
            case Street.Market:
                AddBuildingRow(b, random, ChunkArt.StartX, ChunkArt.EndX, widths: (5f, 8f), heights: (5f, 9f), awnings: true);
                AddBusStop(b, -14f);
                break;
            default:
                AddBuildingRow(b, random, ChunkArt.StartX, -12f, widths: (6f, 9f), heights: (7f, 12f), awnings: false);
                AddSquare(b, random, -12f, 0f);
                // The square's trees take x = −12 to 0, so the buildings are split into two rows.
                // This one has 9.4 of usable length: after a building of at least 6 and a gap of
                // at least 0.2, no more than 3.2 is left, below the 3.6 another would need, so it
                // holds exactly one building.
                AddBuildingRow(b, random, 0f, ChunkArt.EndX, widths: (6f, 8f), heights: (8f, 13f), awnings: true);
                break;
        }

        return (b.BuildSolid("city " + street), b.BuildGlow("city lights " + street));
    }

    /// <summary>
    /// The slabs meet edge to edge: the near pavement runs from z = −15 to −2.7, the far one from
    /// 2.7 to 5.0, and the lot from there to 8.5, lying 0.05 lower. Block takes two opposite
    /// corners, while Box and Cylinder take a centre and sizes.
    /// </summary>
    private static void AddPavements(SceneryBuilder b)
    {
        const float x0 = ChunkArt.StartX;
        const float x1 = ChunkArt.EndX;
        const float top = 0.15f;
        b.Block(new Vector3(x0, -0.6f, ChunkArt.NearEdgeZ), new Vector3(x1, top, -ChunkArt.KerbEdge), Pavement);
        b.Block(new Vector3(x0, -0.6f, ChunkArt.KerbEdge), new Vector3(x1, top, FrontZ - 0.2f), Pavement);
        b.Block(new Vector3(x0, -0.6f, FrontZ - 0.2f), new Vector3(x1, 0.1f, ChunkArt.DeepestZ), Lot);

        // Paving seams stream past in front, bollards guard the near kerb.
        const int seams = 24;
        for (int i = 0; i < seams; i++)
        {
            // Half a step is left free at either end, so the rhythm carries over a join: the last
            // seam is about 1 before the end and the next chunk's first about 1 after it, the same
            // 2 as between neighbours. Bollards and lamps are spaced by the same rule.
            float x = x0 + ((i + 0.5f) * ChunkArt.Length / seams);
            b.Box(new Vector3(x, top + 0.004f, -5.85f), new Vector3(0.08f, 0.008f, 6.3f), Seam);
            b.Box(new Vector3(x, top + 0.004f, 3.85f), new Vector3(0.08f, 0.008f, 2.3f), Seam);
        }

        for (int i = 0; i < 8; i++)
        {
            float x = x0 + ((i + 0.5f) * ChunkArt.Length / 8);
            // Centred half its height above the pavement, the post spans 0.15 to 0.85 and the cap
            // sits on top of it.
            b.Cylinder(new Vector3(x, top + 0.35f, -3.3f), 0.12f, 0.7f, Metal, 6);
            b.Cylinder(new Vector3(x, top + 0.73f, -3.3f), 0.14f, 0.06f, Palette.CityKerb, 6);
        }
    }

    private static void AddLamps(SceneryBuilder b)
    {
        for (int i = 0; i < LampsPerChunk; i++)
        {
            // The lamps come out near x = −32, −20, −8 and 4. The billboard and the bus stop are
            // placed in the gap between the second and third, so moving lamps can make them
            // collide.
            float x = ChunkArt.StartX + ((i + 0.5f) * ChunkArt.Length / LampsPerChunk);
            b.Cylinder(new Vector3(x, 2.75f, 3.6f), 0.1f, 5.2f, Metal, 6);
            b.Box(new Vector3(x, 5.3f, 3.0f), new Vector3(0.14f, 0.14f, 1.3f), Metal);
            // The arm ends at z = 2.35, which puts the lamp head over the edge of the road at 2.5.
            b.Box(new Vector3(x, 5.25f, 2.35f), new Vector3(0.6f, 0.2f, 0.45f), Metal);
            b.GlowBox(new Vector3(x, 5.12f, 2.35f), new Vector3(0.5f, 0.08f, 0.38f), Palette.CityLamp);
        }
    }

    /// <summary>Buildings side by side from <paramref name="from"/> to <paramref name="to"/>, none crossing the chunk's ends.</summary>
    private static void AddBuildingRow(SceneryBuilder b, Random random, float from, float to, (float Min, float Max) widths, (float Min, float Max) heights, bool awnings)
    {
        // The margin of 0.3 at both ends leaves room for the roof trim, which sticks out 0.1 past
        // the walls.
        float x = from + 0.3f;
        // Goes on while more than 60% of the smallest width is left, and the last building is cut
        // to fit, so it may be narrower than widths.Min. Downtown, where the minimum is 7, a
        // remainder of 5 gets a building 5 wide and a remainder of 4 stays empty.
        while (to - 0.3f - x > widths.Min * 0.6f)
        {
            float width = MathF.Min(random.Between(widths.Min, widths.Max), to - 0.3f - x);
            float height = MathF.Round(random.Between(heights.Min, heights.Max));
            float front = FrontZ + random.Between(0f, 0.8f);
            AddBuilding(b, random, x, width, height, front, awnings);
            x += width + random.Between(0.2f, 1.2f);
        }
    }

    /// <summary>
    /// Depths are measured from front, and smaller z is nearer the road, so details stand out from
    /// the wall by different amounts: panes 0.06, the shop trim 0.08, the lit shop front 0.125.
    /// Surfaces at equal depth would flicker through each other. The number of random draws depends
    /// on the size and the awning, so changing either also changes later buildings.
    /// </summary>
    private static void AddBuilding(SceneryBuilder b, Random random, float x, float width, float height, float front, bool awning)
    {
        var wall = random.Pick(Walls);
        var trim = Palette.Shade(wall, -0.25f);
        b.Block(new Vector3(x, 0f, front), new Vector3(x + width, height, ChunkArt.DeepestZ), wall);
        b.Block(new Vector3(x - 0.1f, height, front - 0.1f), new Vector3(x + width + 0.1f, height + 0.4f, ChunkArt.DeepestZ), trim);
        b.Block(new Vector3(x - 0.05f, 0f, front - 0.08f), new Vector3(x + width + 0.05f, 2.6f, front), trim);

        // Windows: rows of lit and dark panes above the shop floor.
        int columns = Math.Max(1, (int)((width - 0.6f) / 1.6f));
        // The panes share the width that is left after 0.3 at each side. A building 8 wide has 7.4
        // to fill, which gives 4 columns 1.85 apart; the minimum of one column keeps the divisor
        // above zero.
        float spacing = (width - 0.6f) / columns;
        // A row fits only if it starts more than 1.5 below the top of the wall: height 5 gives one
        // row at 3.4, height 9 gives three, at 3.4, 5.4 and 7.4.
        for (float y = 3.4f; y + 1.2f < height - 0.3f; y += 2f)
        {
            for (int c = 0; c < columns; c++)
            {
                var center = new Vector3(x + 0.3f + ((c + 0.5f) * spacing), y + 0.55f, front - 0.03f);
                var size = new Vector3(MathF.Min(0.95f, spacing - 0.4f), 1.1f, 0.06f);
                if (random.NextSingle() < 0.55f)
                {
                    b.GlowBox(center, size, Palette.CityWindowLight);
                }
                else
                {
                    b.Box(center, size, DarkWindow);
                }
            }
        }

        // The shop floor: a lit front or a door, and sometimes an awning or a sign.
        b.GlowBox(new Vector3(x + (width / 2f), 1.3f, front - 0.1f), new Vector3(width * 0.6f, 1.4f, 0.05f), Palette.Shade(Palette.CityWindowLight, -0.2f));
        if (awning)
        {
            var cloth = random.Pick(Signs);
            // The cloth hangs just above the shop trim, which ends at 2.6, and reaches 1.2 out
            // over the pavement; the second box is its drooping front edge.
            b.Box(new Vector3(x + (width / 2f), 2.75f, front - 0.6f), new Vector3(width * 0.8f, 0.15f, 1.2f), cloth);
            b.Box(new Vector3(x + (width / 2f), 2.55f, front - 1.18f), new Vector3(width * 0.8f, 0.4f, 0.06f), Palette.Shade(cloth, -0.2f));
        }
        else if (random.NextSingle() < 0.6f)
        {
            // Spans 2.7 to 3.3, so it stays under the first window row at 3.4.
            b.GlowBox(new Vector3(x + (width / 2f), 3.0f, front - 0.15f), new Vector3(MathF.Min(width * 0.7f, 4f), 0.6f, 0.12f), random.Pick(Signs));
        }

        // Something on the roof.
        float roof = height + 0.4f;
        // One draw decides between tank, mast and box. A building 5 wide or less cannot have the
        // tank, and its draws below 0.35 fall through to the mast, which is then 65% likely
        // instead of 30%.
        float pick = random.NextSingle();
        if (pick < 0.35f && width > 5f)
        {
            // Staying 1.2 from either side keeps the tank and its cone, 0.9 in radius, on the
            // roof; the width test above ensures that this range is not empty.
            float tx = x + random.Between(1.2f, width - 1.2f);
            b.Cylinder(new Vector3(tx, roof + 1.2f, 7f), 0.8f, 1.6f, Bark, 8);
            b.Cone(new Vector3(tx, roof + 2.3f, 7f), 0.9f, 0.6f, Palette.Shade(Bark, -0.2f), 8);
            b.Box(new Vector3(tx, roof + 0.2f, 7f), new Vector3(1.4f, 0.4f, 1.4f), Metal);
        }
        else if (pick < 0.65f)
        {
            float ax = x + random.Between(0.6f, width - 0.6f);
            b.Cylinder(new Vector3(ax, roof + 1.5f, 6.8f), 0.05f, 3f, Metal, 4);
            b.GlowBox(new Vector3(ax, roof + 3.05f, 6.8f), new Vector3(0.14f, 0.14f, 0.14f), Palette.HelicopterStripe);
        }
        else
        {
            b.Box(new Vector3(x + (width * 0.3f), roof + 0.4f, 7.2f), new Vector3(1.2f, 0.8f, 1f), Palette.CityKerb);
        }
    }

    private static void AddBillboard(SceneryBuilder b, Random random, float x)
    {
        const float z = 4.5f;
        b.Cylinder(new Vector3(x - 1.6f, 2.4f, z), 0.12f, 4.8f, Metal, 6);
        b.Cylinder(new Vector3(x + 1.6f, 2.4f, z), 0.12f, 4.8f, Metal, 6);
        b.Box(new Vector3(x, 5.6f, z), new Vector3(5f, 2.4f, 0.2f), Palette.CityBuildingSand);
        // The board's face is 0.1 in front of its centre, so an offset of 0.12 makes the posters
        // stand just proud of it.
        b.GlowBox(new Vector3(x - 0.7f, 5.6f, z - 0.12f), new Vector3(2.8f, 1.6f, 0.05f), random.Pick(Signs));
        b.GlowBox(new Vector3(x + 1.6f, 5.6f, z - 0.12f), new Vector3(1.2f, 1.6f, 0.05f), Palette.CityWindowLight);
    }

    /// <summary>
    /// The z is the middle of the shelter: the posts stand on the open side towards the road, the
    /// wall closes the back.
    /// </summary>
    private static void AddBusStop(SceneryBuilder b, float x)
    {
        const float z = 3.9f;
        b.Block(new Vector3(x - 2f, 2.3f, z - 0.6f), new Vector3(x + 2f, 2.45f, z + 0.6f), Palette.CityBuildingBlue);
        b.Block(new Vector3(x - 2f, 0.15f, z + 0.5f), new Vector3(x + 2f, 2.3f, z + 0.6f), Palette.Shade(Palette.CityBuildingBlue, 0.3f));
        b.Cylinder(new Vector3(x - 1.9f, 1.25f, z - 0.5f), 0.06f, 2.2f, Metal, 4);
        b.Cylinder(new Vector3(x + 1.9f, 1.25f, z - 0.5f), 0.06f, 2.2f, Metal, 4);
        b.Box(new Vector3(x, 0.6f, z + 0.2f), new Vector3(3f, 0.12f, 0.5f), Bark);
        b.GlowBox(new Vector3(x + 1.5f, 1.5f, z + 0.45f), new Vector3(0.8f, 1.1f, 0.05f), Palette.CityWindowLight);
    }

    private static void AddSquare(SceneryBuilder b, Random random, float from, float to)
    {
        b.Block(new Vector3(from, 0.1f, FrontZ - 0.2f), new Vector3(to, 0.16f, ChunkArt.DeepestZ), Palette.CityKerb);
        // From −12 to 0 this plants three trees, at x = −10, −6.7 and −3.4; the next step, −0.1,
        // is past the limit of −1.
        for (float x = from + 2f; x < to - 1f; x += 3.3f)
        {
            float z = random.Between(5.6f, 7.6f);
            float h = random.Between(1.6f, 2.4f);
            b.Cylinder(new Vector3(x, h / 2f, z), 0.18f, h, Bark, 6);
            // The crown's centre is 1 above the trunk and its vertical radius 1.4, so it swallows
            // the trunk's top and no gap shows.
            b.Lump(new Vector3(x, h + 1f, z), new Vector3(1.3f, 1.4f, 1.2f), random.Between(0f, 60f), Leaf, 6, 4);
        }

        b.Box(new Vector3((from + to) / 2f, 0.5f, 4.4f), new Vector3(2.4f, 0.12f, 0.6f), Bark);
        b.Cylinder(new Vector3(to - 2f, 3.2f, 4.6f), 0.12f, 6.4f, Metal, 6);
        b.GlowBox(new Vector3(to - 2f, 6.6f, 4.5f), new Vector3(2.6f, 1f, 0.15f), Palette.HelicopterStripe);
    }
}
