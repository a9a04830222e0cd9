using Assets.Scripts.Effect.Data;
using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.Effect;

/// <summary>An effect view's rim-colour rule on its owner: the ramp stepped every 0.06 s, and the owner's rim cleared when the view ends.</summary>
internal sealed class EffectColorRule : SchedulerRegister
{
    private const float TwinkleStep = 0.06f;

    private readonly RimColorRamp _ramp = new();
    private readonly Func<Role?> _owner;
    private readonly SchedulerCallback _colorTwinkle;

    public EffectColorRule(Func<Role?> owner)
    {
        _owner = owner;
        _colorTwinkle = ColorTwinkle;
    }

    /// <summary>With a rule the ramp starts from clear toward the row's colour.</summary>
    public void Start(EffectData.AdditiveColorClass? rule)
    {
        if (rule == null)
        {
            return;
        }

        _ramp.Start(rule.color, rule.interval, rule.isTwinkle);
        if (rule.interval != 0f)
        {
            RepeatCall(TwinkleStep, _colorTwinkle);
        }
    }

    /// <summary>With a rule the ramp stops and the owner's rim colour goes back to clear.</summary>
    public void End(EffectData.AdditiveColorClass? rule)
    {
        if (rule == null)
        {
            return;
        }

        if (rule.interval != 0f)
        {
            CancelCallback(_colorTwinkle);
        }

        _owner()?.Appearance.AdditiveRimColor(0f, 0f, 0f, 0f, -1f);
    }

    /// <summary>One step of the ramp on the owner; a plain ramp stops at the row's colour.</summary>
    private void ColorTwinkle(float dt)
    {
        var colour = _ramp.Step(dt, out var finished);
        _owner()?.Appearance.AdditiveRimColor(colour, -1f);
        if (finished)
        {
            CancelCallback(_colorTwinkle);
        }
    }
}
