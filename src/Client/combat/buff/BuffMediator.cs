using MVC.Patterns;

namespace Assets.Scripts.Buff;

/// <summary>Makes buffs visible and effective on the role views.</summary>
public class BuffMediator : Mediator
{
    public BuffMediator()
        : base(nameof(BuffMediator), null)
    {
    }
}
