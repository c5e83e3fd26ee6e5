/*
 * Drives TouchCamera together with the touch dispatcher and CameraFocus in a small rig built in
 * code. The constructor enters the runtime scope before it creates any scene object, and the scope
 * stays open through the test until Dispose leaves it and then drops the host. Tests switch the
 * touch camera on with PreProcess and off with PostProcess. In between, touches reach the zoom
 * through the dispatcher's events, while the two marks pull the camera's position.
 */
namespace Skarvane.Game.Tests.Camera;

using System.Numerics;
using com.quillmoor.Camera;
using Skarvane.Engine;
using Skarvane.Game;

public sealed class TouchCameraTests : IDisposable
{
    private const float InitialFieldOfView = 60f;
    private static readonly Vector3 StartPosition = new(0f, 4f, -16f);

    private readonly HeadlessHost host = new();
    private readonly RuntimeScope scope;
    private readonly Skarvane.Engine.Camera camera;
    private readonly CameraFocus focus;
    private readonly TouchCamera touchCamera;
    private readonly TouchGM dispatcher;
    private readonly Transform horizontalMark;
    private readonly Transform verticalMark;

    public TouchCameraTests()
    {
        scope = host.Enter();
        dispatcher = new SceneObject("Touch").AddComponent(new TouchGM { enableTouchControllerOnAwake = true });
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = StartPosition;
        camera = cameraObject.AddComponent<Skarvane.Engine.Camera>();
        camera.FieldOfView = InitialFieldOfView;
        focus = new SceneObject("Focus").AddComponent(new CameraFocus { cameraReference = camera });
        // Both marks start where the camera is, so the glide has nowhere to go until a test moves
        // them.
        horizontalMark = Point("Horizontal", StartPosition);
        verticalMark = Point("Vertical", StartPosition);
        touchCamera = new SceneObject("Touch Camera").AddComponent(new TouchCamera
        {
            horizontalMark = horizontalMark,
            verticalMark = verticalMark,
            cameraTransformReference = cameraObject.Transform,
            focusPoint = Point("Focus Point", Vector3.Zero),
            forwardVelocityOfCamera = 0.25f,
            cameraFocusReference = focus,
        });
    }

    [Fact]
    public void A_held_finger_zooms_at_most_a_tenth_narrower_and_lifting_it_brings_the_zoom_back()
    {
        // Subscribes to the dispatcher; without it the touch below would not reach the zoom.
        touchCamera.PreProcess();
        host.TouchDown(new Vector2(3f, 700f));
        host.StepSeconds(10f);

        Assert.True(focus.IsCameraFocusing);
        // A tenth off 60 is 54. After 10 s the zoom must be within 0.1 of that and must not have
        // gone below it.
        Assert.InRange(camera.FieldOfView, 54f, 54.1f);
        Assert.Equal(StartPosition, camera.Transform.Position);

        host.TouchUp();
        Assert.True(host.StepUntil(() => !focus.IsCameraFocusingControllerRunning, 10f));
        Assert.Equal(InitialFieldOfView, camera.FieldOfView);
    }

    [Fact]
    public void Each_preparation_subscribes_once_more_and_each_wrap_up_removes_one_subscription()
    {
        touchCamera.PreProcess();
        touchCamera.PreProcess();
        // Preparations are not merged: two calls leave two handlers on each event, so each
        // PreProcess needs a PostProcess of its own.
        Assert.Equal(2, dispatcher.OnTouchDown.Count);
        Assert.Equal(2, dispatcher.OnTouchUp.Count);

        touchCamera.PostProcess();
        Assert.Equal(1, dispatcher.OnTouchDown.Count);
        Assert.Equal(1, dispatcher.OnTouchUp.Count);
        // The first wrap-up already stops the glide, although one subscription is still left.
        Assert.False(touchCamera.IsTouchCameraControllerRunning);

        // This removes the last subscription, so the tap that follows must leave the focus idle
        // and the view unchanged.
        touchCamera.PostProcess();
        host.Tap(new Vector2(640f, 360f));
        host.Step(10);
        Assert.False(focus.IsCameraFocusingControllerRunning);
        Assert.Equal(InitialFieldOfView, camera.FieldOfView);
    }

    [Fact]
    public void While_on_the_camera_glides_towards_the_marks_by_its_share_each_frame()
    {
        // The goal takes x from the horizontal mark, y from the vertical one and the mean of both
        // z values: (−10 − 14) / 2 = −12. The 100 and −100 sit on coordinates that do not count,
        // so mixing up the marks would throw the camera far off.
        horizontalMark.Position = new Vector3(8f, 100f, -10f);
        verticalMark.Position = new Vector3(-100f, 2f, -14f);
        host.Step(5);
        Assert.Equal(StartPosition, camera.Transform.Position);

        touchCamera.PreProcess();
        host.Step();

        // The goal is (8, 2, −12); a quarter of the way from (0, 4, −16).
        Assert.True(Vector3.Distance(new Vector3(2f, 3.5f, -15f), camera.Transform.Position) < 1e-4f);
        // Three quarters of the distance remain after each frame, so after 120 more frames
        // practically nothing is left.
        host.Step(120);
        Assert.True(Vector3.Distance(new Vector3(8f, 2f, -12f), camera.Transform.Position) < 1e-3f);

        touchCamera.PostProcess();
        // Once switched off, the camera must ignore a mark that moves.
        horizontalMark.Position = new Vector3(30f, 0f, 0f);
        host.Step(10);
        Assert.True(Vector3.Distance(new Vector3(8f, 2f, -12f), camera.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_given_target_list_replaces_the_focus_point()
    {
        // Targets out at (60, 60, 60) spread the box to 60 a side, so the zoom stays at its widest.
        touchCamera.PreProcess(new List<Transform> { Point("Far", new Vector3(60f, 60f, 60f)) });
        host.TouchDown();
        host.StepSeconds(3f);

        Assert.True(focus.IsCameraFocusing);
        Assert.Equal(InitialFieldOfView, camera.FieldOfView, 3);
    }

    public void Dispose()
    {
        // The scope is left first, while the host it belongs to still exists.
        scope.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Creates a scene object, so it has to run while the constructor's scope is open.
    /// </summary>
    private static Transform Point(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o.Transform;
    }
}
