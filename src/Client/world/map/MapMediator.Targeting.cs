using Assets.Scripts.Lua;
using Assets.Scripts.Skill;

namespace Assets.Scripts.Map;

// Tab targeting: each press selects the nearest enemy of the controlled role not yet visited in
// this cycle; when every enemy in reach has been visited, the cycle starts again.
public partial class MapMediator
{
    private readonly List<uint> _tabTargets = [];

    /// <summary>
    /// Selects the next nearest enemy for the scripts' normal-attack skill (its first level) and
    /// tells the scripts (<c>ClickRole</c> with the one role, as an enemy) and the skill mediator.
    /// False without a normal skill, a controlled role or an enemy in reach of the own role's career.
    /// </summary>
    public bool SwitchTarget()
    {
        var facade = MVC.Patterns.Facade.Instance;
        var roleMediator = facade?.RetrieveMediator<RoleMediator>();
        var roleProxy = facade?.RetrieveProxy<RoleProxy>();
        var normalSkill = facade?.RetrieveProxy<SkillProxy>()?.manager.GetSkillData(CSharpLuaBridge.GetNormalSkill(), 1);
        if (normalSkill is null || roleMediator?.ctrlRole is not { } controlled || roleProxy is null)
        {
            return false;
        }

        var source = controlled.roleData;
        var reach = SeekDistance(roleMediator.myRole?.roleData ?? source);
        var enemy = roleProxy.GetNearestEnemy(normalSkill, source, source.Position.X, source.Position.Y, reach.X, reach.Y, _tabTargets);
        if (enemy is null)
        {
            _tabTargets.Clear();
            enemy = roleProxy.GetNearestEnemy(normalSkill, source, source.Position.X, source.Position.Y, reach.X, reach.Y, _tabTargets);
        }

        if (enemy is null || roleMediator.GetRole(enemy.Id) is not { } role)
        {
            return false;
        }

        _tabTargets.Add(enemy.Id);
        CSharpLuaBridge.ClickRole([role], true);
        facade!.RetrieveMediator<SkillMediator>()?.SwitchTarget(role);
        return true;
    }

    /// <summary>The seek distance of the record's base career; none when the settings hold no entry for it.</summary>
    private static System.Numerics.Vector2 SeekDistance(RoleData record)
    {
        var distances = Config.SeekTargetDistance;
        var index = record is PlayerData player ? ((int)player.career & 7) - 1 : -1;
        return distances is not null && index >= 0 && index < distances.Length ? distances[index] : System.Numerics.Vector2.Zero;
    }
}
