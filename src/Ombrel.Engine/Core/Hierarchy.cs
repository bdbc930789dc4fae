/*
 * Searches object trees in pre-order: an object is tested before its children, and children are
 * taken in list order, so the first match is the earliest in that walk. The overload for a root
 * list runs the single-object search on each root until one hits, while CollectAll walks the same
 * way but gathers matches instead of stopping.
 */
namespace Ombrel.Engine.Core;

/// <summary>Depth-first searches of an object tree; the state argument keeps the match delegates static.</summary>
internal static class Hierarchy
{
    public static GameObject? FindFirst<TState>(GameObject go, TState state, Func<GameObject, TState, bool> match, bool activeOnly)
    {
        // An inactive object ends the search of its whole branch, because ActiveInHierarchy is
        // also false for everything below an inactive object.
        if (activeOnly && !go.ActiveInHierarchy)
        {
            return null;
        }

        if (match(go, state))
        {
            return go;
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindFirst(children[i].GameObject, state, match, activeOnly);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public static GameObject? FindFirst<TState>(IReadOnlyList<GameObject> roots, TState state, Func<GameObject, TState, bool> match, bool activeOnly)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var found = FindFirst(roots[i], state, match, activeOnly);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public static void CollectAll<TState>(GameObject go, TState state, Func<GameObject, TState, bool> match, bool activeOnly, List<GameObject> into)
    {
        if (activeOnly && !go.ActiveInHierarchy)
        {
            return;
        }

        if (match(go, state))
        {
            into.Add(go);
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectAll(children[i].GameObject, state, match, activeOnly, into);
        }
    }
}
