using System.Text;
using System.Text.Json;
using Engine.Assets;

namespace Engine;

/// <summary>
/// Scenes that live in bundles. A scene file (an entry ending in <see cref="Extension"/>) is a JSON
/// object: "name", the scene's short name, and "objects", its root objects in the prefab form.
/// Registering a scene bundle registers each of its scene files under the entry's path and that
/// name, so the scene then loads by name; unregistering takes them away again.
/// </summary>
public static class SceneFile
{
    [ProcessLifetime] // the context; the process's state registers its reset at its first use
    private static readonly InstanceContext<State> _state = new(typeof(SceneFile), static () => new State());

    private static State S => _state.Value;

    /// <summary>Gives the running flow fresh state of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _state.Own(new State());

    /// <summary>The file extension of scenes.</summary>
    public const string Extension = ".scene";

    /// <summary>Whether the path names a scene file.</summary>
    public static bool IsScenePath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.EndsWith(Extension, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Registers every scene file of the bundle; one that is unreadable or whose name is taken is logged and skipped.</summary>
    public static void Register(AssetBundle bundle)
    {
        var state = S;
        ArgumentNullException.ThrowIfNull(bundle);
        foreach (var entry in bundle.AssetNames)
        {
            if (IsScenePath(entry) && TryRegister(bundle, entry))
            {
                if (!state.Registered.TryGetValue(bundle, out var paths))
                {
                    paths = [];
                    state.Registered.Add(bundle, paths);
                }

                paths.Add(entry);
            }
        }
    }

    /// <summary>Takes away the scenes the bundle registered; scenes already loaded stay.</summary>
    public static void Unregister(AssetBundle bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        if (S.Registered.Remove(bundle, out var paths))
        {
            foreach (var path in paths)
            {
                SceneManager.Unregister(path);
            }
        }
    }

    /// <summary>Forgets the bundles' registrations (a new host cleared the scenes).</summary>
    internal static void Reset() => S.Registered.Clear();

    private static bool TryRegister(AssetBundle bundle, string entry)
    {
        try
        {
            var bytes = bundle.LoadAsset<TextAsset>(entry)?.Bytes ?? throw new InvalidDataException("the entry cannot be read");
            var (name, objects) = Parse(entry, bytes);
            SceneManager.Register(entry, scene => Build(objects), name);
            return true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or ArgumentException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"Scene file {entry} of {bundle.FilePath} is not registered: {ex.Message}");
            return false;
        }
    }

    private static (string Name, PrefabAsset[] Objects) Parse(string entry, byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var root = document.RootElement;
        var name = root.GetProperty("name").GetString();
        if (string.IsNullOrEmpty(name))
        {
            throw new InvalidDataException("the scene has no \"name\"");
        }

        var objects = root.TryGetProperty("objects", out var list)
            ? list.EnumerateArray().Select(o => PrefabAsset.Parse(entry, Encoding.UTF8.GetBytes(o.GetRawText()))).ToArray()
            : [];
        return (name, objects);
    }

    private static void Build(PrefabAsset[] objects)
    {
        foreach (var root in objects)
        {
            root.Instantiate();
        }
    }

    /// <summary>The state of one flow: the process's, or a test's own.</summary>
    private sealed class State
    {
        public readonly Dictionary<AssetBundle, List<string>> Registered = new(ReferenceEqualityComparer.Instance);
    }
}
