using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The measures every chunk shares, so that any two join into one road, the road mesh with its
/// markings and the two materials of all scenery (lit and glowing). Chunk shapes are written in world axes as they stand under the turned chunk
/// parent: x along the road, from <see cref="StartX"/> to <see cref="EndX"/> around the pivot.
/// </summary>
public static class ChunkArt
{
    /// <summary>The length of every chunk along the road.</summary>
    public const float Length = 47.97f;

    /// <summary>
    /// Where a chunk ends, measured from its pivot along the road: the join with the next chunk. With
    /// the pivot this near the far end, a chunk is wholly off screen 6 s after its pivot left the view
    /// even at the slowest scroll, and the strip ahead still reaches past the view at the fastest.
    /// </summary>
    public const float EndX = 10f;

    /// <summary>Where a chunk begins, measured from its pivot (the end that leaves the view first).</summary>
    public const float StartX = EndX - Length;

    public const float RoadHalfWidth = 2.5f;
    public const float KerbWidth = 0.2f;

    /// <summary>The outer edge of the kerbs on either side of the road.</summary>
    public const float KerbEdge = RoadHalfWidth + KerbWidth;

    /// <summary>
    /// The nearest ground towards the camera (at z = −16.5): nearer than this is below the screen even
    /// in a tall portrait window (down to 1:3), whose view the camera opens to keep the road's width.
    /// </summary>
    public const float NearEdgeZ = -15f;

    /// <summary>The deepest a chunk's scenery reaches behind the road; further back is the backdrop's.</summary>
    public const float DeepestZ = 8.5f;

    /// <summary>Thickness of the ground slabs below y = 0.</summary>
    public const float SlabDepth = 0.6f;

    private const int DashesPerChunk = 12;
    private const float DashLength = 2f;

    /// <summary>The turn from the world-like axes of the shapes into a chunk's own axes (the parent's turn undone).</summary>
    public static readonly Matrix4x4 ChunkFrame = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, 90f, 0f));

    private static readonly Lazy<Material> SolidMaterial = new(() => new Material("scenery", Color.White));

    private static readonly Lazy<Material> GlowMaterial =
        new(() => new Material("scenery lights", Color.White, new Color(0.55f, 0.45f, 0.25f)));

    /// <summary>The lit material of all scenery; the colours are in the meshes.</summary>
    public static Material Solid => SolidMaterial.Value;

    /// <summary>The glowing material of windows, lamps and tunnel lights.</summary>
    public static Material Glow => GlowMaterial.Value;

    /// <summary>The road of a chunk: asphalt slab, dashed centre line, edge lines and kerbs.</summary>
    internal static Mesh BuildRoad(string name, Color asphalt, Color marking, Color kerb, float kerbHeight)
    {
        var b = new SceneryBuilder(ChunkFrame);
        b.Block(new Vector3(StartX, -SlabDepth, -RoadHalfWidth), new Vector3(EndX, 0f, RoadHalfWidth), asphalt);
        float period = Length / DashesPerChunk;
        for (int i = 0; i < DashesPerChunk; i++)
        {
            float x = StartX + ((i + 0.5f) * period);
            b.Box(new Vector3(x, 0.005f, 0f), new Vector3(DashLength, 0.01f, 0.16f), marking);
        }

        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Block(new Vector3(StartX, 0f, (side * 2.25f) - 0.06f), new Vector3(EndX, 0.01f, (side * 2.25f) + 0.06f), marking);
            float inner = side * RoadHalfWidth;
            float outer = side * KerbEdge;
            b.Block(new Vector3(StartX, -SlabDepth, MathF.Min(inner, outer)), new Vector3(EndX, kerbHeight, MathF.Max(inner, outer)), kerb);
        }

        return b.BuildSolid(name);
    }

    /// <summary>A repeatable random source for laying out one piece of scenery the same way every time.</summary>
    internal static Random Layout(int seed) => new(seed);

    internal static float Between(this Random random, float min, float max) => min + ((max - min) * random.NextSingle());

    internal static T Pick<T>(this Random random, IReadOnlyList<T> items) => items[random.Next(items.Count)];
}
