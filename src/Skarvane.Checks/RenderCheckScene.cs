/*
 * Builds, in code alone, a fixed scene of lit shapes, fogged buildings and interface elements.
 * Build sets the lighting first, hangs the solid things under one root, then adds the interface as
 * a separate canvas. Given a mesh count it tops the scene up with small boxes, which must come
 * after the other meshes so that those can be counted; at a count of 0 it adds the animated parts
 * instead. The building rows are worked out from the same public camera values that place the
 * camera, so the two stay in step.
 */
using System.Numerics;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Checks;

/// <summary>
/// A scene to check the renderer by eye and by test before the game's own scene exists: lit boxes and
/// solids at known places on a road, buildings fading into fog, a label, a half-filled bar and a button.
/// </summary>
public static class RenderCheckScene
{
    public const string Path = "Scenes/RenderCheck";

    /// <summary>
    /// Vertical angle in degrees. AddBuildings works out its rows from it as well, so a new value
    /// changes how many buildings there are.
    /// </summary>
    public const float FieldOfView = 45f;

    public static readonly Vector3 CameraPosition = new(0f, 4f, -16f);

    /// <summary>The camera looks along +z, tipped down a little.</summary>
    public static readonly Vector3 CameraEulerAngles = new(8f, 0f, 0f);

    /// <summary>The box whose lit colour the window test checks; its front face looks at the camera.</summary>
    public static readonly Vector3 ProbeBoxPosition = new(0f, 1.2f, 0f);

    /// <summary>
    /// With the centre at height 1.2, half of 2.4 puts the base at y = 0, the road's surface, and
    /// the front face at z = -1.2.
    /// </summary>
    public static readonly Vector3 ProbeBoxSize = new(2.4f, 2.4f, 2.4f);

    public static readonly Color ProbeBoxColor = Color.FromHex("#1B998B");

    public static readonly Color SkyTop = Color.FromHex("#6D9EEB");

    public static readonly Color SkyHorizon = Color.FromHex("#F6B26B");

    /// <summary>Builds the scene as the program shows it.</summary>
    public static void Build(Runtime runtime) => Build(runtime, 0);

    /// <summary>Builds the scene; with a mesh count, small boxes are added in view until that many meshes are drawn.</summary>
    public static void Build(Runtime runtime, int meshCount)
    {
        SetLighting(SceneGraphics.Current);
        var root = new SceneObject(runtime, "RenderCheck");
        AddCamera(root);
        AddRoad(root);
        AddActors(root);
        AddSolids(root);
        AddBuildings(root);
        // A mesh count of 0 makes this difference negative and adds nothing. With 57 renderers
        // present and 100 asked for, 43 boxes are added.
        AddFillers(root, meshCount - root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count);
        // The animated parts would come on top of the number just met, so they are left out when
        // one is asked for.
        if (meshCount == 0)
        {
            AddAnimationParts(root);
        }

        AddInterface(runtime);
    }

    /// <summary>An animated figure, sparks that burst on Space and a path drawn as a line with a craft flying it, behind the probe boxes.</summary>
    private static void AddAnimationParts(SceneObject root)
    {
        var parts = AnimationCheckParts.Add(root.Transform);
        parts.Figure.Transform.Parent!.LocalPosition = new Vector3(0f, 0f, 6f);

        // Lift the sparks clear of the probe boxes in front of them.
        parts.Burst.Transform.LocalPosition = new Vector3(3.2f, 2.4f, 0f);
    }

    private static void SetLighting(SceneGraphics graphics)
    {
        graphics.SkyTopColor = SkyTop;
        graphics.SkyHorizonColor = SkyHorizon;
        graphics.AmbientColor = new Color(0.5f, 0.5f, 0.58f);
        graphics.Sun.Direction = new Vector3(0.45f, -0.75f, 0.5f);
        graphics.Sun.Color = new Color(1f, 0.96f, 0.9f);
        graphics.Fog.Enabled = true;
        graphics.Fog.Color = SkyHorizon;
        // The probe box's front face is about 15 units from the camera, nearer than this, so the
        // fog does not tint it. The building rows begin 28 to 94 units ahead, inside the fog's
        // range.
        graphics.Fog.Start = 20f;
        graphics.Fog.End = 100f;
    }

