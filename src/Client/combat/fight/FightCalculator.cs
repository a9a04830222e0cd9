using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill;
using Assets.Scripts.Skill.Data;
using Assets.UI;

namespace Assets.Scripts.Fight;

#pragma warning disable IDE1006, CA1051 // The fight code's own field names.

/// <summary>
/// The client-side hit test of the own skill uses: it picks the roles a use hits by the
/// attackability rules and the range geometry of the stage, and asks the server through the skill
/// proxy (the attack request that ends a preparation, the hit request of a hit frame or a
/// projectile contact). It computes no damage and changes no role: the server's hit result does.
/// Every test reuses one target list; <c>Calculate</c> answers whether it found anyone.
/// </summary>
public sealed class FightCalculator
{
    /// <summary>The role ids of the last test.</summary>
    public readonly List<int> targetList = [];

    private readonly RoleProxy _roleProxy;
    private readonly List<Role> _roleList;
    private readonly SkillProxy _skillProxy;

    public FightCalculator(RoleMediator roleMediator, SkillProxy skillProxy, RoleProxy roleProxy)
    {
        ArgumentNullException.ThrowIfNull(roleMediator);
        ArgumentNullException.ThrowIfNull(skillProxy);
        ArgumentNullException.ThrowIfNull(roleProxy);
        _roleList = roleMediator.roleList;
        _skillProxy = skillProxy;
        _roleProxy = roleProxy;
    }

    /// <summary>
    /// A hit frame of the attacker (or a projectile contact of a stage that tests by skill): a self
    /// skill hits the attacker, a single-target stage its locked target, any other range every
    /// attackable role inside it up to the skill's count, the locked target first. A skill with hit
    /// frames then asks the server, over an empty area too, except for a projectile that found nobody.
    /// </summary>
    public bool Calculate(SkillData skillData, ChildSkillData? childSkill, Role attacker, Role? lockTarget, Vector2 attackPosition, bool isFromRemote)
    {
        ArgumentNullException.ThrowIfNull(skillData);
        ArgumentNullException.ThrowIfNull(attacker);
        targetList.Clear();
        if (skillData.target.type == SkillData.TargetType.Self)
        {
            targetList.Add(SelfTargetId(attacker));
            return AskIfHitFrames(skillData, attacker, attackPosition);
        }

        if (RangeType(skillData, childSkill) == SkillData.SkillRangeEnum.Single)
        {
            if (!CheckAttackable(attackPosition, skillData, childSkill, attacker, lockTarget))
            {
                return false;
            }

            targetList.Add(IdOf(lockTarget!));
            return AskIfHitFrames(skillData, attacker, attackPosition);
        }

        CollectInRange(skillData, childSkill, attacker, lockTarget, attackPosition);
        if ((targetList.Count == 0 && isFromRemote) || !skillData.hasHitTime)
        {
            return targetList.Count != 0;
        }

        _skillProxy.SkillHitRequest(attacker.roleData, skillData.id, attackPosition, targetList);
        return targetList.Count != 0;
    }

    /// <summary>A circle stage with chosen targets: those of the ids that are attackable and inside the circle.</summary>
    public bool Calculate(Role attacker, IReadOnlyCollection<int>? targetIds, SkillData skillData, ChildSkillData? childSkill, Vector2 attackPosition)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(skillData);
        targetList.Clear();
        if (targetIds != null)
        {
            foreach (var role in _roleList)
            {
                if (targetIds.Contains(IdOf(role)) && _roleProxy.CheckAttackable(skillData, attacker.roleData, role.roleData)
                    && AttackRangeChecker.IsInCircle(attackPosition, attacker, role, skillData, childSkill))
                {
                    targetList.Add(IdOf(role));
                }
            }
        }

        if (targetList.Count != 0 && skillData.hasHitTime)
        {
            _skillProxy.SkillHitRequest(attacker.roleData, skillData.id, attackPosition, targetList);
        }

