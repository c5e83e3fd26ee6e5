/*
 * Runs random rotations, matrices and vectors through both System.Numerics and
 * DeterministicNumerics and compares the results through the AssertClose overloads. The random
 * inputs come from RandomTurn and RandomVector and are shared by both sides, so only the operation
 * itself can differ. A separate test covers a matrix that can't be inverted.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Mathematics;

/// <summary>The written-out products and transforms are System.Numerics' own, to rounding: same order, same conventions.</summary>
public sealed class DeterministicNumericsTests
{
    private const float Close = 1e-5f;

    [Fact]
    public void Products_transforms_and_blends_match_System_Numerics()
    {
        var random = new Random(11);
        for (int i = 0; i < 200; i++)
        {
            var q1 = RandomTurn(random);
            var q2 = RandomTurn(random);
            // Row-vector order: the leftmost factor applies first, so this scales, turns, then
            // moves. The scale is uniform and lies between 0.5 and 1.5, never 0, so the matrix has
            // an inverse for the check below.
            var m1 = Matrix4x4.CreateScale(0.5f + random.NextSingle()) * Matrix4x4.CreateFromQuaternion(q1) * Matrix4x4.CreateTranslation(RandomVector(random));
            var m2 = Matrix4x4.CreateFromQuaternion(q2) * Matrix4x4.CreateTranslation(RandomVector(random));
            var v = RandomVector(random);
            var w = RandomVector(random);
            // Runs from -1 up to 2, so the blend is also tested beyond both ends, where it must
            // not clamp.
            float t = (random.NextSingle() * 3f) - 1f;

            AssertClose(q1 * q2, DeterministicNumerics.Multiply(q1, q2));
            AssertClose(m1 * m2, DeterministicNumerics.Multiply(m1, m2));
            // The affine product can be held to the full one because both matrices are built from
            // scale, turn and move alone, which leaves their last column at 0, 0, 0, 1.
            AssertClose(m1 * m2, DeterministicNumerics.MultiplyAffine(m1, m2));
            var scale = new Vector3(0.5f, 2f, 1.25f);
            AssertClose(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(q1) * Matrix4x4.CreateTranslation(v), DeterministicNumerics.Pose(scale, q1, v));
            AssertClose(Vector3.Transform(v, q1), DeterministicNumerics.Transform(v, q1));
            AssertClose(Vector3.Transform(v, m1), DeterministicNumerics.Transform(v, m1));
            AssertClose(Vector3.TransformNormal(v, m1), DeterministicNumerics.TransformNormal(v, m1));
            AssertClose(Vector3.Lerp(v, w, t), DeterministicNumerics.Lerp(v, w, t));
            Assert.True(Matrix4x4.Invert(m1, out var expected));
            Assert.True(DeterministicNumerics.Invert(m1, out var inverse));
            AssertClose(expected, inverse);
        }
    }

    [Fact]
    public void A_matrix_without_an_inverse_gives_false_and_NaNs()
    {
        // A scale of 0 on Y flattens space onto a plane, so the determinant is 0.
        var flat = Matrix4x4.CreateScale(1f, 0f, 1f);

        Assert.False(DeterministicNumerics.Invert(flat, out var inverse));
        Assert.True(float.IsNaN(inverse.M11) && float.IsNaN(inverse.M44));
    }

    private static Quaternion RandomTurn(Random random) =>
        Rotation.Euler(random.NextSingle() * 360f, random.NextSingle() * 360f, random.NextSingle() * 360f);

    private static Vector3 RandomVector(Random random) =>
        new((random.NextSingle() * 20f) - 10f, (random.NextSingle() * 20f) - 10f, (random.NextSingle() * 20f) - 10f);

    /// <summary>
    /// Compares components, so q and -q count as different although they turn alike; a flipped sign
    /// fails.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual) =>
        Assert.True(Vector4.Distance(new Vector4(expected.X, expected.Y, expected.Z, expected.W), new Vector4(actual.X, actual.Y, actual.Z, actual.W)) < Close, $"expected {expected}, got {actual}");

    /// <summary>
    /// The tolerance grows with the expected length once that passes 1: a vector of length 10 may
    /// be off by 1e-4.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Close * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");

    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                // Each element gets its own tolerance, relative above 1 and absolute below, so
                // large translations don't fail on rounding while small elements aren't held to a
                // relative error.
                float scale = MathF.Max(1f, MathF.Abs(expected[row, column]));
                Assert.True(MathF.Abs(expected[row, column] - actual[row, column]) < Close * scale, $"M{row + 1}{column + 1}: expected {expected}, got {actual}");
            }
        }
    }
}
