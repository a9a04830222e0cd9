using MVC.Patterns;

namespace Assets.Scripts.BulletTime;

/// <summary>The slow-motion moment centred on one role.</summary>
public class BulletTimeMediator : Mediator
{
    public BulletTimeMediator()
        : base(nameof(BulletTimeMediator), null)
    {
    }
}
