#pragma warning disable IDE1006, CA1814 // vdir and the registry members keep the role subsystem's own names; vdir is the scripts' 8 × 2 table.
using System.Buffers.Binary;
using Assets.PathFinding;
using Assets.Scripts.Map;
using Protocol;
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.Data;

/// <summary>
/// The registry of role records: every record the client knows in insertion order (the same id
/// may occur twice; lookups give the first), a pool of records that left the map, the own role's
/// record and the counter of client-made ids. The role messages' records are decoded by its
/// <see cref="RoleRecordDecoder"/>, parts are edited by its <see cref="RolePartEditor"/> and
/// compressed paths read by <see cref="RolePaths"/>; its members for them stay here, as the game
/// and the scripts call them. Main thread only.
/// </summary>
public class RoleManager
{
    private readonly List<RoleData> roleList = [];
    private readonly List<RoleData> unusedRole = [];
    private PlayerData? myRoleData;
    private RoleFactory? factory;
    private uint localRoleId = RoleData.LocalRoleId;
    private readonly RoleRecordDecoder _decoder;
    private readonly RolePartEditor _parts;

    public RoleManager()
    {
        _decoder = new RoleRecordDecoder(this);
        _parts = new RolePartEditor(FactoryOf);
    }

    /// <summary>The (dx, dy) step of each direction code of a compressed path; the scripts may replace it.</summary>
    public static short[,] vdir
    {
        get => RolePaths.vdir;
        set => RolePaths.vdir = value;
    }

    /// <summary>The own role's record; stays set when that record leaves the registry, until the next own record.</summary>
    public PlayerData? MyRoleData => myRoleData;

    /// <summary>The own pet's record, set by the scripts.</summary>
    public MonsterData? MyPetData { get; set; }

    /// <summary>Every known record, in the order of insertion.</summary>
    public List<RoleData> RoleList => roleList;

    /// <summary>The next client-made role id; the first is 2000000001.</summary>
    public uint LocalRoleId => ++localRoleId;

    /// <summary>The definition libraries, built on first need, once the table pack has loaded.</summary>
    private RoleFactory Factory => factory ??= new RoleFactory();

    /// <summary>
    /// A player record: another player's from the pool when one of its career and gender was let
    /// go, else a new one from the career's row; none when the career has no row. Its parts are
    /// rebuilt from the ids. A new own record replaces the earlier one, which leaves the registry.
    /// </summary>
    public PlayerData? AddPlayerData(uint id, uint serialNum, int gender, uint[]? parts, bool isMyRole)
    {
        var record = (isMyRole ? null : TakeUnused<PlayerData>(serialNum, gender))
            ?? RoleFactory.CreatePlayerData(serialNum, (ModelData.GenderEnum)gender);
        if (record == null)
        {
            return null;
        }

        (record.IsSecondaryType, record.IsSecondarySubType, record.Mount, record.LockTarget) = (false, false, null, null);
        (record.GrassGroupId, record.MarkAsGarbage) = (0, false);
        record.Model.Parts.Clear();
        AddPartArray(record, parts);
        (record.IsMyRole, record.Id, record.carrierData.id) = (isMyRole, id, 0);
        (record.teamData.id, record.clanInfo.id) = (string.Empty, string.Empty);
        record.Refining.Clear();
        if (isMyRole)
        {
            if (myRoleData != null)
            {
                roleList.Remove(myRoleData);
            }

            myRoleData = record;
        }

        roleList.Add(record);
        return record;
    }

