namespace Skarvane.Engine;

/// <summary>
/// An object of the scene: a name, a tag, a layer, an active flag, a transform with children, and
/// components. A template (see <see cref="MakeTemplate"/>) lies outside every scene and is only cloned.
/// </summary>
public sealed class SceneObject : IEngineObject
{
    /// <summary>The tag of an object that was given none.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private int layer;
    private bool activeSelf = true;

    /// <summary>Creates a root object, active, in the scene of the runtime running on this thread.</summary>
    public SceneObject(string name = "SceneObject")
        : this(Runtime.Current, name)
    {
    }

    /// <summary>Creates a root object in the given runtime's scene.</summary>
    public SceneObject(Runtime runtime, string name)
    {
        Runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Transform = new Transform(this);
        runtime.AddRoot(this);
        runtime.RegisterObject(this);
        ActiveInHierarchy = true;
    }

    /// <summary>Creates an object that belongs to no scene yet (cloning fills and attaches it).</summary>
    internal SceneObject(Runtime runtime, string name, bool detached)
    {
        _ = detached;
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>Creates a child object under the parent.</summary>
    public SceneObject(string name, Transform parent)
        : this(parent.SceneObject.Runtime, name)
    {
        Transform.SetParent(parent, false);
        if (parent.SceneObject.IsTemplate)
        {
            MakeTemplateOf(this);
        }
    }

    /// <summary>Creates an empty template root outside every scene; children created under it are part of the template.</summary>
    public static SceneObject CreateTemplate(string name) => CreateTemplate(Runtime.Current, name);

    public static SceneObject CreateTemplate(Runtime runtime, string name)
    {
        var template = new SceneObject(runtime, name, detached: true);
        template.IsTemplate = true;
        return template;
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>The physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"Layer of '{Name}' must be 0..31, not {value}.");
            }

            if (layer != value)
            {
                layer = value;
                Runtime.Physics.LayerChanged(this);
            }
        }
    }

    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, all its ancestors active, part of a scene and not destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True for an object (or part of one) stored outside every scene as a template.</summary>
    public bool IsTemplate { get; private set; }

    /// <summary>True when the object survives scene loads.</summary>
    public bool KeptAcrossLoads { get; private set; }

    /// <summary>The components in the order they were added.</summary>
    public ListView<Component> Components => new(components);

    /// <summary>Creates a child object under this one.</summary>
    public SceneObject CreateChild(string name) => new(name, Transform);

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Sets the own active flag; activation runs create and enable steps, deactivation disable steps and stops
    /// routines. Called by a host between frames, the steps run with this object's runtime current.
    /// </summary>
    /// <exception cref="InvalidOperationException">Another runtime is current on this thread.</exception>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        using var scope = Runtime.EnterForSteps(this);
        activeSelf = value;
        Runtime.RefreshActivation(this);
    }

    /// <summary>Marks this root object so that loading a scene does not destroy it.</summary>
    public void KeepAcrossLoads()
    {
        var root = Transform.Root.SceneObject;
        root.KeptAcrossLoads = true;
    }

    /// <summary>
    /// Takes this root object out of the scene as a template: it and its children are never active,
    /// never run steps and are only cloned.
    /// </summary>
    public SceneObject MakeTemplate()
    {
        using var scope = Runtime.EnterForSteps(this);
        if (Transform.Parent is not null)
        {
            Transform.SetParent(null);
        }

        Runtime.RemoveRoot(this);
        Runtime.DeactivateForTemplate(this);
        MakeTemplateOf(this);
        return this;
    }

    private static void MakeTemplateOf(SceneObject o)
    {
        if (!o.IsTemplate)
        {
            o.IsTemplate = true;
            o.Runtime.UnregisterObject(o);
        }

        o.ActiveInHierarchy = false;
        foreach (var child in o.Transform.Children)
        {
            MakeTemplateOf(child.SceneObject);
        }
    }

    /// <summary>Adds a new component of the type; on an active object its create and enable steps run at once.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component instance made by the caller.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsRemoved)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of the type on this object to the list.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsRemoved)
            {
                results.Add(match);
            }
        }
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of the type on this object or its descendants, depth first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the type in this hierarchy, depth first, this object first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of the type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The component of the type on the first child, or null if there is no child.</summary>
    public T? GetComponentOnFirstChild<T>()
        where T : class =>
        Transform.ChildCount == 0 ? null : Transform.GetChild(0).SceneObject.GetComponent<T>();

    public override string ToString() => Name;

    internal void AddComponentForClone(Component component)
    {
        component.SceneObject = this;
        components.Add(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;

    internal void SetActiveSelfForClone(bool value) => activeSelf = value;

    internal void SetTemplateFlagForClone(bool value) => IsTemplate = value;

    internal void OnParentChanged()
    {
        Runtime.Physics.HierarchyChanged(this);
        Runtime.RefreshActivation(this);
    }

    private void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to '{Name}': it has been destroyed.");
        }

        if (component.SceneObjectOrNull is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.SceneObjectOrNull.Name}'.");
        }

        using var scope = Runtime.EnterForSteps(this);
        component.SceneObject = this;
        components.Add(component);
        Runtime.OnComponentAdded(component);
    }
}
