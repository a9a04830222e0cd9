#pragma warning disable IDE1006 // The field name is the system's own, which the scripts use.

using Engine;
using Engine.UI;

/// <summary>
/// The settings of the mini-game host's keyboard for one text field, read by the scripts. A click
/// does nothing in this build: no edition here has the mini-game host.
/// </summary>
public sealed class WxInputs : Component
{
    public Action<string>? OnConfirmCallBack { get; set; }

    public Action<string>? OnCompleteCallBack { get; set; }

    public Action<string>? OnInputCallBack { get; set; }

    /// <summary>The text-input field the keyboard serves.</summary>
    public InputField? input { get; set; }

    public string DefaultValue { get; set; } = string.Empty;

    public int MaxLength { get; set; } = 500;

    public bool Multiple { get; set; } = true;

    public bool ConfirmHold { get; set; } = true;

    public string ConfirmType { get; set; } = "done";

    /// <summary>Would show the host's keyboard; nothing here can.</summary>
    public void OnPointerClick(object? eventData)
    {
    }
}
