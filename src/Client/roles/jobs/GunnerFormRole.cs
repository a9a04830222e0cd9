using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine.Tweens;

namespace Assets.Scripts.RoleModule.JobBranch;

#pragma warning disable IDE1006, CA1051 // The gunner forms keep the field names of the role family.

/// <summary>
/// What the two gun fortresses share: the camera of the own role zoomed out while the fortress
/// stands, the sub form with its own pose, sounds and clips (a refused change tried again every
/// 0.1 s), and a transitioned recovery that waits for its clip to end before the form comes off.
/// </summary>
public abstract class GunnerFormRole : CareerFormRole
{
    public const int SoundId = 106022;
    public const int SubStateSoundId = 106023;
    public const float CameraSize = 4.4f;
    public const int TransActName = 430;
    public const int SubTransActName = 433;
    public const int SubRecoveryActName = 434;
    public const int RecoveryActName = 455;

    /// <summary>The delay before a refused sub form change is tried again, in seconds.</summary>
    public const float SubRetryDelay = 0.1f;

    public uint RecoveryEffet = 54043;
    public Vector3 ShadowScale = new(3f, 2.5f, 1f);
    public bool isWaitingRecoveryActDone;
    public float currentCameraSize = Config.DefaultCameraSize;

    private readonly FormRetry _enterRetry;
    private readonly FormRetry _exitRetry;

    protected GunnerFormRole(JobBranchServices services, RoleData roleData, int layer, Callback_1<Role>? roleCreateDone,
        Callback_1<Role>? mountCreateDone, Callback_1<Role>? partCreateDone, int showImmediately)
        : base(services, roleData, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately)
    {
        _enterRetry = new FormRetry(this, "The fortress's sub form", SubRetryDelay, RetryEnter);
        _exitRetry = new FormRetry(this, "The fortress's leaving of its sub form", SubRetryDelay, ExitSubState);
    }

    /// <summary>How long the camera takes to zoom out or back, in seconds.</summary>
    protected abstract float CameraTweenTime { get; }

    /// <summary>What <see cref="Recovery"/> answers while the form is off.</summary>
    protected abstract bool RecoveryWhenOff { get; }

    /// <summary>
    /// Leaving the fortress: turning stops, the own role's camera zooms back, the career's own
    /// steps run and the form ends (after its recovery clip with a transition).
    /// </summary>
    public override bool Recovery(bool useTransition)
    {
        if (!playerData.IsSecondaryType)
        {
            return RecoveryWhenOff;
        }

        roleData.EnableTurn = false;
        ZoomBack();
        LeaveForm();
        EndForm(useTransition);
        return true;
    }

    /// <summary>The model is built: the form's look is put on again while the form is on, or kept off.</summary>
    public override void ModelCreateDone()
    {
        allPartLoaded = true;
        base.ModelCreateDone();
        if (playerData.IsSecondaryType)
        {
            ShowFormOnModel();
        }
        else
        {
            HideFormOnModel();
        }
    }

    public override void EnterSubState(bool useTransition)
    {
        this.useTransition = useTransition;
        if (!MaySwitchSubForm(true, _enterRetry))
        {
            return;
        }

        playerData.IsSecondarySubType = true;
        SetPoseQuietly(RoleActionDefine.Pose.GunnerFortressExtend);
        if (!useTransition)
        {
            stateMachine.Stand();
            return;
        }

        PlaySound(SubStateSoundId);
        PlayTransformClip(SubTransActName);
    }

    public override void ExitSubState()
    {
        if (!MaySwitchSubForm(false, _exitRetry, blocked: isWaitingRecoveryActDone))
        {
            return;
        }

        playerData.IsSecondarySubType = false;
        SetPoseQuietly(RoleActionDefine.Pose.GunnerFortress);
        PlayTransformClip(SubRecoveryActName);
    }

    /// <summary>The role's own handling first; the first clip end after a transitioned recovery completes it.</summary>
    public override void AnimationEnd(string name)
    {
        base.AnimationEnd(name);
        if (isWaitingRecoveryActDone)
        {
            FinishRecovery();
        }
    }

    /// <summary>Clears the flags and the looks of the form once the recovery is over.</summary>
    protected abstract void FinishRecovery();

    /// <summary>The career's own steps of a recovery, after the camera's zoom back.</summary>
    protected virtual void LeaveForm()
    {
    }

    /// <summary>The form's look on a model built while the form is on.</summary>
    protected abstract void ShowFormOnModel();

    /// <summary>The form's look kept off a model built while the form is off.</summary>
    protected virtual void HideFormOnModel()
    {
    }

    /// <summary>
    /// The end of the form after the career's own steps: with a transition the recovery clip plays
    /// (once: a second request while it is awaited only answers true), without one it finishes at once.
    /// </summary>
    protected void EndForm(bool withTransition)
    {
        if (!withTransition)
        {
            FinishRecovery();
            return;
        }

        if (isWaitingRecoveryActDone)
        {
            return;
        }

        isWaitingRecoveryActDone = true;
        stateMachine.ExitTransform(RecoveryActName);
        AddEffect(RecoveryEffet);
    }

    /// <summary>The form goes on: no recovery clip awaited, turning allowed, the flag set and the fortress pose taken without running the state again.</summary>
    protected void PutFortressOn(bool useTransition)
    {
        isWaitingRecoveryActDone = false;
        roleData.EnableTurn = true;
        this.useTransition = useTransition;
        playerData.IsSecondaryType = true;
        SetPoseQuietly(RoleActionDefine.Pose.GunnerFortress);
    }

    /// <summary>The own role's camera zooms out to the fortress size from its default.</summary>
    protected void ZoomOut()
    {
        if (!IsMine)
        {
            return;
        }

        currentCameraSize = Config.DefaultCameraSize;
        TweenCamera(CameraSize);
    }

    /// <summary>The own role's camera zooms back to its default when it is not there.</summary>
    protected void ZoomBack()
    {
        if (IsMine && Built?.Camera is { } camera && camera.GetCameraSize() != Config.DefaultCameraSize)
        {
            TweenCamera(Config.DefaultCameraSize);
        }
    }

    /// <summary>The 2D shadow, when there is one, takes the fortress's wide scale.</summary>
    protected void WidenShadow()
    {
        if (Shadow.Shadow2D is { } shadow)
        {
            shadow.LocalScale = ShadowScale;
        }
    }

    /// <summary>No sub form change is tried again any more.</summary>
    protected void CancelRetries()
    {
        _enterRetry.Cancel();
        _exitRetry.Cancel();
    }

    /// <summary>The flags and the pose of the plain gunner.</summary>
    protected void ClearForm()
    {
        isWaitingRecoveryActDone = false;
        Shadow.FitToSize();
        CancelRetries();
        SetPoseQuietly(RoleActionDefine.Pose.Gunner);
        playerData.IsSecondaryType = false;
        playerData.IsSecondarySubType = false;
        Appearance.RemoveAdditiveTexture();
    }

    private void TweenCamera(float size)
    {
        Tweening.Kill(this);
        Tweening.To(ReadCameraSize, WriteCameraSize, size, CameraTweenTime, this);
    }

    private float ReadCameraSize() => currentCameraSize;

    private void WriteCameraSize(float size)
    {
        currentCameraSize = size;
        Built?.Camera?.SetCameraSize(size);
    }

    private void RetryEnter() => EnterSubState(useTransition);
}
