using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Assets.Scripts.Map;

/// <summary>
/// The grass shared by every grass object of the map: inactive instances waiting for reuse by
/// asset path, the loaded grass assets kept as templates, one path entry per completed grass load
/// (a path may be there more than once) and the material of the first grass sprite.
/// </summary>
internal sealed class GrassPool
{
    private readonly Dictionary<string, List<SceneObject>> _grassCache = [];
    private readonly Dictionary<string, PrefabAsset> _templates = [];
    private readonly List<string> _grassPathList = [];

    /// <summary>The shared material of the first grass instance with a sprite renderer; none before.</summary>
    public Material? GrassMaterial { get; private set; }

    /// <summary>How many instances wait for reuse, over every path.</summary>
    public int PooledCount
    {
        get
        {
            var count = 0;
            foreach (var list in _grassCache.Values)
            {
                count += list.Count;
            }

            return count;
        }
    }

    /// <summary>Takes the first waiting instance of the path out of the pool; none when there is none.</summary>
    public SceneObject? TakePooled(string path)
    {
        if (!_grassCache.TryGetValue(path, out var list) || list.Count == 0)
        {
            return null;
        }

        var instance = list[0];
        list.RemoveAt(0);
        return instance;
    }

    /// <summary>The live template of the path; none when there is none.</summary>
    public PrefabAsset? Template(string path) =>
        _templates.TryGetValue(path, out var template) && AssetLife.IsAlive(template) ? template : null;

    /// <summary>Deactivates the instance and keeps it for the next grass object of the path.</summary>
    public void Pool(string path, SceneObject instance)
    {
        instance.SetActive(false);
        if (!_grassCache.TryGetValue(path, out var list))
        {
            _grassCache[path] = list = [];
        }

        list.Add(instance);
    }

    /// <summary>A grass load completed: its path is counted and the asset kept as the path's template.</summary>
    public void Loaded(string path, PrefabAsset asset)
    {
        _grassPathList.Add(path);
        if (Template(path) == null)
        {
            _templates[path] = asset;
        }
    }

    /// <summary>The first grass instance with a sprite renderer gives the grass material.</summary>
    public void TakeMaterial(SceneObject instance)
    {
        if (GrassMaterial == null && instance.GetComponentInChildren<SpriteRenderer>(includeInactive: true) is { } sprite)
        {
            GrassMaterial = sprite.SharedMaterial;
        }
    }

    /// <summary>
    /// Empties the pool when it holds anything: destroys every waiting instance, unloads each
    /// counted load once and forgets the templates.
    /// </summary>
    public void Flush()
    {
        if (_grassCache.Count == 0)
        {
            return;
        }

        foreach (var list in _grassCache.Values)
        {
            foreach (var instance in list)
            {
                if (instance.IsAlive)
                {
                    SceneObject.Destroy(instance);
                }
            }
        }

        _grassCache.Clear();
        foreach (var path in _grassPathList)
        {
            AssetsFactory.Instance.UnloadAsset(path, true);
        }

        _grassPathList.Clear();
        _templates.Clear();
    }
}
