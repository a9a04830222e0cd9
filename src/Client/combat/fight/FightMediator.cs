using MVC.Patterns;

namespace Assets.Scripts.Fight;

/// <summary>Turns a role's use of a skill into a played fight.</summary>
public class FightMediator : Mediator
{
    public FightMediator()
        : base(nameof(FightMediator), null)
    {
    }
}
