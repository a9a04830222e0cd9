namespace Engine.UI;

/// <summary>
/// A one-line text field. While it is the selected object it is typing: each frame the characters
/// typed (<see cref="Input.InputString"/>, control characters ignored) are appended, Backspace
/// removes the last character, and Return or keypad Enter ends the edit and gives up the selection.
/// Losing the selection ends the edit too. Every change of the text runs
/// <see cref="OnValueChanged"/>; the end of an edit runs <see cref="OnEndEdit"/> with the text.
/// The text shows in <see cref="TextComponent"/> when one is set.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = string.Empty;

    public UIEvent<string> OnValueChanged { get; } = new();

    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>The text display, or null.</summary>
    public UIText? TextComponent { get; set; }

    /// <summary>True while typing goes into this field.</summary>
    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set => SetText(value ?? string.Empty);
    }

    protected override void OnSelected()
    {
        if (IsInteractable)
        {
            IsFocused = true;
        }
    }

    protected override void OnDeselected() => EndEdit();

    protected override void OnDisabled()
    {
        base.OnDisabled();
        EndEdit();
    }

    protected override void OnUpdate()
    {
        if (!IsFocused)
        {
            return;
        }

        Append(Input.InputString);
        if (Input.GetKeyDown(KeyCode.Backspace) && _text.Length > 0)
        {
            SetText(_text[..^(char.IsLowSurrogate(_text[^1]) && _text.Length > 1 ? 2 : 1)]);
        }

        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            var system = EventSystem.Current;
            if (system != null && ReferenceEquals(system.SelectedObject, Owner))
            {
                system.SetSelectedGameObject(null);
            }
            else
            {
                EndEdit();
            }
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((InputField)target)._text = _text;
    }

    private void Append(string typed)
    {
        var printable = typed;
        foreach (var c in typed)
        {
            if (char.IsControl(c))
            {
                printable = string.Concat(typed.Where(static ch => !char.IsControl(ch)));
                break;
            }
        }

        if (printable.Length > 0)
        {
            SetText(_text + printable);
        }
    }

    private void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    private void SetText(string value)
    {
        if (value == _text)
        {
            return;
        }

        _text = value;
        if (TextComponent is { IsAlive: true } display)
        {
            display.Text = value;
        }

        OnValueChanged.Invoke(value);
    }
}
