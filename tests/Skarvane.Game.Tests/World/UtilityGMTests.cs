/*
 * Checks UtilityGM.IsTargetVisible with one target position per theory row, against a camera with
 * a 60 degree field of view and clip planes at 0.5 and 100. The rows take the camera to sit at the
 * origin looking along positive z. The side and top limits are computed from the half extents
 * below, so those must agree with the camera set up in the test.
 */
using System.Numerics;
using Skarvane.Engine;
using Engine = Skarvane.Engine;

namespace Skarvane.Game.Tests.World;

public class UtilityGMTests
{
    public static TheoryData<string, Vector3, bool> Points => new()
    {
        { "in front, in the middle", new Vector3(0f, 0f, 10f), true },
        { "behind the camera", new Vector3(0f, 0f, -10f), false },
        { "beyond the far plane", new Vector3(0f, 0f, 100.5f), false },
        { "nearer than the near plane", new Vector3(0f, 0f, 0.2f), false },
        { "exactly on the near plane", new Vector3(0f, 0f, 0.5f), true },
        { "exactly on the far plane", new Vector3(0f, 0f, 100f), true },
        { "just past the right edge", new Vector3((10f * HalfWidthAtUnitDepth) + 0.01f, 0f, 10f), false },
        { "just inside the right edge", new Vector3((10f * HalfWidthAtUnitDepth) - 0.01f, 0f, 10f), true },
        { "just above the top edge", new Vector3(0f, (10f * HalfHeightAtUnitDepth) + 0.01f, 10f), false },
    };

    /// <summary>
    /// Half of the 60 degree field of view: tan 30° is about 0.577, so at depth 10 the top edge
    /// lies near y = 5.77.
    /// </summary>
    private static float HalfHeightAtUnitDepth => MathF.Tan(30f * MathF.PI / 180f);

    /// <summary>
    /// Widened by the 1280 by 720 aspect to about 1.026, which puts the right edge at depth 10 near
    /// x = 10.26.
    /// </summary>
    private static float HalfWidthAtUnitDepth => HalfHeightAtUnitDepth * 1280f / 720f;

    [Theory]
    [MemberData(nameof(Points))]
    public void Only_the_pivot_decides_and_a_pivot_on_a_plane_is_visible(string where, Vector3 pivot, bool visible)
    {
        using var host = new HeadlessHost();
        using var scope = host.Enter();
        var camera = new SceneObject("camera") { Tag = Engine.Camera.MainCameraTag }.AddComponent<Engine.Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 100f;

        // A wide object whose mesh would reach into the view from anywhere on this list.
        var target = new SceneObject("target");
        target.Transform.Position = pivot;
        target.Transform.LocalScale = new Vector3(50f, 50f, 50f);

        // The row's description is the failure message, so a failing case names itself.
        Assert.True(visible == UtilityGM.IsTargetVisible(camera, target), where);
    }
}
