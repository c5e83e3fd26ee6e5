/*
 * Assembles a scene for trying the camera components by hand: lighting, floor, four targets, a
 * nested camera rig, the toolkit components and a small interface. Build creates these in order of
 * need, because the components take references to the targets, markers and rig objects, and the
 * key controls, added last, take references to nearly all of them. The static arrays of positions
 * and colours are read by index together with the names and shapes in AddTargets, so they must
 * keep the same length and order.
 */
using System.Numerics;
using com.quillmoor.Camera;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Checks;

/// <summary>
/// A scene to try the camera toolkit by hand: four coloured blocks on a floor, a camera rig (container,
/// shaker, camera) driven by the rig controller, the touch focus and the shake, and a panel that names
/// the keys (see <see cref="CameraToolkitControls"/>).
/// </summary>
public static class CameraToolkitScene
{
    public const string Path = "Scenes/CameraToolkit";

    public const float FieldOfView = 50f;

    /// <summary>
    /// Serves both as the rig's starting point and as the "Home" marker, so the key for home brings
    /// the camera back to where it began.
    /// </summary>
    public static readonly Vector3 HomePosition = new(0f, 7f, -16f);

    public static readonly Vector3 PostPosition = new(-15f, 4f, -3f);

    /// <summary>The blocks in the order the keys take them: red, teal, gold, purple.</summary>
    public static readonly Vector3[] TargetPositions =
    [
        new(-7f, 1f, 6f),
        new(-1f, 1.5f, 12f),
        new(5f, 1f, 4f),
        new(9f, 2f, 16f),
    ];

    /// <summary>
    /// Plain text that nothing checks against the input code: a key changed in
    /// CameraToolkitControls has to be changed here as well.
    /// </summary>
    public const string KeysText =
        "Camera toolkit\n" +
        "1  frame red    2  red + teal    3  all four   (area form)\n" +
        "4  all four from the post    0  back home   (origin form)\n" +
        "Hold the mouse: touch focus (pauses the rig)\n" +
        "Space  shake    X  stop the shake";

    private static readonly Color[] TargetColors =
    [
        Color.FromHex("#D7263D"),
        Color.FromHex("#1B998B"),
        Color.FromHex("#FFD966"),
        Color.FromHex("#4B3F72"),
    ];

    public static void Build(Runtime runtime)
    {
        // The lighting goes to the current graphics, while the objects go to the runtime passed
        // in, so that runtime must be the current one when Build is called.
        SetLighting(SceneGraphics.Current);
        var root = new SceneObject(runtime, "CameraToolkit");
        AddFloor(root);
        var targets = AddTargets(root);
        var home = Marker(root, "Home", HomePosition);
        var post = Marker(root, "Post", PostPosition);
        AddPole(root, PostPosition);

        // Three nested objects keep the movements apart: the rig controller moves the container,
        // the shake moves the shaker and the camera turns below both. A shake thus adds to the
        // rig's motion and does not overwrite it.
        var container = root.CreateChild("Camera Rig");
        container.Transform.Position = HomePosition;
        var shaker = container.CreateChild("Shaker");
        var cameraObject = shaker.CreateChild("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        // Has to follow the placing of the container, as the direction depends on where the camera
        // stands. From home the view runs along (1, -6, 25), slightly down towards the blocks.
        cameraObject.Transform.LookAt(new Vector3(1f, 1f, 9f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 300f;

        var toolkit = root.CreateChild("Camera Toolkit");
        var rig = toolkit.AddComponent(new CameraMovementController
        {
            cameraReference = camera,
            cameraContainerTransformReference = container.Transform,
            cameraTransformReference = cameraObject.Transform,
            cameraPositionOnX = 0.5f,
            cameraPositionOnY = 0.5f,
            cameraPositionOnZ = 0f,
        });
        // Despite the field's name, the shake is given the shaker and not the container, which the
        // rig controller moves.
        var shake = toolkit.AddComponent(new CameraShake { cameraContainerTransformReference = shaker.Transform, cameraShakeSpeed = 1.5f });
        var focus = toolkit.AddComponent(new CameraFocus { cameraReference = camera });
        // The two marks are children of the shaker, beside the camera, so they follow the rig but
        // do not turn with the camera itself.
        var touchCamera = toolkit.AddComponent(new TouchCamera
        {
            horizontalMark = shaker.CreateChild("Horizontal Mark").Transform,
            verticalMark = shaker.CreateChild("Vertical Mark").Transform,
            cameraTransformReference = cameraObject.Transform,
            focusPoint = targets[1],
            forwardVelocityOfCamera = 0.2f,
            cameraFocusReference = focus,
        });
        root.CreateChild("Touch").AddComponent(new TouchGM { enableTouchControllerOnAwake = true });

        var status = AddInterface(runtime);
        // The controls cut their one-target and two-target lists from the front of this list, so
        // it needs at least two entries, in the order the key text names them.
        toolkit.AddComponent(new CameraToolkitControls
        {
            rig = rig,
            shake = shake,
            touchCamera = touchCamera,
            status = status,
            post = post,
            home = home,
            targets = targets,
        });
    }

    private static void SetLighting(SceneGraphics graphics)
    {
        graphics.SkyTopColor = Color.FromHex("#6D9EEB");
        graphics.SkyHorizonColor = Color.FromHex("#F6B26B");
        graphics.AmbientColor = new Color(0.5f, 0.5f, 0.58f);
        graphics.Sun.Direction = new Vector3(0.45f, -0.75f, 0.5f);
        graphics.Sun.Color = new Color(1f, 0.96f, 0.9f);
        graphics.Fog.Enabled = true;
        // The same colour as the sky's horizon, so the distant floor fades into the sky without a
        // visible edge.
        graphics.Fog.Color = Color.FromHex("#F6B26B");
        graphics.Fog.Start = 40f;
        graphics.Fog.End = 160f;
    }

    private static void AddFloor(SceneObject root)
    {
        // The layers are stacked so that their top faces never coincide, which would flicker: the
        // floor ends at y = 0, the pad at 0.02 and the lines at 0.04.
        AddShape(root, "Floor", new Vector3(0f, -0.5f, 10f), Color.FromHex("#6C7A89"), new MeshBuilder().AddBox(Vector3.Zero, new Vector3(120f, 1f, 80f)));
        AddShape(root, "Pad", new Vector3(1f, 0.01f, 10f), Color.FromHex("#3A3F4B"), new MeshBuilder().AddBox(Vector3.Zero, new Vector3(24f, 0.02f, 16f)));
        // Five lines around the pad's centre at x = 1, running from -8.6 to 10.6, inside the pad's
        // range of -11 to 13.
        for (int i = -2; i <= 2; i++)
        {
            AddShape(root, "Line", new Vector3(1f + (i * 4.8f), 0.03f, 10f), Color.FromHex("#F2F2F2"), new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.12f, 0.02f, 15f)));
        }
    }

    private static List<Transform> AddTargets(SceneObject root)
    {
        // Each shape is built around its own origin and its height fits its target position: the
        // box is 2 high at y = 1 and the drum 3 high at y = 1.5, so both stand on y = 0. A new
        // height needs a new position.
        var shapes = new[]
        {
            new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2f, 2f, 2f)),
            new MeshBuilder().AddCylinder(Vector3.Zero, 1.1f, 3f, 14),
            new MeshBuilder().AddSphere(Vector3.Zero, 1f, 16, 10),
            new MeshBuilder().AddCone(Vector3.Zero, 1.4f, 4f, 14),
        };
        string[] names = ["Red Block", "Teal Drum", "Gold Ball", "Purple Cone"];
        var targets = new List<Transform>();
        for (int i = 0; i < TargetPositions.Length; i++)
        {
            targets.Add(AddShape(root, names[i], TargetPositions[i], TargetColors[i], shapes[i]).Transform);
        }

