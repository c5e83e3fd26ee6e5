using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The dark edge that threats and pickups wear with outlines on: a copy of the shape a little larger
/// and turned inside out, so only its far side shows around the shape, near black whatever lights it.
/// Bright threats on pale sand and dark roads alike then always have one edge that stands out. The
/// landing marker, flat on the road, gets dark bands inside and outside its ring instead. With the edge
/// the threats glow amber instead of red (<see cref="BrightBullet"/>).
/// </summary>
public static class ThreatOutlineArt
{
    /// <summary>How much larger than its shape the edge is.</summary>
    public const float Grow = 1.35f;

    private const float MarkerBand = 0.26f;

    public static readonly Material Material = new("threat outline", Color.FromHex("#140A08"));

    // With outlines on, the threats' glow turns from red to a bright amber, which keeps its lightness for
    // eyes that see little red (in the dark tunnel a red glow is as dark as the walls to them).
    public static readonly Material BrightBullet = new("enemy bullet bright", Color.White, Color.FromHex("#FFB040"));
    public static readonly Material BrightShell = new("bomb or missile bright", Color.White, Color.FromHex("#FFA030"));
    public static readonly Material BrightMarker = new("landing marker bright", Color.White, Color.FromHex("#FFA030"));

    private static readonly Lazy<Mesh> LazyBullet = new(() => HullOf(EnemyBulletArt.Mesh, "enemy bullet outline"));
    private static readonly Lazy<Mesh> LazyBomb = new(() => HullOf(BombArt.Bomb, "bomb outline"));
    private static readonly Lazy<Mesh> LazyMissile = new(() => HullOf(MissileArt.Body, "missile outline"));
    private static readonly Lazy<Mesh> LazyCoin = new(() => HullOf(DollarArt.Coin, "coin outline"));
    private static readonly Lazy<Mesh> LazyGun = new(() => HullOf(GunPickupArt.Gun, "gun pickup outline"));
    private static readonly Lazy<Mesh> LazyMarker = new(BuildMarkerBands);

    public static Mesh Bullet => LazyBullet.Value;

    public static Mesh Bomb => LazyBomb.Value;

    public static Mesh Missile => LazyMissile.Value;

    public static Mesh Coin => LazyCoin.Value;

    public static Mesh Gun => LazyGun.Value;

    public static Mesh Marker => LazyMarker.Value;

    /// <summary>The shape grown about its middle with its triangles turned round, in white for the material to darken.</summary>
    public static Mesh HullOf(Mesh shape, string name)
    {
        var centre = shape.Bounds.Center;
        var positions = new Vector3[shape.VertexCount];
        var normals = new Vector3[shape.VertexCount];
        var colors = new Color32[shape.VertexCount];
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = centre + ((shape.Positions[i] - centre) * Grow);
            normals[i] = -shape.Normals[i];
            colors[i] = new Color32(255, 255, 255);
        }

        var indices = shape.Indices.ToArray();
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }

        var hull = new Mesh(name);
        hull.SetData(positions, normals, colors, indices);
        return hull;
    }

    private static Mesh BuildMarkerBands()
    {
        var b = new MeshBuilder { Color = Color.White };
        const float Y = 0.005f;
        float inner = LandingMarkerArt.InnerRadius;
        float outer = LandingMarkerArt.OuterRadius;
        LandingMarkerArt.AddRing(b, inner - MarkerBand, inner, Y);
        LandingMarkerArt.AddRing(b, outer, outer + MarkerBand, Y);

        return b.Build("landing marker outline");
    }
}
