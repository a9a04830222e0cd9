using Assets.Scripts.Buff.Data;
using Assets.Scripts.BulletTime;
using Assets.Scripts.Effect;
using Assets.Scripts.Fight;
using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using MVC.Event;
using MVC.Patterns;
using static MVC.Event.MEventType;

namespace Assets.Scripts.Buff;

#pragma warning disable IDE1006, CA1051 // The buff subsystem's own field names, read by the fight code and the tests.

/// <summary>
/// Makes buffs visible and effective on the role views: when the buff proxy reports buffs added
/// or removed, it shows and removes their effects, periodic effects, ghost trails, marks, ride
/// models, stealth, poses, forms, freezing, animations and emojis, and applies what a buff means
/// for the own role (disabled skill buttons, counter skill, taunt, stopped fights, cool-downs).
/// The periodic effects, the ghost trails, the looks and the own role's rules are kept by helpers.
/// </summary>
public class BuffMediator : Mediator
{
    public const string NAME = nameof(BuffMediator);

    public RoleMediator? roleMediator;
    public RoleManager? roleManager;
    public BuffManager? manager;
    public EffectMediator? effectMediator;
    public FightMediator? fightMediator;
    public SkillMediator? skillMediator;
    public BulletTimeMediator? bulletTimeMediator;

    private readonly BuffEffectTimer _periodic;
    private readonly BuffGhosts _ghosts;
    private readonly BuffRoleLooks _looks;
    private readonly OwnRoleBuffRules _ownRules;

    public BuffMediator()
        : base(NAME, null)
    {
        _periodic = new BuffEffectTimer(this);
        _ghosts = new BuffGhosts(this);
        _looks = new BuffRoleLooks(this);
        _ownRules = new OwnRoleBuffRules(this);
    }

    /// <summary>Role id → the periodic effects running on it.</summary>
    public Dictionary<uint, List<EffectData>> effectTriggerDic => _periodic.Entries;

    /// <summary>The 0.1 s periodic-effect timer is scheduled.</summary>
    public bool isTimerRunning => _periodic.IsRunning;

    /// <summary>Role id → the id of the ghost trail made for a buff (at most one per role).</summary>
    public Dictionary<uint, uint> buffGhost => _ghosts.Ids;

    /// <summary>The own role, or none.</summary>
    internal Role? MyRole => roleMediator?.myRole;

    /// <summary>Looks up the collaborators and listens to the buff proxy's four events.</summary>
    public override void Start()
    {
        roleMediator = RetrieveMediator<RoleMediator>();
        roleManager = RetrieveProxy<RoleProxy>()?.manager;
        manager = RetrieveProxy<BuffProxy>()?.Manager;
        effectMediator = RetrieveMediator<EffectMediator>();
        fightMediator = RetrieveMediator<FightMediator>();
        skillMediator = RetrieveMediator<SkillMediator>();
        bulletTimeMediator = RetrieveMediator<BulletTimeMediator>();
        AddEventListener(ADD_BUFF_EFFECT, OnAddBuff, 0);
        AddEventListener(REMOVE_BUFF_EFFECT, OnRemoveBuff, 0);
        AddEventListener(MARK_CHANGED, OnAddMarkEffect, 0);
        AddEventListener(REMOVE_ALL_BUFF, OnRemoveAllBuff, 0);
    }

    /// <summary>Shows the effects of every buff of the role that has not shown them yet.</summary>
    public void TriggerBufferEffect(uint roleId)
    {
        if (manager == null || !manager.GetAddedBuff(roleId, out var buffs))
        {
            return;
        }

        foreach (var buff in buffs)
        {
            TriggerBufferEffect(roleId, buff);
        }
    }

    public void OnAddBuff(MEventArgs args)
    {
        if (args.GetData<BuffParamsClass>() is { buffList: { } added } payload)
        {
            AddBuff(payload.roleId, added, payload.triggerEffect);
        }
    }

    public void OnRemoveBuff(MEventArgs args)
    {
        if (args.GetData<BuffParamsClass>() is { buffList: { } removed } payload)
        {
            RemoveBuff(payload.roleId, removed);
        }
    }

    /// <summary>A mark moves: its effects show on the newly marked roles and go from those no longer marked.</summary>
    public void OnAddMarkEffect(MEventArgs args)
    {
        if (args.GetData<MarkParamsClass>() is not { buffData.markEffect: { } effects } mark || effectMediator == null)
        {
            return;
        }

        foreach (var roleId in mark.added ?? [])
        {
            effectMediator.AddEffect(unchecked((uint)roleId), effects, 0f, 0f);
        }

        foreach (var roleId in mark.deleted ?? [])
        {
            effectMediator.RemoveEffect(unchecked((uint)roleId), effects);
        }
    }

    /// <summary>
    /// Every role's buffs but the own role's were forgotten: the periodic effects and the buff
    /// ghost trails of the other roles go with them, so that a later buff of such a role shows
    /// its trail again.
    /// </summary>
    public void OnRemoveAllBuff(MEventArgs args)
    {
        var myRoleId = args.GetData<uint>();
        _periodic.KeepOnly(myRoleId);
        _ghosts.KeepOnly(myRoleId);
    }

    /// <summary>The role's added buffs take effect in list order; nothing for a role without a view.</summary>
    public void AddBuff(uint roleId, List<BuffData> added, bool triggerEffect)
    {
        ArgumentNullException.ThrowIfNull(added);
        if (roleMediator?.GetRole(roleId) is not { } role)
        {
            return;
        }

        var isOwnOrUnknown = MyRole is not { } own || own == role;
        foreach (var buff in added)
        {
            if (triggerEffect && !role.Appearance.IsModeHidden)
            {
                _looks.EnterForm(role, buff, true);
                TriggerBufferEffect(roleId, buff);
            }

            AddStateResults(role, buff);
            if (isOwnOrUnknown)
            {
                _ownRules.Add(role, buff);
            }

            AddShowResults(role, buff);
        }
    }

