/*
 * Find splits the path at its first slash and tries it against the roots of every scene, then,
 * unless the path began with a slash, against every deeper object. MatchFrom follows the path
 * downwards from one candidate, and SearchBelow supplies the candidates below a root.
 * FindComponent walks the same scenes and roots but looks for a type.
 */
namespace Engine;

/// <summary>Global lookup of active objects by name or slash path over the loaded scenes, then the survivors.</summary>
internal static class ObjectFinder
{
    public static SceneObject? Find(string nameOrSlashPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrSlashPath);
        // A leading slash ties the path to the roots: "/A/B" finds B only under a root A, while
        // "A/B" may also match further down.
        var rootsOnly = nameOrSlashPath.StartsWith('/');
        var path = rootsOnly ? nameOrSlashPath[1..] : nameOrSlashPath;
        if (path.Length == 0)
        {
            return null;
        }

        var first = FirstSegment(path, out var rest);

        // Roots first, in scene order then sibling order.
        foreach (var scene in SceneManager.SearchOrder)
        {
            foreach (var root in scene.RootTransforms)
            {
                var found = MatchFrom(root, first, rest);
                if (found != null)
                {
                    return found;
                }
            }
        }

        if (rootsOnly)
        {
            return null;
        }

        // Then a path may start at any depth, depth first.
        foreach (var scene in SceneManager.SearchOrder)
        {
            foreach (var root in scene.RootTransforms)
            {
                var found = SearchBelow(root, first, rest);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Returns the first hit in scene order, then root order, or null when no root yields one.
    /// </summary>
    public static T? FindComponent<T>()
        where T : class
    {
        foreach (var scene in SceneManager.SearchOrder)
        {
            foreach (var root in scene.RootTransforms)
            {
                if (root.OwnerUnchecked.GetComponentInChildren<T>() is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static SceneObject? SearchBelow(Transform parent, ReadOnlySpan<char> first, ReadOnlySpan<char> rest)
    {
        // An inactive parent ends the search of its whole branch, since nothing below it can be
        // active in the hierarchy.
        if (!parent.OwnerUnchecked.ActiveInHierarchyCached)
        {
            return null;
        }

        foreach (var child in parent.ChildList)
        {
            // Each child is tried as the start of the path before its own descendants, so within a
            // branch the parent wins over a deeper match.
            var found = MatchFrom(child, first, rest) ?? SearchBelow(child, first, rest);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The object reached from <paramref name="start"/> (named <paramref name="first"/>) down the rest of the path, active only.</summary>
    private static SceneObject? MatchFrom(Transform start, ReadOnlySpan<char> first, ReadOnlySpan<char> rest)
    {
        var obj = start.OwnerUnchecked;
        if (!obj.ActiveInHierarchyCached || !first.SequenceEqual(obj.NameUnchecked))
        {
            return null;
        }

        // An empty rest means the path is used up; a trailing slash also ends here, so "A/" finds
        // the same object as "A".
        if (rest.Length == 0)
        {
            return obj;
        }

        var next = FirstSegment(rest, out var after);
        // Siblings may share a name, so a child whose branch fails does not end the search: for
        // "A/B/C", a second B is tried when the first has no C.
        foreach (var child in start.ChildList)
        {
            var found = MatchFrom(child, next, after);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Cuts at the first slash: "A/B/C" gives "A" with rest "B/C", and "A" gives "A" with an empty
    /// rest. Both are slices of the path, so no strings are allocated.
    /// </summary>
    private static ReadOnlySpan<char> FirstSegment(ReadOnlySpan<char> path, out ReadOnlySpan<char> rest)
    {
        var slash = path.IndexOf('/');
        if (slash < 0)
        {
            rest = [];
            return path;
        }

        rest = path[(slash + 1)..];
        return path[..slash];
    }
}
