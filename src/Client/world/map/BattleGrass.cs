using Assets.PathFinding;
using Assets.Scripts.RoleModule.View;
using Engine;
using static Assets.Scripts.Map.MapData;

namespace Assets.Scripts.Map;

/// <summary>
/// Battle grass: a role standing in a grass patch is hidden from the own player unless the own
/// side has eyes in that patch (the own role, pet, puppet or an ally by the map's grass mode) or
/// somebody fights in it. The map tick empties the stand register, adds every role standing in
/// grass and then asks for the view; attacks light a patch until the attacker leaves its fight
/// pose or the patch.
/// </summary>
public class BattleGrass
{
    [ProcessLifetime] // a fixed table
    private static readonly uint[] _groups = [Node.Mask.GrassGroup1, Node.Mask.GrassGroup2, Node.Mask.GrassGroup3];

#pragma warning disable IDE1006, CA1051 // The map subsystem's own field names.
    /// <summary>The roles standing in each grass group this tick; made on first use.</summary>
    public Dictionary<uint, List<Role>>? roleInGrass;

    /// <summary>The roles that attacked from inside each group and are still in their fight pose.</summary>
    public Dictionary<uint, List<Role>>? fightInGrass;

    public GrassEnum grass;
#pragma warning restore IDE1006, CA1051

    private readonly RoleMediator _roleMediator;

    public BattleGrass(RoleMediator roleMediator)
    {
        ArgumentNullException.ThrowIfNull(roleMediator);
        _roleMediator = roleMediator;
    }

    /// <summary>On entering a map: takes its grass mode and forgets every fight.</summary>
    public void Enable(GrassEnum mode)
    {
        grass = mode;
        ForEachList(fightInGrass, static list => list.Clear());
    }

    /// <summary>At the start of every map tick: empties the stand register.</summary>
    public void Clear()
    {
        if (grass != GrassEnum.None)
        {
            ForEachList(roleInGrass, static list => list.Clear());
        }
    }

    public void Add(uint group, Role role)
    {
        if (group == 0)
        {
            return;
        }

        EnsureRegisters();
        if (roleInGrass!.TryGetValue(group, out var list))
        {
            list.Add(role);
        }
    }

    /// <summary>An attack from inside a patch makes that patch visible while the attacker stays in its fight pose.</summary>
    public void LightBattleGrass(Role attacker)
    {
        if (FightList(attacker) is { } list && !list.Contains(attacker))
        {
            list.Add(attacker);
        }
    }

    public void ExitFightPose(Role role) => FightList(role)?.Remove(role);

    /// <summary>Hides every role of each patch the own side cannot see into.</summary>
    public void UpdateBattleView(Role? myRole, Role? pet, Role? puppet)
    {
        if (grass == GrassEnum.None || roleInGrass is null || fightInGrass is null)
        {
            return;
        }

        foreach (var (group, fighters) in fightInGrass)
        {
            for (var i = fighters.Count - 1; i >= 0; i--)
            {
                if (fighters[i].roleData.GrassGroupId != group)
                {
                    fighters.RemoveAt(i); // walked out of the patch: no longer lights it
                }
            }
        }

        foreach (var (group, standing) in roleInGrass)
        {
            if (!IsVisible(group, standing, myRole, pet, puppet))
            {
                foreach (var role in standing)
                {
                    role.Appearance.HideInGrass();
                }
            }
        }
    }

    public bool HasTeammateInGrass(Role myRole, List<Role> roles) =>
        HasAllyInGrass(myRole, roles, static player => player.teamData.id);

    public bool HasClanmateInGrass(Role myRole, List<Role> roles) =>
        HasAllyInGrass(myRole, roles, static player => player.clanInfo.id);

    public bool HasCampmateInGrass(Role myRole, List<Role> roles)
    {
        ArgumentNullException.ThrowIfNull(myRole);
        ArgumentNullException.ThrowIfNull(roles);
        var camp = myRole.roleData.Camp;
        if (camp == 0)
        {
            return false;
        }

        foreach (var role in roles)
        {
            if (!role.stateMachine.IsDead && (role.roleData.Camp == camp || Owner(role)?.Camp == camp))
            {
                return true;
            }
        }

        return false;
    }

    private bool IsVisible(uint group, List<Role> standing, Role? myRole, Role? pet, Role? puppet)
    {
        if (fightInGrass!.TryGetValue(group, out var fighters) && fighters.Count > 0)
        {
            return true;
        }

        if (Stands(myRole, group) && !myRole!.stateMachine.IsDead || Stands(pet, group) && !pet!.stateMachine.IsDead || Stands(puppet, group))
        {
            return true;
        }

        return myRole is not null && grass switch
        {
            GrassEnum.Team => HasTeammateInGrass(myRole, standing),
            GrassEnum.Camp => HasCampmateInGrass(myRole, standing),
            GrassEnum.Clan => HasClanmateInGrass(myRole, standing),
            _ => false,
        };
    }

    private static bool Stands(Role? role, uint group) => role is not null && role.roleData.GrassGroupId == group;

    /// <summary>Team or clan: a player of the same id, or a pet or puppet monster whose owner is one.</summary>
    private bool HasAllyInGrass(Role myRole, List<Role> roles, Func<PlayerData, string?> idOf)
    {
        ArgumentNullException.ThrowIfNull(myRole);
        ArgumentNullException.ThrowIfNull(roles);
        if (myRole.roleData is not PlayerData me || string.IsNullOrEmpty(idOf(me)))
        {
            return false;
        }

        var own = idOf(me);
        foreach (var role in roles)
        {
            if (role.stateMachine.IsDead)
            {
                continue;
            }

            var player = role.roleData as PlayerData ?? Owner(role) as PlayerData;
            if (player is not null && idOf(player) == own)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The owner's record of a pet or of a puppet monster, when it is on the map.</summary>
    private RoleData? Owner(Role role)
    {
        var data = role.roleData;
        var ownsOthers = data.IsPet || (!data.IsPlayer && data is MonsterData { subType: MonsterData.SubTypeEnum.Puppet });
        return ownsOthers && data is MonsterData { owner: { } owner } ? _roleMediator.GetRole(owner.id)?.roleData : null;
    }

    private List<Role>? FightList(Role role)
    {
        ArgumentNullException.ThrowIfNull(role);
        var group = role.roleData.GrassGroupId;
        return grass != GrassEnum.None && group != 0 && fightInGrass is not null && fightInGrass.TryGetValue(group, out var list) ? list : null;
    }

    private void EnsureRegisters()
    {
        if (roleInGrass is not null)
        {
            return;
        }

        roleInGrass = [];
        fightInGrass = [];
        foreach (var group in _groups)
        {
            roleInGrass[group] = [];
            fightInGrass[group] = [];
        }
    }

    private static void ForEachList(Dictionary<uint, List<Role>>? register, Action<List<Role>> action)
    {
        if (register is null)
        {
            return;
        }

        foreach (var list in register.Values)
        {
            action(list);
        }
    }
}
