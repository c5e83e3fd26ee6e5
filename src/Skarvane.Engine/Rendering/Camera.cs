using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// A view into the scene along the object's +z, with world +x on the right of the screen: perspective
/// with a vertical field of view, or orthographic with a half height. The aspect follows the screen.
/// The main camera is the enabled one on an object tagged <see cref="MainCameraTag"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the main camera's object.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>The number of planes <see cref="GetFrustumPlanes(Span{Plane3})"/> fills.</summary>
    public const int FrustumPlaneCount = 6;

    [Serialized]
    private float fieldOfView = 60f;

    [Serialized]
    private bool orthographic;

    [Serialized]
    private float orthographicSize = 5f;

    [Serialized]
    private float nearClipPlane = 0.3f;

    [Serialized]
    private float farClipPlane = 1000f;

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The main camera of the runtime running on this thread, or null.</summary>
    public static Camera? Main => Runtime.Current.Graphics.MainCamera;

    /// <summary>The vertical field of view in degrees (perspective), kept within 0.01..179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    public bool Orthographic
    {
        get => orthographic;
        set => orthographic = value;
    }

    /// <summary>Half the height of the orthographic view volume, in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value;
    }

    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = value;
    }

    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = value;
    }

    /// <summary>Screen width over height.</summary>
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    public int PixelWidth => Runtime.ScreenWidth;

    public int PixelHeight => Runtime.ScreenHeight;

    /// <summary>World to camera space (x right, y up, z forward), in System.Numerics' row-vector convention.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = DeterministicNumerics.Multiply(Matrix4x4.CreateFromQuaternion(Transform.Rotation), Matrix4x4.CreateTranslation(Transform.Position));
            DeterministicNumerics.Invert(pose, out var inverse);
            return inverse;
        }
    }

    /// <summary>
    /// Camera space to clip space (x right, y up, depth −1 at the near plane to 1 at the far plane),
    /// row-vector convention. Camera space is left-handed, so triangles wound counter-clockwise around
    /// their outward normal come out clockwise on screen.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = nearClipPlane;
            float far = farClipPlane;
            float depth = far - near;
            if (orthographic)
            {
                float halfHeight = orthographicSize;
                float halfWidth = halfHeight * Aspect;
                return new Matrix4x4(
                    1f / halfWidth, 0, 0, 0,
                    0, 1f / halfHeight, 0, 0,
                    0, 0, 2f / depth, 0,
                    0, 0, -(far + near) / depth, 1);
            }

            float focal = 1f / DeterministicMath.Tan(fieldOfView * Rotation.Deg2Rad / 2f);
            return new Matrix4x4(
                focal / Aspect, 0, 0, 0,
                0, focal, 0, 0,
                0, 0, (far + near) / depth, 1,
                0, 0, -2f * far * near / depth, 0);
        }
    }

    /// <summary>
    /// The six planes of the view volume in the order left, right, bottom, top, near, far, each with its
    /// normal pointing inwards: a point is in view when its distance from each is zero or more.
    /// </summary>
    public void GetFrustumPlanes(Span<Plane3> planes)
    {
        if (planes.Length < FrustumPlaneCount)
        {
            throw new ArgumentException($"The span needs room for {FrustumPlaneCount} planes, not {planes.Length}.", nameof(planes));
        }

        var rotation = Transform.Rotation;
        var position = Transform.Position;
        var right = DeterministicNumerics.Transform(Vector3.UnitX, rotation);
        var up = DeterministicNumerics.Transform(Vector3.UnitY, rotation);
        var forward = DeterministicNumerics.Transform(Vector3.UnitZ, rotation);
        if (orthographic)
        {
            float halfHeight = orthographicSize;
            float halfWidth = halfHeight * Aspect;
            planes[0] = Plane3.FromPointNormal(position - (right * halfWidth), right);
            planes[1] = Plane3.FromPointNormal(position + (right * halfWidth), -right);
            planes[2] = Plane3.FromPointNormal(position - (up * halfHeight), up);
            planes[3] = Plane3.FromPointNormal(position + (up * halfHeight), -up);
        }
        else
        {
            float tanY = DeterministicMath.Tan(fieldOfView * Rotation.Deg2Rad / 2f);
            float tanX = tanY * Aspect;
            planes[0] = Plane3.FromPointNormal(position, right + (forward * tanX));
            planes[1] = Plane3.FromPointNormal(position, -right + (forward * tanX));
            planes[2] = Plane3.FromPointNormal(position, up + (forward * tanY));
            planes[3] = Plane3.FromPointNormal(position, -up + (forward * tanY));
        }

        planes[4] = Plane3.FromPointNormal(position + (forward * nearClipPlane), forward);
        planes[5] = Plane3.FromPointNormal(position + (forward * farClipPlane), -forward);
    }

    /// <summary>The six planes of the view volume in a new array (see <see cref="GetFrustumPlanes(Span{Plane3})"/>).</summary>
    public Plane3[] GetFrustumPlanes()
    {
        var planes = new Plane3[FrustumPlaneCount];
        GetFrustumPlanes(planes);
        return planes;
    }

    /// <summary>True when the point is inside every plane of the view volume (a point on a plane counts).</summary>
    public bool IsInView(Vector3 worldPoint)
    {
        Span<Plane3> planes = stackalloc Plane3[FrustumPlaneCount];
        GetFrustumPlanes(planes);
        foreach (var plane in planes)
        {
            if (plane.GetDistanceToPoint(worldPoint) < 0f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The point in viewport units (0..1 from the bottom-left), z its depth along the camera's forward.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var local = DeterministicNumerics.Transform(worldPoint, WorldToCameraMatrix);
        if (orthographic)
        {
            float halfHeight = orthographicSize;
            return new Vector3(0.5f + (0.5f * local.X / (halfHeight * Aspect)), 0.5f + (0.5f * local.Y / halfHeight), local.Z);
        }

        float tanY = DeterministicMath.Tan(fieldOfView * Rotation.Deg2Rad / 2f);
        float depth = MathF.Abs(local.Z) < 1e-7f ? 1e-7f : local.Z;
        return new Vector3(0.5f + (0.5f * local.X / (depth * tanY * Aspect)), 0.5f + (0.5f * local.Y / (depth * tanY)), local.Z);
    }

    /// <summary>The point in screen pixels from the bottom-left corner, z its depth along the camera's forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var viewport = WorldToViewportPoint(worldPoint);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }

    /// <summary>The world point at a screen position (pixels from the bottom-left) and a depth along the camera's forward.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var (x, y) = ToViewPlane(screenPoint.X, screenPoint.Y);
        float depth = screenPoint.Z;
        var local = orthographic ? new Vector3(x, y, depth) : new Vector3(x * depth, y * depth, depth);
        return ToWorld(local);
    }

    /// <summary>The ray from the near plane through a screen position (pixels from the bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var (x, y) = ToViewPlane(screenPoint.X, screenPoint.Y);
        var rotation = Transform.Rotation;
        if (orthographic)
        {
            return new Ray(ToWorld(new Vector3(x, y, nearClipPlane)), DeterministicNumerics.Transform(Vector3.UnitZ, rotation));
        }

        var direction = new Vector3(x, y, 1f);
        return new Ray(ToWorld(direction * nearClipPlane), DeterministicNumerics.Transform(direction, rotation));
    }

    protected internal override void OnEnable() => Runtime.Graphics.Add(this);

    protected internal override void OnDisable() => Runtime.Graphics.Remove(this);

    /// <summary>A screen position as camera-space x and y at unit depth (perspective) or in world units (orthographic).</summary>
    private (float X, float Y) ToViewPlane(float pixelX, float pixelY)
    {
        float ndcX = (2f * pixelX / Math.Max(PixelWidth, 1)) - 1f;
        float ndcY = (2f * pixelY / Math.Max(PixelHeight, 1)) - 1f;
        float halfHeight = orthographic ? orthographicSize : DeterministicMath.Tan(fieldOfView * Rotation.Deg2Rad / 2f);
        return (ndcX * halfHeight * Aspect, ndcY * halfHeight);
    }

    private Vector3 ToWorld(Vector3 cameraSpace) => DeterministicNumerics.Transform(cameraSpace, Transform.Rotation) + Transform.Position;
}
