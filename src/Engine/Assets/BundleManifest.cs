using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// The dependency manifest of all bundles: for each bundle name, the complete (transitive) list of
/// bundle names it depends on, all lower-cased. Stored as one JSON object, bundle name → array of
/// names, as the asset "AssetBundleManifest" of the bundle "StreamingAssets".
/// </summary>
public sealed class BundleManifest
{
    /// <summary>The bundle name of the manifest.</summary>
    public const string BundleName = "StreamingAssets";

    /// <summary>The asset name of the manifest inside its bundle.</summary>
    public const string AssetName = "AssetBundleManifest";

    private readonly Dictionary<string, string[]> _dependencies;

    private BundleManifest(Dictionary<string, string[]> dependencies)
    {
        _dependencies = dependencies;
    }

    /// <summary>Every bundle the manifest names, in its order.</summary>
    public IReadOnlyCollection<string> Bundles => _dependencies.Keys;

    /// <summary>A manifest from bundle → dependency lists; names are normalised and refused ones dropped.</summary>
    public static BundleManifest Create(IEnumerable<KeyValuePair<string, string[]>> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var table = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var (bundle, dependencies) in entries)
        {
            if (AssetPath.TryNormalize(bundle, out var name))
            {
                table[name] = NormalizeAll(dependencies);
            }
        }

        return new BundleManifest(table);
    }

    /// <summary>Reads the JSON form; malformed text raises <see cref="JsonException"/>.</summary>
    public static BundleManifest Parse(ReadOnlySpan<byte> json)
    {
        var raw = JsonSerializer.Deserialize(json, ManifestJson.Default.DictionaryStringStringArray)
            ?? throw new JsonException("The bundle manifest is not a JSON object.");
        return Create(raw);
    }

    /// <summary>The JSON form, one member per bundle.</summary>
    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(_dependencies, ManifestJson.Default.DictionaryStringStringArray);

    /// <summary>
    /// The complete dependency list of the bundle (lower-cased lookup of an already lower-cased
    /// name); empty when it has none or is not listed. The list is shared: do not modify it.
    /// </summary>
    public string[] GetAllDependencies(string bundleName) =>
        _dependencies.TryGetValue(bundleName, out var list) ? list : [];

    private static string[] NormalizeAll(string[]? names)
    {
        if (names == null || names.Length == 0)
        {
            return [];
        }

        var result = new List<string>(names.Length);
        foreach (var dependency in names)
        {
            if (AssetPath.TryNormalize(dependency, out var normalized) && !result.Contains(normalized))
            {
                result.Add(normalized);
            }
        }

        return [.. result];
    }
}
