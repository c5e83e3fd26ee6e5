/*
 * Builds the same turn with Rotation and with System.Numerics and compares the two by component:
 * Euler angles, turns about an axis, single-axis matrices and slerps. Angles beyond a full turn
 * and blend fractions outside 0 to 1 are included. Both AssertClose overloads use the one absolute
 * tolerance, Close.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Mathematics;

/// <summary>
/// The engine builds its turns on the deterministic sine, so they must be the turns System.Numerics
/// would give (to rounding): the same axes, signs, hemispheres and conventions.
/// </summary>
public sealed class RotationTurnsTests
{
    /// <summary>
    /// Absolute, with no scaling by size: the components of unit quaternions and rotation matrices
    /// don't exceed 1.
    /// </summary>
    private const float Close = 2e-6f;

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, -120f, 0f)]
    [InlineData(0f, 0f, 275f)]
    [InlineData(90f, 90f, 0f)]
    [InlineData(-33.5f, 181f, 47.25f)]
    [InlineData(720.5f, -400f, 1e4f)]
    public void Euler_angles_give_the_quaternion_of_yaw_pitch_and_roll(float x, float y, float z)
    {
        // CreateFromYawPitchRoll takes yaw, pitch, roll in radians, which are the Y, X and Z
        // angles, so x and y swap places against Rotation.Euler, which takes degrees in x, y, z
        // order.
        var expected = Quaternion.CreateFromYawPitchRoll(y * Rotation.Deg2Rad, x * Rotation.Deg2Rad, z * Rotation.Deg2Rad);

        AssertClose(expected, Rotation.Euler(x, y, z));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0.7f)]
    [InlineData(0f, 1f, 0f, -2.5f)]
    [InlineData(0.6f, 0f, 0.8f, 3.14159f)]
    [InlineData(0f, 0f, 1f, 100f)]
    public void Axis_turns_and_rotation_matrices_match_System_Numerics(float ax, float ay, float az, float radians)
    {
        var axis = new Vector3(ax, ay, az);

        // The axes in the rows have length 1, as CreateFromAxisAngle expects; (0.6, 0, 0.8) is the
        // slanted one. The last row's 100 radians is almost 16 full turns.
        AssertClose(Quaternion.CreateFromAxisAngle(axis, radians), Rotation.AxisAngle(axis, radians));
        AssertClose(Matrix4x4.CreateRotationX(radians), Rotation.MatrixX(radians));
        AssertClose(Matrix4x4.CreateRotationY(radians), Rotation.MatrixY(radians));
        AssertClose(Matrix4x4.CreateRotationZ(radians), Rotation.MatrixZ(radians));
    }

    public static TheoryData<Quaternion, Quaternion, float> SlerpCases => new()
    {
        // Far apart, in both hemispheres (the shorter way round flips the second), the same, nearly the
        // same (the linear blend), opposite, and fractions outside 0..1.
        { Rotation.Euler(0f, 0f, 0f), Rotation.Euler(0f, 170f, 0f), 0.3f },
        { Rotation.Euler(10f, 20f, 30f), -Rotation.Euler(-40f, 100f, 5f), 0.65f },
        { Rotation.Euler(10f, 20f, 30f), Rotation.Euler(10f, 20f, 30f), 0.5f },
        { Rotation.Euler(0f, 45f, 0f), Rotation.Euler(0f, 45.0001f, 0f), 0.5f },
        { Rotation.Euler(0f, 0f, 0f), Rotation.Euler(0f, 180f, 0f), 0.25f },
        { Rotation.Euler(5f, 0f, 0f), Rotation.Euler(0f, 90f, 10f), 1.5f },
        { Rotation.Euler(5f, 0f, 0f), Rotation.Euler(0f, 90f, 10f), -0.25f },
    };

    [Theory]
    [MemberData(nameof(SlerpCases))]
    public void Slerp_follows_the_shorter_arc_as_Quaternion_Slerp_does(Quaternion a, Quaternion b, float t)
    {
        // Quaternion.Slerp doesn't clamp its fraction, so it serves directly as the reference for
        // the unclamped form.
        AssertClose(Quaternion.Slerp(a, b, t), Rotation.SlerpUnclamped(a, b, t));
        // The clamped form must match a fraction cut to 0..1: 1.5 acts as 1 and ends at b, and
        // -0.25 acts as 0 and stays at a.
        AssertClose(Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f)), Rotation.Slerp(a, b, t));
    }

    /// <summary>
    /// A quaternion and its negation are the same turn but lie about 2 apart here, so this also
    /// checks that the hemisphere matches.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual)
    {
        Assert.True(Vector4.Distance(new Vector4(expected.X, expected.Y, expected.Z, expected.W), new Vector4(actual.X, actual.Y, actual.Z, actual.W)) < Close,
            $"expected {expected}, got {actual}");
    }

    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                // The message counts rows and columns from 1, to match the names M11 to M44.
                Assert.True(MathF.Abs(expected[row, column] - actual[row, column]) < Close, $"M{row + 1}{column + 1}: expected {expected}, got {actual}");
            }
        }
    }
}
