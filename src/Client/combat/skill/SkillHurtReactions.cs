using System.Numerics;
using Assets.Scripts.RoleModule.View;
using MVC.Event;

namespace Assets.Scripts.Skill;

/// <summary>
/// The skill mediator's reactions to a hurt: a role the own side hit becomes the target when
/// nothing is selected; the own role's attacker becomes the target when it has none; and the
/// counter skill answers an attacker in front of the own role once its cool-down has passed.
/// </summary>
internal sealed class SkillHurtReactions(SkillMediator mediator)
{
    private const float SameSpot = 0.00001f;

    private readonly SkillMediator _m = mediator;

    public void OnRoleHurt(MEventArgs args)
    {
        if (args.GetData<MEventType.RoleHurtParamsClass>() is not { } hurt || _m.MyRole is not { } own || _m.seekTarget is not { } seeker
            || _m.roleMediator is not { } roles)
        {
            return;
        }

        var myId = own.roleData.Id;
        if (hurt.target != myId)
        {
            if ((hurt.attacker == myId || hurt.owner == myId) && _m.mapMediator is { HasSelectRole: false } map && roles.GetRole(hurt.target) is { } hit)
            {
                map.ClickRole(hit, true);
                seeker.Target = hit;
            }

            return;
        }

        var attacker = roles.GetRole(hurt.attacker);
        if (seeker.Target == null && own.PeekAttackState() && attacker != null && IsSelectable(attacker))
        {
            seeker.Target = attacker;
            _m.mapMediator?.ClickRole(attacker, true);
        }

        if (attacker != null)
        {
            Counter(own, attacker, seeker);
        }
    }

    /// <summary>A player, or a monster that may be selected and is not a skill monster.</summary>
    private static bool IsSelectable(Role role) =>
        role.roleData.IsPlayer
        || role.roleData is MonsterData monster && !monster.clientMisc.HasFlag(MonsterData.ClientMiscEnum.DisableSelect) && !monster.IsSkill;

    /// <summary>The counter skill against an attacker within the counter angle of the own role's facing.</summary>
    private void Counter(Role own, Role attacker, global::Assets.Scripts.Skill.SeekTarget seeker)
    {
        if (_m.manager?.CounterSkill is not { data: { } skill } counter
            || SkillMediator.Now - counter.lastUseTime <= skill.GetSelfCD(own.roleData.IsPvPState))
        {
            return;
        }

        if (AngleToAttacker(own, attacker) >= Config.CounterAttackDegrees)
        {
            return;
        }

        counter.lastUseTime = SkillMediator.Now;
        seeker.Target = attacker;
        _m.UserInput.enable = false;
        _m.SeekTarget(skill);
    }

    /// <summary>The unsigned angle in degrees between the own role's facing and the way to the attacker; 0 when either is zero.</summary>
    public static float AngleToAttacker(Role own, Role attacker)
    {
        var toward = attacker.Position - own.Position;
        var facing = own.Direction;
        if (toward.Length() <= SameSpot || facing == Vector2.Zero)
        {
            return 0;
        }

        var cosine = Math.Clamp(Vector2.Dot(Vector2.Normalize(toward), Vector2.Normalize(facing)), -1f, 1f);
        return MathF.Acos(cosine) * Utils.DegreesPerRadian;
    }
}
