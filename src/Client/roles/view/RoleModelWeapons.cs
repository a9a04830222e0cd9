using Assets.Scripts.RoleModule.Data;
using Engine;

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// Hides and shows a role model's weapons (right, left and vice weapon, with their effects), for a
/// while or until shown again, and its temporary weapons.
/// </summary>
public sealed class RoleModelWeapons
{
    /// <summary>The time that hides the weapons until <see cref="ShowWeapon"/>.</summary>
    public const float UntilShown = -1f;

    [ProcessLifetime] // a fixed list
    private static readonly PartData.PartTypeEnum[] _weaponTypes =
        [PartData.PartTypeEnum.WeaponLeft, PartData.PartTypeEnum.WeaponRight, PartData.PartTypeEnum.ViceWeapon];

    private readonly RoleModel _model;
    private readonly SchedulerCallback _showAgain;

    public RoleModelWeapons(RoleModel model)
    {
        _model = model;
        _showAgain = ShowAgain;
    }

    public bool IsHideWeapon => _model.isHideWeapon;

    /// <summary>Hides the weapons; unless <paramref name="time"/> is <see cref="UntilShown"/> they are shown again after that many seconds (a new hide replaces the pending show).</summary>
    public void HideWeapon(float time)
    {
        if (_model.body == null)
        {
            return;
        }

        _model.isHideWeapon = true;
        SetWeapons(false);
        _model.CancelCallback(_showAgain);
        if (time != UntilShown)
        {
            _model.DelayCall(time, _showAgain);
        }
    }

    /// <summary>Shows the weapons; the argument is not used.</summary>
    public void ShowWeapon(float time = 0f)
    {
        _ = time;
        if (_model.body == null)
        {
            return;
        }

        _model.CancelCallback(_showAgain);
        _model.isHideWeapon = false;
        SetWeapons(true);
    }

    public void HideTemporaryWeapon() => SetTemporary(false);

    public void ShowTemporaryWeapon() => SetTemporary(true);

    /// <summary>Stops a pending timed show.</summary>
    internal void Stop() => _model.CancelCallback(_showAgain);

    private static void SetActive(Part part, bool active)
    {
        if (part.root is { IsAlive: true } root)
        {
            root.SetActive(active);
        }

        if (part.effRoots == null)
        {
            return;
        }

        foreach (var effect in part.effRoots)
        {
            if (effect.IsAlive)
            {
                effect.SetActive(active);
            }
        }
    }

    private void SetWeapons(bool active)
    {
        foreach (var type in _weaponTypes)
        {
            if (_model.partInfoDic.TryGetValue(type, out var part))
            {
                SetActive(part, active);
            }
        }
    }

    private void SetTemporary(bool active)
    {
        if (_model.body == null)
        {
            return;
        }

        SetActive(_model.temporaryLeftWeapon, active);
        SetActive(_model.temporaryRightWeapon, active);
    }

    private void ShowAgain(float elapsed) => ShowWeapon();
}
