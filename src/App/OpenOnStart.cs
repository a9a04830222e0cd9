using Engine;
using Engine.UI;

namespace App;

/// <summary>Switches the toggle on its object on when the scene starts, after the other components started (the gallery's drop-down shows open).</summary>
public sealed class OpenOnStart : Component
{
    protected override void OnStart()
    {
        if (Owner.GetComponent<Toggle>() is { } toggle)
        {
            toggle.IsOn = true;
        }
    }
}
