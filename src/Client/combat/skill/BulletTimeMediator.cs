using Engine.Rendering;
using MVC.Patterns;

namespace Assets.Scripts.BulletTime;

/// <summary>The slow-motion moment centred on one role.</summary>
public class BulletTimeMediator : Mediator
{
    /// <summary>The rim colour of a role hit while bullet time holds it.</summary>
    public static readonly Color HurtColor1 = new(241f / 255f, 190f / 255f, 71f / 255f, 1f);

    public BulletTimeMediator()
        : base(nameof(BulletTimeMediator), null)
    {
    }
}
