using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.RoleModule.JobBranch;

/// <summary>The mage form without a sound: a held frost, with a transition clip 466 and a burst; the leaving effect only with a transition.</summary>
public class MageTransformer : EffectFormRole
{
    public const int TransActName = 466;
    public const uint TransitionEffect = 20084;
    public const uint EffectId = 20083;
    public const uint RecoveryEffect = 200841;

    private static readonly EffectFormLook _look = new(
        EffectId,
        Array.AsReadOnly<FormStep>([FormStep.Clip(TransActName), FormStep.Effect(TransitionEffect)]),
        Array.AsReadOnly<uint>([EffectId]),
        RecoveryEffect,
        leavingAlways: false);

    public MageTransformer(JobBranchServices services, RoleData roleData, int layer, Callback_1<Role>? roleCreateDone,
        Callback_1<Role>? mountCreateDone, Callback_1<Role>? partCreateDone, int showImmediately)
        : base(_look, services, roleData, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately)
    {
    }
}
