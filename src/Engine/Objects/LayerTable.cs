namespace Engine;

/// <summary>
/// The 32 layers by number and name. Layer 0 is "Default"; the game names the others at start-up.
/// The table is configuration: it survives a new host, like the component registry.
/// </summary>
public static class LayerTable
{
    /// <summary>Number of layers; valid layer numbers are 0 to 31.</summary>
    public const int Count = 32;

    [ProcessLifetime] // the context; the process's table registers its reset at its first use
    private static readonly InstanceContext<string[]> _table = new(typeof(LayerTable), CreateDefaults);

    private static string[] Names => _table.Value;

    /// <summary>Gives the running flow a table of its own, at its defaults, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _table.Own(CreateDefaults());

    /// <summary>Names layer <paramref name="layer"/>; an empty name clears it. A name may be used once.</summary>
    public static void Define(int layer, string name)
    {
        CheckLayer(layer);
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length > 0)
        {
            var existing = NameToLayer(name);
            if (existing >= 0 && existing != layer)
            {
                throw new ArgumentException($"Layer name '{name}' is already used by layer {existing}.", nameof(name));
            }
        }

        Names[layer] = name;
    }

    /// <summary>The number of the layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0)
        {
            return -1;
        }

        for (var i = 0; i < Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, empty when it has none.</summary>
    public static string LayerToName(int layer)
    {
        CheckLayer(layer);
        return Names[layer];
    }

    /// <summary>A bit mask with the bits of the named layers set; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    internal static void CheckLayer(int layer)
    {
        if ((uint)layer >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }
    }

    private static string[] CreateDefaults()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        return names;
    }
}
