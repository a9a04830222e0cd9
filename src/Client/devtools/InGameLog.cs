#pragma warning disable IDE1006 // show is the field name the scripts' library sets.
#pragma warning disable CA1051 // A plain switch of the component, set from outside.

using Engine;

/// <summary>The in-game log window; it is drawn while <see cref="show"/> is true.</summary>
public sealed class InGameLog : Component
{
    /// <summary>Whether the window is shown.</summary>
    public bool show;
}
