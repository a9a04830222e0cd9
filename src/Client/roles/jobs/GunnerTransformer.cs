using System.Numerics;
using Assets.Scripts.RoleModule.Data;
using Assets.Scripts.RoleModule.View;
using Engine;

namespace Assets.Scripts.RoleModule.JobBranch;

#pragma warning disable IDE1006, CA1051 // The gunner form keeps the field names of the role family.

/// <summary>
/// The gunner's fortress with its gun part: the gunner stands fixed, turning only, the own role's
/// camera zooms out and its attacks wait until the gun part has loaded; the gun comes in with a
/// sound and clip 430. Leaving takes the gun part off again.
/// </summary>
public sealed class GunnerTransformer : GunnerFormRole
{
    public const uint GunId = 1259999;

    /// <summary>The seconds the gun's mount point stays shrunk while the gun comes in.</summary>
    public const float GunShowDelay = 1f;

    public readonly PartData? gun;

    private readonly SchedulerCallback _showGun;
    private readonly FormRetry _gunRetry;

    public GunnerTransformer(JobBranchServices services, RoleData roleData, int layer, Callback_1<Role>? roleCreateDone,
        Callback_1<Role>? mountCreateDone, Callback_1<Role>? partCreateDone, int showImmediately)
        : base(services, roleData, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately)
    {
        gun = services.GunPart;
        _showGun = ShowGun;
        _gunRetry = new FormRetry(this, "The gun part " + GunId, 0f, AskForGun);
    }

    protected override float CameraTweenTime => 0.5f;

    public override bool Transform(bool useTransition)
    {
        if (!MayEnterForm())
        {
            return false;
        }

        PutFortressOn(useTransition);
        roleData.DisableMove = true;
        if (IsMine)
        {
            ZoomOut();
            roleData.DisableAttack = true;
            if (useTransition)
            {
                TellTransfiguration(true);
            }

            DisableButton(6, true);
        }

        if (allPartLoaded)
        {
            LoadGun();
            AskForGun();
        }

        return true;
    }

    /// <summary>A recovery while the form is off is refused.</summary>
    protected override bool RecoveryWhenOff => false;

    /// <summary>The own role may attack again, and the scripts and its skill button learn that the form is off.</summary>
    protected override void LeaveForm()
    {
        if (!IsMine)
        {
            return;
        }

        roleData.DisableAttack = false;
        TellTransfiguration(false);
        DisableButton(6, false);
    }

    /// <summary>A model built in the form takes up the gun part again.</summary>
    protected override void ShowFormOnModel()
    {
        LoadGun();
        AskForGun();
    }

    /// <summary>
    /// In the form: until the model holds a transform weapon the gun part is asked for again (a
    /// bounded number of times); once it does, the gun shows (with a transition it grows in with its
    /// sound and clip) and the normal weapons hide.
    /// </summary>
    public override void PartCreateDone()
    {
        if (!playerData.IsSecondaryType)
        {
            base.PartCreateDone();
            return;
        }

        if (!HoldsTransformWeapon())
        {
            useTransition = false;
            _ = _gunRetry?.Schedule();
            return;
        }

        _gunRetry?.Done();
        roleData.DisableAttack = false;
        WidenShadow();
        if (Model.TransformWeapon is { } weapon)
        {
            weapon.LocalScale = Vector3.One;
        }

        if (useTransition)
        {
            if (GunMountPoint() is { } point && _showGun != null)
            {
                point.LocalScale = Vector3.Zero;
                Scheduler.Instance.DelayCall(GunShowDelay, _showGun);
            }

            PlaySound(SoundId);
            PlayTransformClip(TransActName);
        }
        else
        {
            stateMachine.Update();
        }

        Model.Weapons.HideWeapon(-1f);
        base.PartCreateDone();
    }

    protected override void FinishRecovery()
    {
        ClearForm();
        roleData.DisableMove = false;
        Model.Weapons.ShowWeapon();
        _gunRetry.Cancel();
        Scheduler.Instance.CancelCallback(_showGun);
        Built?.Roles?.RemovePart(roleData.Id, GunId);
        if (!stateMachine.IsDead)
        {
            stateMachine.Any(false);
        }
    }

    private bool HoldsTransformWeapon()
    {
        foreach (var part in roleData.Model.Parts)
        {
            if (part.partType == PartData.PartTypeEnum.TransformWeapon)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The gun's asset for the record's gender is loaded now, so the part builds without waiting.</summary>
    private void LoadGun()
    {
        if (gun?.GetAssetPath(roleData.Model.Gender) is { Length: > 0 } path && !AssetsFactory.Instance.isAssetLoaded(path))
        {
            _ = AssetsFactory.Instance.LoadAsset(path);
        }
    }

    private void AskForGun() => Built?.Roles?.AddPart(roleData.Id, GunId);

    private Transform? GunMountPoint() => gun is { MountPoint.Length: > 0 } part ? Model.GetMountPoint(part.MountPoint) : null;

    private void ShowGun(float elapsed)
    {
        if (GunMountPoint() is { } point)
        {
            point.LocalScale = Vector3.One;
        }
    }
}
