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
    [ProcessLifetime] // the context; the process's ring registers its reset at its first use
    private static readonly InstanceContext<PuppetRangeCircle> _range = new(typeof(SharedRingPuppetWrapper<TKind>), static () => new PuppetRangeCircle());

    protected SharedRingPuppetWrapper(EffectMediator? effectMediator)
        : base(effectMediator)
    {
    }

    /// <summary>The reach of every link of the kind: the return distance of its skill, set on the own role's first bind.</summary>
    public static float MaxDistance
    {
        get => _range.Value.MaxDistance;
        set => _range.Value.MaxDistance = value;
    }

    /// <summary>The ring shared by every link of the kind.</summary>
    public static PuppetRangeCircle RangeCircle => _range.Value;

    protected override PuppetRangeCircle Range => _range.Value;

    /// <summary>Gives the running flow a ring of its own for the kind, made at its first use, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _range.Own(static () => new PuppetRangeCircle());
}
