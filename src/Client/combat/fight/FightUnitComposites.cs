using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using MVC.Patterns;
using static Assets.Scripts.Skill.Data.ChildSkillData;

namespace Assets.Scripts.Fight;

/// <summary>
/// The composite effects of a normal fight unit's stage, kept by the ids the effect mediator gave
/// (0 = nothing made): the role highlight, the connection (curve, laser, fan of lines, straight
/// line), the aim line, the after-image trail, the weapon tint, the warning area and the radial
/// blur. They start as the stage's clip is entered (the warning of a chant as the chant starts) and
/// go when the use ends, stops or blends out.
/// </summary>
public sealed class FightUnitComposites
{
    /// <summary>The part type of the weapon, the only part a stage tints.</summary>
    private const uint WeaponPart = 10;

    private readonly FightUnit _unit;
    private readonly Callback_0 _allTargetsDead;
    private ConnectionEnum _connectionType;
    private uint _connectionId;
    private uint _ghostId;
    private uint _colorEffectId;
    private uint _warningEffectId;
    private bool _isAddHighlight;

    public FightUnitComposites(FightUnit unit)
    {
        _unit = unit ?? throw new ArgumentNullException(nameof(unit));
        _allTargetsDead = unit.StopFight;
    }

    /// <summary>The id of the stage's connection; 0 for none.</summary>
    public uint ConnectionId => _connectionId;

    /// <summary>The id of the warning area; 0 for none.</summary>
    public uint WarningEffectId => _warningEffectId;

    /// <summary>The after-image trail's id; 0 for none.</summary>
    public uint GhostId => _ghostId;

    /// <summary>The weapon tint's id; 0 for none.</summary>
    public uint ColorEffectId => _colorEffectId;

    /// <summary>A role highlight was started for the use.</summary>
    public bool IsAddHighlight => _isAddHighlight;

    private static EffectMediator? Effects => Facade.Global.RetrieveMediator<EffectMediator>();

    /// <summary>A new use: nothing is shown for it yet.</summary>
    public void Reset() => _warningEffectId = 0;

    /// <summary>The highlight and the connection of the stage, as its clip is entered; true when the stage draws no connection.</summary>
    public bool AddHighlightAndConnection(ChildSkillData stage, SkillData skill, Role attacker)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(skill);
        ArgumentNullException.ThrowIfNull(attacker);
        if (stage.highlightEffect != null)
        {
            AddHighlight(stage, attacker);
        }

        if (stage.connectionType == ConnectionEnum.None)
        {
            return true;
        }

