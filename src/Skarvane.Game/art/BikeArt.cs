using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The rider's motorbike: a long low teal bike with chrome fork and exhaust, about 2 long and 0.9 high
/// at the seat, in the model's axes (+z ahead, +x the rider's right). The wheels are their own meshes
/// so they can turn.
/// </summary>
internal static class BikeArt
{
    public const float WheelRadius = 0.34f;

    public static readonly Vector3 FrontWheelCentre = new(0f, WheelRadius, 0.7f);

    public static readonly Vector3 RearWheelCentre = new(0f, WheelRadius, -0.7f);

    public static readonly Lazy<Mesh> Body = new(BuildBody);

    public static readonly Lazy<Mesh> Wheel = new(BuildWheel);

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();

        // Tank, seat and tail.
        b.In(RiderPalette.Bike).AddBox(new(0f, 0.86f, 0.2f), new(0.3f, 0.2f, 0.46f));
        b.In(RiderPalette.Bike).AddTurnedBox(new(0f, 0.9f, 0.43f), new(0.26f, 0.16f, 0.14f), new(-25f, 0f, 0f));
        b.In(RiderPalette.BikeShade).AddBox(new(0f, 0.7f, -0.34f), new(0.27f, 0.24f, 0.52f));
        b.In(RiderPalette.Seat).AddBox(new(0f, 0.9f, -0.33f), new(0.29f, 0.07f, 0.58f));
        b.In(RiderPalette.Bike).AddTurnedBox(new(0f, 0.86f, -0.72f), new(0.22f, 0.1f, 0.34f), new(-12f, 0f, 0f));
        b.In(RiderPalette.TailLight).AddBox(new(0f, 0.9f, -0.89f), new(0.14f, 0.05f, 0.03f));

        // Engine and its cylinders between the frame rails.
        b.In(RiderPalette.Engine).AddBox(new(0f, 0.5f, 0.05f), new(0.25f, 0.28f, 0.42f));
        b.In(RiderPalette.Chrome).AddCylinderAcrossX(new(0f, 0.62f, 0.16f), 0.08f, 0.32f, 8);
        b.In(RiderPalette.Chrome).AddCylinderAcrossX(new(0f, 0.62f, -0.04f), 0.08f, 0.32f, 8);
        b.In(RiderPalette.BikeShade).AddRod(new(0f, 0.78f, 0.42f), new(0f, 0.4f, 0.28f), 0.05f, 6);
        b.In(RiderPalette.BikeShade).AddRod(new(0f, 0.36f, 0.2f), new(0f, 0.38f, -0.22f), 0.045f, 6);

        // Exhaust along the near side, up to the tail.
        b.In(RiderPalette.Chrome).AddRod(new(0.14f, 0.45f, 0.18f), new(0.19f, 0.36f, -0.2f), 0.04f, 8);
        b.In(RiderPalette.Chrome).AddRod(new(0.19f, 0.36f, -0.2f), new(0.2f, 0.5f, -0.82f), 0.055f, 8);

        // Swing arm to the rear axle.
        foreach (float side in new[] { -1f, 1f })
        {
            b.In(RiderPalette.Engine).AddRod(new(side * 0.1f, 0.42f, -0.12f), RearWheelCentre + new Vector3(side * 0.1f, 0f, 0f), 0.03f, 6);
        }

        // Fork, bars and headlight.
        foreach (float side in new[] { -1f, 1f })
        {
            b.In(RiderPalette.Chrome).AddRod(FrontWheelCentre + new Vector3(side * 0.09f, 0f, 0f), new(side * 0.09f, 1.05f, 0.5f), 0.028f, 6);
            b.In(RiderPalette.Engine).AddRod(new(side * 0.09f, 1.05f, 0.5f), new(side * 0.13f, 1.2f, 0.4f), 0.025f, 6);
        }

        b.In(RiderPalette.Engine).AddRod(new(-0.33f, 1.2f, 0.38f), new(0.33f, 1.2f, 0.38f), 0.022f, 6);
        b.In(RiderPalette.Tyre).AddRod(new(-0.34f, 1.2f, 0.38f), new(-0.24f, 1.2f, 0.38f), 0.032f, 6);
        b.In(RiderPalette.Tyre).AddRod(new(0.24f, 1.2f, 0.38f), new(0.34f, 1.2f, 0.38f), 0.032f, 6);
        b.In(RiderPalette.Chrome).AddCylinderAlongZ(new(0f, 0.98f, 0.6f), 0.09f, 0.1f, 10);
        b.In(RiderPalette.Headlight).AddCylinderAlongZ(new(0f, 0.98f, 0.655f), 0.07f, 0.012f, 10);

        // Fenders over both wheels.
        b.In(RiderPalette.Bike).AddTurnedBox(FrontWheelCentre + new Vector3(0f, WheelRadius + 0.05f, -0.02f), new(0.17f, 0.04f, 0.34f), new(-8f, 0f, 0f));
        b.In(RiderPalette.BikeShade).AddTurnedBox(RearWheelCentre + new Vector3(0f, WheelRadius + 0.06f, 0.06f), new(0.19f, 0.04f, 0.36f), new(16f, 0f, 0f));

        // Foot pegs under the rider's boots.
        b.In(RiderPalette.Chrome).AddRod(new(-0.26f, 0.37f, 0.06f), new(0.26f, 0.37f, 0.06f), 0.02f, 6);
        return b.Build("bike");
    }

    private static Mesh BuildWheel()
    {
        var b = new MeshBuilder();
        b.In(RiderPalette.Tyre).AddCylinderAcrossX(Vector3.Zero, WheelRadius, 0.13f, 16);
        foreach (float side in new[] { -1f, 1f })
        {
            b.In(RiderPalette.Chrome).AddCylinderAcrossX(new(side * 0.066f, 0f, 0f), 0.22f, 0.004f, 16);

            // Three dark spokes so the turning shows.
            for (int i = 0; i < 3; i++)
            {
                b.In(RiderPalette.Engine).AddTurnedBox(new(side * 0.07f, 0f, 0f), new(0.006f, 0.4f, 0.05f), new(i * 60f, 0f, 0f));
            }

            b.In(RiderPalette.Engine).AddCylinderAcrossX(new(side * 0.075f, 0f, 0f), 0.05f, 0.02f, 8);
        }

        return b.Build("bike wheel");
    }
}
