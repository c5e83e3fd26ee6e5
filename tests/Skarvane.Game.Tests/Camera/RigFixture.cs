namespace Skarvane.Game.Tests.Camera;

using System.Numerics;
using com.quillmoor.Camera;
using Skarvane.Engine;

/// <summary>
/// A headless rig: a container with the camera as its child at the container's pivot, and targets to
/// frame. The controller is built with the given editor values before its create step runs.
/// </summary>
internal sealed class RigFixture : IDisposable
{
    public const float InitialFieldOfView = 60f;

    private readonly RuntimeScope scope;

    public RigFixture(Vector3 containerPosition, Action<CameraMovementController>? editorValues = null)
    {
        Host = new HeadlessHost();
        scope = Host.Enter();
        Container = new SceneObject("Rig").Transform;
        Container.Position = containerPosition;
        var cameraObject = Container.SceneObject.CreateChild("Camera");
        cameraObject.Tag = Skarvane.Engine.Camera.MainCameraTag;
        Camera = cameraObject.AddComponent<Skarvane.Engine.Camera>();
        Camera.FieldOfView = InitialFieldOfView;
        var controller = new CameraMovementController
        {
            cameraReference = Camera,
            cameraContainerTransformReference = Container,
            cameraTransformReference = cameraObject.Transform,
        };
        editorValues?.Invoke(controller);
        Rig = new SceneObject("Controller").AddComponent(controller);
    }

    public HeadlessHost Host { get; }

    public Transform Container { get; }

    public Skarvane.Engine.Camera Camera { get; }

    public Transform CameraTransform => Camera.Transform;

    public CameraMovementController Rig { get; }

    /// <summary>True while the rig's late step is switched on.</summary>
    public bool Running => Rig.Enabled;

    public Transform Point(string name, Vector3 position)
    {
        var o = new SceneObject(Host.Runtime, name);
        o.Transform.Position = position;
        return o.Transform;
    }

    public List<Transform> Targets(params Vector3[] positions)
    {
        var list = new List<Transform>();
        for (int i = 0; i < positions.Length; i++)
        {
            list.Add(Point("Target " + i, positions[i]));
        }

        return list;
    }

    /// <summary>The angle in degrees between where the camera looks and the direction to the point.</summary>
    public float DegreesOffTarget(Vector3 point) => Vectors.Angle(CameraTransform.Forward, point - CameraTransform.Position);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        scope.Dispose();
        Host.Dispose();
    }
}
