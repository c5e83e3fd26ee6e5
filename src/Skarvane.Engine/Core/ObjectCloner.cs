/*
 * Cloning runs in two passes. CopyObjects first walks the template depth-first, building bare
 * objects and fresh components and recording each source with its copy in the map; only then are
 * component fields copied, so a reference to an object that comes later in the hierarchy already
 * has its counterpart. The field work is done by a TypeCopier per component type, which holds a
 * compiled FieldCopy for each serialised field. An instance carries the state of one clone:
 * Runtime calls CloneHierarchy, then CounterpartOf if needed, then Clear before pooling it again.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Skarvane.Engine;

/// <summary>
/// Copies a template hierarchy: every object, its pose and flags, and each component built fresh
/// (field initialisers run) and then given the template's serialised fields: public fields and those
/// marked <see cref="SerializedAttribute"/>. References into the template point at the clone's
/// counterparts; lists and arrays are copied; other references are kept.
/// </summary>
internal sealed class ObjectCloner
{
    /// <summary>
    /// Building a copier uses reflection and compiles expressions, so it is kept per type and
    /// shared by all cloners. Copiers hold no state of a clone, and the dictionary is concurrent
    /// because runtimes may live on different threads.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, TypeCopier> Copiers = new();

    /// <summary>
    /// Keys compare by identity, so a component type that overrides Equals cannot be mistaken for
    /// another one.
    /// </summary>
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> componentPairs = new();
    private readonly Func<object?, object?> remap;

    public ObjectCloner()
    {
        // The delegate is made once here and handed to every field copy, instead of being
        // allocated at each call.
        remap = Remap;
    }

    /// <summary>Clones the hierarchy of <paramref name="template"/> under <paramref name="runtime"/> without activating it.</summary>
    public SceneObject CloneHierarchy(Runtime runtime, SceneObject template)
    {
        var root = CopyObjects(runtime, template, null);
        // This must wait until CopyObjects has finished: a component on the root may refer to one
        // on the last child, which has no map entry before then.
        foreach (var (source, copy) in componentPairs)
        {
            Copiers.GetOrAdd(source.GetType(), static t => new TypeCopier(t)).Copy(source, copy, remap);
        }

        return root;
    }

    /// <summary>Forgets the last clone, keeping the room its maps took, for the next one.</summary>
    public void Clear()
    {
        map.Clear();
        componentPairs.Clear();
    }

    /// <summary>
    /// Works only between CloneHierarchy and Clear. Components skipped as removed have no entry and
    /// also end in the exception.
    /// </summary>
    public T CounterpartOf<T>(T source)
        where T : class => map.TryGetValue(source, out var copy) ? (T)copy : throw new InvalidOperationException($"{source} is not part of the cloned template.");

    private SceneObject CopyObjects(Runtime runtime, SceneObject source, Transform? parent)
    {
        // Only the root has no parent here, so only its name gets the suffix: "Ship" with a child
        // "Gun" gives "Ship(Clone)" and "Gun".
        var copy = runtime.CreateDetachedObject(parent is null ? source.Name + "(Clone)" : source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfForClone(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        if (parent is not null)
        {
            // The link is set from both ends, child to parent and parent to child. The root's own
            // link is left to the caller.
            copy.Transform.SetParentForClone(parent);
            parent.InsertChildForClone(copy.Transform);
        }

        // Object and transform are entered separately, because a field may refer to either one.
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            // A removed component gets no copy and no map entry, so Remap leaves a field that
            // still refers to it unchanged.
            if (component.IsRemoved)
            {
                continue;
            }

            var fresh = Copiers.GetOrAdd(component.GetType(), static t => new TypeCopier(t)).Create();
            copy.AddComponentForClone(fresh);
            map[component] = fresh;
            componentPairs.Add((component, fresh));
        }

        foreach (var child in source.Transform.Children)
        {
            if (!child.SceneObject.IsDestroyed)
            {
                CopyObjects(runtime, child.SceneObject, copy.Transform);
            }
        }

        return copy;
    }

    private object? Remap(object? value)
    {
        if (value is null)
        {
            return null;
        }

        // A value outside the template, such as a shared asset or another scene object, is not in
        // the map and comes back as it is.
        return map.TryGetValue(value, out var mapped) ? mapped : value;
    }

    /// <summary>The fields of one component type that cloning copies, and how.</summary>
    private sealed class TypeCopier
    {
        private readonly Func<Component> create;
        private readonly FieldCopy[] fields;

        public TypeCopier(Type type)
        {
            var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                ?? throw new InvalidOperationException($"{type.Name} needs a constructor without parameters to be cloned.");
            create = Expression.Lambda<Func<Component>>(Expression.New(constructor)).Compile();

            var list = new List<FieldCopy>();
            // GetFields on a derived type leaves out the private fields of its bases, so each
            // level is visited in turn; DeclaredOnly keeps inherited public fields from being
            // listed twice.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (IsSerialised(field))
                    {
                        list.Add(new FieldCopy(field));
                    }
                }
            }

            fields = list.ToArray();
        }

        public Component Create() => create();

        public void Copy(Component source, Component target, Func<object?, object?> remap)
        {
            foreach (var field in fields)
            {
                field.Copy(source, target, remap);
            }
        }

        private static bool IsSerialised(FieldInfo field)
        {
            // These exclusions come first and win over SerializedAttribute. Backing fields of
            // auto-properties are compiler-generated, so such properties keep the value the fresh
            // component's constructor gave them.
            if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute)) ||
                field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
            {
                return false;
            }

            return field.IsPublic || field.IsDefined(typeof(SerializedAttribute));
        }
    }

    private sealed class FieldCopy
    {
        private readonly Func<object, object?> get;
        private readonly Action<object, object?> set;
        private readonly CopyKind kind;
        private readonly Func<object, Func<object?, object?>, object>? copyCollection;
        private readonly Action<object, object>? copyPlain;

        public FieldCopy(FieldInfo field)
        {
            var instance = Expression.Parameter(typeof(object), "instance");
            var value = Expression.Parameter(typeof(object), "value");
            // The cast is to the declaring type, so a field of a base class works on instances of
            // any derived component.
            var typed = Expression.Convert(instance, field.DeclaringType!);
            kind = Classify(field.FieldType);
            if (kind == CopyKind.Plain)
            {
                // Field to field, so that a value type is never boxed on the way.
                var from = Expression.Parameter(typeof(object), "source");
                copyPlain = Expression.Lambda<Action<object, object>>(
                    Expression.Assign(Expression.Field(typed, field), Expression.Field(Expression.Convert(from, field.DeclaringType!), field)), from, instance).Compile();
            }

            get = Expression.Lambda<Func<object, object?>>(Expression.Convert(Expression.Field(typed, field), typeof(object)), instance).Compile();
            set = Expression.Lambda<Action<object, object?>>(
                Expression.Assign(Expression.Field(typed, field), Expression.Convert(value, field.FieldType)), instance, value).Compile();
            if (kind is CopyKind.List or CopyKind.Array)
            {
                copyCollection = CollectionCopier(field.FieldType, kind);
            }
        }

        public void Copy(object source, object target, Func<object?, object?> remap)
        {
            // Set only for the Plain kind, which is why the switch below has no case for it.
            if (copyPlain is not null)
            {
                copyPlain(source, target);
                return;
            }

            var value = get(source);
            switch (kind)
            {
                case CopyKind.Reference:
                    set(target, remap(value));
                    break;
                // The field's type implements the interface, so the test fails only for null,
                // which is then stored as null.
                case CopyKind.Remappable:
                    set(target, value is ICloneRemappable r ? r.CloneRemapped(remap) : value);
                    break;
                // A null collection in the template also replaces a list that the clone's field
                // initialiser made.
                case CopyKind.List:
                case CopyKind.Array:
                    set(target, value is null ? null : copyCollection!(value, remap));
                    break;
            }
        }

        /// <summary>
        /// Reflection picks the generic method once per field, and later copies only call the
        /// delegate. A List&lt;int&gt; field gets CopyPlainList&lt;int&gt;, a Transform[] field
        /// CopyReferenceArray&lt;Transform&gt;.
        /// </summary>
        private static Func<object, Func<object?, object?>, object> CollectionCopier(Type collectionType, CopyKind kind)
        {
            var element = kind == CopyKind.Array ? collectionType.GetElementType()! : collectionType.GetGenericArguments()[0];
            bool plain = element.IsValueType || element == typeof(string);
            string name = (kind, plain) switch
            {
                (CopyKind.Array, true) => nameof(CopyPlainArray),
                (CopyKind.Array, false) => nameof(CopyReferenceArray),
                (_, true) => nameof(CopyPlainList),
                _ => nameof(CopyReferenceList),
            };
            // The four methods must stay private, static and of the same signature, or the lookup
            // or CreateDelegate fails; the plain ones take remap for that reason alone.
            var method = typeof(FieldCopy).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(element);
            return (Func<object, Func<object?, object?>, object>)Delegate.CreateDelegate(typeof(Func<object, Func<object?, object?>, object>), method);
        }

        private static object CopyPlainList<T>(object source, Func<object?, object?> remap) => new List<T>((List<T>)source);

        private static object CopyReferenceList<T>(object source, Func<object?, object?> remap)
        {
            var list = (List<T>)source;
            var copy = new List<T>(list.Count);
            foreach (var item in list)
            {
                // Null items stay null and keep their place, so indexes in the copy match the
                // template's.
                copy.Add((T)remap(item)!);
            }

            return copy;
        }

        private static object CopyPlainArray<T>(object source, Func<object?, object?> remap) => ((T[])source).Clone();

        private static object CopyReferenceArray<T>(object source, Func<object?, object?> remap)
        {
            var array = (T[])source;
            var copy = new T[array.Length];
            for (int i = 0; i < array.Length; i++)
            {
                copy[i] = (T)remap(array[i])!;
            }

            return copy;
        }

        /// <summary>
        /// The declared type of the field decides, not the value it holds. Only List&lt;T&gt;
        /// itself counts as a list: a field typed IList&lt;T&gt; or Dictionary falls through to
        /// Reference, so clone and template share that collection.
        /// </summary>
        private static CopyKind Classify(Type type)
        {
            if (type.IsValueType || type == typeof(string))
            {
                return CopyKind.Plain;
            }

            // Tested before arrays and lists, so a type that knows how to remap itself does so.
            if (typeof(ICloneRemappable).IsAssignableFrom(type))
            {
                return CopyKind.Remappable;
            }

            if (type.IsArray)
            {
                return CopyKind.Array;
            }

            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                return CopyKind.List;
            }

            return CopyKind.Reference;
        }
    }

    /// <summary>
    /// A new kind needs its own case in FieldCopy.Copy; without one the switch would pass over the
    /// field and leave its initial value.
    /// </summary>
    private enum CopyKind
    {
        Plain,
        Reference,
        Remappable,
        List,
        Array,
    }
}
