using MVC.Patterns;

namespace Assets.Scripts.Effect;

/// <summary>The data side of effects: the effect table.</summary>
public class EffectProxy : Proxy
{
    public EffectProxy()
        : base(nameof(EffectProxy))
    {
    }
}
