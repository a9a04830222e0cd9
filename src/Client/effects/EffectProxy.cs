using Assets.Scripts.Effect.Data;
using MVC.Patterns;

namespace Assets.Scripts.Effect;

#pragma warning disable IDE1006, CA1051 // The effect subsystem's own field name.

/// <summary>The data side of effects: the store of the effect records.</summary>
public class EffectProxy : Proxy
{
    public const string NAME = nameof(EffectProxy);

    /// <summary>The store of the effect records.</summary>
    public readonly EffectManager manager = new();

    public EffectProxy()
        : base(NAME)
    {
    }

    /// <summary>The store of the effect records.</summary>
    public EffectManager Manager => manager;
}
