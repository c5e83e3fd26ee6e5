using System.Numerics;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Checks;

/// <summary>
/// Holds one of each threat and pickup, drawn as the game draws them (mesh, material and, with outlines
/// on, the dark edge), at fixed places of the screen: in the air in three rows, and the landing marks on
/// the road. The sky followers, the side bike and the helicopter are kept away so nothing covers them.
/// </summary>
public sealed class ThreatLineup : Behaviour
{
    /// <summary>The airborne threats' plane, just in front of the road's middle, where bullets and bombs fly.</summary>
    public const float FlightPlaneZ = -1f;

    /// <summary>The road's surface, where the landing marks lie.</summary>
    public const float RoadY = 0.02f;

    /// <summary>The airborne kinds, one per column.</summary>
    public static readonly string[] Kinds = ["bullet", "bomb", "missile", "coin", "gun"];

    /// <summary>The heights of the rows, in viewport units from the bottom: over the road, the buildings or dunes and higher up.</summary>
    public static readonly float[] Rows = [0.28f, 0.45f, 0.65f];

    /// <summary>The columns' places across, in viewport units from the left (the first over the tunnel's mouth early on).</summary>
    public static readonly float[] Columns = [0.1f, 0.3f, 0.5f, 0.7f, 0.9f];

    /// <summary>The landing marks' places across, on the road band.</summary>
    public static readonly float[] MarkColumns = [0.2f, 0.6f];

    /// <summary>The landing marks' height on the screen: the road's band.</summary>
    public const float MarkRow = 0.255f;

    private static readonly Material Sand = new("bad threat", Color.FromHex("#C89A62"));

    public bool badPalette;

    private readonly List<(SceneObject Shown, float U, float V, bool OnRoad)> shown = new();

    /// <summary>The size of each kind (half its largest extent), for measuring its disc on screen.</summary>
    public static float SizeOf(string kind) => kind switch
    {
        "bullet" => EnemyBulletArt.Radius,
        "bomb" => BombArt.Diameter / 2f,
        "missile" => MissileArt.Length / 4f,
        "coin" => DollarArt.Diameter / 2f,
        "gun" => 0.3f,
        _ => LandingMarkerArt.OuterRadius / 2f,
    };

    /// <summary>The world point a place of the screen stands for: on the flight plane, or on the road for a landing mark.</summary>
    public static Vector3 PlaceOf(Camera camera, float u, float v, bool onRoad)
    {
        var ray = camera.ScreenPointToRay(new Vector2(u * camera.PixelWidth, v * camera.PixelHeight));
        float along = onRoad ? (RoadY - ray.Origin.Y) / ray.Direction.Y : (FlightPlaneZ - ray.Origin.Z) / ray.Direction.Z;
        return ray.Origin + (ray.Direction * along);
    }

    protected override void Start()
    {
        for (int column = 0; column < Kinds.Length; column++)
        {
            foreach (float row in Rows)
            {
                shown.Add((Make(Kinds[column]), Columns[column], row, false));
            }
        }

        foreach (float u in MarkColumns)
        {
            shown.Add((Make("mark"), u, MarkRow, true));
        }
    }

    protected override void LateUpdate()
    {
        var gameplay = Gameplay.Instance;
        if (gameplay is not null)
        {
            gameplay.skyEnemyObject?.SetActive(false);
            gameplay.sideBikeGameobject?.SetActive(false);
            gameplay.hellicopterObject?.SetActive(false);
        }

        if (Camera.Main is not { } camera)
        {
            return;
        }

        foreach (var (item, u, v, onRoad) in shown)
        {
            item.Transform.Position = PlaceOf(camera, u, v, onRoad);
        }
    }

    private SceneObject Make(string kind)
    {
        var item = new SceneObject(kind);
        var (mesh, material, edge, bright) = kind switch
        {
            "bullet" => (EnemyBulletArt.Mesh, EnemyBulletArt.Material, ThreatOutlineArt.Bullet, ThreatOutlineArt.BrightBullet),
            "bomb" => (BombArt.Bomb, BombArt.BombMaterial, ThreatOutlineArt.Bomb, ThreatOutlineArt.BrightShell),
            "missile" => (MissileArt.Body, MissileArt.Material, ThreatOutlineArt.Missile, ThreatOutlineArt.BrightShell),
            "coin" => (DollarArt.Coin, DollarArt.Material, ThreatOutlineArt.Coin, null),
            "gun" => (GunPickupArt.Gun, GunPickupArt.Gilded, ThreatOutlineArt.Gun, null),
            _ => (LandingMarkerArt.Mesh, LandingMarkerArt.Material, ThreatOutlineArt.Marker, ThreatOutlineArt.BrightMarker),
        };
        if (kind == "missile")
        {
            item.Transform.Rotation = Rotation.Euler(90f, 0f, 180f);
        }

        var body = item;
        if (kind == "gun")
        {
            body = new SceneObject("gun body", item.Transform);
            body.Transform.LocalScale = new Vector3(GunPickupArt.GunScale);
        }

        var drawn = body.Draw(mesh, badPalette ? Sand : material);
        if (!badPalette)
        {
            var outline = new SceneObject("Outline", body.Transform);
            var keeper = outline.AddComponent<ThreatOutline>();
            keeper.edge = outline.Draw(edge, ThreatOutlineArt.Material);
            keeper.body = drawn;
            keeper.regular = material;
            keeper.bright = bright;
        }

        return item;
    }
}