        return targets;
    }

    private static void AddPole(SceneObject root, Vector3 top)
    {
        // Stops the pole short of the camera's place: for a post at 4 the pole is 3.4 high and the
        // lamp, centred at 3.6 with radius 0.35, ends at 3.95, just below the camera point.
        float height = top.Y - 0.6f;
        AddShape(root, "Post Pole", new Vector3(top.X, height / 2f, top.Z), Color.FromHex("#9AA3AF"), new MeshBuilder().AddCylinder(Vector3.Zero, 0.15f, height, 10));
        AddShape(root, "Post Lamp", new Vector3(top.X, height + 0.2f, top.Z), Color.FromHex("#FFD966"), new MeshBuilder().AddSphere(Vector3.Zero, 0.35f, 12, 8));
    }

    /// <summary>
    /// Builds the key panel and the status bar and returns only the status label, since the
    /// controls rewrite that text while the key text stays fixed.
    /// </summary>
    private static TextLabel AddInterface(Runtime runtime)
    {
        var canvas = new SceneObject(runtime, "Canvas");
        canvas.AddComponent<Canvas>();

        var panel = AddRect(canvas, "Keys Panel", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(1240f, 320f));
        AddPanelImage(panel);
        // With anchors spread over the whole panel, the size is a difference from the panel's own:
        // -56 and -40 leave 1184 by 280 of 1240 by 320, a margin of 28 at the sides and 20 above
        // and below.
        var keys = AddRect(panel, "Keys", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-56f, -40f)).AddComponent<TextLabel>();
        keys.Text = KeysText;
        keys.FontSize = 44f;
        keys.Alignment = TextAlignment.TopLeft;

        var bar = AddRect(canvas, "Status Panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(40f, 40f), new Vector2(1240f, 90f));
        AddPanelImage(bar);
        var status = AddRect(bar, "Status", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-56f, 0f)).AddComponent<TextLabel>();
        status.Text = "Rig: idle (press 1, 2, 3, 4 or 0)";
        status.FontSize = 44f;
        status.Alignment = TextAlignment.Left;
        return status;
    }

    private static void AddPanelImage(SceneObject o)
    {
        var image = o.AddComponent<UiImage>();
        image.Color = Color.FromHex("#1D3557D9");
        image.CornerRadius = 24f;
        image.EdgeColor = Color.FromHex("#A8C5E8");
        image.EdgeWidth = 3f;
    }

    private static SceneObject AddRect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<UiRect>().Set(anchorMin, anchorMax, pivot, position, size);
        return o;
    }

    /// <summary>
    /// Makes an object that draws nothing; only its transform is used, as an origin for the rig to
    /// move to.
    /// </summary>
    private static Transform Marker(SceneObject root, string name, Vector3 position)
    {
        var o = root.CreateChild(name);
        o.Transform.Position = position;
        return o.Transform;
    }

    /// <summary>
    /// The position goes on the object and not into the mesh, so for shapes built around zero the
    /// returned object's transform marks the middle, which is what the camera frames.
    /// </summary>
    private static SceneObject AddShape(SceneObject root, string name, Vector3 position, Color color, MeshBuilder shape)
    {
        var o = root.CreateChild(name);
        o.Transform.Position = position;
        o.Draw(shape.Build(name), new Material(name, color));
        return o;
    }
}