        // A stage's connection replaces an earlier stage's one, which would otherwise be left drawn.
        var effects = Effects;
        RemoveConnectionEffect(effects);
        _connectionType = stage.connectionType;
        _connectionId = stage.connectionType switch
        {
            ConnectionEnum.Bezier => effects?.AddBezier(_unit, stage.attackerEffect, _unit.AttackPosition) ?? 0,
            ConnectionEnum.Laser => effects?.AddIceLaser(_unit, stage.attackerEffect) ?? 0,
            ConnectionEnum.BezierMultiLine or ConnectionEnum.StraightMultiLine => effects?.AddMultiLineEffect(stage.connectionType == ConnectionEnum.BezierMultiLine,
                attacker, _unit.TargetIdArray, stage.attackerEffect, skill.skillRange.GetValue(stage.attackRangeIndex).X, _allTargetsDead) ?? 0,
            ConnectionEnum.StraightLine => effects?.AddStraightLine(_unit, stage.attackerEffect, _unit.AttackPosition) ?? 0,
            _ => 0,
        };
        return false;
    }

    /// <summary>
    /// The rest of the stage's composites as its clip is entered: the aim line to the target, the
    /// trail, the weapon tint, the warning (when the skill has no preparation) and the blur.
    /// </summary>
    public void AddStageComposites(ChildSkillData stage, SkillData skill, Role attacker, Role? target)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(skill);
        ArgumentNullException.ThrowIfNull(attacker);
        var effects = Effects;
        if (effects == null)
        {
            return;
        }

        if (stage.aimLine != 0 && target != null)
        {
            effects.AddAimLine(attacker, stage.aimLine, target, 0);
        }

        if (stage.ghost is { } ghost)
        {
            _ghostId = effects.AddGhost(attacker, ghost.delay, ghost.interval, ghost.duration, ghost.color);
        }

        if (stage.additiveColor is { partType: WeaponPart } tint && attacker.Model.TransformWeapon is { } weapon)
        {
            _colorEffectId = effects.AddColorEffect(weapon, tint.color, tint.time);
        }

        if (skill.prepare == null)
        {
            AddWarning(stage, skill, attacker);
        }

        if (stage.blur is { } blur && ConcernsMe(attacker))
        {
            effects.Blur(WorldPoint(attacker), blur.delay, blur.duration);
        }
    }

    /// <summary>The stage's warning area at the attack point, filling over the casting time.</summary>
    public void AddWarning(ChildSkillData stage, SkillData skill, Role attacker)
    {
        ArgumentNullException.ThrowIfNull(stage);
        if (stage.warningEffect != 0)
        {
            _warningEffectId = Effects?.AddWarningEffect(attacker, skill, stage.warningEffect, _unit.AttackPosition) ?? 0;
        }
    }

    /// <summary>The normal end of the use: the connection, the trail, the tint and the highlight go; a warning fills to its end.</summary>
    public void EndUse()
    {
        var effects = Effects;
        RemoveConnectionEffect(effects);
        RemoveGhost(effects);
        RemoveTint(effects);
        StopHighlight(effects);
    }

    /// <summary>A stop or a blend: everything of <see cref="EndUse"/> and the warning area too.</summary>
    public void RemoveAll()
    {
        EndUse();
        if (_warningEffectId != 0)
        {
            Effects?.RemoveWarningEffect(_warningEffectId);
            _warningEffectId = 0;
        }
    }

    /// <summary>Whether my role is involved: it attacks, the attacker locks it, or it locks the attacker.</summary>
    public static bool ConcernsMe(Role attacker)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        var me = Facade.Global.RetrieveMediator<RoleMediator>()?.myRole;
        return me != null && (attacker == me || attacker.roleData.LockTarget == me.roleData || me.roleData.LockTarget == attacker.roleData);
    }

    /// <summary>The role's world point on the ground plane, where a blur is centred.</summary>
    public static Vector2 WorldPoint(Role role)
    {
        ArgumentNullException.ThrowIfNull(role);
        var position = role.transform.Position;
        return new Vector2(position.X, position.Y);
    }

    /// <summary>
    /// My role's and my puppet's uses highlight them with the target (other players none); any
    /// other monster's use highlights it with the role I control, over which the scripts show a warning emoji.
    /// </summary>
    private void AddHighlight(ChildSkillData stage, Role attacker)
    {
        var effects = Effects;
        var record = attacker.roleData;
        if (record.IsPlayer || record is MonsterData { SubType: MonsterData.SubTypeEnum.Puppet })
        {
            if (record.IsMyRole || record.IsMyPuppet)
            {
                _isAddHighlight = effects?.AddHighlightEffect(attacker, _unit.Target, _unit.TargetIdArray, stage.highlightEffect) ?? false;
            }

            return;
        }

        var controlled = Facade.Global.RetrieveMediator<RoleMediator>()?.ctrlRole;
        if (controlled != null)
        {
            RoleScriptNotices.AddAniEmoji(controlled, "JK");
        }

        _isAddHighlight = effects?.AddHighlightEffect(attacker, controlled, null, stage.highlightEffect) ?? false;
    }

    private void RemoveConnectionEffect(EffectMediator? effects)
    {
        if (_connectionId == 0)
        {
            return;
        }

        switch (_connectionType)
        {
            case ConnectionEnum.Bezier:
                effects?.RemoveBezierEffect(_connectionId);
                break;
            case ConnectionEnum.Laser:
                effects?.RemoveIceLaser(_connectionId);
                break;
            case ConnectionEnum.BezierMultiLine or ConnectionEnum.StraightMultiLine:
                effects?.RemoveMultiLineEffect(_connectionId);
                break;
            case ConnectionEnum.StraightLine:
                effects?.RemoveStraightLineEffect(_connectionId);
                break;
        }

        _connectionId = 0;
    }

    private void RemoveGhost(EffectMediator? effects)
    {
        if (_ghostId != 0)
        {
            effects?.RemoveGhost(_ghostId);
            _ghostId = 0;
        }
    }

    private void RemoveTint(EffectMediator? effects)
    {
        if (_colorEffectId != 0)
        {
            effects?.RemoveColorEffect(_colorEffectId);
            _colorEffectId = 0;
        }
    }

    private void StopHighlight(EffectMediator? effects)
    {
        if (_isAddHighlight)
        {
            _isAddHighlight = false;
            effects?.RemoveHighlightEffect();
        }
    }
}