    /// <summary>The role's removed buffs end their effects; nothing for a role without a view.</summary>
    public void RemoveBuff(uint roleId, List<BuffData> removed)
    {
        ArgumentNullException.ThrowIfNull(removed);
        if (roleMediator?.GetRole(roleId) is not { } role)
        {
            return;
        }

        foreach (var buff in removed)
        {
            RemoveBuff(role, buff);
        }
    }

    /// <summary>Shows one buff's effects once per buff instance.</summary>
    private void TriggerBufferEffect(uint roleId, BuffData buff)
    {
        if (buff.IsEffectTriggered)
        {
            return;
        }

        buff.IsEffectTriggered = true;
        var role = roleMediator?.GetRole(roleId);
        ShowEffects(roleId, buff);
        if (buff.effectTrigger != null)
        {
            _periodic.Add(roleId, buff);
        }

        if (buff.modelId != null && role != null)
        {
            _looks.Ride(role, buff, buff.isFightModel);
        }

        if ((buff.misc & BuffData.MiscEnum.Stealth) != 0)
        {
            roleMediator?.Stealth(roleId, true);
        }

        if (buff.ghostData != null && role != null)
        {
            _ghosts.Add(role, buff.ghostData);
        }

        if (buff.HasResult(BuffData.ResultEnum.BulletTime))
        {
            bulletTimeMediator?.BulletTimeBegin(roleId, buff.time);
        }

        _looks.EnterPoses(roleId, buff);
        if (role != null)
        {
            _looks.EnterForm(role, buff, false);
        }
    }

    /// <summary>A buff's lasting effects on the role; a mark's only on the own role, and then on the role that applied it.</summary>
    private void ShowEffects(uint roleId, BuffData buff)
    {
        if (buff.effectId is not { } effects || effectMediator == null)
        {
            return;
        }

        if (buff.misc != BuffData.MiscEnum.Mark)
        {
            effectMediator.AddEffect(roleId, effects, buff.time, buff.totalTime);
        }
        else if (MyRole?.roleData.Id == roleId)
        {
            effectMediator.AddEffect(buff.applyId, effects, buff.time, buff.totalTime);
        }
    }

    /// <summary>Freezing and forbidden moves stop the role's fight and walk; a buff with items opens their panel.</summary>
    private void AddStateResults(Role role, BuffData buff)
    {
        if (buff.HasResult(BuffData.ResultEnum.Freeze))
        {
            role.stateMachine.Freeze();
            skillMediator?.StopFight(role);
            role.StopMove(false);
        }

        if (buff.itemId is { } items)
        {
            CombatNotices.OpenTempOperateView(items, buff.id, role.roleData.Id);
        }

        if (buff.HasResult(BuffData.ResultEnum.DisableMove))
        {
            skillMediator?.StopFight(role);
            role.StopMove(false);
        }
    }

    /// <summary>A buff may play an animation clip (by its number) and an animated emoji on the role.</summary>
    private static void AddShowResults(Role role, BuffData buff)
    {
        if (buff.GetResult(BuffData.ResultEnum.PlayAnimation) is { } animation && animation.value[0] != 0)
        {
            role.PlayAnimation(animation.value[0].ToString(System.Globalization.CultureInfo.InvariantCulture), null);
        }

        if (buff.GetResult(BuffData.ResultEnum.FaceEmoji) is { } emoji && emoji.value[0] != 0)
        {
            RoleScriptNotices.AddAniEmojiById(role, emoji.value[0]);
        }
    }

    private void RemoveBuff(Role role, BuffData buff)
    {
        var roleId = role.roleData.Id;
        if (buff.HasResult(BuffData.ResultEnum.Freeze))
        {
            role.stateMachine.Any(false);
        }

        BuffRoleLooks.LeaveForm(role, buff);
        _looks.LeavePoses(roleId, buff);
        if (buff.effectId is { } effects)
        {
            effectMediator?.RemoveEffect(roleId, effects);
        }

        if (buff.ghostData != null)
        {
            _ghosts.Remove(roleId);
        }

        if (buff.effectTrigger != null)
        {
            _periodic.Remove(roleId, buff.id);
        }

        RemoveRideAndStealth(role, buff);
        if (MyRole == role)
        {
            _ownRules.Remove(buff);
        }

        if (buff.HasResult(BuffData.ResultEnum.BulletTime))
        {
            bulletTimeMediator?.BulletTimeEnd(roleId);
        }

        if (buff.GetResult(BuffData.ResultEnum.FightEnd) is { } fightEnd)
        {
            fightMediator?.FightEnd(roleId, unchecked((uint)fightEnd.value[0]));
        }
    }

    private void RemoveRideAndStealth(Role role, BuffData buff)
    {
        var roleId = role.roleData.Id;
        if (buff.modelId != null)
        {
            roleMediator?.Unmount(roleId);
            if (MyRole == role)
            {
                CombatNotices.DisableSkill(-1, false);
            }
        }

        if (buff.itemId != null)
        {
            CombatNotices.CloseTempOperateView(roleId);
        }

        if ((buff.misc & BuffData.MiscEnum.Stealth) != 0)
        {
            roleMediator?.Stealth(roleId, false);
        }
    }

    /// <summary>A periodic effect running on a role: seconds since it last played, and its buff.</summary>
    public sealed class EffectData
    {
        public float elapse;
        public BuffData? buffData;
    }
}
