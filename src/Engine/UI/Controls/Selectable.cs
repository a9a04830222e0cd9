using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The base of the controls that take presses and can be the selected object: an interactable
/// flag and a colour-tint transition on a target graphic (normal, highlighted while the pointer is
/// over it, pressed while held, disabled when not interactable). Only the left button (and touches)
/// press a control.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    [ProcessLifetime] // the fixed names of the animation transition's states
    private static readonly string[] _stateTriggers = ["Normal", "Highlighted", "Pressed", "Disabled"];

    private bool _interactable = true;
    private bool _hovered;
    private bool _pressed;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTransition();
        }
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    /// <summary>The graphic the transition colours, or null for none.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while this control's object is the event system's selected object.</summary>
    public bool IsSelected { get; private set; }

    /// <summary>True while the control is enabled, active and interactable.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyTransition();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyTransition();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button == PointerButton.Left)
        {
            _pressed = true;
            ApplyTransition();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button == PointerButton.Left)
        {
            _pressed = false;
            ApplyTransition();
        }
    }

    /// <summary>The nearest interactable selectable on <paramref name="start"/> or up its parent chain, or null.</summary>
    internal static Selectable? NearestSelectable(SceneObject? start)
    {
        for (var transform = start?.Transform; transform != null; transform = transform.Parent)
        {
            var selectable = transform.Owner.GetComponent<Selectable>();
            if (selectable is { IsInteractable: true })
            {
                return selectable;
            }
        }

        return null;
    }

    /// <summary>The event system selected (true) or deselected (false) this control's object.</summary>
    internal void NotifySelection(bool selected)
    {
        if (IsSelected == selected)
        {
            return;
        }

        IsSelected = selected;
        if (selected)
        {
            OnSelected();
        }
        else
        {
            OnDeselected();
        }
    }

    /// <summary>Called when the control's object became the selected object.</summary>
    protected virtual void OnSelected()
    {
    }

    /// <summary>Called when the control's object stopped being the selected object.</summary>
    protected virtual void OnDeselected()
    {
    }

    protected override void OnEnabled() => ApplyTransition();

    protected override void OnDisabled()
    {
        _hovered = false;
        _pressed = false;
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (Selectable)target;
        copy._interactable = _interactable;
        copy.Transition = Transition;
        copy.NormalColor = NormalColor;
        copy.HighlightedColor = HighlightedColor;
        copy.PressedColor = PressedColor;
        copy.DisabledColor = DisabledColor;
    }

    private void ApplyTransition()
    {
        if (Transition == SelectionTransition.Animation)
        {
            TriggerAnimation();
            return;
        }

        if (Transition != SelectionTransition.ColorTint || TargetGraphic is not { IsAlive: true } graphic)
        {
            return;
        }

        graphic.Color = !_interactable ? DisabledColor : _pressed ? PressedColor : _hovered ? HighlightedColor : NormalColor;
    }

    /// <summary>Sets the animator's trigger of the current state, dropping the other state triggers.</summary>
    private void TriggerAnimation()
    {
        if (Owner.GetComponent<Animation.Animator>() is not { IsAlive: true, IsInitialized: true } animator)
        {
            return;
        }

        var state = !_interactable ? "Disabled" : _pressed ? "Pressed" : _hovered ? "Highlighted" : "Normal";
        foreach (var name in _stateTriggers)
        {
            animator.ResetTrigger(name);
        }

        if (animator.HasParameter(state))
        {
            animator.SetTrigger(state);
        }
    }
}
