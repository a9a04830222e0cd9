using Engine;
using Engine.Assets;

namespace Assets.Scripts.Map;

/// <summary>
/// The process-wide pool of mini-map icons by a 64-bit key (a role id or a fixed key range).
/// A key shows one icon at a time: asking for another kind hides its other icons, which then
/// serve other keys. Hidden icons stay at zero scale and are destroyed only by <see cref="CleanAll"/>.
/// An icon blinking on the mini map is never handed to another key.
/// </summary>
public sealed class MapIconPool
{
#pragma warning disable IDE1006, CA1707 // The map subsystem's own constant names, read by the scripts.
    public const string RESOURCE_PATH = "Assets/Res/UI/Main/MapIcons";
    public const string SHINE_EFFECT_PATH = "Assets/Res/Effect/Skill/50500_1";
    public const string WORLDBOSS_BIG_EFFECT = "Assets/Res/Effect/UI/50255_12";
#pragma warning restore IDE1006, CA1707

    [ProcessLifetime] // the context; the process's pool and template register their reset at their first use
    private static readonly InstanceContext<FlowPool> _flow = new(typeof(MapIconPool), static () => new FlowPool());

    private readonly Dictionary<long, List<IconItem>> _pool = [];
    private readonly HashSet<SceneObject> _blinking = [];

    private MapIconPool()
    {
    }

    /// <summary>The single pool; every access loads the icon template again when it is missing.</summary>
    public static MapIconPool Instance
    {
        get
        {
            var flow = _flow.Value;
            if (flow.Template is not { IsAlive: true })
            {
                LoadTemplate();
            }

            return flow.Pool ??= new MapIconPool();
        }
    }

    /// <summary>The icon template: one inactive object with one child per icon kind.</summary>
    public static SceneObject? MapIcons
    {
        get => _flow.Value.Template;
        set => _flow.Value.Template = value;
    }

    /// <summary>Gives the running flow no pool and no template of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _flow.Own(new FlowPool());

    /// <summary>Hides the key's icons when the pool exists; without a pool there is nothing to hide, and nothing is loaded.</summary>
    public static void HideIconsOf(long key) => _flow.Value.Pool?.DestoryIcon(key, false);

    /// <summary>The keys in the pool (headless inspection).</summary>
    public IReadOnlyCollection<long> Keys => _pool.Keys;

    /// <summary>The object of the key's first icon of the kind, or null.</summary>
    public SceneObject? GetItem(long key, IconType iconType)
    {
        if (!_pool.TryGetValue(key, out var list))
        {
            return null;
        }

        foreach (var item in list)
        {
            if (item.iconType == iconType)
            {
                return item.obj is { IsAlive: true } ? item.obj : null;
            }
        }

        return null;
    }

    /// <summary>An icon of the kind for the key, hiding the key's other icons first.</summary>
    public SceneObject? GetIcon(long key, IconType iconType)
    {
        if (_pool.TryGetValue(key, out var list))
        {
            DestoryIcon(key, false);
            var index = IndexOf(list, iconType);
            if (index >= 0)
            {
                if (list[index].obj is { IsAlive: true } existing)
                {
                    return existing;
                }

                list.RemoveAt(index);
            }
        }

        var taken = FindIcon(iconType, out var free) ? free : new IconItem(iconType);
        if (!_pool.TryGetValue(key, out list))
        {
            _pool[key] = list = new List<IconItem>(1);
        }

        list.Add(taken);
        return taken.obj;
    }

    /// <summary>Hides every icon of the key at zero scale; with isEffect they are also deactivated.</summary>
    public void DestoryIcon(long key, bool isEffect)
    {
        if (!_pool.TryGetValue(key, out var list))
        {
            return;
        }

        foreach (var item in list)
        {
            if (item.obj is { IsAlive: true } icon)
            {
                icon.Transform.LocalScale = System.Numerics.Vector3.Zero;
                if (isEffect)
                {
                    icon.SetActive(false);
                }
            }
        }
    }

    /// <summary>Destroys every pooled icon and releases the shining effect.</summary>
    public void CleanAll()
    {
        foreach (var list in _pool.Values)
        {
            foreach (var item in list)
            {
                if (item.obj is { IsAlive: true } icon)
                {
                    SceneObject.Destroy(icon);
                }
            }
        }

        _pool.Clear();
        _blinking.Clear();
        AssetsFactory.Instance.UnloadAsset(SHINE_EFFECT_PATH + WeatherEffect.PrefabExtension, true);
    }

    /// <summary>Marks an icon as blinking, so it is not handed out while hidden for a half-second.</summary>
    internal void SetBlinking(SceneObject icon, bool blinking)
    {
        if (blinking)
        {
            _blinking.Add(icon);
        }
        else
        {
            _blinking.Remove(icon);
        }
    }

    /// <summary>Takes the first hidden icon of the kind from any key.</summary>
    private bool FindIcon(IconType iconType, out IconItem iconItem)
    {
        foreach (var (key, list) in _pool)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var item = list[i];
                if (item.iconType != iconType || !item.IsHidden || _blinking.Contains(item.obj!))
                {
                    continue;
                }

                list.RemoveAt(i);
                if (!item.obj!.ActiveSelf)
                {
                    item.obj.SetActive(true);
                }

                if (list.Count == 0)
                {
                    _pool.Remove(key);
                }

                iconItem = item;
                return true;
            }
        }

        iconItem = default;
        return false;
    }

    private static int IndexOf(List<IconItem> list, IconType iconType)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].iconType == iconType)
            {
                return i;
            }
        }

        return -1;
    }

    private static void LoadTemplate()
    {
        var path = RESOURCE_PATH + WeatherEffect.PrefabExtension;
        if (AssetsProxy.Proxy_LoadOrGetAsset(path) is PrefabAsset template)
        {
            var icons = template.Instantiate();
            icons.SetActive(false);
            SceneObject.SurviveSceneLoads(icons);
            _flow.Value.Template = icons;
        }

        AssetsFactory.Instance.UnloadAsset(path, false);
    }

    /// <summary>A flow's pool and icon template.</summary>
    private sealed class FlowPool
    {
        public MapIconPool? Pool { get; set; }

        public SceneObject? Template { get; set; }
    }
}
