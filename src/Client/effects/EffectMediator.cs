using Engine;
using MVC.Patterns;

namespace Assets.Scripts.Effect;

/// <summary>Owns the pooled visual effects; its layers are the scene layer Close3D and the UI layer Top.</summary>
public class EffectMediator : Mediator
{
    public EffectMediator(Transform?[] layers)
        : base(nameof(EffectMediator), layers)
    {
    }
}
