using Assets.Scripts.RoleModule.View;
using Engine;

namespace App;

/// <summary>
/// The state keys of the models scene, asked of the warrior's state machine: I idles (by way of Any), U runs in
/// place, A attacks, H is hurt, S is stunned for 2 s, D dies and revives, K sits, M rides the sample
/// mount and dismounts (its hat and back hidden while riding), W hides and shows the weapon. Each
/// key logs what it asked and whether the machine took it.
/// </summary>
public sealed class ModelsStateKeys(Role warrior, MonsterData mount)
{
    /// <summary>The warrior's attack, hurt and stun as the sample clips name them.</summary>
    public const int AttackClip = 20401, HurtClip = 140;

    public const float StunTime = 2f;

    /// <summary>Answers the first state key pressed this frame; false when none was.</summary>
    public bool Handle()
    {
        if (Input.GetKeyDown(KeyCode.I))
        {
            warrior.stateMachine.Any(false); // through the hub, which every state may go to, on to Stand
            Told("idle", warrior.stateMachine.IsStanding);
        }
        else if (Input.GetKeyDown(KeyCode.U))
        {
            warrior.IsStatic = false; // runs in place: no motion moves it, so the run never ends by itself
            Told("run", warrior.Walk());
        }
        else if (Input.GetKeyDown(KeyCode.A))
        {
            Told("attack", warrior.Clips.Attack(AttackClip, null, true, null, null));
        }
        else if (Input.GetKeyDown(KeyCode.H))
        {
            Told("hurt", warrior.stateMachine.Hurt(HurtClip));
        }
        else if (Input.GetKeyDown(KeyCode.S))
        {
            Told("stun", warrior.stateMachine.Stun(StunTime));
        }
        else if (Input.GetKeyDown(KeyCode.D))
        {
            DieOrRevive();
        }
        else if (Input.GetKeyDown(KeyCode.K))
        {
            Told("sit", warrior.stateMachine.Sit(true));
        }
        else if (Input.GetKeyDown(KeyCode.M))
        {
            RideOrDismount();
        }
        else if (Input.GetKeyDown(KeyCode.W))
        {
            HideOrShowWeapon();
        }
        else
        {
            return false;
        }

        return true;
    }

    private static void Told(string what, bool accepted) => Log.Info("ModelsScene: " + what + (accepted ? "" : " refused"));

    private void DieOrRevive()
    {
        if (warrior.stateMachine.IsDead)
        {
            warrior.Life.Revive();
            Told("revive", !warrior.stateMachine.IsDead);
            return;
        }

        warrior.StopMove(true);
        warrior.Life.Death(false);
        Told("die", warrior.stateMachine.IsDead);
    }

    private void RideOrDismount()
    {
        var riding = warrior.roleData.Mount == null;
        warrior.StopMove(true);
        warrior.roleData.Mount = riding ? mount : null;
        warrior.UpdateMount();
        Told(riding ? "ride" : "dismount", true);
    }

    private void HideOrShowWeapon()
    {
        if (warrior.Model.Weapons.IsHideWeapon)
        {
            warrior.Model.Weapons.ShowWeapon();
            Told("weapon shown", true);
            return;
        }

        warrior.Model.Weapons.HideWeapon(-1f);
        Told("weapon hidden", true);
    }
}
