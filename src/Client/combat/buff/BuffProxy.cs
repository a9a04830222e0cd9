using Assets.Scripts.Buff.Data;
using Engine;
using MVC.Event;
using MVC.Patterns;
using NetModule;
using Protocol;
using static MVC.Event.MEventType;

namespace Assets.Scripts.Buff;

/// <summary>
/// The data side of buffs: the status, status-change, HP-change and mark messages update the buff
/// state and the role records, and every change goes out as an event and as a notification to the
/// scripts.
/// </summary>
public class BuffProxy : Proxy
{
    private const int ChangeAdd = 1;
    private const int ChangeUpdate = 2;
    private const int ChangeRemove = 3;
    private const uint MarkLevelsPerId = 65536;

#pragma warning disable IDE1006, CA1051 // The buff subsystem's own field name, read by the scripts' bridge.
    /// <summary>The buff state of every role.</summary>
    public readonly BuffManager manager = new();
#pragma warning restore IDE1006, CA1051

    private RoleManager? _roleManager;

    public BuffProxy()
        : base(nameof(BuffProxy))
    {
    }

    /// <summary>The buff state of every role.</summary>
    public BuffManager Manager => manager;

    /// <summary>
    /// Takes the role registry from the role proxy, then registers the four handlers. Without a
    /// bound transport the game's network becomes the transport first.
    /// </summary>
    public override void Start()
    {
        IMessageTransport.Current ??= MNetwork.Instance;
        _roleManager = RetrieveProxy<RoleProxy>()?.manager;
        RegisterNetMessage();
    }

    /// <summary>Registers the handlers of the status (54), status change (1381), HP change (55) and mark (963) messages.</summary>
    public void RegisterNetMessage()
    {
        RegisterMessage<CsStatusInfoRes>(CsMsgType.MSG_STATUS_INFO_RES, m => MsgStatusInfoRes((CsStatusInfoRes)m));
        RegisterMessage<CsStatusInfoChgRes>(CsMsgType.MSG_STATUS_INFO_CHG_RES, m => MsgStatusInfoChangeRes((CsStatusInfoChgRes)m));
        RegisterMessage<CsHpChg>(CsMsgType.MSG_HP_CHG, m => MsgHpChg((CsHpChg)m));
        RegisterMessage<CsStatusMarkMulti>(CsMsgType.MSG_STATUS_MARK_MULTI, m => MsgStatusMark((CsStatusMarkMulti)m));
    }

    /// <summary>Merges a role's complete status and reports the changes; nothing without a status.</summary>
    public void DecodeBuff(uint roleId, CsStatusInfo? status, bool triggerEffect)
    {
        if (status == null)
        {
            return;
        }

        manager.DecodeBuff(roleId, status, out var added, out var deleted, out var changed);
        BuffHandler(roleId, added, deleted, changed, triggerEffect);
    }

    /// <summary>
    /// Takes all of the role's buffs; when it had an entry they go out with
    /// <see cref="REMOVE_BUFF_EFFECT"/> and the entry is forgotten. Returns them (the manager's
    /// shared list; empty without an entry).
    /// </summary>
    public List<BuffData> RemoveBuff(uint roleId)
    {
        if (manager.GetAddedBuff(roleId, out var buffs))
        {
            Raise(REMOVE_BUFF_EFFECT, roleId, buffs);
            manager.RemoveRole(roleId);
        }

        return buffs;
    }

    /// <summary>
    /// Forgets the buffs of every role but myRoleId (all when 0), then raises <see cref="REMOVE_ALL_BUFF"/>.
    /// Each role whose buffs go is first announced with <see cref="REMOVE_BUFF_EFFECT"/>, so the
    /// effects those buffs show on its view end with them.
    /// </summary>
    public void Clear(uint myRoleId)
    {
        foreach (var roleId in manager.RoleIds())
        {
            if ((myRoleId == 0 || roleId != myRoleId) && manager.GetAddedBuff(roleId, out var buffs) && buffs.Count > 0)
            {
                Raise(REMOVE_BUFF_EFFECT, roleId, buffs);
            }
        }

        manager.Clear(myRoleId);
        DispatchEvent(REMOVE_ALL_BUFF, myRoleId);
    }

    private void BuffHandler(uint roleId, List<BuffData> added, List<BuffData> deleted, List<BuffData> changed, bool triggerEffect)
    {
        if (added.Count > 0)
        {
            MEventType.BuffParams.triggerEffect = triggerEffect;
            Raise(ADD_BUFF_EFFECT, roleId, added);
        }

        if (deleted.Count > 0)
        {
            Raise(REMOVE_BUFF_EFFECT, roleId, deleted);
        }

        if (added.Count > 0 || deleted.Count > 0 || changed.Count > 0)
        {
            BuffChangeNotices.Notify(roleId, added, deleted, changed);
        }
    }

