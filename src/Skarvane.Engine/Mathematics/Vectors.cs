using System.Numerics;

namespace Skarvane.Engine;

/// <summary>Vector helpers the game uses beyond System.Numerics.</summary>
public static class Vectors
{
    /// <summary>The angle in degrees between two directions (0..180); 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        float dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return DeterministicMath.Acos(dot) * Rotation.Rad2Deg;
    }

    /// <summary>The direction of the vector, or zero for a vector too short to have one.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    /// <summary>Linear interpolation with the fraction clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => DeterministicNumerics.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Spherical interpolation of directions: turns and scales from a to b, the fraction clamped to 0..1.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float lengthA = a.Length();
        float lengthB = b.Length();
        if (lengthA < 1e-6f || lengthB < 1e-6f)
        {
            return DeterministicNumerics.Lerp(a, b, t);
        }

        var turn = Rotation.SlerpUnclamped(Quaternion.Identity, Rotation.FromToRotation(a, b), t);
        return DeterministicNumerics.Transform(a / lengthA, turn) * (lengthA + ((lengthB - lengthA) * t));
    }

    /// <summary>Moves current towards target by at most maxDelta.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var step = target - current;
        float distance = step.Length();
        return distance <= maxDelta || distance < 1e-9f ? target : current + (step / distance * maxDelta);
    }
}
