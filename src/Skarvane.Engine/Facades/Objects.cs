using System.Numerics;

namespace Skarvane.Engine;

/// <summary>Scene-wide operations of the runtime running on this thread, for code that is not a component.</summary>
public static class Objects
{
    /// <summary>True when something is not null and not destroyed.</summary>
    public static bool Exists(IEngineObject? thing) => Component.Exists(thing);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Runtime.Instantiate(template, position, rotation, parent);

    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        template.Runtime.Instantiate(template, parent);

    /// <summary>Clones the template holding the component and returns the clone's counterpart of it.</summary>
    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component
    {
        return template.Runtime.InstantiateCounterpart(template, position, rotation, parent);
    }

    public static void Destroy(SceneObject target, float delay = 0f) => target.Runtime.Destroy(target, delay);

    public static void Destroy(Component target, float delay = 0f) => target.Runtime.Destroy(target, delay);

    /// <summary>The root objects of the scene, in order.</summary>
    public static IReadOnlyList<SceneObject> Roots => Runtime.Current.Roots;

    /// <summary>Every active object with the tag, in creation order.</summary>
    public static List<SceneObject> FindObjectsWithTag(string tag) => Runtime.Current.FindObjectsWithTag(tag);

    /// <summary>The first active object with the tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);

    /// <summary>The first active object with the name, or null.</summary>
    public static SceneObject? Find(string name) => Runtime.Current.Find(name);

    /// <summary>The first component of the type on an active object, or null.</summary>
    public static T? FindObjectOfType<T>()
        where T : class => Runtime.Current.FindObjectOfType<T>();
}
