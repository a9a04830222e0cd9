namespace Engine.UI;

/// <summary>
/// Keeps at most one of its toggles on: when one turns on, every other one that is on turns off
/// (each running its value-changed event). With <see cref="AllowSwitchOff"/> false (the default) a
/// click on the toggle that is on leaves it on.
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles in the group, in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>True when any toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (var toggle in _toggles)
        {
            if (toggle.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Turns every toggle of the group off.</summary>
    public void SetAllTogglesOff()
    {
        var toggles = ListPool<Toggle>.Rent();
        toggles.AddRange(_toggles);
        foreach (var toggle in toggles)
        {
            toggle.IsOn = false;
        }

        ListPool<Toggle>.Return(toggles);
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>Turns off every toggle of the group but <paramref name="on"/>.</summary>
    internal void NotifyToggleOn(Toggle on)
    {
        var toggles = ListPool<Toggle>.Rent();
        toggles.AddRange(_toggles);
        foreach (var toggle in toggles)
        {
            if (!ReferenceEquals(toggle, on))
            {
                toggle.IsOn = false;
            }
        }

        ListPool<Toggle>.Return(toggles);
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((ToggleGroup)target).AllowSwitchOff = AllowSwitchOff;
    }
}
