using Protocol;
using Sub = MonsterData.SubTypeEnum;

namespace Assets.Scripts.Map;

/// <summary>
/// Feeds the mini map every frame: one icon per shown role with the kind that fits it, the own
/// role's marker, teammates kept in view; roles hidden in grass lose their icon. The own team is
/// taken before the pass, so teammates listed before the own role show as teammates too.
/// </summary>
public sealed class MiniMapFeed
{
    /// <summary>Map whose other players show by camp: allies as players, enemies as monsters, ghosts not at all.</summary>
    public const uint CampWarMap = 81000;

    /// <summary>Map on which every other player shows as a monster.</summary>
    public const uint HostileMap = 39900;

    private const int OtherIconSeconds = 5;

    /// <summary>The NPC states by serial number that pick an NPC's mark; the scripts replace them whole.</summary>
    public Dictionary<uint, uint> NpcStateDic { get; } = [];

    /// <summary>Empties the states and takes the given ones.</summary>
    public void SetNpcStateDic(IEnumerable<KeyValuePair<uint, uint>> states)
    {
        ArgumentNullException.ThrowIfNull(states);
        NpcStateDic.Clear();
        foreach (var (serial, state) in states)
        {
            NpcStateDic[serial] = state;
        }
    }

    /// <summary>Places every role's icon at its fraction of the map.</summary>
    public void MiniMapHandle(MapData map, ThumbMap thumb, RoleMediator roles)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(thumb);
        ArgumentNullException.ThrowIfNull(roles);
        var myTeam = (roles.myRole?.roleData as PlayerData)?.teamData.id;
        var list = roles.roleList;
        for (var i = 0; i < list.Count; i++)
        {
            var role = list[i];
            var record = role.roleData;
            var x = map.Size.X == 0f ? 0f : role.Position.X / map.Size.X;
            var y = map.Size.Y == 0f ? 0f : role.Position.Y / map.Size.Y;
            if (role.Appearance.IsHideInGrass)
            {
                MapIconPool.Instance.DestoryIcon(record.Id, false);
            }
            else if (record.IsMyRole)
            {
                thumb.RoleMove(record, x, y);
            }
            else if (record is PlayerData player && !string.IsNullOrEmpty(myTeam) && map.Id is not CampWarMap and not HostileMap
                && player.teamData.id == myTeam)
            {
                thumb.TeammateMove(record.Id, x, y);
            }
            else if (KindOf(record, map.Id, roles) is var kind and not IconType.None)
            {
                thumb.OtherMove(record.Id, kind, x, y, false, OtherIconSeconds);
            }
        }
    }

    /// <summary>The icon kind of a role other than the own one and its teammates; None shows nothing.</summary>
    public IconType KindOf(RoleData record, uint mapId, RoleMediator roles)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(roles);
        return record switch
        {
            PlayerData player => PlayerKind(player, mapId, roles.myRole?.roleData),
            MonsterData npc when record.IsNpc => NpcKind(npc),
            MonsterData when record.IsMonster && roles.IsCarrierFollower(record) => IconType.None,
            MonsterData monster when record.IsMonster => MonsterKind(monster, mapId),
            _ => IconType.None,
        };
    }

    private static IconType PlayerKind(PlayerData player, uint mapId, RoleData? me) => mapId switch
    {
        CampWarMap when me is null => IconType.None,
        CampWarMap when player.Camp == me.Camp => IconType.Player,
        CampWarMap when ((uint)player.State & (uint)CsStateFlag.STATE_GHOST) != 0 => IconType.None,
        CampWarMap or HostileMap => IconType.Monster,
        _ => IconType.Player,
    };

    private IconType NpcKind(MonsterData npc)
    {
        if (npc.subType == Sub.Transfer)
        {
            return IconType.Tansfer;
        }

        return NpcStateDic.GetValueOrDefault(npc.SerialNum) switch
        {
            501029 => IconType.GrayT,
            501039 => IconType.BlueT,
            501049 => IconType.YellowT,
            501059 => IconType.GrayQ,
            501069 => IconType.BlueQ,
            501079 => IconType.YellowQ,
            _ => IconType.Npc,
        };
    }

    /// <summary>
    /// A monster's kind. Collections show as kind 14 and the two cracks swapped (21 for the first,
    /// 20 for the second): scripts and art rely on these values.
    /// </summary>
    private static IconType MonsterKind(MonsterData monster, uint mapId)
    {
        if (monster.IsSkill || (monster.clientMisc & MonsterData.ClientMiscEnum.HideInMiniMap) != 0)
        {
            return IconType.None;
        }

        if (monster.IsDead)
        {
            return IconType.Die;
        }

        return monster.subType switch
        {
            Sub.ClanCrystal or Sub.ClanDTower or Sub.ClanBoss => ClanKind(monster, mapId),
            Sub.Boss or Sub.FiendBoss => monster.WorldBossType switch
            {
                0 => IconType.Boss,
                1 => IconType.WorldBossB,
                2 => IconType.WorldBossS,
                3 => IconType.FiendBoss,
                _ => IconType.None,
            },
            _ when monster.IsClanWarFlag => ClanKind(monster, mapId),
            Sub.Collection => IconType.Teammate,
            Sub.Crack1 => IconType.Crack2,
            Sub.Crack2 => IconType.Crack1,
            _ => IconType.Monster,
        };
    }

    private static IconType ClanKind(MonsterData monster, uint mapId)
    {
        var camp = (int)monster.Camp;
        return monster.subType switch
        {
            Sub.ClanCrystal => (IconType)(camp + 27),
            Sub.ClanDTower => (IconType)(camp + 29),
            Sub.ClanBoss => (IconType)(camp + 25),
            _ when monster.IsClanWarFlag => FlagKind(monster.SerialNum, mapId),
            _ => IconType.Monster,
        };
    }

    private static IconType FlagKind(uint serial, uint mapId) => (mapId, serial) switch
    {
        (CampWarMap, 220020) or (not CampWarMap, 255007) => IconType.ClanFlag3,
        (CampWarMap, 220021) or (not CampWarMap, 255008) => IconType.ClanFlag2,
        _ => IconType.ClanFlag1,
    };
}