    /// <summary>
    /// A monster record: a pooled one of the definition when one was let go (its machine and PK
    /// mode reset), else a copy of the definition; none for a serial number without a definition.
    /// </summary>
    public MonsterData? AddMonsterData(long id, uint serialNum)
    {
        var record = TakeUnused<MonsterData>(serialNum, (int)ModelData.GenderEnum.None);
        if (record != null)
        {
            var machine = record.Machine;
            (machine.ownerId, machine.ownerType) = (string.Empty, Protocol.CsMachineOwnerType.MACHINE_OWNER_NONE);
            record.pkInfo.mode = MonsterData.PKModeEnum.None;
        }
        else
        {
            record = Factory.CreateMonsterData(serialNum);
            if (record == null)
            {
                return null;
            }
        }

        (record.LockTarget, record.GrassGroupId, record.IsMyPet, record.IsMyPuppet, record.MarkAsGarbage) = (null, 0, false, false, false);
        record.Id = unchecked((uint)id);
        if (record.roleId?.num != id)
        {
            record.roleId = Utils.LongToLongObj(id);
        }

        roleList.Add(record);
        return record;
    }

    /// <summary>The first pooled record of the serial number and gender that its view let go; taken out of the pool.</summary>
    public RoleData? GetUnusedData(uint serialNum, int gender) => TakeUnused<RoleData>(serialNum, gender);

    /// <summary>Takes the first record with the id out of the registry, with its map block; into the pool unless destroyed.</summary>
    public void RemoveRole(uint roleId, bool destroy)
    {
        for (var i = 0; i < roleList.Count; i++)
        {
            if (roleList[i].Id == roleId)
            {
                RemoveAt(i, destroy);
                return;
            }
        }
    }

    /// <summary>The same for the first record with the 64-bit id; records without one are passed over.</summary>
    public void RemoveRoleByRoleId(long roleId, bool destroy)
    {
        var index = IndexOfRoleId(roleId);
        if (index >= 0)
        {
            RemoveAt(index, destroy);
        }
    }

    /// <summary>
    /// When the map is cleared: keeps the own role, UI roles and roles that survive map loads, in
    /// their order; the others leave without entering the pool; the pool and all map blocks are emptied.
    /// </summary>
    public void Clear()
    {
        roleList.RemoveAll(static r => !(r.IsMyRole || r.Model.IsInUI || r.DontDestroyOnLoad));
        unusedRole.Clear();
        DynamicBlock.Instance.Clear();
    }

    /// <summary>The first record with the id; none for id 0.</summary>
    public RoleData? GetRoleData(uint roleId)
    {
        if (roleId == 0)
        {
            return null;
        }

        foreach (var record in roleList)
        {
            if (record.Id == roleId)
            {
                return record;
            }
        }

        return null;
    }

    /// <summary>The first record whose 64-bit id is the value; records without a 64-bit id never match.</summary>
    public RoleData? GetRoleDataByRoleId(long roleId) => IndexOfRoleId(roleId) is var index and >= 0 ? roleList[index] : null;

    /// <summary>The first eight bytes as one big-endian 64-bit id; 0 for fewer than eight bytes.</summary>
    public static long GetRoleIdByBytes(byte[]? bytes) => bytes is { Length: >= 8 } ? BinaryPrimitives.ReadInt64BigEndian(bytes) : 0;

    /// <summary>The record of the 64-bit id in the bytes; none for id 0.</summary>
    public RoleData? GetRoleDataNew(byte[]? bytes) => GetRoleIdByBytes(bytes) is var id and not 0 ? GetRoleDataByRoleId(id) : null;

