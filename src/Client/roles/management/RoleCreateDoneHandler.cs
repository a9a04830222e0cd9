using Assets.Scripts.Buff;
using Assets.Scripts.Effect;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Sound;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own member names, read by the map.

/// <summary>
/// A role's model, mount or parts are built: a monster gets its materials, born effect and sound
/// and plays its birth, a player its refining effects; whatever waits for the own role runs, once.
/// </summary>
public sealed class RoleCreateDoneHandler
{
    private readonly RoleMediator _roles;

    /// <summary>The own role's model has been built since the own role was last set.</summary>
    public bool myRoleCreateDone;

    private Callback_0? myRoleCreateDoneCallback;

    /// <summary>The callbacks waiting for the model of one role each (a model shown in the UI); each runs once.</summary>
    private readonly Dictionary<Role, Callback_0> _createDoneCallbacks = [];
    private readonly Callback_2<Role, bool> _walkStateChanged;

    public RoleCreateDoneHandler(RoleMediator roles)
    {
        ArgumentNullException.ThrowIfNull(roles);
        _roles = roles;
        _walkStateChanged = WalkStateChanged;
    }

    /// <summary>Runs the callback once when the own role's model is built; at once (and not kept) when it is built already.</summary>
    public Callback_0? MyRoleCreateDoneCallback
    {
        set
        {
            if (_roles.myRole != null && myRoleCreateDone)
            {
                value?.Invoke();
                return;
            }

            myRoleCreateDoneCallback = value;
        }
    }

    /// <summary>
    /// Runs the callback once, when the model of that role is built; another role's creation does not
    /// run it. A null callback forgets the one waiting for the role.
    /// </summary>
    public void SetCreateDoneCallback(Role role, Callback_0? callback)
    {
        ArgumentNullException.ThrowIfNull(role);
        if (callback == null)
        {
            _createDoneCallbacks.Remove(role);
        }
        else
        {
            _createDoneCallbacks[role] = callback;
        }
    }

    /// <summary>
    /// A view's model is built. A monster gets its bound materials, born effect and born sound (and
    /// the near 2D layer when its table says so); a player its refining effects, hidden where the
    /// mount, the map or a hidden weapon hides them. Off the UI a monster with walk effects shows
    /// them while it walks and plays its birth when it has not begun yet, every role shows the
    /// effects of its buffs that waited for the view, and the own role's waiting callback runs.
    /// The callback waiting for this role runs; on the role-selection map the stage takes the role.
    /// </summary>
    public void RoleCreateDone(Role role)
    {
        ArgumentNullException.ThrowIfNull(role);
        var effects = _roles.RetrieveMediator<EffectMediator>();
        if (role.roleData is MonsterData monster && !monster.IsPlayer)
        {
            MonsterCreated(role, monster, effects);
        }
        else if (role.roleData is PlayerData player)
        {
            PlayerCreated(role, player, effects);
        }

        if (!role.roleData.Model.IsInUI)
        {
            if (role.roleData is MonsterData { IsPlayer: false } walker)
            {
                StartWalkEffects(role, walker.walkEffect);
                PlayBirth(role, walker);
            }

            _roles.RetrieveMediator<Assets.Scripts.Buff.BuffMediator>()?.TriggerBufferEffect(role.roleData.Id);

            if (role == _roles.myRole)
            {
                MyRoleCreateDone();
            }
        }

        if (_createDoneCallbacks.Remove(role, out var callback))
        {
            callback();
        }

        if (_roles.currentMap?.id == MapMediator.CreateRoleMap)
        {
            _roles.SelectionStage.RoleCreated(role);
        }
    }

    /// <summary>The own role's model is built: the waiting callback runs, once.</summary>
    public void MyRoleCreateDone()
    {
        myRoleCreateDone = true;
        var callback = myRoleCreateDoneCallback;
        myRoleCreateDoneCallback = null;
        callback?.Invoke();
    }

    /// <summary>
    /// A view's mount is built: the mount's materials are bound on the view and its born effect shows.
    /// Off the UI the mount's walk effects follow the walk, and the own role on a carrier presses the
    /// carrier's born skill the scripts name and shows the carrier's birth; in a UI panel a mount whose
    /// birth is still ahead plays its first born action. A passenger shown on its mount hides its
    /// refining effects.
    /// </summary>
    public void MountCreateDone(Role role)
    {
        ArgumentNullException.ThrowIfNull(role);
        var effects = _roles.RetrieveMediator<EffectMediator>();
        if (role.roleData.Mount is { } mount)
        {
            BoundMaterials.AddBindMaterial(role.transform, mount);
        }

        effects?.AddBornEffect(role);
        if (role.roleData.Mount is not { } ridden)
        {
            return;
        }

        if (role.roleData.Model.IsInUI)
        {
            PlayMountBirthInUI(role, ridden);
        }
        else
        {
            StartWalkEffects(role, ridden.walkEffect);
            if (role == _roles.myRole && !ridden.IsNonFightMount)
            {
                _roles.RetrieveMediator<SkillMediator>()?.ReleaseCarrierBornSkill(ScriptQueries.GetCarrierBornSkill());
                effects?.AddEffect(role, Config.CarrierBornEffect);
            }
        }

        if (role.roleData is PlayerData { Refining.equipment: { } equipment } && ridden.isShowPassenger)
        {
            effects?.SetRefiningEffectVisible(role, equipment, false);
        }
    }

