namespace Engine.UI;

/// <summary>A push button: a left click (or tap) on an interactable button runs <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button == PointerButton.Left && IsInteractable)
        {
            OnClick.Invoke();
        }
    }
}
