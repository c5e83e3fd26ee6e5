namespace Skarvane.Engine;

/// <summary>
/// What the host draws: the runtime's enabled cameras and renderers, and the scene's sun, ambient
/// light, fog and sky. Scene builders set the settings; they stay until changed.
/// </summary>
public sealed class SceneGraphics
{
    private readonly List<Camera> cameras = new();
    private readonly List<Renderer> renderers = new();

    internal SceneGraphics(Runtime runtime)
    {
        Runtime = runtime;
    }

    /// <summary>The graphics of the runtime running on this thread.</summary>
    public static SceneGraphics Current => Runtime.Current.Graphics;

    /// <summary>The enabled cameras on active objects.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The enabled renderers on active objects, in no particular order.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>The first enabled camera whose object is tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in cameras)
            {
                if (camera.SceneObject.Tag == Camera.MainCameraTag)
                {
                    return camera;
                }
            }

            return null;
        }
    }

    public DirectionalLight Sun { get; } = new();

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color AmbientColor { get; set; } = new(0.5f, 0.5f, 0.58f);

    public FogSettings Fog { get; } = new();

    /// <summary>The sky at the top of the screen.</summary>
    public Color SkyTopColor { get; set; } = Color.FromHex("#6D9EEB");

    /// <summary>The sky at the bottom of the screen (usually also the fog's colour).</summary>
    public Color SkyHorizonColor { get; set; } = Color.FromHex("#F6B26B");

    internal Runtime Runtime { get; }

    internal void Add(Camera camera)
    {
        if (camera.RegistryIndex < 0)
        {
            camera.RegistryIndex = cameras.Count;
            cameras.Add(camera);
        }
    }

    internal void Remove(Camera camera)
    {
        // Cameras keep their order, so the first main camera stays the same one.
        if (camera.RegistryIndex < 0)
        {
            return;
        }

        cameras.RemoveAt(camera.RegistryIndex);
        camera.RegistryIndex = -1;
        for (int i = 0; i < cameras.Count; i++)
        {
            cameras[i].RegistryIndex = i;
        }
    }

    internal void Add(Renderer renderer)
    {
        if (renderer.RegistryIndex < 0)
        {
            renderer.RegistryIndex = renderers.Count;
            renderers.Add(renderer);
        }
    }

    internal void Remove(Renderer renderer)
    {
        int index = renderer.RegistryIndex;
        if (index < 0)
        {
            return;
        }

        int last = renderers.Count - 1;
        if (index != last)
        {
            renderers[index] = renderers[last];
            renderers[index].RegistryIndex = index;
        }

        renderers.RemoveAt(last);
        renderer.RegistryIndex = -1;
    }
}
