using Engine;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// The process-wide store of cool-down countdowns by string id, and of the groups they follow.
/// Additions and removals are batched into the tick, every 0.05 s on the frame scheduler, so the
/// maps never change while they are walked; until then look-ups also search the waiting additions
/// and skip what waits for removal. Removed objects are kept and reused. It only counts and draws:
/// it never refuses anything itself.
/// </summary>
public sealed partial class CDManager
{
    private const float TickSeconds = 0.05f;

    [ProcessLifetime] // the context; the process's manager registers its reset at its first use
    private static readonly InstanceContext<CDManager> _instance = new(typeof(CDManager), static () => new CDManager());

    private readonly Dictionary<string, CDMask> _groups = [];
    private readonly Dictionary<string, CDMask> _items = [];
    private readonly List<CDMask> _cache = [];
    private readonly List<CDMask> _delete = [];
    private readonly List<CDMask> _addItems = [];
    private readonly List<CDMask> _addGroups = [];

    private CDManager() => Scheduler.Instance.RepeatCall(TickSeconds, OnUpdate);

    public static CDManager Instance => _instance.Value;

    /// <summary>Gives the running flow a manager of its own, made (on the flow's scheduler) at its first use, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _instance.Own(static () => new CDManager());

    /// <summary>How many removed objects wait for reuse.</summary>
    public int CachedCount => _cache.Count;

    /// <summary>
    /// Finds the item by id, or makes one (reusing a cached object) queued for the next tick; then
    /// sets its length and its group (none for a null or empty group). A running countdown goes on.
    /// </summary>
    public CDMask AddCD(string id, float cd, string? group, float groupCd)
    {
        ArgumentNullException.ThrowIfNull(id);
        var item = GetCDMask(id);
        if (item == null)
        {
            item = TakeFresh(id);
            item.Init(cd);
            _addItems.Add(item);
        }

        item.SetCD(cd);
        item.AddToGroup(string.IsNullOrEmpty(group) ? null : AddCDGroup(group, groupCd));
        return item;
    }

    public CDMask AddCD(string id, float cd) => AddCD(id, cd, null, 0f);

    public CDMask AddCD(string id, UIImage image, float cd)
    {
        var item = AddCD(id, cd, null, 0f);
        item.AddMask(image);
        return item;
    }

    public CDMask AddCD(string id, float cd, float left)
    {
        var item = AddCD(id, cd, null, 0f);
        item.SetLeftTime(left);
        return item;
    }

    /// <summary>The group of that id with its length set, made and queued when there is none.</summary>
    public CDMask AddCDGroup(string group, float cd)
    {
        ArgumentNullException.ThrowIfNull(group);
        var found = GetGroup(group);
        if (found == null)
        {
            found = new CDMask(group);
            found.Init(cd);
            _addGroups.Add(found);
        }

        found.SetCD(cd);
        return found;
    }

    public CDMask? GetCDMask(string id) => Find(_items, _addItems, id);

    public CDMask? GetGroup(string id) => Find(_groups, _addGroups, id);

    private CDMask TakeFresh(string id)
    {
        CDMask item;
        if (_cache.Count > 0)
        {
            item = _cache[^1];
            _cache.RemoveAt(_cache.Count - 1);
            item.Clear();
        }
        else
        {
            item = new CDMask(id);
        }

        item.id = id;
        return item;
    }

    /// <summary>The live object of that id: in the map or waiting to enter it, never one waiting for removal.</summary>
    private CDMask? Find(Dictionary<string, CDMask> map, List<CDMask> waiting, string? id)
    {
        if (id == null)
        {
            return null;
        }

        for (var i = waiting.Count - 1; i >= 0; i--)
        {
            if (waiting[i].id == id && !_delete.Contains(waiting[i]))
            {
                return waiting[i];
            }
        }

        return map.TryGetValue(id, out var found) && !_delete.Contains(found) ? found : null;
    }

    /// <summary>The tick: enter the waiting objects, retire the removed ones, advance groups, then items and their images.</summary>
    private void OnUpdate(float deltaTime)
    {
        EnterWaiting(_addItems, _items);
        EnterWaiting(_addGroups, _groups);
        RetireRemoved();
        foreach (var group in _groups.Values)
        {
            if (group.IsInCD)
            {
                group.OnUpdate(group.SinceSet(deltaTime));
            }
        }

        foreach (var item in _items.Values)
        {
            if (item.IsInCD)
            {
                item.OnUpdate(item.SinceSet(deltaTime));
            }

            item.UpdateImageFill();
        }
    }

    private static void EnterWaiting(List<CDMask> waiting, Dictionary<string, CDMask> map)
    {
        foreach (var entry in waiting)
        {
            map[entry.id] = entry;
        }

        waiting.Clear();
    }

    /// <summary>Takes each removed object out of both maps (only where it is still the entry of its id) into the reuse cache.</summary>
    private void RetireRemoved()
    {
        foreach (var removed in _delete)
        {
            RemoveEntry(_items, removed);
            RemoveEntry(_groups, removed);
            _cache.Add(removed);
        }

        _delete.Clear();
    }

    private static void RemoveEntry(Dictionary<string, CDMask> map, CDMask removed)
    {
        foreach (var pair in map)
        {
            if (ReferenceEquals(pair.Value, removed))
            {
                map.Remove(pair.Key);
                return;
            }
        }
    }
}