    private static void AddCamera(SceneObject root)
    {
        var o = root.CreateChild("Main Camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = CameraPosition;
        o.Transform.EulerAngles = CameraEulerAngles;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 300f;
    }

    private static void AddRoad(SceneObject root)
    {
        // The heights are stacked: the ground's top is at -0.1, where the road's underside lies,
        // and the road's top is at 0, on which the boxes stand.
        AddBox(root, "Ground", new Vector3(0f, -0.6f, 30f), new Vector3(400f, 1f, 120f), Color.FromHex("#8E9AAF"));
        AddBox(root, "Road", new Vector3(0f, -0.05f, 0f), new Vector3(400f, 0.1f, 5f), Color.FromHex("#3A3F4B"));
        AddBox(root, "Kerb Near", new Vector3(0f, 0.05f, -2.6f), new Vector3(400f, 0.3f, 0.2f), Color.FromHex("#9AA3AF"));
        AddBox(root, "Kerb Far", new Vector3(0f, 0.05f, 2.6f), new Vector3(400f, 0.3f, 0.2f), Color.FromHex("#9AA3AF"));
        for (int i = -3; i <= 3; i++)
        {
            // Each marking is 0.02 thick around y = 0.01, so its top lies above the road's surface
            // and does not flicker against it. The centres run from x = -12 to 12, with gaps of 2
            // between markings.
            AddBox(root, "Marking", new Vector3(i * 4f, 0.01f, 0f), new Vector3(2f, 0.02f, 0.15f), Color.FromHex("#F2F2F2"));
        }
    }

    private static void AddActors(SceneObject root)
    {
        AddBox(root, "Probe Box", ProbeBoxPosition, ProbeBoxSize, ProbeBoxColor);
        AddBox(root, "Red Box", new Vector3(-6f, 1f, 0f), new Vector3(2f, 2f, 2f), Color.FromHex("#D7263D"));
        var gold = AddBox(root, "Gold Box", new Vector3(6f, 1f, 0f), new Vector3(2f, 2f, 2f), Color.FromHex("#FFD966"));
        gold.Transform.EulerAngles = new Vector3(0f, 35f, 0f);
    }

    private static void AddSolids(SceneObject root)
    {
        var builder = new MeshBuilder();
        AddShape(root, "Cylinder", new Vector3(-9f, 1f, 4f), Color.FromHex("#F4F1DE"), builder.AddCylinder(Vector3.Zero, 0.9f, 2f, 14));
        builder = new MeshBuilder();
        AddShape(root, "Cone", new Vector3(-4.5f, 1.1f, 4f), Color.FromHex("#F18F01"), builder.AddCone(Vector3.Zero, 1f, 2.2f, 14));
        builder = new MeshBuilder();
        AddShape(root, "Sphere", new Vector3(0f, 1.2f, 5f), Color.FromHex("#EE6C4D"), builder.AddSphere(Vector3.Zero, 1.2f, 16, 10));
        builder = new MeshBuilder();
        AddShape(root, "Wedge", new Vector3(4.5f, 0.8f, 4f), Color.FromHex("#C9D1D9"), builder.AddWedge(Vector3.Zero, new Vector3(2f, 1.6f, 2.4f)));
        builder = new MeshBuilder();
        // An outline of seven points in counter-clockwise order: a shaft from x = -1 to 0.2, then
        // a head that widens to 0.8 on either side and ends in a tip at 1.2.
        Vector2[] arrow = [new(-1f, -0.3f), new(0.2f, -0.3f), new(0.2f, -0.8f), new(1.2f, 0f), new(0.2f, 0.8f), new(0.2f, 0.3f), new(-1f, 0.3f)];
        AddShape(root, "Arrow", new Vector3(9f, 1.2f, 4f), Color.FromHex("#4B3F72"), builder.AddExtrusion(arrow, 0.5f, Vector3.Zero));
    }

    private static void AddBuildings(SceneObject root)
    {
        // Rows that fill the view's width and no more, so every mesh of the scene is on screen.
        Color[] colors = [Color.FromHex("#5B6C8F"), Color.FromHex("#7A8FB5"), Color.FromHex("#C27C6B"), Color.FromHex("#E3C08D")];
        // Half the visible width per unit of distance on a 16:9 screen. Degrees times pi over 360
        // is half the angle in radians, so 45 gives the tangent of 22.5 degrees, 0.414, and then
        // about 0.736.
        float tanHalfWidth = DeterministicMath.Tan(FieldOfView * MathF.PI / 360f) * 16f / 9f;
        // The fixed seed gives the same buildings on each build. Numbers are drawn in turn, so
        // adding or moving a draw changes the buildings that follow.
        var random = new Random(11);
        for (int row = 0; row < 4; row++)
        {
            float z = 12f + (row * 22f);
            float halfWidth = (z - CameraPosition.Z) * tanHalfWidth;
            // Buildings stand 9 apart. The first row is 28 units away and half its width is about
            // 20.6, so 41.2 / 9, cut down to a whole number, gives 4; the last row, at 94, gets
            // 15.
            int count = (int)(2f * halfWidth / 9f);
            for (int i = 0; i < count; i++)
            {
                // Low enough that the sky shows above every row.
                float height = 4f + (row * 2f) + (random.NextSingle() * (4f + (row * 2.5f)));
                // The random shift stays below 2 and the boxes are 6 wide, so neighbours 9 apart
                // keep a gap of about 1 at the least.
                float x = -halfWidth + 4.5f + (i * 9f) + (random.NextSingle() * 2f);
                AddBox(root, "Building", new Vector3(x, height / 2f, z + (random.NextSingle() * 6f)), new Vector3(6f, height, 6f), colors[(i + row) % colors.Length]);
            }
        }
    }

    private static void AddFillers(SceneObject root, int count)
    {
        if (count <= 0)
        {
            return;
        }

        // One mesh and one material serve all the fillers, unlike AddShape, which makes a pair for
        // each object.
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f)).Build("filler");
        var material = new Material("filler", Color.FromHex("#FFE08A"));
        const int columns = 25;
        for (int i = 0; i < count; i++)
        {
            var o = root.CreateChild("Filler");
            // Rows of 25 span x = -10.8 to 10.8, each higher and further back than the one before.
            // Filler 27 is column 2 of row 1: x = -9, y = 2.95, z = 8.5.
            o.Transform.Position = new Vector3(-10.8f + ((i % columns) * 0.9f), 2.5f + ((i / columns) * 0.45f), 8f + ((i / columns) * 0.5f));
            o.Transform.EulerAngles = new Vector3(0f, i * 17f, 0f);
            o.Draw(mesh, material);
        }
    }

    private static void AddInterface(Runtime runtime)
    {
        var canvas = new SceneObject(runtime, "Canvas");
        canvas.AddComponent<Canvas>();

        var panel = AddRect(canvas, "Title Panel", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(48f, -48f), new Vector2(700f, 130f));
        AddPanelImage(panel);
        // Anchors from zero to one tie the rectangle to its parent's, and the size is then a
        // difference: -60 leaves 30 free at either side.
        var title = AddRect(panel, "Title", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-60f, 0f));
        var label = title.AddComponent<TextLabel>();
        label.Text = "Render check";
        label.FontSize = 64f;
        label.Alignment = TextAlignment.Left;

        var bar = AddRect(canvas, "Bar", Vector2.One, Vector2.One, Vector2.One, new Vector2(-48f, -48f), new Vector2(520f, 130f));
        AddPanelImage(bar);
        var fill = AddRect(bar, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-48f, -48f));
        var image = fill.AddComponent<UiImage>();
        image.Color = Color.FromHex("#D7263D");
        image.CornerRadius = 14f;
        image.FillAmount = 0.5f;

        var buttonObject = AddRect(canvas, "Button", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-48f, 48f), new Vector2(420f, 140f));
        var buttonImage = buttonObject.AddComponent<UiImage>();
        buttonImage.Color = Color.FromHex("#F4A261");
        buttonImage.CornerRadius = 28f;
        var button = buttonObject.AddComponent<UiButton>();
        var caption = AddRect(buttonObject, "Caption", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).AddComponent<TextLabel>();
        caption.Text = "PRESS";
        caption.FontSize = 60f;
        caption.Color = Color.FromHex("#1D3557");

        // The listener captures this local, so the count lives as long as the listener does and
        // starts at 0 on each build.
        int presses = 0;
        button.OnClick.AddListener(() =>
        {
            presses++;
            caption.Text = $"PRESSED {presses}";
        });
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
    /// The mesh is built around its own origin, so the position is the box's centre, and a turn
    /// such as the gold box's goes about that centre.
    /// </summary>
    private static SceneObject AddBox(SceneObject root, string name, Vector3 position, Vector3 size, Color color) =>
        AddShape(root, name, position, color, new MeshBuilder().AddBox(Vector3.Zero, size));

    private static SceneObject AddShape(SceneObject root, string name, Vector3 position, Color color, MeshBuilder shape)
    {
        var o = root.CreateChild(name);
        o.Transform.Position = position;
        o.Draw(shape.Build(name), new Material(name, color));
        return o;
    }
}
