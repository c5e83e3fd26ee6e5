using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// Rotation helpers in the engine's convention: y up, +z forward, Euler angles in degrees applied
/// z, then x, then y, read back in 0..360.
/// </summary>
public static class Rotation
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The rotation of Euler angles (degrees): z first, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        // Quaternion.CreateFromYawPitchRoll's formula, on half angles from the deterministic sine.
        var (sinRoll, cosRoll) = DeterministicMath.SinCos(z * Deg2Rad * 0.5f);
        var (sinPitch, cosPitch) = DeterministicMath.SinCos(x * Deg2Rad * 0.5f);
        var (sinYaw, cosYaw) = DeterministicMath.SinCos(y * Deg2Rad * 0.5f);
        return new Quaternion(
            (cosYaw * sinPitch * cosRoll) + (sinYaw * cosPitch * sinRoll),
            (sinYaw * cosPitch * cosRoll) - (cosYaw * sinPitch * sinRoll),
            (cosYaw * cosPitch * sinRoll) - (sinYaw * sinPitch * cosRoll),
            (cosYaw * cosPitch * cosRoll) + (sinYaw * sinPitch * sinRoll));
    }

    /// <summary>The turn of <paramref name="radians"/> about a unit axis, as Quaternion.CreateFromAxisAngle gives it.</summary>
    public static Quaternion AxisAngle(Vector3 unitAxis, float radians)
    {
        var (sin, cos) = DeterministicMath.SinCos(radians * 0.5f);
        return new Quaternion(unitAxis.X * sin, unitAxis.Y * sin, unitAxis.Z * sin, cos);
    }

    /// <summary>Matrix4x4.CreateRotationX's matrix, from the deterministic sine.</summary>
    public static Matrix4x4 MatrixX(float radians)
    {
        var (sin, cos) = DeterministicMath.SinCos(radians);
        var m = Matrix4x4.Identity;
        (m.M22, m.M23, m.M32, m.M33) = (cos, sin, -sin, cos);
        return m;
    }

    /// <summary>Matrix4x4.CreateRotationY's matrix, from the deterministic sine.</summary>
    public static Matrix4x4 MatrixY(float radians)
    {
        var (sin, cos) = DeterministicMath.SinCos(radians);
        var m = Matrix4x4.Identity;
        (m.M11, m.M13, m.M31, m.M33) = (cos, -sin, sin, cos);
        return m;
    }

    /// <summary>Matrix4x4.CreateRotationZ's matrix, from the deterministic sine.</summary>
    public static Matrix4x4 MatrixZ(float radians)
    {
        var (sin, cos) = DeterministicMath.SinCos(radians);
        var m = Matrix4x4.Identity;
        (m.M11, m.M12, m.M21, m.M22) = (cos, sin, -sin, cos);
        return m;
    }

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles (degrees, each in 0..360) that give the rotation back through <see cref="Euler(float, float, float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var ex = DeterministicNumerics.Transform(Vector3.UnitX, q);
        var ey = DeterministicNumerics.Transform(Vector3.UnitY, q);
        var ez = DeterministicNumerics.Transform(Vector3.UnitZ, q);

        // Column-vector matrix R = Ry Rx Rz: R12 = -sin x, R02 = sin y cos x, R22 = cos y cos x,
        // R10 = cos x sin z, R11 = cos x cos z.
        float sinX = Math.Clamp(-ez.Y, -1f, 1f);
        float x = DeterministicMath.Asin(sinX);
        float y;
        float z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = DeterministicMath.Atan2(ez.X, ez.Z);
            z = DeterministicMath.Atan2(ex.Y, ey.Y);
        }
        else
        {
            // Gimbal lock: put the whole turn about the vertical into y.
            z = 0f;
            y = DeterministicMath.Atan2(-ex.Z, ex.X);
        }

        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    /// <summary>An angle in degrees brought into 0..360.</summary>
    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }

        return r >= 360f ? 0f : r;
    }

    /// <summary>The rotation whose +z points along <paramref name="forward"/> and whose +y leans towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Forward is parallel to up: pick any perpendicular right axis.
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z);
        }

        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, a);
            }

            return AxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : 2f * DeterministicMath.Acos(dot) * Rad2Deg;
    }

    /// <summary>Spherical interpolation with the fraction clamped to 0..1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Spherical interpolation without clamping the fraction, the shorter way round (Quaternion.Slerp's rule).</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float cosOmega = (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z) + (a.W * b.W);
        bool flip = cosOmega < 0f;
        if (flip)
        {
            cosOmega = -cosOmega;
        }

        float fromShare;
        float toShare;
        if (cosOmega > 1f - 1e-6f)
        {
            // Nearly the same rotation: the sines vanish, so blend linearly.
            fromShare = 1f - t;
            toShare = t;
        }
        else
        {
            (fromShare, toShare) = DeterministicMath.SlerpShares(cosOmega, t);
        }

        if (flip)
        {
            toShare = -toShare;
        }

        return new Quaternion(
            (fromShare * a.X) + (toShare * b.X),
            (fromShare * a.Y) + (toShare * b.Y),
            (fromShare * a.Z) + (toShare * b.Z),
            (fromShare * a.W) + (toShare * b.W));
    }
}
