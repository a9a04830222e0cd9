using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.JobBranch;

/// <summary>
/// The fortress gunner: the fortress without a separate gun part. The form goes on whatever the
/// state machine says (dead or alive), only turning is allowed, and the weapon the model carries for
/// the form is shown in place of the normal ones. The own role's camera zooms in 0.2 s.
/// </summary>
public sealed class GunnerFortress : GunnerFormRole
{
    public GunnerFortress(JobBranchServices services, RoleData roleData, int layer, Callback_1<Role>? roleCreateDone,
        Callback_1<Role>? mountCreateDone, Callback_1<Role>? partCreateDone, int showImmediately)
        : base(services, roleData, layer, roleCreateDone, mountCreateDone, partCreateDone, showImmediately)
    {
    }

    protected override float CameraTweenTime => 0.2f;

    public override bool Transform(bool useTransition)
    {
        if (playerData.IsSecondaryType)
        {
            return true;
        }

        PutFortressOn(useTransition);
        ShowFormWeapon();
        ZoomOut();
        return true;
    }

    /// <summary>A recovery while the form is off counts as done.</summary>
    protected override bool RecoveryWhenOff => true;

    /// <summary>A model built in the form shows the form's weapon.</summary>
    protected override void ShowFormOnModel() => ShowFormWeapon();

    /// <summary>A model built out of the form keeps the form's weapon hidden.</summary>
    protected override void HideFormOnModel() => SetFormWeaponVisible(false);

    protected override void FinishRecovery()
    {
        ClearForm();
        Model.Weapons.ShowWeapon();
        SetFormWeaponVisible(false);
    }

    /// <summary>The wide shadow, the form's weapon at full size and drawn, the normal weapons hidden for good.</summary>
    private void ShowFormWeapon()
    {
        WidenShadow();
        SetFormWeaponVisible(true);
        Model.Weapons.HideWeapon(-1f);
    }

    /// <summary>The weapon the model carries for the form: full size and drawn, or shrunk away and not drawn.</summary>
    private void SetFormWeaponVisible(bool visible)
    {
        if (Model.TransformWeapon is not { } weapon)
        {
            return;
        }

        weapon.LocalScale = visible ? Vector3.One : Vector3.Zero;
        if (weapon.Owner.GetComponentInChildren<Renderer>(includeInactive: true) is { } renderer)
        {
            renderer.Enabled = visible;
        }
    }
}
