using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// A part of a scene object. The create step (<see cref="Awake"/>) runs once when the object is first
/// active; enable and disable steps follow activation; the destroy step runs when it is destroyed.
/// </summary>
public abstract class Component : IEngineObject
{
    private SceneObject? sceneObject;

    /// <summary>Where the component is in its life cycle; a field, so the runtime moves it on in place.</summary>
    internal Lifecycle Life;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject
    {
        get => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
        internal set => sceneObject = value;
    }

    public Transform Transform => SceneObject.Transform;

    public Runtime Runtime => SceneObject.Runtime;

    public string Name => SceneObject.Name;

    public bool IsDestroyed => Life.IsDestroyed;

    internal SceneObject? SceneObjectOrNull => sceneObject;

    /// <summary>Set once the runtime has begun to tear the component down, before its disable and destroy steps.</summary>
    internal bool IsRemoved => Life.IsBeingRemoved;

    /// <summary>Whether this component's steps count as switched on; behaviours answer with their own flag.</summary>
    internal virtual bool IsSwitchedOn => true;

    /// <summary>True when something is not null and not destroyed: the one test of whether it "still exists".</summary>
    public static bool Exists(IEngineObject? thing) => thing is not null && !thing.IsDestroyed;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren(results, includeInactive);

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Clones a template at a world position and rotation, with or without a parent.</summary>
    protected static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Runtime.Instantiate(template, position, rotation, parent);

    protected static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        template.Runtime.Instantiate(template, parent);

    /// <summary>Destroys the object at the end of the frame in which <paramref name="delay"/> seconds of game time have passed.</summary>
    protected static void Destroy(SceneObject target, float delay = 0f) => target.Runtime.Destroy(target, delay);

    protected static void Destroy(Component target, float delay = 0f) => target.Runtime.Destroy(target, delay);

    /// <summary>Create step: runs once, when the object is first active (for a clone, inside the cloning call).</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Enable step: runs after create and each time the component or its object is switched on again.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Disable step: runs when the component or its object is switched off, and before destruction.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Destroy step: runs once when the destruction takes effect, if the create step had run.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    public override string ToString() => sceneObject is null ? GetType().Name : $"{sceneObject.Name} ({GetType().Name})";
}
