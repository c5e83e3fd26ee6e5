using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The look of the helicopter's missile: 0.9 long along its own +z (the helicopter drops it with +z
/// turned down), red-orange with a pale nose and dark fins.
/// </summary>
public static class MissileArt
{
    public const float Length = 0.9f;
    public const float Radius = 0.1f;

    private static readonly Color Shell = Color.FromHex("#E4572E");
    private static readonly Color Nose = Color.FromHex("#F4F1DE");
    private static readonly Color Fin = Color.FromHex("#3A3F4B");

    /// <summary>Glows, so the missile reads in the tunnel as well as in the sun.</summary>
    private static readonly Material Plain = new("missile", Color.White, Color.FromHex("#7A2410"));

    private static readonly Lazy<Mesh> BodyMesh = new(MissileMesh);

    /// <summary>The missile along its own +z.</summary>
    public static Mesh Body => BodyMesh.Value;

    public static Material Material => Plain;

    private static Mesh MissileMesh()
    {
        // Built along y and laid along z.
        var b = new MeshBuilder { Color = Shell, Placement = Rotation.MatrixX(MathF.PI / 2f) };
        b.AddCylinder(new Vector3(0f, -0.05f, 0f), Radius, 0.6f, 10);
        b.Color = Nose;
        b.AddCone(new Vector3(0f, 0.35f, 0f), Radius, 0.2f, 10);
        b.Color = Fin;
        b.AddBox(new Vector3(0f, -0.32f, 0f), new Vector3(0.34f, 0.16f, 0.03f));
        b.AddBox(new Vector3(0f, -0.32f, 0f), new Vector3(0.03f, 0.16f, 0.34f));
        return b.Build("missile");
    }
}
