using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>Solids the actors are made of beyond the builder's own: rods between two points, wheels across x.</summary>
public static class MeshShapes
{
    /// <summary>A round rod from one point to another.</summary>
    public static MeshBuilder AddRod(this MeshBuilder builder, Vector3 from, Vector3 to, float radius, int sides = 8)
    {
        var along = to - from;
        var turn = Matrix4x4.CreateFromQuaternion(Rotation.FromToRotation(Vector3.UnitY, along));
        return builder.Placed(DeterministicNumerics.Multiply(turn, Matrix4x4.CreateTranslation((from + to) / 2f)), b => b.AddCylinder(Vector3.Zero, radius, along.Length(), sides));
    }

    /// <summary>A cylinder whose axis runs along x, like a wheel or a headlight seen from the side.</summary>
    public static MeshBuilder AddCylinderAcrossX(this MeshBuilder builder, Vector3 center, float radius, float width, int sides = 12) =>
        builder.Placed(DeterministicNumerics.Multiply(Rotation.MatrixZ(MathF.PI / 2f), Matrix4x4.CreateTranslation(center)), b => b.AddCylinder(Vector3.Zero, radius, width, sides));

    /// <summary>A cylinder whose axis runs along z, like a barrel.</summary>
    public static MeshBuilder AddCylinderAlongZ(this MeshBuilder builder, Vector3 center, float radius, float length, int sides = 10) =>
        builder.Placed(DeterministicNumerics.Multiply(Rotation.MatrixX(MathF.PI / 2f), Matrix4x4.CreateTranslation(center)), b => b.AddCylinder(Vector3.Zero, radius, length, sides));

    /// <summary>A box turned by Euler angles (degrees) about its own centre.</summary>
    public static MeshBuilder AddTurnedBox(this MeshBuilder builder, Vector3 center, Vector3 size, Vector3 eulerDegrees) =>
        builder.Placed(DeterministicNumerics.Multiply(Matrix4x4.CreateFromQuaternion(Rotation.Euler(eulerDegrees)), Matrix4x4.CreateTranslation(center)), b => b.AddBox(Vector3.Zero, size));

    /// <summary>A colour for the faces added next.</summary>
    public static MeshBuilder In(this MeshBuilder builder, Color color)
    {
        builder.Color = color;
        return builder;
    }

    private static MeshBuilder Placed(this MeshBuilder builder, Matrix4x4 local, Action<MeshBuilder> add)
    {
        var outer = builder.Placement;
        builder.Placement = DeterministicNumerics.Multiply(local, outer);
        add(builder);
        builder.Placement = outer;
        return builder;
    }
}
