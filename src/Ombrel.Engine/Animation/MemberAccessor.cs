/*
 * Turns a component type and a member name into two delegates that read and write one float. For
 * checks its arguments and asks a shared cache; on a miss, Build finds the member by reflection,
 * rejects what cannot be driven as a float, and compiles an expression tree for each direction.
 * FloatTrack then calls Get and Set with the component it holds. A missing or unsuitable member
 * therefore shows up as an exception when the accessor is requested, before a pose is written.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Animation;

/// <summary>
/// Compiled read and write of one float field or property of a component type, looked up once per
/// type and name, so sampling a clip never goes through reflection.
/// </summary>
internal sealed class MemberAccessor
{
    /// <summary>
    /// DeclaredOnly keeps each lookup to a single type, so Build's walk meets the most derived
    /// declaration of a name first.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the type asked for, not the declaring one, so a member inherited by two component
    /// types gets an entry for each.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MemberAccessor> Cache = new();

    private MemberAccessor(Type componentType, string name, Func<Component, float> get, Action<Component, float> set)
    {
        ComponentType = componentType;
        Name = name;
        Get = get;
        Set = set;
    }

    public Type ComponentType { get; }

    public string Name { get; }

    public Func<Component, float> Get { get; }

    public Action<Component, float> Set { get; }

    /// <summary>The accessor of <paramref name="memberName"/>; throws <see cref="ArgumentException"/> saying what is wrong.</summary>
    public static MemberAccessor For(Type componentType, string memberName)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        ArgumentException.ThrowIfNullOrWhiteSpace(memberName);
        if (!typeof(Component).IsAssignableFrom(componentType))
        {
            throw new ArgumentException($"{componentType.Name} is not a component, so a clip cannot animate its '{memberName}'.", nameof(componentType));
        }

        // Threads racing on a new key may both run Build, but they all receive the one stored
        // accessor. When Build throws, nothing is stored, so a bad name throws again on the next
        // request.
        return Cache.GetOrAdd((componentType, memberName), static key => Build(key.Item1, key.Item2));
    }

    private static MemberAccessor Build(Type type, string name)
    {
        FieldInfo? field = null;
        PropertyInfo? property = null;

        // Walk the bases: private members of a base type are not returned by the derived type.
        for (var t = type; t is not null && field is null && property is null; t = t.BaseType)
        {
            // The walk stops at the first type declaring the name, even if that member is then
            // rejected below: a float of the same name further down the bases is not reached.
            field = t.GetField(name, Members);
            property = field is null ? t.GetProperty(name, Members) : null;
        }

        var valueType = field?.FieldType ?? property?.PropertyType;
        if (valueType is null)
        {
            throw new ArgumentException($"{type.Name} has no field or property named '{name}' for a clip to animate.", nameof(name));
        }

        if (valueType != typeof(float))
        {
            throw new ArgumentException($"{type.Name}.{name} is a {valueType.Name}; clips animate float members only.", nameof(name));
        }

        if (field is { IsInitOnly: true } || field is { IsLiteral: true })
        {
            throw new ArgumentException($"{type.Name}.{name} is read-only; a clip cannot write it.", nameof(name));
        }

        // Private accessors pass, as GetMethod and SetMethod return them too; indexers are refused
        // because a curve has no index to supply.
        if (property is not null && (property.GetMethod is null || property.SetMethod is null || property.GetIndexParameters().Length > 0))
        {
            throw new ArgumentException($"{type.Name}.{name} needs both a getter and a setter to be animated.", nameof(name));
        }

        var component = Expression.Parameter(typeof(Component), "component");
        var value = Expression.Parameter(typeof(float), "value");
        // The delegates take a plain Component so that one signature serves every type; the cast
        // throws if the instance is not of the requested type.
        var typed = Expression.Convert(component, type);
        var member = field is not null ? Expression.Field(typed, field) : Expression.Property(typed, property!);
        var get = Expression.Lambda<Func<Component, float>>(member, component).Compile();
        var set = Expression.Lambda<Action<Component, float>>(Expression.Assign(member, value), component, value).Compile();
        return new MemberAccessor(type, name, get, set);
    }
}
