using MVC.Patterns;

namespace Assets.Scripts.MiniWorld;

/// <summary>The mini world driven by the scripts.</summary>
public class MiniWorldMediator : Mediator
{
    public MiniWorldMediator()
        : base(nameof(MiniWorldMediator), null)
    {
    }
}
