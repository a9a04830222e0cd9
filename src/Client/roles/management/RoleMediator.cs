using Assets.Scripts.Buff;
using Assets.Scripts.RoleModule.View;
using Engine;
using MVC.Patterns;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names, read by the scripts' bridge and combat.

/// <summary>
/// Owns the role views on the map; its layers are the scene layer Close3D and the UI layer HUD.
/// What it does now: it shows every role announced on the map as a stand-in figure, keeps the own
/// role, the controlled role (followed by the camera) and the active role list, walks the
/// controlled role to a point, takes the joystick and speed-burst input, gives control back from
/// a puppet and destroys the own role. Role models, mounts and followers are not built yet.
/// </summary>
public partial class RoleMediator : Mediator
{
    /// <summary>The player's own role, or none.</summary>
    public Role? myRole;

    /// <summary>The role the player controls and the camera follows: the own role, or a puppet it drives.</summary>
    public Role? ctrlRole;

    /// <summary>The own role's puppet, or none.</summary>
    public Role? myPuppet;

    /// <summary>The own role's pet, or none.</summary>
    public Role? myPet;

    /// <summary>Every role view on the map, in order of addition.</summary>
    public readonly List<Role> roleList = [];

    public RoleMediator(Transform?[] layers)
        : base(nameof(RoleMediator), layers)
    {
    }

    /// <summary>The joystick direction (radians) for the own role's movement, kept while the joystick is held.</summary>
    public float JoyStickRadian { get; private set; }

    /// <summary>True while the joystick is held.</summary>
    public bool IsJoyStickHeld { get; private set; }

    /// <summary>True while the speed burst is on.</summary>
    public bool IsUsingNitrogen { get; private set; }

    /// <summary>
    /// Turns every role to 2D shadows (true) or to real-time shadows (false). The role views are
    /// not built yet, so there is no role to switch.
    /// </summary>
    public void SwitchShadowMode(bool use2DShadow) => _ = use2DShadow;

    /// <summary>Switches every role, active or disabled, to the render mode. No role views exist yet.</summary>
    public void ChangeRenderMode(Config.RenderModeEnum mode) => _ = mode;

    /// <summary>The view in the role list whose record has the id, scanning from the newest; none for id 0 or no match.</summary>
    public Role? GetRole(uint id)
    {
        if (id == 0)
        {
            return null;
        }

        for (var i = roleList.Count - 1; i >= 0; i--)
        {
            if (roleList[i].roleData.Id == id)
            {
                return roleList[i];
            }
        }

        return null;
    }

    /// <summary>Stores the joystick direction; the controlled role walks that way.</summary>
    public virtual void JoyStickRoll(float radian)
    {
        (JoyStickRadian, IsJoyStickHeld) = (radian, true);
        ctrlRole?.Move(Utils.Rad2Deg(radian));
    }

    /// <summary>Marks the joystick as released; the controlled role stops where its state allows.</summary>
    public virtual void JoyStickStop()
    {
        IsJoyStickHeld = false;
        ctrlRole?.StopMove(false);
    }

    /// <summary>Begins or ends the speed burst; mounts and their effects are not built yet, so only the flag is kept.</summary>
    public virtual void UseNitrogen(bool start) => IsUsingNitrogen = start;

    /// <summary>Ends the own role's puppet, when it has one, and gives control back to the own role.</summary>
    public virtual void CancelPuppet()
    {
        if (myPuppet is null)
        {
            return;
        }

        myPuppet = null;
        SetControlledRole(myRole);
    }

    /// <summary>
    /// With an own role: empties the role list, removes the own record and view, clears the own and
    /// the controlled role and all buffs.
    /// </summary>
    public virtual void DestroyMyRole()
    {
        if (myRole is not { } own)
        {
            return;
        }

        roleList.Clear();
        RetrieveProxy<RoleProxy>()?.manager.RemoveRole(own.roleData.Id, destroy: true);
        own.Destroy();
        (myRole, ctrlRole, myPuppet) = (null, null, null);
        RetrieveProxy<BuffProxy>()?.Clear(0);
    }
}
