namespace Engine.UI;

/// <summary>How a selectable shows its state on its target graphic.</summary>
public enum SelectionTransition
{
    /// <summary>The graphic does not change.</summary>
    None,

    /// <summary>The graphic takes the colour of the state: normal, highlighted, pressed or disabled.</summary>
    ColorTint,

    /// <summary>
    /// The object's animator takes the trigger of the state: "Normal", "Highlighted", "Pressed" or
    /// "Disabled" (the states of a button's press animation).
    /// </summary>
    Animation,
}
