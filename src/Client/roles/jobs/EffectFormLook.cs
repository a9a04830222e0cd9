using System.Collections.ObjectModel;

namespace Assets.Scripts.RoleModule.JobBranch;

/// <summary>
/// The look of a form that only shows effects: the hold effect always shown while the form is on,
/// the extras a transition plays in their order, what a recovery removes, and the leaving effect a
/// recovery adds (always, or only with a transition).
/// </summary>
public sealed class EffectFormLook(uint holdEffect, ReadOnlyCollection<FormStep> transition, ReadOnlyCollection<uint> recoveryRemoves, uint leavingEffect, bool leavingAlways)
{
    public uint HoldEffect { get; } = holdEffect;

    public ReadOnlyCollection<FormStep> Transition { get; } = transition;

    public ReadOnlyCollection<uint> RecoveryRemoves { get; } = recoveryRemoves;

    public uint LeavingEffect { get; } = leavingEffect;

    public bool LeavingAlways { get; } = leavingAlways;
}
