using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.RoleModule.JobBranch;

/// <summary>
/// The conqueror warrior: a held aura, with a transition a burst and clip 430, and inside the form a
/// sub form with its own effect and pose that takes six skill buttons of the own role away. A sub
/// form change the state machine refuses is tried again on the next scheduler step.
/// </summary>
public sealed class WarriorConqueror : EffectFormRole
{
    public const int TransActName = 430;
    public const int SubTransActName = 450;
    public const uint SubTransEffect = 500011;
    public const uint EffectId = 51081;
    public const uint EffectHold = 51082;
    public const uint EffectDisappear = 51083;

    /// <summary>The own role's skill buttons the sub form switches off.</summary>
    private static readonly IReadOnlyList<int> _subFormButtons = Array.AsReadOnly<int>([0, 2, 3, 4, 6, 7]);

    private static readonly EffectFormLook _look = new(
        EffectHold,
        Array.AsReadOnly<FormStep>([FormStep.Effect(EffectId), FormStep.Clip(TransActName)]),
        Array.AsReadOnly<uint>([EffectId, EffectHold]),
        EffectDisappear,
        leavingAlways: true);

    private readonly FormRetry _enterRetry;
    private readonly FormRetry _exitRetry;

    public WarriorConqueror(JobBranchServices services, RoleData roleData, int layer, Callback_1<Role>? roleCreateDone,
        Callback_1<Role>? mountCreateDone, Callback_1<Role>? partCreateDone, int showImmediately)
        : base(_look, services, roleData, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately)
    {
        _enterRetry = new FormRetry(this, "The conqueror's sub form", 0f, RetryEnter);
        _exitRetry = new FormRetry(this, "The conqueror's leaving of its sub form", 0f, ExitSubState);
    }

    public override void EnterSubState(bool useTransition)
    {
        this.useTransition = useTransition;
        if (!MaySwitchSubForm(true, _enterRetry))
        {
            return;
        }

        SwitchButtons(true);
        if (allPartLoaded)
        {
            AddEffect(SubTransEffect);
        }

        playerData.IsSecondarySubType = true;
        SetPoseQuietly(RoleActionDefine.Pose.WarriorPairExtend);
        if (useTransition)
        {
            PlayTransformClip(SubTransActName);
        }
        else
        {
            stateMachine.Update();
        }
    }

    public override void ExitSubState()
    {
        if (!MaySwitchSubForm(false, _exitRetry))
        {
            return;
        }

        SwitchButtons(false);
        RemoveEffect(SubTransEffect);
        playerData.IsSecondarySubType = false;
        SetPoseQuietly(RoleActionDefine.Pose.WarriorPair);
        stateMachine.Update();
    }

    public override void ModelCreateDone()
    {
        base.ModelCreateDone();
        if (playerData.IsSecondarySubType)
        {
            AddEffect(SubTransEffect);
        }
    }

    protected override void BeforeRecovery()
    {
        if (playerData.IsSecondarySubType)
        {
            ExitSubState();
        }
    }

    private void RetryEnter() => EnterSubState(useTransition);

    private void SwitchButtons(bool disable)
    {
        foreach (var index in _subFormButtons)
        {
            DisableButton(index, disable);
        }
    }
}
