using Engine.UI;

namespace Assets.UI;

// The setters, queries and removals by id; unknown ids are ignored or give null, false or 0.
public sealed partial class CDManager
{
    public void SetAmont(string id, float amount) => GetCDMask(id)?.SetAmount(amount);

    public void SetLeftTime(string id, float time) => GetCDMask(id)?.SetLeftTime(time);

    /// <summary>Whether the item or its group is cooling down.</summary>
    public bool IsInCD(string id) => GetCDMask(id)?.IsInCD ?? false;

    /// <summary>The item's own time left, rounded up to whole seconds, while it cools down; 0 while only its group runs.</summary>
    public float GetLeft(string id) => GetCDMask(id) is { IsInCD: true } item ? MathF.Ceiling(item.Left) : 0f;

    public void SetGroup(string id, string? group, float cd) =>
        GetCDMask(id)?.AddToGroup(string.IsNullOrEmpty(group) ? null : AddCDGroup(group, cd));

    public void SetGroup(string id, string group) => GetCDMask(id)?.AddToGroup(GetGroup(group));

    public void SetGroupAmount(string id, float amount) => GetGroup(id)?.SetAmount(amount);

    public void SetGroupCDAmount(string id, float cd, float amount)
    {
        if (GetGroup(id) is { } group)
        {
            group.SetCD(cd);
            group.SetAmount(amount);
        }
    }

    public void SetGroupLeftTime(string id, float left) => GetGroup(id)?.SetLeftTime(left);

    public bool IsGroupInCD(string id) => GetGroup(id)?.IsInCD ?? false;

    /// <summary>Takes one image off the item; its countdown goes on.</summary>
    public void RemoveCD(string id, UIImage image) => GetCDMask(id)?.RemoveMask(image);

    /// <summary>Destroys the item and queues it for removal at the next tick, once.</summary>
    public void RemoveCD(string id) => Retire(GetCDMask(id));

    public void RemoveGroup(string id) => Retire(GetGroup(id));

    /// <summary>Destroys every group and item and empties the maps and the cache; waiting additions and removals still land at the next tick.</summary>
    public void Clear()
    {
        foreach (var group in _groups.Values)
        {
            group.Destroy();
        }

        foreach (var item in _items.Values)
        {
            item.Destroy();
        }

        _groups.Clear();
        _items.Clear();
        _cache.Clear();
    }

    private void Retire(CDMask? target)
    {
        if (target != null && !_delete.Contains(target))
        {
            target.Destroy();
            _delete.Add(target);
        }
    }
}
