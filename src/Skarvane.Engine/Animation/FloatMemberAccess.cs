/*
 * Finds a float field or property by name through reflection, compiles a getter and a setter
 * delegate for it, and keeps the pair in a static cache shared by all callers. For is the only way
 * in; Build runs when the cache lacks the type and name. A failed lookup throws and leaves nothing
 * cached, so the next request tries again.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Skarvane.Engine;

/// <summary>Compiled reads and writes of a component's float field or property, made once per member so posing does not reflect.</summary>
internal sealed class FloatMemberAccess
{
    /// <summary>
    /// Threads racing for the same new key may each run Build, but only one result is stored and
    /// returned to them all.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), FloatMemberAccess> Cache = new();

    private FloatMemberAccess(Func<Component, float> get, Action<Component, float> set)
    {
        Get = get;
        Set = set;
    }

    public Func<Component, float> Get { get; }

    public Action<Component, float> Set { get; }

    /// <summary>The access to the member; fails at once with a clear message when there is no such writable float.</summary>
    public static FloatMemberAccess For(Type componentType, string memberName)
    {
        ArgumentNullException.ThrowIfNull(memberName);
        return Cache.GetOrAdd((componentType, memberName), static key => Build(key.Item1, key.Item2));
    }

    private static FloatMemberAccess Build(Type type, string name)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var component = Expression.Parameter(typeof(Component), "component");
        var value = Expression.Parameter(typeof(float), "value");
        // The delegates take any Component, so this cast throws if one is given an instance of an
        // unrelated type.
        var typed = Expression.Convert(component, type);
        MemberExpression member;
        // A field is tried before a property. The type must be exactly float, with no conversion
        // from int or double, and readonly fields are refused. Non-public members count, but
        // private ones declared on a base class are not found through the derived type.
        if (type.GetField(name, Flags) is { FieldType: var fieldType } field && fieldType == typeof(float) && !field.IsInitOnly)
        {
            member = Expression.Field(typed, field);
        }
        else if (type.GetProperty(name, Flags) is { PropertyType: var propertyType, CanRead: true, CanWrite: true } property && propertyType == typeof(float))
        {
            member = Expression.Property(typed, property);
        }
        else
        {
            throw new ArgumentException($"{type.Name} has no writable float field or property named '{name}' to animate.", nameof(name));
        }

        var get = Expression.Lambda<Func<Component, float>>(member, component).Compile();
        var set = Expression.Lambda<Action<Component, float>>(Expression.Assign(member, value), component, value).Compile();
        return new FloatMemberAccess(get, set);
    }
}
