using System.Runtime.CompilerServices;
using Engine;

namespace Assets.Scripts.Effect;

/// <summary>
/// One view's share of the number of effect views shown now that count toward the mediator's caps:
/// a play raises the number at most once and lowers it only when it raised it, so it never goes
/// below 0.
/// </summary>
internal sealed class EffectAliveCount
{
    [ProcessLifetime] // the context; the process's number registers its reset at its first use
    private static readonly InstanceContext<StrongBox<int>> _alive = new(typeof(EffectAliveCount), static () => new StrongBox<int>());

    private bool _counted;

    /// <summary>The number of counted views now (the process's, unless the running flow has its own).</summary>
    public static int Alive
    {
        get => _alive.Value.Value;
        private set => _alive.Value.Value = value;
    }

    /// <summary>Gives the running flow a number of its own, 0, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _alive.Own(new StrongBox<int>());

    public void Raise()
    {
        if (!_counted)
        {
            _counted = true;
            Alive++;
        }
    }

    public void Lower()
    {
        if (_counted)
        {
            _counted = false;
            Alive--;
        }
    }
}
