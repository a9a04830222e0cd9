using MVC.Patterns;

namespace Assets.Scripts.ShortcutKey;

/// <summary>Keyboard shortcuts of the desktop and web editions.</summary>
public class ShortcutKeyMediator : Mediator
{
    public ShortcutKeyMediator()
        : base(nameof(ShortcutKeyMediator), null)
    {
    }
}
