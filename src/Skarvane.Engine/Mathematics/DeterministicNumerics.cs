using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// System.Numerics' quaternion and matrix products, transforms and inverse, written out in plain
/// float arithmetic. The runtime's own versions use multiply-add estimates, which are fused into one
/// rounding on processors with FMA and rounded twice on those without, so the same replay would take
/// other bits on an older processor. Each result here is the sum of the same products in the same
/// order everywhere.
/// </summary>
public static class DeterministicNumerics
{
    /// <summary>a·(1 − t) + b·t, as <c>Vector3.Lerp</c> gives it (t is not clamped).</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => (a * (1f - t)) + (b * t);

    /// <summary>The product a·b, as <c>a * b</c> gives it: the turn b, then a.</summary>
    public static Quaternion Multiply(Quaternion a, Quaternion b)
    {
        float crossX = (a.Y * b.Z) - (a.Z * b.Y);
        float crossY = (a.Z * b.X) - (a.X * b.Z);
        float crossZ = (a.X * b.Y) - (a.Y * b.X);
        float dot = (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z);
        return new Quaternion(
            (a.X * b.W) + (b.X * a.W) + crossX,
            (a.Y * b.W) + (b.Y * a.W) + crossY,
            (a.Z * b.W) + (b.Z * a.W) + crossZ,
            (a.W * b.W) - dot);
    }

    /// <summary>The product a·b of row-vector matrices, as <c>a * b</c> gives it: a's transform, then b's.</summary>
    public static Matrix4x4 Multiply(Matrix4x4 a, Matrix4x4 b)
    {
        // Whole rows at a time: vector products and sums round lane by lane, never fused.
        var b1 = Row1(b);
        var b2 = Row2(b);
        var b3 = Row3(b);
        var b4 = Row4(b);
        return Rows(
            (a.M11 * b1) + (a.M12 * b2) + (a.M13 * b3) + (a.M14 * b4),
            (a.M21 * b1) + (a.M22 * b2) + (a.M23 * b3) + (a.M24 * b4),
            (a.M31 * b1) + (a.M32 * b2) + (a.M33 * b3) + (a.M34 * b4),
            (a.M41 * b1) + (a.M42 * b2) + (a.M43 * b3) + (a.M44 * b4));
    }

    /// <summary>Scale, then turn, then move: <c>CreateScale(s) * CreateFromQuaternion(q) * CreateTranslation(p)</c>, built directly.</summary>
    public static Matrix4x4 Pose(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Matrix4x4(
            scale.X * m.M11, scale.X * m.M12, scale.X * m.M13, 0f,
            scale.Y * m.M21, scale.Y * m.M22, scale.Y * m.M23, 0f,
            scale.Z * m.M31, scale.Z * m.M32, scale.Z * m.M33, 0f,
            position.X, position.Y, position.Z, 1f);
    }

    /// <summary>The product a·b of two affine matrices (fourth column 0, 0, 0, 1, as every pose is), without the terms that vanish.</summary>
    public static Matrix4x4 MultiplyAffine(Matrix4x4 a, Matrix4x4 b)
    {
        var b1 = Row1(b);
        var b2 = Row2(b);
        var b3 = Row3(b);
        return Rows(
            (a.M11 * b1) + (a.M12 * b2) + (a.M13 * b3),
            (a.M21 * b1) + (a.M22 * b2) + (a.M23 * b3),
            (a.M31 * b1) + (a.M32 * b2) + (a.M33 * b3),
            (a.M41 * b1) + (a.M42 * b2) + (a.M43 * b3) + Row4(b));
    }

    /// <summary>The vector turned by a unit quaternion, as <c>Vector3.Transform(v, q)</c> gives it.</summary>
    public static Vector3 Transform(Vector3 v, Quaternion q)
    {
        float x2 = q.X + q.X;
        float y2 = q.Y + q.Y;
        float z2 = q.Z + q.Z;
        float wx = q.W * x2;
        float wy = q.W * y2;
        float wz = q.W * z2;
        float xx = q.X * x2;
        float xy = q.X * y2;
        float xz = q.X * z2;
        float yy = q.Y * y2;
        float yz = q.Y * z2;
        float zz = q.Z * z2;
        return new Vector3(
            (v.X * (1f - yy - zz)) + (v.Y * (xy - wz)) + (v.Z * (xz + wy)),
            (v.X * (xy + wz)) + (v.Y * (1f - xx - zz)) + (v.Z * (yz - wx)),
            (v.X * (xz - wy)) + (v.Y * (yz + wx)) + (v.Z * (1f - xx - yy)));
    }

