using System.Text.Json;
using Engine;

/// <summary>
/// The bundle-group list: which assets belong to which group bundle, for editions that fetch many
/// small assets in one download. Governed by <see cref="USE_BUNDLE_GROUP"/>, which is off.
/// </summary>
public static class BundleGroup
{
#pragma warning disable IDE1006 // The group list's own names, seen by the scripts and the other subsystems.
    /// <summary>The name of the group list file.</summary>
    public const string BUNDLE_GROUP_FILENAME = "group.txt";

    private const int HashLength = 32;

    [ProcessLifetime] // the context; the process's list and switch register their reset at their first use
    private static readonly InstanceContext<Groups> _groups = new(typeof(BundleGroup), static () => new Groups());

    /// <summary>The build switch (the process's, unless the running flow has its own); off, and nothing in the game changes it.</summary>
    public static bool USE_BUNDLE_GROUP
    {
        get => _groups.Value.UseBundleGroup;
        internal set => _groups.Value.UseBundleGroup = value;
    }

    /// <summary>The list as read: group name → asset names.</summary>
    public static IReadOnlyDictionary<string, List<string>> GroupData => _groups.Value.Serialized;
#pragma warning restore IDE1006

    /// <summary>
    /// Reads a group list (a JSON object, group name → array of asset names). Nothing happens while
    /// the switch is off. A list that is malformed or names an asset twice is refused with an error
    /// and both maps stay as they were.
    /// </summary>
    public static void DeSerialize(string rData)
    {
        if (!USE_BUNDLE_GROUP)
        {
            return;
        }

        Dictionary<string, List<string>>? groups;
        try
        {
            groups = JsonSerializer.Deserialize(rData, GroupJson.Default.DictionaryStringListString);
        }
        catch (JsonException ex)
        {
            Log.Error("The bundle group list cannot be read: " + ex.Message);
            return;
        }

        var search = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (group, assets) in groups ?? [])
        {
            foreach (var asset in assets ?? [])
            {
                if (!search.TryAdd(asset, group))
                {
                    Log.Error($"The bundle group list names the asset {asset} in {search[asset]} and in {group}; the list is refused.");
                    return;
                }
            }
        }

        var current = _groups.Value;
        current.Serialized = new Dictionary<string, List<string>>(groups ?? [], StringComparer.Ordinal);
        current.Search = search;
    }

    /// <summary>Writes the group map as JSON text to the file (replacing it); a tool operation.</summary>
    public static void Serialize(string rSavePath, Dictionary<string, List<string>> groups)
    {
        ArgumentNullException.ThrowIfNull(groups);
        File.WriteAllText(rSavePath, JsonSerializer.Serialize(groups, GroupJson.Default.DictionaryStringListString));
        Log.Info("Finish Serialize bundle group : " + rSavePath);
    }

    /// <summary>Whether the file name carries a hash name: exactly 32 characters between its last "_" and its first ".".</summary>
    public static bool IsHashPath(string rPath)
    {
        ArgumentNullException.ThrowIfNull(rPath);
        var underscore = rPath.LastIndexOf('_');
        var firstDot = rPath.IndexOf('.');
        return underscore >= 0 && firstDot > underscore && firstDot - underscore - 1 == HashLength;
    }

    /// <summary>The path without its hash name; a path without one is an error.</summary>
    public static string RemoveHash(string rPath)
    {
        if (!IsHashPath(rPath))
        {
            throw new ArgumentException(rPath + " is not hash path", nameof(rPath));
        }

        return string.Concat(rPath.AsSpan(0, rPath.LastIndexOf('_')), rPath.AsSpan(rPath.IndexOf('.')));
    }

    /// <summary>Whether the asset (its hash name removed) belongs to a group.</summary>
    public static bool IsAssetInBundleGroup(string rAssetName) =>
        _groups.Value.Search.ContainsKey(Unhashed(rAssetName).ToLowerInvariant());

    /// <summary>Whether the name (its hash name removed, letter case kept) is a group's name.</summary>
    public static bool IsABInBundleGroup(string rABName) => _groups.Value.Serialized.ContainsKey(Unhashed(rABName));

    /// <summary>The group holding the asset (letter case kept), when listed.</summary>
    public static bool TryGetBundleName(string rAssetName, out string rBundleName) =>
        _groups.Value.Search.TryGetValue(rAssetName, out rBundleName!);

    /// <summary>Gives the running flow a list and switch of their own, empty and off, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _groups.Own(new Groups());

    private static string Unhashed(string name) => IsHashPath(name) ? AssetsProxy.RemoveWeChatBundlePathWrap(name) : name;

    /// <summary>The list read (group name → asset names), its reverse (asset name → group) and the switch.</summary>
    private sealed class Groups
    {
        public Dictionary<string, string> Search { get; set; } = new(StringComparer.Ordinal);

        public Dictionary<string, List<string>> Serialized { get; set; } = new(StringComparer.Ordinal);

        public bool UseBundleGroup { get; set; }
    }
}
