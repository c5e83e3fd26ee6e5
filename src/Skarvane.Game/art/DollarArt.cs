using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>The money a gunman drops: a gold coin 0.45 across, its face turned to the camera (along z).</summary>
public static class DollarArt
{
    public const float Diameter = 0.45f;
    public const float Thickness = 0.07f;

    public static readonly Material Material = new("dollar", Color.White, Color.FromHex("#3A2A00"));

    public static Mesh Coin { get; } = BuildCoin();

    private static Mesh BuildCoin()
    {
        var coin = new MeshBuilder
        {
            Color = Color.FromHex("#E0A526"),
            Placement = Rotation.MatrixX(MathF.PI / 2f),
        };
        coin.AddCylinder(Vector3.Zero, Diameter / 2f, Thickness, 16);
        coin.Color = Color.FromHex("#FFD23F");
        coin.AddCylinder(Vector3.Zero, Diameter * 0.36f, Thickness * 1.3f, 16);
        return coin.Build("dollar coin");
    }
}