    /// <summary>The point moved by a row-vector matrix, as <c>Vector3.Transform(p, m)</c> gives it.</summary>
    public static Vector3 Transform(Vector3 p, Matrix4x4 m) => new(
        (p.X * m.M11) + (p.Y * m.M21) + (p.Z * m.M31) + m.M41,
        (p.X * m.M12) + (p.Y * m.M22) + (p.Z * m.M32) + m.M42,
        (p.X * m.M13) + (p.Y * m.M23) + (p.Z * m.M33) + m.M43);

    /// <summary>The direction moved by a row-vector matrix without its translation, as <c>Vector3.TransformNormal</c> gives it.</summary>
    public static Vector3 TransformNormal(Vector3 d, Matrix4x4 m) => new(
        (d.X * m.M11) + (d.Y * m.M21) + (d.Z * m.M31),
        (d.X * m.M12) + (d.Y * m.M22) + (d.Z * m.M32),
        (d.X * m.M13) + (d.Y * m.M23) + (d.Z * m.M33));

    /// <summary>The inverse by cofactors; false (and NaNs) for a matrix with no inverse, as <c>Matrix4x4.Invert</c>.</summary>
    public static bool Invert(Matrix4x4 m, out Matrix4x4 inverse)
    {
        float a = m.M11, b = m.M12, c = m.M13, d = m.M14;
        float e = m.M21, f = m.M22, g = m.M23, h = m.M24;
        float i = m.M31, j = m.M32, k = m.M33, l = m.M34;
        float mm = m.M41, n = m.M42, o = m.M43, p = m.M44;

        // 2x2 minors of the lower two rows, then of rows 2 and 4, then of rows 2 and 3.
        float kp = (k * p) - (l * o), jp = (j * p) - (l * n), jo = (j * o) - (k * n);
        float ip = (i * p) - (l * mm), io = (i * o) - (k * mm), iN = (i * n) - (j * mm);
        float c11 = (f * kp) - (g * jp) + (h * jo);
        float c12 = -((e * kp) - (g * ip) + (h * io));
        float c13 = (e * jp) - (f * ip) + (h * iN);
        float c14 = -((e * jo) - (f * io) + (g * iN));
        float determinant = (a * c11) + (b * c12) + (c * c13) + (d * c14);
        if (MathF.Abs(determinant) < float.Epsilon)
        {
            inverse = new Matrix4x4(
                float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN,
                float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
            return false;
        }

        float s = 1f / determinant;
        float gp = (g * p) - (h * o), fp = (f * p) - (h * n), fo = (f * o) - (g * n);
        float ep = (e * p) - (h * mm), eo = (e * o) - (g * mm), en = (e * n) - (f * mm);
        float gl = (g * l) - (h * k), fl = (f * l) - (h * j), fk = (f * k) - (g * j);
        float el = (e * l) - (h * i), ek = (e * k) - (g * i), ej = (e * j) - (f * i);
        inverse = new Matrix4x4(
            c11 * s,
            -((b * kp) - (c * jp) + (d * jo)) * s,
            ((b * gp) - (c * fp) + (d * fo)) * s,
            -((b * gl) - (c * fl) + (d * fk)) * s,
            c12 * s,
            ((a * kp) - (c * ip) + (d * io)) * s,
            -((a * gp) - (c * ep) + (d * eo)) * s,
            ((a * gl) - (c * el) + (d * ek)) * s,
            c13 * s,
            -((a * jp) - (b * ip) + (d * iN)) * s,
            ((a * fp) - (b * ep) + (d * en)) * s,
            -((a * fl) - (b * el) + (d * ej)) * s,
            c14 * s,
            ((a * jo) - (b * io) + (c * iN)) * s,
            -((a * fo) - (b * eo) + (c * en)) * s,
            ((a * fk) - (b * ek) + (c * ej)) * s);
        return true;
    }

    private static Vector4 Row1(Matrix4x4 m) => m.X;

    private static Vector4 Row2(Matrix4x4 m) => m.Y;

    private static Vector4 Row3(Matrix4x4 m) => m.Z;

    private static Vector4 Row4(Matrix4x4 m) => m.W;

    private static Matrix4x4 Rows(Vector4 r1, Vector4 r2, Vector4 r3, Vector4 r4) => new() { X = r1, Y = r2, Z = r3, W = r4 };
}
