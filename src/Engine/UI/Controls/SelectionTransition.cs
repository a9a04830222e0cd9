namespace Engine.UI;

/// <summary>How a selectable shows its state on its target graphic.</summary>
public enum SelectionTransition
{
    /// <summary>The graphic does not change.</summary>
    None,

    /// <summary>The graphic takes the colour of the state: normal, highlighted, pressed or disabled.</summary>
    ColorTint,
}
