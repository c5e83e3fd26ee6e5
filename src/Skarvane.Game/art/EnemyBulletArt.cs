using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The enemies' bullet: a small glowing red-orange ball that reads against both skies. Twenty facets:
/// a hundred of them fly in a heavy fight, and at its size on screen more would not show.
/// </summary>
public static class EnemyBulletArt
{
    public const float Radius = 0.12f;

    /// <summary>Lit like everything else, and glowing on top so it stays visible in the dusk sky.</summary>
    public static readonly Material Material = new("enemy bullet", Color.White, Color.FromHex("#C8431A"));

    public static Mesh Mesh { get; } = new MeshBuilder { Color = Color.FromHex("#FF6B35") }.AddIcosahedron(Vector3.Zero, Radius).Build("enemy bullet");
}