    /// <summary>Empties the result, then adds the players (or every other record), in registry order.</summary>
    public void FilterRole(List<RoleData> result, bool isSelectPlayer)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        foreach (var record in roleList)
        {
            if ((record.type == RoleData.Type.Player) == isSelectPlayer)
            {
                result.Add(record);
            }
        }
    }

    public MonsterData? GetMonsterInfo(uint serialNum) => Factory.GetMonsterInfo(serialNum);

    public PartData? GetPartInfo(uint partId) => Factory.GetPartInfo(partId);

    public MonsterData? GetCollectMonster(uint bootyId) => Factory.GetCollectMonster(bootyId);

    /// <summary>The definitions of the roles that lead to other maps.</summary>
    public List<MonsterData> GetTransferDic() => Factory.TransferLib;

    /// <summary>The NPC definitions.</summary>
    public List<MonsterData> GetNpcDic() => Factory.NpcLib;

    public PlayerData? DecodePlayerData(uint roleId, CsPlayer player, MapData map) => _decoder.DecodePlayerData(roleId, player, map);

    public PlayerData? DecodeMyRoleData(uint roleId, CsRoleDetail detail) => _decoder.DecodeMyRoleData(roleId, detail);

    public MonsterData? DecodeMonsterData(long roleId, CsMonster monster) => _decoder.DecodeMonsterData(roleId, monster);

    public MonsterData? DecodeNpcData(long roleId, CsMonster npc) => _decoder.DecodeNpcData(roleId, npc);

    public static int FindAttrValue(int id, List<CsAttrVal> attributes) => RoleRecordDecoder.FindAttrValue(id, attributes);

    public static void FillPartByCareer(int career, ref uint[]? parts) => RolePartEditor.FillPartByCareer(career, ref parts);

    public void AddPartArray(RoleData record, uint[]? parts) => _parts.AddPartArray(record, parts);

    public void AddPartArray(RoleData record, List<PartData> list, uint[]? parts) => _parts.AddPartArray(record, list, parts);

    public void AddPart(ModelData model, List<PartData> list, uint partId) => _parts.AddPart(model, list, partId);

    public void AddPart(ModelData model, uint partId) => _parts.AddPart(model, partId);

    public void RemovePart(ModelData model, uint partId, bool ignoreHatPRS) => _parts.RemovePart(model, partId, ignoreHatPRS);

    public void RemovePart(ModelData model, List<PartData> list, uint oldPart, bool ignoreRemakeParts) => _parts.RemovePart(model, list, oldPart, ignoreRemakeParts);

    public void RemovePartArray(ModelData model, uint[]? parts) => _parts.RemovePartArray(model, parts);

    public void RemovePartArray(ModelData model, List<PartData> list, uint[]? parts) => _parts.RemovePartArray(model, list, parts);

    public void RemakeParts(ModelData model, List<PartData> list) => _parts.RemakeParts(model, list);

    public void MapBindPart(MapData map, PlayerData record) => _parts.MapBindPart(map, record);

    public bool AddMount(RoleData passenger, uint mountId) => _parts.AddMount(passenger, mountId);

    /// <summary>Changes a player's career and rebuilds its parts; none for an id without a player record or a career without a row.</summary>
    public PlayerData? ChangeCareer(uint roleId, uint career, uint[]? parts) =>
        GetRoleData(roleId) is PlayerData record ? _parts.ChangeCareer(record, career, parts) : null;

    public static List<Position>? PathSToC(Position start, List<sbyte>? path) => RolePaths.PathSToC(start, path);

    private RoleFactory FactoryOf() => Factory;

    private T? TakeUnused<T>(uint serialNum, int gender)
        where T : RoleData
    {
        for (var i = 0; i < unusedRole.Count; i++)
        {
            if (unusedRole[i] is T { MarkAsGarbage: true } record && record.SerialNum == serialNum && (int)record.Model.Gender == gender)
            {
                unusedRole.RemoveAt(i);
                return record;
            }
        }

        return null;
    }

    private int IndexOfRoleId(long roleId)
    {
        for (var i = 0; i < roleList.Count; i++)
        {
            if (roleList[i].roleId is { } id && id.num == roleId)
            {
                return i;
            }
        }

        return -1;
    }

    private void RemoveAt(int index, bool destroy)
    {
        var record = roleList[index];
        if (!record.IsPlayer && record is MonsterData { Block: not null })
        {
            DynamicBlock.Instance.Remove(record.Id);
        }

        roleList.RemoveAt(index);
        if (!destroy)
        {
            unusedRole.Add(record);
        }
    }
}
