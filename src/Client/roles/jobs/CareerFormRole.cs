using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.StateMachine;
using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.RoleModule.JobBranch;

#pragma warning disable IDE1006, CA1051 // The career forms keep the field names of the role family.

/// <summary>
/// What every career form shares: the record as a player record (any other record is refused), the
/// flag that the model's parts are all loaded, the transition flag of the last request and the
/// services the form shows itself through. The form's flags live on the record, so a view rebuilt
/// for the same record shows the form again.
/// </summary>
public abstract class CareerFormRole : Role
{
    protected readonly JobBranchServices services;
    protected bool allPartLoaded;
    protected bool useTransition;

    protected CareerFormRole(JobBranchServices services, RoleData roleData, int layer, Callback_1<Role>? roleCreateDone,
        Callback_1<Role>? mountCreateDone, Callback_1<Role>? partCreateDone, int showImmediately)
        : base(RequirePlayer(roleData), layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately)
    {
        ArgumentNullException.ThrowIfNull(services);
        this.services = services;
    }

    /// <summary>The record as the player record it must be.</summary>
    public PlayerData playerData => (PlayerData)roleData;

    /// <summary>The services; none while the base constructor runs (the model may finish building there).</summary>
    protected JobBranchServices? Built => services;

    /// <summary>The view shows the player's own role.</summary>
    protected bool IsMine => roleData.IsMyRole;

    /// <summary>Re-use for another player's record; the model is rebuilt, so its parts count as not loaded until it is.</summary>
    public override void InitWithRoleData(RoleData roleData)
    {
        base.InitWithRoleData(RequirePlayer(roleData));
        allPartLoaded = false;
    }

    /// <summary>The first check of every form: the machine must allow EnterTransform now and the form must be off.</summary>
    protected bool MayEnterForm() =>
        stateMachine.Transition(StateEnum.EnterTransform) != RoleStateMachine.TransitionResult.Fail && !playerData.IsSecondaryType;

    /// <summary>The machine allows the transformation clip from the present state.</summary>
    protected bool MayPlayTransformClip() => stateMachine.Transition(StateEnum.EnterTransform) != RoleStateMachine.TransitionResult.Fail;

    /// <summary>
    /// Whether a sub form change may go through now: not when the sub form already is where the
    /// change would take it, the form is off or <paramref name="blocked"/>; while the machine refuses
    /// the clip the change is tried again through <paramref name="retry"/>.
    /// </summary>
    protected bool MaySwitchSubForm(bool entering, FormRetry retry, bool blocked = false)
    {
        ArgumentNullException.ThrowIfNull(retry);
        if (playerData.IsSecondarySubType == entering || !playerData.IsSecondaryType || blocked)
        {
            retry.Cancel();
            return false;
        }

        if (!MayPlayTransformClip())
        {
            _ = retry.Schedule();
            return false;
        }

        retry.Done();
        return true;
    }

    /// <summary>Plays a transformation clip: the change to EnterTransform with the action number.</summary>
    protected void PlayTransformClip(int action) => stateMachine.EnterTransform(action);

    /// <summary>Sets the body pose without running the current state again.</summary>
    protected void SetPoseQuietly(RoleActionDefine.Pose value) => pose = value;

    protected void PlaySound(int soundId) => Built?.Sound?.PlaySound(IsMine, soundId, Audio);

    protected void AddEffect(uint effectId) => Built?.Effects?.AddEffect(this, effectId);

    protected void RemoveEffect(uint effectId) => Built?.Effects?.RemoveEffect(this, effectId, true);

    protected void RemoveEffects(IReadOnlyList<uint> effectIds) => Built?.Effects?.RemoveEffect(this, effectIds, true);

    /// <summary>Tells the scripts the own role's form went on or off.</summary>
    protected void TellTransfiguration(bool enter)
    {
        if (IsMine)
        {
            RoleNotices.Transfiguration(enter);
        }
    }

    /// <summary>Switches the own role's skill button off or on again.</summary>
    protected void DisableButton(int index, bool disable)
    {
        if (IsMine)
        {
            CombatNotices.DisableSkill(index, disable);
        }
    }

    private static RoleData RequirePlayer(RoleData roleData)
    {
        ArgumentNullException.ThrowIfNull(roleData);
        return roleData as PlayerData ?? throw new ArgumentException("A career form shows only a player record, not role " + roleData.Id + ".", nameof(roleData));
    }
}