    /// <summary>A player's parts are rebuilt: the refining effects are attached again and hidden under the same rules.</summary>
    public void PartCreateDone(Role role)
    {
        ArgumentNullException.ThrowIfNull(role);
        if (role.roleData is PlayerData player)
        {
            AttachRefining(role, player, _roles.RetrieveMediator<EffectMediator>());
        }
    }

    /// <summary>A walk begins (true) or ends: the walk effects of the monster, or of the player's mount, show or go at once.</summary>
    public void WalkStateChanged(Role role, bool entered)
    {
        ArgumentNullException.ThrowIfNull(role);
        var record = role.roleData is PlayerData ? role.roleData.Mount : role.roleData as MonsterData;
        if (record?.walkEffect is not { } walkEffect || _roles.RetrieveMediator<EffectMediator>() is not { } effects)
        {
            return;
        }

        if (entered)
        {
            effects.AddEffect(role, walkEffect);
        }
        else
        {
            effects.RemoveEffect(role, walkEffect, true);
        }
    }

    /// <summary>A view died: the skill side hears it; a monster loses its buffs and born effects.</summary>
    public void RoleDie(Role role)
    {
        ArgumentNullException.ThrowIfNull(role);
        _roles.RetrieveMediator<SkillMediator>()?.RoleDie(role);
        if (role.roleData is MonsterData monster && !monster.IsPlayer)
        {
            _roles.RetrieveProxy<BuffProxy>()?.RemoveBuff(monster.Id);
            _roles.RetrieveMediator<EffectMediator>()?.RemoveEffect(role, monster.bornEffect, false);
        }
    }

    private void MonsterCreated(Role role, MonsterData monster, EffectMediator? effects)
    {
        BoundMaterials.AddBindMaterial(role.transform, monster);
        effects?.AddBornEffect(role);
        effects?.AddRoleToHightlight(role);
        if (monster.bornSound != 0)
        {
            _roles.RetrieveMediator<SoundMediator>()?.PlaySound(monster.bornSound, role.Audio, true, false);
        }

        if ((monster.clientMisc & MonsterData.ClientMiscEnum.LayerClose2D) != 0)
        {
            role.Model.Looks.ChangeLayer(Config.LayerClose2D);
        }
    }

    private void PlayerCreated(Role role, PlayerData player, EffectMediator? effects)
    {
        AttachRefining(role, player, effects);
        if (role == _roles.myRole)
        {
            _roles.MapBindings.SetMapBindState(role);
        }
    }

    private void AttachRefining(Role role, PlayerData player, EffectMediator? effects)
    {
        var equipment = player.Refining.equipment;
        if (effects == null || equipment == null)
        {
            return;
        }

        effects.AddEffect(role, equipment);
        if (player.Mount is { isShowPassenger: true } || _roles.currentMap?.hidePart?.Contains(1) == true || role.Model?.isHideWeapon == true)
        {
            effects.SetRefiningEffectVisible(role, equipment, false);
        }
    }

    /// <summary>A player on foot shows or hides its refining effects (a collection hides them while it runs).</summary>
    public void SetRefiningVisible(Role role, bool visible)
    {
        if (role.roleData is PlayerData { Mount: null, Refining.equipment: { } equipment })
        {
            _roles.RetrieveMediator<EffectMediator>()?.SetRefiningEffectVisible(role, equipment, visible);
        }
    }

    private void StartWalkEffects(Role role, uint[]? walkEffect)
    {
        if (walkEffect == null)
        {
            return;
        }

        role.WalkStateChanged = _walkStateChanged;
        if (role.stateMachine.IsWalking)
        {
            WalkStateChanged(role, true);
        }
    }

    /// <summary>A mount shown in a UI panel whose birth is still ahead plays its first born action; its born time left becomes the largest value.</summary>
    private static void PlayMountBirthInUI(Role role, MonsterData mount)
    {
        if (mount.bornTimeRemaining >= mount.bornTimeTotal && mount.bornAction is [{ } first, ..])
        {
            mount.bornTimeRemaining = uint.MaxValue;
            role.PlayAnimation(first, null);
        }
    }

    private static void PlayBirth(Role role, MonsterData monster)
    {
        if (monster.bornTimeRemaining >= monster.bornTimeTotal && monster.bornAction != null)
        {
            role.Born();
        }
        else
        {
            monster.IsBornState = false;
        }
    }
}