    private void Raise(int type, uint roleId, List<BuffData> buffs)
    {
        (MEventType.BuffParams.roleId, MEventType.BuffParams.buffList) = (roleId, buffs);
        DispatchEvent(type, MEventType.BuffParams);
    }

    /// <summary>A role's complete statuses; without them every buff of the role ends and the scripts hear of the removed ones.</summary>
    private void MsgStatusInfoRes(CsStatusInfoRes message)
    {
        var roleId = unchecked((uint)message.id);
        if (message.info is { } info)
        {
            DecodeBuff(roleId, info, true);
            return;
        }

        var removed = RemoveBuff(roleId);
        BuffChangeNotices.Notify(roleId, null, removed, null);
    }

    /// <summary>One status of one of the role's lists is added (1), updated (2) or removed (3); other kinds are ignored.</summary>
    private void MsgStatusInfoChangeRes(CsStatusInfoChgRes message)
    {
        var roleId = unchecked((uint)message.id);
        if (message.statusType is < 0 or > 2)
        {
            return;
        }

        switch (message.chgType)
        {
            case ChangeAdd when message.chgStatus is { } status && manager.AddBuff(roleId, status, message.statusType, out var added):
                MEventType.BuffParams.triggerEffect = true;
                Raise(ADD_BUFF_EFFECT, roleId, added);
                BuffChangeNotices.Notify(roleId, added, null, null);
                break;
            case ChangeUpdate when message.chgStatus is { } status && manager.ChangeBuff(roleId, status, message.statusType, out var changed):
                BuffChangeNotices.Notify(roleId, null, null, changed);
                break;
            case ChangeRemove:
                manager.DeleteBuff(roleId, message.removeid, message.statusType, out var deleted);
                if (deleted.Count > 0)
                {
                    Raise(REMOVE_BUFF_EFFECT, roleId, deleted);
                    BuffChangeNotices.Notify(roleId, null, deleted, null);
                }

                break;
        }
    }

    /// <summary>
    /// A role's values change, each only when its trigger field is not 0: HP (an HP of 0 raises
    /// <see cref="ROLE_DEATH"/>), maximum HP, MP and maximum MP, armour (which only grows here;
    /// losses come with hit results), maximum armour, the carrier's HP of a player and a monster's shield.
    /// </summary>
    private void MsgHpChg(CsHpChg message)
    {
        var roleId = unchecked((uint)message.id);
        if (_roleManager?.GetRoleData(roleId) is not { } record)
        {
            return;
        }

        var died = false;
        if (message.chg_hp != 0)
        {
            record.Hp = message.curr_hp;
            record.HpRate = unchecked((uint)message.hpRate);
            died = record.Hp == 0;
        }

        record.MaxHp = message.curr_max_hp != 0 ? message.curr_max_hp : record.MaxHp;
        record.Mp = message.chg_mp != 0 ? message.curr_mp : record.Mp;
        record.MaxMp = message.curr_max_mp != 0 ? message.curr_max_mp : record.MaxMp;
        if (message.chg_amr != 0 && message.curr_amr > record.Arm)
        {
            record.Arm = message.curr_amr;
            record.ArmInLua = GameTime.RealTimeSinceStartup;
        }

        record.MaxArm = message.curr_max_amr != 0 ? message.curr_max_amr : record.MaxArm;
        TakeCarrierAndShield(record, message);
        if (died)
        {
            DispatchEvent(ROLE_DEATH, roleId);
        }
    }

    private static void TakeCarrierAndShield(RoleData record, CsHpChg message)
    {
        if (message.chg_carrier_hp != 0 && record is PlayerData player)
        {
            player.carrierData.hp = message.curr_carrier_hp;
        }

        if (message.chg_shield != 0 && record is MonsterData monster)
        {
            monster.Shield = unchecked((uint)message.curr_shield);
        }
    }

    /// <summary>A mark (packed id × 65536 + level) moves between roles: <see cref="MARK_CHANGED"/> when its definition has mark effects.</summary>
    private void MsgStatusMark(CsStatusMarkMulti message)
    {
        if (manager.GetBuffData(message.val1 / MarkLevelsPerId, message.val1 % MarkLevelsPerId) is not { markEffect: not null } definition)
        {
            return;
        }

        (MEventType.MarkParams.buffData, MEventType.MarkParams.added, MEventType.MarkParams.deleted) = (definition, message.add_mark_ids, message.del_mark_ids);
        DispatchEvent(MARK_CHANGED, MEventType.MarkParams);
    }
}
