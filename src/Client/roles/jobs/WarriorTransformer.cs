/*
 * Describes one warrior form as fixed data that the constructor hands to EffectFormRole, adding
 * only a scale reset of its own.
 */
using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.RoleModule.JobBranch;

/// <summary>The warrior's powered-up look: a held aura, with a transition its sound, a flash and clip 457; leaving resets the role's scale.</summary>
public class WarriorTransformer : EffectFormRole
{
    public const uint EffectId = 15661;
    public const uint SoundId = 106020;
    public const uint EffectDisappear = 100731;
    public const int TransActName = 457;

    public static readonly IReadOnlyList<uint> TransitionEffect = Array.AsReadOnly<uint>([15660]);

    /// <summary>
    /// Must stay below TransitionEffect: static initialisers run in textual order, so
    /// TransitionEffect[0] would otherwise be read from null. One look serves all instances,
    /// WarriorGuardian's included.
    /// </summary>
    private static readonly EffectFormLook _look = new(
        EffectId,
        [FormStep.Sound(SoundId), FormStep.Effect(TransitionEffect[0]), FormStep.Clip(TransActName)],
        [TransitionEffect[0], EffectId],
        EffectDisappear,
        leavingAlways: false);

    public WarriorTransformer(JobBranchServices services, RoleData roleData, int layer, Callback_1<Role>? roleCreateDone,
        Callback_1<Role>? mountCreateDone, Callback_1<Role>? partCreateDone, int showImmediately)
        : base(_look, services, roleData, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately)
    {
    }

    /// <summary>
    /// Writes an absolute 1, not a scale remembered from before the form.
    /// </summary>
    protected override void AfterRecovery() => Scale = 1f;
}
