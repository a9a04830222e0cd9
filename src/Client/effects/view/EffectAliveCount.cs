using Engine;

namespace Assets.Scripts.Effect;

/// <summary>
/// One view's share of the number of effect views shown now that count toward the mediator's caps:
/// a play raises the number at most once and lowers it only when it raised it, so it never goes
/// below 0.
/// </summary>
internal sealed class EffectAliveCount
{
    private bool _counted;

    static EffectAliveCount() => ResetRegistry.RegisterDefaults(typeof(EffectAliveCount));

    /// <summary>The number of counted views now.</summary>
    public static int Alive { get; private set; }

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