        return targetList.Count != 0;
    }

    /// <summary>
    /// A projectile's contact test: the aimed role for a single-target stage, else the first
    /// attackable role it touches (which becomes its target). A projectile of the own role, pet or
    /// puppet whose skill has hit frames and whose record names a hit moment asks the server when
    /// it found someone or ignores targets; a lightning skill always asks.
    /// </summary>
    public bool Calculate(SkillData skillData, ChildSkillData? childSkill, IProjectileView view, Role? target, bool ignoreTarget)
    {
        ArgumentNullException.ThrowIfNull(skillData);
        ArgumentNullException.ThrowIfNull(view);
        targetList.Clear();
        if (RangeType(skillData, childSkill) == SkillData.SkillRangeEnum.Single)
        {
            if (IsHit(view, target))
            {
                targetList.Add(IdOf(target!));
            }
        }
        else
        {
            target = FirstTouched(skillData, view);
        }

        if (view.IsAttachAfterHit && target != null)
        {
            view.transform.SetParent(target.transform, true);
        }

        if (ShouldAskForProjectile(skillData, view, ignoreTarget) && view.Owner is { } owner)
        {
            _skillProxy.SkillHitRequest(owner.roleData, skillData.id, target?.Position ?? view.Position, targetList);
        }

        return targetList.Count != 0;
    }

    /// <summary>
    /// A summoned skill monster of the own role touching someone: every attackable role in its range
    /// that it has not hit in its life is hit now, for its owner, by an attack request naming the monster.
    /// </summary>
    public bool Calculate(Role attacker, Role owner, SkillData skillData, ChildSkillData? childSkill, List<uint> hitRoleList)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(skillData);
        ArgumentNullException.ThrowIfNull(hitRoleList);
        if (IsSkillMonsterHitAnyOne(owner, attacker, hitRoleList, skillData, childSkill) == null)
        {
            return false;
        }

        targetList.Clear();
        foreach (var role in _roleList)
        {
            if (targetList.Count >= skillData.target.maxCount)
            {
                break;
            }

            if (!hitRoleList.Contains(role.roleData.Id) && CheckAttackable(skillData, childSkill, attacker, owner, role))
            {
                targetList.Add(IdOf(role));
                hitRoleList.Add(role.roleData.Id);
            }
        }

        if (targetList.Count == 0)
        {
            return false;
        }

        _skillProxy.SkillAttackRequest(owner.roleData, false, skillData.id, attacker.Position, attacker.Position, 0, targetList, IdOf(attacker));
        return true;
    }

    /// <summary>A rush: every attackable role in range of the point one unit ahead of the attacker, up to the skill's count.</summary>
    public bool Calculate(Role attacker, SkillData skillData, ChildSkillData? childSkill)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(skillData);
        targetList.Clear();
        var point = attacker.Position + attacker.Direction;
        foreach (var role in _roleList)
        {
            if (targetList.Count >= skillData.target.maxCount)
            {
                break;
            }

            if (CheckAttackable(point, skillData, childSkill, attacker, role))
            {
                targetList.Add(IdOf(role));
            }
        }

        if (targetList.Count != 0 && skillData.hasHitTime)
        {
            _skillProxy.SkillHitRequest(attacker.roleData, skillData.id, point, targetList);
        }

        return targetList.Count != 0;
    }

    /// <summary>
    /// The own use's preparation ends: the skill button cools down and the attack request goes out
    /// with the target; a single-target skill aims at the target. Returns the attack position used.
    /// </summary>
    public Vector2 PrepareEnd(Role attacker, Role? target, SkillData skillData, Vector2 positionAfterSkill, Vector2 attackPosition, int collectNum)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(skillData);
        targetList.Clear();
        if (target != null)
        {
            targetList.Add(IdOf(target));
        }

        if (skillData.skillRange.GetType(0) == SkillData.SkillRangeEnum.Single)
        {
            attackPosition = AttackRangeChecker.GetAttackPosition(attacker, target, skillData, null, 0);
        }

        CDManager.Instance.SetAmont(skillData.id.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        _skillProxy.SkillAttackRequest(attacker.roleData, false, skillData.id, positionAfterSkill, attackPosition, collectNum, targetList);
        return attackPosition;
    }

    /// <summary>Whether the projectile reaches the role's body centre now; a role it already hit counts no more (the hit is recorded).</summary>
    public static bool IsHit(IProjectileView view, Role? role)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (role == null || role == view.Owner)
        {
            return false;
        }

        var centre = role.Position + new Vector2(0, role.Height / 2);
        if (Vector2.Distance(view.Position, centre) > view.HitRadius || view.IsAlreadyHit(role.roleData.Id))
        {
            return false;
        }

        view.AddHitRole(role.roleData.Id);
        return true;
    }

    /// <summary>The first role, not yet hit by the monster, whose body touches it and that the owner may attack with the skill.</summary>
    public Role? IsSkillMonsterHitAnyOne(Role owner, Role monster, List<uint> hitRoleList, SkillData skillData, ChildSkillData? childSkill)
    {
        ArgumentNullException.ThrowIfNull(monster);
        ArgumentNullException.ThrowIfNull(hitRoleList);
        foreach (var role in _roleList)
        {
            if (hitRoleList.Contains(role.roleData.Id))
            {
                continue;
            }

            var reach = (monster.Width / 2) + (role.Width / 2);
            if (Vector2.Distance(monster.Position, role.Position) <= reach && CheckAttackable(skillData, childSkill, monster, owner, role))
            {
                return role;
            }
        }

        return null;
    }

    /// <summary>A projectile may hit the role: a living one by the attackability rule; a dead one only for a dead-target skill the rule refuses.</summary>
    public bool CheckAttackable(IProjectileView view, SkillData skillData, Role? role)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(skillData);
        if (role == null)
        {
            return false;
        }

        var attackable = _roleProxy.CheckAttackable(skillData, view.Owner?.roleData, role.roleData);
        return role.stateMachine.IsDead ? skillData.enableForDeadTarget && !attackable : attackable;
    }

    /// <summary>The source may attack the role with the skill and the role lies in the stage's range at the point.</summary>
    public bool CheckAttackable(Vector2 attackPosition, SkillData skillData, ChildSkillData? childSkill, Role source, Role? role) =>
        role != null && _roleProxy.CheckAttackable(skillData, source.roleData, role.roleData)
            && AttackRangeChecker.IsInRange(attackPosition, source, role, skillData, childSkill);

    /// <summary>The owner may attack the role and it lies in range of the owner's stage around the monster.</summary>
    public bool CheckAttackable(SkillData skillData, ChildSkillData? childSkill, Role monster, Role owner, Role? role) =>
        role != null && role != monster && _roleProxy.CheckAttackable(skillData, owner.roleData, role.roleData)
            && AttackRangeChecker.IsInRange(monster.Position, owner, role, skillData, childSkill);

    private void CollectInRange(SkillData skillData, ChildSkillData? childSkill, Role attacker, Role? lockTarget, Vector2 attackPosition)
    {
        foreach (var role in _roleList)
        {
            if (targetList.Count >= skillData.target.maxCount)
            {
                break;
            }

            if (CheckAttackable(attackPosition, skillData, childSkill, attacker, role))
            {
                if (role == lockTarget)
                {
                    targetList.Insert(0, IdOf(role));
                }
                else
                {
                    targetList.Add(IdOf(role));
                }
            }
        }
    }

    private Role? FirstTouched(SkillData skillData, IProjectileView view)
    {
        foreach (var role in _roleList)
        {
            if (CheckAttackable(view, skillData, role) && IsHit(view, role))
            {
                targetList.Add(IdOf(role));
                view.Target = role;
                return role;
            }
        }

        return null;
    }

    private bool ShouldAskForProjectile(SkillData skillData, IProjectileView view, bool ignoreTarget)
    {
        if (skillData.childSkillType == SkillData.ChildSkillEnum.Lightning)
        {
            return true;
        }

        var owner = view.Owner?.roleData;
        var mine = owner != null && (owner.IsMyRole || owner.IsMyPet || owner.IsMyPuppet);
        var moment = view.RemoteSkill?.atkMoment ?? RemoteSkillData.AtkMomentEnum.None;
        return mine && skillData.hasHitTime && moment != RemoteSkillData.AtkMomentEnum.None && (targetList.Count != 0 || ignoreTarget);
    }

    private bool AskIfHitFrames(SkillData skillData, Role attacker, Vector2 attackPosition)
    {
        if (skillData.hasHitTime)
        {
            _skillProxy.SkillHitRequest(attacker.roleData, skillData.id, attackPosition, targetList);
        }

        return true;
    }

    private int SelfTargetId(Role attacker) =>
        attacker.roleData.IsMyPet && _roleProxy.manager.MyRoleData is { } own ? IdOf(own) : IdOf(attacker);

    private static SkillData.SkillRangeEnum RangeType(SkillData skillData, ChildSkillData? childSkill) =>
        skillData.skillRange.GetType(childSkill?.attackRangeIndex ?? 0);

    private static int IdOf(Role role) => unchecked((int)role.roleData.Id);

    private static int IdOf(RoleData record) => unchecked((int)record.Id);
}
