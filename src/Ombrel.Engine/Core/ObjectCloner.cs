/*
 * Copies an object tree in two passes over shared maps from original to copy. CopyTree first
 * builds the new objects, then Clone creates a bare component for each live one and records the
 * pair. Only when both maps are full are field values copied through Remap, so a reference can
 * point at an object or component anywhere in the tree, forwards or backwards. The copy is
 * returned without a scene or activation; Runtime.Place does both.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Ombrel.Engine.Core;

/// <summary>
/// Deep-copies an object tree with its components and their field values. References to objects,
/// transforms and components inside the copied tree are pointed at their copies; arrays and lists are
/// copied; everything else (meshes, materials, clips) is shared.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Keyed by concrete component type, so the reflection walk's result is reused by later clones.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static GameObject Clone(GameObject original)
    {
        var objects = new Dictionary<GameObject, GameObject>();
        var components = new Dictionary<Component, Component>();
        var copyRoot = CopyTree(original, objects);
        foreach (var (from, to) in objects)
        {
            foreach (var c in from.ComponentList)
            {
                // A destroyed component gets no map entry, so fields that refer to it keep the
                // original reference.
                if (c.IsDestroyed)
                {
                    continue;
                }

                // Needs a parameterless constructor, public or not. It runs before the field pass,
                // which then overwrites what it set.
                var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
                copy.GameObject = to;
                copy.Enabled = c.Enabled;
                to.ComponentList.Add(copy);
                components[c] = copy;
            }
        }

        foreach (var (from, to) in components)
        {
            foreach (var field in FieldsOf(from.GetType()))
            {
                field.SetValue(to, Remap(field.GetValue(from), objects, components));
            }
        }

        return copyRoot;
    }

    private static GameObject CopyTree(GameObject from, Dictionary<GameObject, GameObject> map)
    {
        var to = new GameObject(from.Name) { Tag = from.Tag, Layer = from.Layer };
        to.SetActiveSilently(from.ActiveSelf);
        to.Transform.CopyLocalFrom(from.Transform);
        map[from] = to;
        foreach (var child in from.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, map);
            to.Transform.AttachChildNoNotify(childCopy.Transform);
        }

        return to;
    }

    private static object? Remap(object? value, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject g:
                return objects.TryGetValue(g, out var gc) ? gc : g;
            // Transforms have no map of their own; the copy is reached through the owning object.
            case Transform t:
                return objects.TryGetValue(t.GameObject, out var tc) ? tc.Transform : t;
            case Component c:
                return components.TryGetValue(c, out var cc) ? cc : c;
            case Array a:
            {
                var copy = (Array)a.Clone();
                // Clone has already copied value elements; reference elements still point at the
                // originals and are remapped one by one.
                if (!a.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < copy.Length; i++)
                    {
                        copy.SetValue(Remap(a.GetValue(i), objects, components), i);
                    }
                }

                return copy;
            }

            // Matches exactly List<T>; a subclass or a dictionary falls to the default case and is
            // shared.
            case IList list when value.GetType() is { IsGenericType: true } lt && lt.GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(lt)!;
                foreach (var item in list)
                {
                    copy.Add(Remap(item, objects, components));
                }

                return copy;
            }

            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        // DeclaredOnly at each level also picks up private base fields: for B : A : Component, B's
        // fields come first, then A's. Stopping before Component keeps the owner set in Clone from
        // being overwritten.
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
        {
            result.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return [.. result];
    });
}
