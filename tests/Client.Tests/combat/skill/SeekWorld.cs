using System.Numerics;
using Assets.Scripts.Fight;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;
using Client.Tests.Combat.Fight;
using Protocol;
using Qelvar.Kernal;

namespace Client.Tests.Combat.Skill;

/// <summary>
/// A target seeker over the fight's real neighbours: the role proxy on its loopback peer, the role
/// and map mediators, the buff manager, and the own warrior (id 1) at (5, 5) on open ground as the
/// controlled role. The skill mediator records the seek outcomes it hears.
/// </summary>
internal sealed class SeekWorld : IDisposable
{
    public SeekWorld()
    {
        Fight = new FightWorld();
        Fight.Roles.ctrlRole = Fight.Own;
        Fight.Own.roleData.Speed = 600;
        Map = GameFacade.Instance.RetrieveMediator<MapMediator>() ?? throw new InvalidOperationException("the fight world has no map mediator");
        Seeker = new SeekTarget(Mediator, Fight.Rig.Proxy, Fight.Roles, Map, Fight.Rig.BuffProxy.manager, new FightMediator());
        Seeker.SetSeekTargetDistance(new Vector2(8, 8));
    }

    public FightWorld Fight { get; }

    public Role Own => Fight.Own;

    public MapMediator Map { get; }

    public OutcomeRecorder Mediator { get; } = new();

    public SeekTarget Seeker { get; }

    /// <summary>A player in practice mode on a map where players may fight, which the own role (in practice mode too) may attack.</summary>
    public Role Rival(uint id, Vector2 at)
    {
        Fight.Rig.MapProxy.manager.current!.pkInfo = new MapData.PkInfoClass { enable = true };
        ((PlayerData)Own.roleData).pkInfo.mode = (uint)PlayerData.PKModeEnum.Practice;
        return Fight.Player(id, at, PlayerData.PKModeEnum.Practice);
    }

    /// <summary>A skill against hostile monsters and players with one range entry, its distance in map units.</summary>
    public static SkillData Skill(SkillData.SkillRangeEnum type, float distance, float radius = 0,
        SkillData.HitPointEnum hitPoint = SkillData.HitPointEnum.None, uint maxCount = 1)
    {
        var skill = FightRoles.Ranged(type, new Vector2(radius, 0), distance, hitPoint);
        (skill.id, skill.target.maxCount) = (7, maxCount);
        skill.target.type = SkillData.TargetType.HostilityMonster | SkillData.TargetType.HostilityPlayer;
        return skill;
    }

    /// <summary>Runs frames of 1/60 s until the condition holds, at most the given seconds; whether it held.</summary>
    public bool StepUntil(Func<bool> condition, float seconds) => Wait.StepsUntil(condition, () => Fight.Step(1), (int)MathF.Ceiling(seconds * 60)) >= 0;

    /// <summary>The points of the next walk request the client sent.</summary>
    public List<Vector2> SentPath()
    {
        var (_, request) = Fight.Sent<CsMoveReq>();
        return [.. request.data!.walk.Select(Utils.UintToVector)];
    }

    public void Dispose()
    {
        Seeker.AutoFight(false);
        Seeker.StopAutoFightAI();
        Fight.Dispose();
    }

    /// <summary>The skill mediator, hearing the seeker's outcomes.</summary>
    internal sealed class OutcomeRecorder : SkillMediator
    {
        public List<string> Outcomes { get; } = [];

        public override void SeekTargetSuccess(bool enterPvPState, bool isTurned) => Outcomes.Add("success pvp=" + enterPvPState);

        public override void SeekTargetFail() => Outcomes.Add("fail");
    }
}
