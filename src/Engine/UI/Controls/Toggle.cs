namespace Engine.UI;

/// <summary>
/// An on/off control: a left click flips <see cref="IsOn"/>. Every change runs
/// <see cref="OnValueChanged"/> with the new flag. In a <see cref="ToggleGroup"/> turning one toggle
/// on turns the others off, and the one that is on stays on when clicked unless the group allows
/// switching off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The group the toggle belongs to, or null; setting it moves the toggle between groups.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value))
            {
                return;
            }

            _group?.Unregister(this);
            _group = value;
            if (value != null)
            {
                value.Register(this);
                if (_isOn)
                {
                    value.NotifyToggleOn(this);
                }
            }
        }
    }

    /// <summary>Sets the flag without running <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != PointerButton.Left || !IsInteractable)
        {
            return;
        }

        if (_isOn && _group is { AllowSwitchOff: false })
        {
            return;
        }

        IsOn = !_isOn;
    }

    protected override void OnDestroyed() => Group = null;

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((Toggle)target)._isOn = _isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        if (value)
        {
            _group?.NotifyToggleOn(this);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }
}
