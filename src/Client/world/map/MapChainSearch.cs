/*
 * Finds a route with the fewest map changes, as Find spreads out one ring of neighbours at a time
 * and Chain then walks the recorded origins back from the target.
 */
namespace Assets.Scripts.Map;

/// <summary>
/// Breadth-first search over the maps' neighbour lists. Each map remembers the map it was first
/// reached from; the start is reached from 0, so no map may have id 0.
/// </summary>
internal static class MapChainSearch
{
    public static List<uint>? Find(uint current, uint target, Dictionary<uint, MapData> table)
    {
        if (current == target)
        {
            // Null also means no route was found, so the result alone does not tell the two cases
            // apart.
            return null;
        }

        var origins = new Dictionary<uint, uint> { [current] = 0 };
        var frontier = new List<uint> { current };
        while (frontier.Count > 0)
        {
            var next = new List<uint>();
            foreach (var map in frontier)
            {
                // A map without a table entry or neighbour list is a dead end, though it can still
                // be the target.
                if (!table.TryGetValue(map, out var data) || data.Sibling is not { } neighbours)
                {
                    continue;
                }

                foreach (var neighbour in neighbours)
                {
                    if (neighbour == target)
                    {
                        origins[target] = map;
                        return Chain(origins, target);
                    }

                    // Keeping only the first origin stops maps that border each other from being
                    // queued forever.
                    if (origins.TryAdd(neighbour, map))
                    {
                        next.Add(neighbour);
                    }
                }
            }

            frontier = next;
        }

        return null;
    }

    private static List<uint> Chain(Dictionary<uint, uint> origins, uint target)
    {
        var chain = new List<uint>();
        // With origins 3→2, 2→1 and 1→0, target 3 collects 3, 2, 1, reversed to 1, 2, 3 with both
        // ends included.
        for (var map = target; map != 0; map = origins[map])
        {
            chain.Add(map);
        }

        chain.Reverse();
        return chain;
    }
}
