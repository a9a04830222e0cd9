using System.Numerics;
using Assets.Scripts.Fight;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;
using Assets.UI;
using Client.Tests.Combat.Fight;
using Client.Tests.Script;
using MVC.Event;
using Protocol;
using Qelvar.Kernal;

namespace Client.Tests.Combat.Skill;

/// <summary>
/// The skill mediator over its real neighbours: the fight world (role proxy on a loopback peer,
/// skill proxy with the sample skills, role and map mediators, the own warrior at (5, 5) as the
/// controlled role), a started fight mediator, and the recording scripts, whose bridge calls are
/// read back. Skills may be pressed from the sample tables or put in hand-made.
/// </summary>
internal sealed class SkillInputWorld : IDisposable
{
    private readonly Roles.RoleTables _tables;
    private readonly FacadeComponents _components;

    public SkillInputWorld()
    {
        // The scripts start first: starting them closes the connections of an earlier run.
        ScriptFixture.Launch("recording");
        _tables = new Roles.RoleTables();
        Fight = new FightWorld();
        Fight.Roles.ctrlRole = Fight.Own;
        Fight.Own.roleData.Speed = 600;
        _components = new FacadeComponents().Add(FightMediator).Add(Mediator);
        FightMediator.Start();
        Mediator.Start();
        Mediator.GetSeekTarget()!.SetSeekTargetDistance(new Vector2(8, 8));
        Mediator.ResetLastDirection(); // as the first scene entry does

        TakeCalls();
    }

    public FightWorld Fight { get; }

    public Role Own => Fight.Own;

    public FightMediator FightMediator { get; } = new();

    public SkillMediator Mediator { get; } = new();

    public SkillManager Store => Fight.Skills.manager;

    /// <summary>The sample skill at level 1.</summary>
    public SkillData Sample(int id) => Store.GetSkillData((uint)id, 1) ?? throw new InvalidOperationException("no sample skill " + id);

    /// <summary>A hand-made one-stage skill against hostile monsters, reaching 3 units, in the skill-bar slot given.</summary>
    public static SkillData Made(uint id, uint slot, uint costSp = 0, SkillData.MiscEnum misc = SkillData.MiscEnum.None, float actionTime = 0)
    {
        var skill = FightSkills.Melee(id, 1, 0.3f);
        (skill.level, skill.shortcutIndex, skill.isNormal, skill.costSp, skill.misc, skill.actionTime) = (1, slot, slot % 10 == 0, costSp, misc, actionTime);
        return skill;
    }

    /// <summary>The own role's press of a skill from the hand, key down, no direction.</summary>
    public bool Press(SkillData skill, bool isKeyUp = false) =>
        Mediator.JoyButtonDown(skill.id, skill.id, false, 0, 0, isKeyUp, 0, true);

    /// <summary>Lets the skill run as the own role's use: started now, its unit playing, the role attacking.</summary>
    public void Run(SkillData skill, Role? target = null)
    {
        var record = Mediator.FightInput;
        (record.attacker, record.target, record.skillData, record.targetArray) = (Own, target, skill, null);
        record.attackPosition = target?.Position ?? Own.Position;
        record.positionAfterSkill = Own.Position;
        Mediator.Roads.DoFight(record);
    }

    /// <summary>Runs frames of 1/60 s until the condition holds, at most the given seconds; whether it held.</summary>
    public bool StepUntil(Func<bool> condition, float seconds) => Wait.StepsUntil(condition, () => Fight.Step(1), (int)MathF.Ceiling(seconds * 60)) >= 0;

    /// <summary>The recorded bridge calls since the last read, then forgets them.</summary>
    public List<string> TakeCalls()
    {
        var calls = ScriptFixture.Calls();
        var lua = Assets.Scripts.Lua.LuaEngine.Instance.LuaState!;
        lua.NewTable();
        lua.SetGlobal("calls");
        return calls;
    }

    /// <summary>
    /// The types of the requests the client sent since the last read, in order: a position sync is
    /// sent as a marker and the frames up to it are read.
    /// </summary>
    public List<CsMsgType> SentTypes()
    {
        Fight.Skills.SyncPosition(Own.roleData);
        var types = new List<CsMsgType>();
        while (true)
        {
            var frame = Fight.Rig.Game.TakeFrame(Wait.Timeout);
            if (frame.Type == (int)CsMsgType.MSG_SKILL_BRK_REQ && ProtocolCodec.Decode<CsSkillBrkReq>(frame.Body).skill_id == 0)
            {
                return types;
            }

            types.Add((CsMsgType)frame.Type);
        }
    }

    /// <summary>A cool-down ring for the skill, so a started cool-down can be seen.</summary>
    public static void Ring(SkillData skill, float seconds = 5) => CDManager.Instance.AddCD(SkillMediator.CDKey(skill), seconds);

    /// <summary>The server broke the own role's use of the skill for the reason given.</summary>
    public static void Fail(uint roleId, uint skillId, CsSkillBrkType type)
    {
        var fail = MEventType.SkillFail;
        (fail.roleId, fail.skillId, fail.type) = (roleId, skillId, type);
        GameFacade.Instance.DispatchEvent(MEventType.USE_SKILL_FAIL, fail);
    }

    public void Dispose()
    {
        Mediator.AutoFight(false);
        Mediator.StopAutoFightAI();
        _components.Dispose();
        Fight.Dispose();
        _tables.Dispose();
    }
}
