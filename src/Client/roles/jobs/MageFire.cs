using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.RoleModule.JobBranch;

/// <summary>The fire mage's form (also the plain mage's): a held flame, with a transition its sound, clip 466 and a burst; leaving always shows its fade.</summary>
public sealed class MageFire : EffectFormRole
{
    public const int TransActName = 466;
    public const uint TransitionEffect = 52091;
    public const uint EffectId = 52093;
    public const uint RecoveryEffect = 52092;
    public const uint SoundId = 106021;

    private static readonly EffectFormLook _look = new(
        EffectId,
        Array.AsReadOnly<FormStep>([FormStep.Sound(SoundId), FormStep.Clip(TransActName), FormStep.Effect(TransitionEffect)]),
        Array.AsReadOnly<uint>([EffectId]),
        RecoveryEffect,
        leavingAlways: true);

    public MageFire(JobBranchServices services, RoleData roleData, int layer, Callback_1<Role>? roleCreateDone,
        Callback_1<Role>? mountCreateDone, Callback_1<Role>? partCreateDone, int showImmediately)
        : base(_look, services, roleData, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately)
    {
    }
}
