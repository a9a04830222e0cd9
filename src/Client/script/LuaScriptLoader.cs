using Engine.Assets;

namespace Assets.Scripts.Lua;

/// <summary>
/// The file loader of the scripts. In bundle mode it reads from the registered bundles by the
/// name rule of <see cref="LuaScriptNames"/>; otherwise from the search paths, and failing that
/// from the built-in resources folder. It records every place it tried, for the "cannot open"
/// message.
/// </summary>
public sealed class LuaScriptLoader
{
    private readonly Dictionary<string, ILuaScriptBundle?> _bundles = new(StringComparer.Ordinal);
    private readonly List<string> _searchPaths = [];

    /// <summary>True when scripts are read from bundles.</summary>
    public bool BundleMode { get; set; }

    /// <summary>The folder of the built-in resources, searched last in development mode.</summary>
    public string? ResourcesFolder { get; set; }

    public IReadOnlyList<string> SearchPaths => _searchPaths;

    /// <summary>Registers a bundle under its name; a null bundle makes every script it serves "no file".</summary>
    public void RegisterBundle(string name, ILuaScriptBundle? bundle) => _bundles[name] = bundle;

    public void AddSearchPath(string folder)
    {
        if (!_searchPaths.Contains(folder))
        {
            _searchPaths.Add(folder);
        }
    }

    /// <summary>Forgets the bundles and search paths, for a new start.</summary>
    public void Reset()
    {
        _bundles.Clear();
        _searchPaths.Clear();
    }

    /// <summary>The chunk of a script, or null; <paramref name="tried"/> receives the places looked at.</summary>
    public byte[]? Read(string scriptName, ICollection<string> tried) =>
        BundleMode ? ReadFromBundle(scriptName, tried) : ReadFromFolders(scriptName, tried);

    private byte[]? ReadFromBundle(string scriptName, ICollection<string> tried)
    {
        var (bundleName, asset) = LuaScriptNames.Locate(scriptName);
        tried.Add(bundleName + ":" + asset);
        return _bundles.TryGetValue(bundleName, out var bundle) ? bundle?.ReadAsset(asset) : null;
    }

    private byte[]? ReadFromFolders(string scriptName, ICollection<string> tried)
    {
        var relative = scriptName.Replace('.', '/') + ".lua";
        foreach (var folder in _searchPaths)
        {
            if (TryRead(AssetPath.Combine(folder, relative), tried) is { } chunk)
            {
                return chunk;
            }
        }

        return ResourcesFolder is null ? null : TryRead(AssetPath.Combine(ResourcesFolder, ResourceName(scriptName)), tried);
    }

    private static string ResourceName(string scriptName) =>
        scriptName.StartsWith("Assets/", StringComparison.Ordinal)
            ? scriptName["Assets/".Length..] + ".lua"
            : "Lua/" + scriptName + ".lua";

    /// <summary>The file's bytes; nothing for a name the asset paths refuse (rooted, "..", NUL and the like).</summary>
    private static byte[]? TryRead(string? path, ICollection<string> tried)
    {
        if (path == null)
        {
            return null;
        }

        tried.Add(path);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }
}
