/*
 * Holds a camera's frustum planes, projection matrices and screen conversions against each other
 * and against points worked out by hand. The constructor enters a headless runtime and builds one
 * moved and turned main camera; xUnit makes a new instance of the class for each test case, so a
 * test may change that camera freely. Test points are mostly written in camera axes and carried to
 * world space by ToWorld, which repeats the pose the constructor gave the camera. Dispose then
 * leaves the runtime scope before it disposes of the host.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private const float FieldOfView = 45f;
    private const float Near = 0.3f;
    private const float Far = 100f;
    private static readonly Vector3 CameraPosition = new(0f, 4f, -16f);
    private static readonly Vector3 CameraEuler = new(10f, 20f, 0f);

    /// <summary>
    /// The screen size is part of the expected numbers: PlaneCases repeats its 1280/720 aspect, and
    /// the screen tests use its centre (640, 360) and its corners.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessOptions { ScreenWidth = 1280, ScreenHeight = 720 });
    private readonly RuntimeScope scope;
    private readonly Camera camera;

    public CameraTests()
    {
        // The scope comes before the first SceneObject, whose constructor is handed no runtime and
        // so depends on the one entered here.
        scope = host.Enter();
        var o = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = CameraPosition;
        o.Transform.EulerAngles = CameraEuler;
        camera = o.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClipPlane = Near;
        camera.FarClipPlane = Far;
    }

    public static TheoryData<int, Vector3, Vector3> PlaneCases()
    {
        // Points in camera axes (x right, y up, z forward) just inside and just outside each plane, in the order left, right, bottom, top, near, far.
        float tanY = MathF.Tan(FieldOfView * MathF.PI / 360f);
        // The field of view is vertical. Half of 45 degrees gives tanY ≈ 0.414, and the 16:9
        // aspect widens that to tanX ≈ 0.736. At z = 10 the side planes cross x = ±7.36, so the
        // factors 0.99 and 1.01 give points at about 7.29 and 7.44.
        float tanX = tanY * 1280f / 720f;
        const float z = 10f;
        return new TheoryData<int, Vector3, Vector3>
        {
            { 0, new(-tanX * z * 0.99f, 0f, z), new(-tanX * z * 1.01f, 0f, z) },
            { 1, new(tanX * z * 0.99f, 1f, z), new(tanX * z * 1.01f, 1f, z) },
            { 2, new(2f, -tanY * z * 0.99f, z), new(2f, -tanY * z * 1.01f, z) },
            { 3, new(-1f, tanY * z * 0.99f, z), new(-1f, tanY * z * 1.01f, z) },
            { 4, new(0f, 0f, Near + 0.01f), new(0f, 0f, Near - 0.01f) },
            { 5, new(0f, 0f, Far - 0.1f), new(0f, 0f, Far + 0.1f) },
        };
    }

    [Theory]
    [MemberData(nameof(PlaneCases))]
    public void Each_plane_keeps_the_point_just_inside_and_rejects_the_one_just_outside(int plane, Vector3 inside, Vector3 outside)
    {
        // The row's first number indexes this array, so the order of the planes is part of what is
        // tested. Each outside point breaks its own plane only, which ties the IsInView refusal
        // below to that one plane.
        var planes = camera.GetFrustumPlanes();
        var insideWorld = ToWorld(inside);
        var outsideWorld = ToWorld(outside);

        Assert.True(planes[plane].GetDistanceToPoint(insideWorld) > 0f);
        Assert.True(planes[plane].GetDistanceToPoint(outsideWorld) < 0f);
        Assert.True(camera.IsInView(insideWorld));
        Assert.False(camera.IsInView(outsideWorld));
        foreach (var p in planes)
        {
            // A plane's distance to a point is a true length only while its normal has length 1.
            Assert.Equal(1f, p.Normal.Length(), 4);
        }
    }

    [Fact]
    public void A_point_behind_the_camera_is_out_of_view_though_it_lies_on_the_view_axis()
    {
        // Neither point has any sideways offset, so depth alone must tell them apart. A test that
        // ignored the sign of the depth would accept both.
        Assert.False(camera.IsInView(ToWorld(new Vector3(0f, 0f, -5f))));
        Assert.True(camera.IsInView(ToWorld(new Vector3(0f, 0f, 5f))));
    }

    [Fact]
    public void A_point_exactly_on_a_plane_counts_as_in_view()
    {
        // An unturned orthographic camera at the origin on a 200×100 screen: its planes are x = ±10, y = ±5, z = near and z = far.
        var o = new SceneObject("Ortho");
        var ortho = o.AddComponent<Camera>();
        ortho.Orthographic = true;
        ortho.OrthographicSize = 5f;
        ortho.NearClipPlane = 1f;
        ortho.FarClipPlane = 50f;
        // The screen is resized after the camera was made, so the planes must follow the current
        // size: aspect 200/100 = 2 turns the half height 5 into a half width of 10.
        host.Runtime.ScreenWidth = 200;
        host.Runtime.ScreenHeight = 100;

        var planes = ortho.GetFrustumPlanes();
        Vector3[] onPlanes = [new(-10f, 0f, 5f), new(10f, 0f, 5f), new(0f, -5f, 5f), new(0f, 5f, 5f), new(0f, 0f, 1f), new(0f, 0f, 50f)];
        for (int i = 0; i < 6; i++)
        {
            // There is no tolerance here, so the boundary itself is tested: a distance of 0 must
            // count as inside.
            Assert.Equal(0f, planes[i].GetDistanceToPoint(onPlanes[i]));
            Assert.True(ortho.IsInView(onPlanes[i]));
        }

        // One hundredth beyond the left plane is already out, so accepting the boundary does not
        // come from a loose margin.
        Assert.False(ortho.IsInView(new Vector3(-10.01f, 0f, 5f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_planes_agree_with_what_the_projection_draws(bool orthographic)
    {
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 6f;
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second.
        var toClip = camera.WorldToCameraMatrix * camera.ProjectionMatrix;
        // The fixed seed repeats the same points, so a failure can be reproduced.
        var random = new Random(7);
        int inside = 0;
        for (int n = 0; n < 4000; n++)
        {
            // Ranges are x ±30, y ±20 and z from -10 to 110, which reaches behind the camera and
            // past the far plane at 100.
            var local = new Vector3((random.NextSingle() - 0.5f) * 60f, (random.NextSingle() - 0.5f) * 40f, (random.NextSingle() * 120f) - 10f);
            var world = ToWorld(local);
            var clip = Vector4.Transform(new Vector4(world, 1f), toClip);
            float margin = 1e-3f * MathF.Abs(clip.W);
            // A point is inside the clip volume when |x|, |y| and |z| are all below w, so a
            // negative result means inside. Clip (3, -2, 5, 10) gives 5 - 10 = -5 and is drawn;
            // (12, 0, 5, 10) gives 2 and is not.
            float worst = MathF.Max(MathF.Max(MathF.Abs(clip.X), MathF.Abs(clip.Y)), MathF.Abs(clip.Z)) - clip.W;
            if (MathF.Abs(worst) < margin)
            {
                // This close to a plane, rounding may put the two calculations on different sides,
                // so the point proves nothing.
                continue;
            }

            bool drawn = clip.W > 0f && worst < 0f;
            Assert.Equal(drawn, camera.IsInView(world));
            inside += drawn ? 1 : 0;
        }

        // Agreement would mean little if nearly all points fell on one side, so both outcomes must
        // occur at least about a hundred times.
        Assert.InRange(inside, 100, 3900);
    }

    [Fact]
    public void World_x_is_on_the_right_of_the_screen_for_a_camera_looking_along_z()
    {
        // Clears the pose from the constructor so that world axes and camera axes coincide.
        // ToWorld no longer matches this camera afterwards.
        camera.Transform.Rotation = Quaternion.Identity;
        camera.Transform.Position = Vector3.Zero;

        var ahead = camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        var right = camera.WorldToScreenPoint(new Vector3(2f, 0f, 10f));
        var above = camera.WorldToScreenPoint(new Vector3(0f, 2f, 10f));

        Assert.Equal(640f, ahead.X, 3);
        Assert.Equal(360f, ahead.Y, 3);
        // Z carries the distance along the view axis in world units, not a normalised depth.
        Assert.Equal(10f, ahead.Z, 4);
        Assert.True(right.X > 640f);
        // Screen y grows upwards, so a higher point has a larger y.
        Assert.True(above.Y > 360f);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 1280f, 720f)]
    [InlineData(false, 100f, 600f)]
    [InlineData(true, 0f, 720f)]
    [InlineData(true, 917f, 33f)]
    public void A_screen_ray_and_world_to_screen_are_each_others_inverse(bool orthographic, float x, float y)
    {
        camera.Orthographic = orthographic;
        var ray = camera.ScreenPointToRay(new Vector2(x, y));

        // Distance 0 is the ray's own origin; the others show that the whole ray projects onto the
        // same pixel.
        foreach (float distance in new[] { 0f, 3f, 40f })
        {
            var screen = camera.WorldToScreenPoint(ray.GetPoint(distance));
            Assert.Equal(x, screen.X, 1);
            Assert.Equal(y, screen.Y, 1);
        }

        // The ray starts on the near plane, not at the camera's position.
        Assert.Equal(Near, camera.WorldToScreenPoint(ray.Origin).Z, 3);
        var world = new Vector3(3f, 1f, 8f);
        var back = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world));
        Assert.True(Vector3.Distance(world, back) < 1e-3f);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_MainCamera()
    {
        var untagged = new SceneObject("Other").AddComponent<Camera>();
        var second = new SceneObject("Second") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();

        Assert.Same(camera, Camera.Main);
        camera.Enabled = false;
        Assert.Same(second, Camera.Main);
        // Switching off the object must remove its camera just as disabling the component does.
        // The untagged camera is still enabled here, yet Main is null.
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        camera.Enabled = true;
        Assert.Same(camera, Camera.Main);
        Assert.NotSame(untagged, Camera.Main);
    }

    public void Dispose()
    {
        // The scope came from the host, so it is closed first.
        scope.Dispose();
        host.Dispose();
    }

    private static Vector3 ToWorld(Vector3 local)
    {
        // Turns first, then moves. This matches the camera only while its angles and position are
        // still the constructor's.
        var rotation = Engine.Rotation.Euler(CameraEuler);
        return CameraPosition + Vector3.Transform(local, rotation);
    }
}
