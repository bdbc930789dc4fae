using System.Collections.Concurrent;
using System.Reflection;
using Ombrel.Engine.Core;

namespace Ombrel.Engine.Calls;

/// <summary>
/// Finds the public operations of components by name. Controls, animation events and host callbacks
/// name operations as text, so these names are part of the game's contract.
/// </summary>
public static class Operations
{
    private static readonly ConcurrentDictionary<(Type, string, CallArgumentKind), MethodInfo?> Cache = new();

    public static Type? ClrType(CallArgumentKind kind) => kind switch
    {
        CallArgumentKind.String => typeof(string),
        CallArgumentKind.Bool => typeof(bool),
        CallArgumentKind.Int => typeof(int),
        CallArgumentKind.Float => typeof(float),
        _ => null,
    };

    /// <summary>The public instance method <paramref name="name"/> of <paramref name="type"/> taking the given argument kind.</summary>
    public static MethodInfo? Find(Type type, string name, CallArgumentKind kind)
        => Cache.GetOrAdd((type, name, kind), static key =>
        {
            var argType = ClrType(key.Item3);
            var parameters = argType is null ? Type.EmptyTypes : [argType];
            var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public, parameters);
            return m is { ReturnType: var r } && (r == typeof(void) || r.IsClass || r.IsValueType) ? m : null;
        });

    /// <summary>The first component of <paramref name="target"/> with an operation of that name and kind.</summary>
    public static (Component Component, MethodInfo Method)? FindOn(GameObject target, string name, CallArgumentKind kind)
    {
        foreach (var c in target.Components)
        {
            var m = Find(c.GetType(), name, kind);
            if (m is not null)
            {
                return (c, m);
            }
        }

        return null;
    }

    /// <summary>Describes what operations exist on a type, for error messages.</summary>
    public static string Describe(Type type)
    {
        var names = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
            .Where(m => !m.IsSpecialName && m.GetParameters().Length <= 1)
            .Select(m => m.Name)
            .Distinct()
            .Order(StringComparer.Ordinal);
        return string.Join(", ", names);
    }
}
