using Assets.Scripts.Effect;
using Engine;

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// A kind of puppet link whose links all share one range ring (the gunner's, the carrier's): the
/// ring and its reach belong to the kind, so the own role's ring is the one every link of the kind
/// shows and measures against.
/// </summary>
public abstract class SharedRingPuppetWrapper<TKind> : PuppetWrapper
    where TKind : SharedRingPuppetWrapper<TKind>
{
    private static PuppetRangeCircle _range = new();

    static SharedRingPuppetWrapper() =>
        ResetRegistry.Register(typeof(SharedRingPuppetWrapper<TKind>), static () => _range = new PuppetRangeCircle());

    protected SharedRingPuppetWrapper(EffectMediator? effectMediator)
        : base(effectMediator)
    {
    }

    /// <summary>The reach of every link of the kind: the return distance of its skill, set on the own role's first bind.</summary>
    public static float MaxDistance
    {
        get => _range.MaxDistance;
        set => _range.MaxDistance = value;
    }

    /// <summary>The ring shared by every link of the kind.</summary>
    public static PuppetRangeCircle RangeCircle => _range;

    protected override PuppetRangeCircle Range => _range;
}
