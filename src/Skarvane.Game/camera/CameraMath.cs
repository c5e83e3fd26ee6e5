namespace com.quillmoor.Camera;

using System.Numerics;

/// <summary>The camera toolkit's own arithmetic: the spring that eases a position and its vector equality.</summary>
public static class CameraMath
{
    /// <summary>The shortest smoothing time the spring accepts, in seconds.</summary>
    public const float MinimumSmoothingTime = 0.0001f;

    /// <summary>Vectors closer than this squared distance count as equal.</summary>
    public const float EqualitySquaredDistance = 1e-10f;

    /// <summary>
    /// One frame of a critically damped spring easing <paramref name="t_Current"/> towards
    /// <paramref name="t_Target"/> over about <paramref name="t_SmoothingTime"/> seconds, carrying
    /// <paramref name="t_Velocity"/> from frame to frame. A step that would pass the target stops on it.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 t_Current, Vector3 t_Target, ref Vector3 t_Velocity, float t_SmoothingTime, float t_DeltaTime)
    {
        float smoothingTime = MathF.Max(MinimumSmoothingTime, t_SmoothingTime);
        float omega = 2f / smoothingTime;
        float x = omega * t_DeltaTime;
        float k = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = t_Current - t_Target;
        var u = (t_Velocity + (omega * change)) * t_DeltaTime;
        t_Velocity = (t_Velocity - (omega * u)) * k;
        var result = t_Target + ((change + u) * k);

        // The target lies between the old and the new position: the step went past it.
        if (Vector3.Dot(t_Target - t_Current, result - t_Target) > 0f)
        {
            result = t_Target;
            t_Velocity = Vector3.Zero;
        }

        return result;
    }

    /// <summary>a + (b − a) × t with t clamped to 0..1 first, so an axis on which a and b agree keeps a's value exactly.</summary>
    public static Vector3 Lerp(Vector3 t_From, Vector3 t_To, float t_Fraction) => t_From + ((t_To - t_From) * Math.Clamp(t_Fraction, 0f, 1f));

    /// <summary>True when the two vectors are equal within <see cref="EqualitySquaredDistance"/>.</summary>
    public static bool SameVector(Vector3 t_First, Vector3 t_Second) => (t_First - t_Second).LengthSquared() < EqualitySquaredDistance;
}
