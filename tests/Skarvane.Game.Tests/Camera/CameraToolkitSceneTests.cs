/*
 * Plays the camera toolkit's check scene in a headless host through key presses and touches, and
 * asserts on the main camera, its rig container and the shake. The constructor registers the
 * checks, loads the scene and steps one frame before it looks up the objects that the tests use.
 * xUnit builds a new instance for each test, so every test starts from a freshly loaded scene.
 */
namespace Skarvane.Game.Tests.Camera;

using System.Numerics;
using com.quillmoor.Camera;
using Skarvane.Checks;
using Skarvane.Engine;
using Skarvane.Game;

public sealed class CameraToolkitSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Skarvane.Engine.Camera camera;
    private readonly Transform container;
    private readonly CameraShake shake;

    public CameraToolkitSceneTests()
    {
        CheckCatalog.RegisterAll(host.Runtime.Scenes);
        host.LoadScene(CameraToolkitScene.Path);
        host.Step();
        camera = host.Runtime.Graphics.MainCamera!;
        container = host.Runtime.Find("Camera Rig")!.Transform;
        shake = host.Runtime.FindObjectOfType<CameraShake>()!;
    }

    [Fact]
    public void The_keys_frame_the_targets_in_both_forms_and_the_origin_form_arrives()
    {
        Assert.Equal(CameraToolkitScene.HomePosition, container.Position);
        Assert.Equal(CameraToolkitScene.FieldOfView, camera.FieldOfView);

        host.PressKey(Key.Digit3);
        host.StepSeconds(5f);
        // No arrival is awaited here: after 5 s the container has to be over 3 units from home and
        // the view over 5 degrees narrower.
        Assert.True(Vector3.Distance(CameraToolkitScene.HomePosition, container.Position) > 3f);
        Assert.True(camera.FieldOfView < CameraToolkitScene.FieldOfView - 5f);

        host.PressKey(Key.Digit4);
        // The status label announces the arrival, and the distance check then proves that the
        // container really is there.
        Assert.True(host.StepUntil(() => Status() == "Rig: arrived at the post", 20f));
        Assert.True(Vector3.Distance(CameraToolkitScene.PostPosition, container.Position) <= 0.1f);

        host.PressKey(Key.Digit0);
        Assert.True(host.StepUntil(() => Status() == "Rig: arrived home", 20f));
        Assert.True(Vector3.Distance(CameraToolkitScene.HomePosition, container.Position) <= 0.1f);
    }

    [Fact]
    public void Space_shakes_the_camera_and_it_settles_back()
    {
        var shaker = shake.cameraContainerTransformReference!;

        host.PressKey(Key.Space);
        host.Step(3);
        Assert.True(shake.IsShaking);
        // The shake moves the shaker's local position, so zero means at rest; it is read while the
        // shake still runs.
        Assert.NotEqual(Vector3.Zero, shaker.LocalPosition);

        host.PressKey(Key.X);
        Assert.True(host.StepUntil(() => !shake.IsCameraShakeControllerRunning, 3f));
        Assert.True(shaker.LocalPosition.Length() < 0.1f);
    }

    [Fact]
    public void Holding_the_finger_zooms_in_and_lifting_it_zooms_back_out()
    {
        host.TouchDown();
        host.StepSeconds(4f);
        Assert.InRange(camera.FieldOfView, 45f, 47f);

        host.TouchUp();
        // Exact equality: the zoom has to land on its start value, not merely approach it.
        Assert.True(host.StepUntil(() => camera.FieldOfView == CameraToolkitScene.FieldOfView, 15f));
    }

    public void Dispose() => host.Dispose();

    private string Status() => host.Runtime.Find("Status")!.GetComponent<TextLabel>()!.Text;
}
