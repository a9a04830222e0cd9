/*
 * Decides which roles one skill use strikes and writes their ids into a list taken from the target
 * seeker. CalculateTarget empties that list, settles the attack point, then takes one of three
 * paths: self skills, single-target skills, or area skills. The three paths and outside callers
 * share CheckAttackable as the test for a role. The main target is returned, the ids stay in the
 * list until the next call, and the seeker's Target may be set on the way.
 */
using System.Numerics;
using Assets.Scripts.Fight;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;

namespace Assets.Scripts.Skill;

/// <summary>
/// Works out the roles a skill use of the target seeker hits, into the seeker's one list of
/// target ids, and whether one role may be hit from an attack position.
/// </summary>
public sealed class SeekTargetHits
{
    private const SkillData.TargetType AllyTargets = SkillData.TargetType.AllyPlayer | SkillData.TargetType.Teammate;

    private readonly SeekTarget _seekTarget;
    /// <summary>
    /// Read from the seeker once, in the constructor, so the seeker has to go on using that same
    /// list to see the hits.
    /// </summary>
    private readonly List<int> _targetIds;
    private readonly List<Role> _roleList;
    private readonly RoleProxy _roleProxy;
    private readonly MapMediator _mapMediator;

    /// <summary>Hits over the role mediator's views, filling the seeker's target ids.</summary>
    public SeekTargetHits(SeekTarget seekTarget, List<Role> roleList, RoleProxy roleProxy, MapMediator mapMediator)
    {
        ArgumentNullException.ThrowIfNull(seekTarget);
        (_seekTarget, _targetIds, _roleList, _roleProxy, _mapMediator) = (seekTarget, seekTarget.Targets, roleList, roleProxy, mapMediator);
    }

    /// <inheritdoc cref="SeekTarget.CalculateTarget"/>
    public Role? CalculateTarget(SkillData skill, Role attacker, Role? roleLocked, out bool enterPvPState, Vector2 inputAtkPos)
    {
        ArgumentNullException.ThrowIfNull(skill);
        ArgumentNullException.ThrowIfNull(attacker);
        enterPvPState = false;
        _targetIds.Clear();
        // An X of 0 counts as no point given, whatever Y holds; the point is then worked out from
        // the attacker and the locked role.
        if (inputAtkPos.X == 0)
        {
            inputAtkPos = AttackRangeChecker.GetAttackPosition(attacker, roleLocked, skill, null, 0);
        }

        Role? main;
        // The Self flag is tested before the range shape, so a self skill with a Single range
        // still hits the attacker and never adds a hostile locked role by that shape.
        if ((skill.target.type & SkillData.TargetType.Self) != 0)
        {
            main = attacker;
            _targetIds.Add(IdOf(attacker));
            AddAllies(skill, attacker, inputAtkPos);
        }
        else if (skill.skillRange.GetType(0) == SkillData.SkillRangeEnum.Single)
        {
            // A missing or refused locked role leaves the id list empty and the result null.
            main = roleLocked != null && CheckAttackable(inputAtkPos, skill, attacker, roleLocked) ? roleLocked : null;
            if (main != null)
            {
                enterPvPState = EntersPvP(attacker, main);
                _targetIds.Add(IdOf(main));
            }
        }
        else
        {
            main = AddAreaTargets(skill, attacker, roleLocked, inputAtkPos, ref enterPvPState);
        }

        // Fills only an empty target: one chosen earlier, or set during the area scan, stays.
        _seekTarget.Target ??= main;
        return main;
    }

    /// <inheritdoc cref="SeekTarget.CheckAttackable"/>
    public bool CheckAttackable(Vector2 attackPosition, SkillData skill, Role source, Role? target)
    {
        ArgumentNullException.ThrowIfNull(skill);
        ArgumentNullException.ThrowIfNull(source);
        if (target == null)
        {
            return false;
        }

        if (target.stateMachine.IsDead)
        {
            return skill.enableForDeadTarget && !_roleProxy.CheckAttackable(skill, source.roleData, target.roleData);
        }

        return _roleProxy.CheckAttackable(skill, source.roleData, target.roleData) && AttackRangeChecker.IsInRange(attackPosition, source, target, skill, null);
    }

    /// <summary>
    /// An id too large for int wraps instead of throwing, even in a checked build.
    /// </summary>
    private static int IdOf(Role role) => unchecked((int)role.roleData.Id);

    private static bool EntersPvP(Role attacker, Role target) => attacker.roleData.IsMyRole && target.roleData.IsPlayer;

    /// <summary>Allies in range after the attacker, up to the skill's count, for a self skill that also reaches allies or teammates.</summary>
    private void AddAllies(SkillData skill, Role attacker, Vector2 attackPosition)
    {
        // The attacker already holds one place, so a count of 1 leaves no room; a count of 3
        // allows two allies.
        if ((skill.target.type & AllyTargets) == 0 || skill.target.maxCount <= 1)
        {
            return;
        }

        foreach (var role in _roleList)
        {
            if (_targetIds.Count >= skill.target.maxCount)
            {
                return;
            }

            if (role != attacker && CheckAttackable(attackPosition, skill, attacker, role))
            {
                _targetIds.Add(IdOf(role));
            }
        }
    }

    /// <summary>The roles an area skill hits: the locked role first, then the others in list order up to the count.</summary>
    private Role? AddAreaTargets(SkillData skill, Role attacker, Role? roleLocked, Vector2 attackPosition, ref bool enterPvPState)
    {
        Role? firstFound = null;
        var isGrab = skill.childSkillType == SkillData.ChildSkillEnum.Grab;
        if (roleLocked == null || skill.target.maxCount > 1 || isGrab)
        {
            // Keeps a place for the locked role, which the loop skips and which joins the list
            // only afterwards.
            var lockedCount = roleLocked == null ? 0 : 1;
            foreach (var role in _roleList)
            {
                if (role == roleLocked || !CheckAttackable(attackPosition, skill, attacker, role))
                {
                    continue;
                }

                firstFound ??= role;
                // This runs before CalculateTarget fills an empty target, so the role picked here
                // is kept there.
                if (!_mapMediator.HasSelectRole && attacker.roleData.IsMyRole)
                {
                    _seekTarget.Target = role;
                    _mapMediator.ClickRole(role, true);
                }

                enterPvPState |= EntersPvP(attacker, role);
                _targetIds.Add(IdOf(role));
                // With a count of 3 and a locked role, the scan stops after two others (1 + 2).
                // The test follows the add, so the first match is taken even at a count of 0. A
                // grab ignores the count.
                if (!isGrab && lockedCount + _targetIds.Count >= skill.target.maxCount)
                {
                    break;
                }
            }
        }

        if (roleLocked == null)
        {
            return firstFound;
        }

        // Goes in front to keep the main target first, without a CheckAttackable call in this
        // method.
        _targetIds.Insert(0, IdOf(roleLocked));
        enterPvPState |= EntersPvP(attacker, roleLocked);
        return roleLocked;
    }
}
