using System.Numerics;
using Assets.Scripts.Fight;
using Assets.Scripts.Lua;
using Assets.Scripts.Map;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

#pragma warning disable IDE1006, CA1051 // The registries keep the names the mediator's callers read.

/// <summary>
/// The effect mediator's composite effects, each an object of its own class driving one to three
/// effect views and kept by serial id until it is removed: after-image trails, grab chains, ice
/// lasers, tints, the shared role highlight and the shared slow motion, and the line composites
/// (<see cref="Lines"/>). An add that is refused or whose views did not come back gives 0 (or
/// false) and no composite; removing an unknown id does nothing. The prunings stop them all.
/// </summary>
public sealed class EffectComposites
{
    private readonly EffectMediator _mediator;

    public readonly Dictionary<uint, GhostView> ghostDic = [];
    public readonly Dictionary<uint, GrabEffect> grabEffectDic = [];
    public readonly Dictionary<uint, IceLaser> iceLaserDic = [];
    public readonly Dictionary<uint, ColorEffect> colorEffectDic = [];
    public readonly Dictionary<uint, SkillWarningEffect> warningEffectDic = [];
    public HighlightRoleEffect? highlightRoleEffect;
    public SlowMotion? slowMotion;

    private readonly Callback_1<uint> _warningEnd;
    private MapMediator? _mapMediator;
    private RoleProxy? _roleProxy;

    public EffectComposites(EffectMediator mediator)
    {
        _mediator = mediator;
        _warningEnd = RemoveWarningEffect;
        Lines = new CompositeLines(mediator);
    }

    /// <summary>The line composites: connections, aim lines, fans and bolts.</summary>
    public CompositeLines Lines { get; }

    /// <summary>The services the ice laser reads, looked up when the mediator starts.</summary>
    public void Start(MapMediator? mapMediator, RoleProxy? roleProxy) => (_mapMediator, _roleProxy) = (mapMediator, roleProxy);

    /// <summary>An after-image trail of the role; 0 when the guard refuses.</summary>
    public uint AddGhost(Role? role, float delay, float interval, float duration, Color color)
    {
        if (role is not { IsAlive: true } || !_mediator.IsShowEffect(role, false, 1))
        {
            return 0;
        }

        var ghost = new GhostView(role, delay, interval, duration, color);
        ghostDic[ghost.Id] = ghost;
        return ghost.Id;
    }

    public void RemoveGhost(uint id)
    {
        if (ghostDic.Remove(id, out var ghost))
        {
            ghost.Stop();
        }
    }

    /// <summary>A chain from the start transform to the paw; 0 without a start, a chain or a paw.</summary>
    public uint AddGrabEffect(Role? attacker, Transform? start, EffectView? chain, EffectView? paw, float pawMoveDistance, float pawMoveduration, uint groundEffect)
    {
        if (attacker == null || start is not { IsAlive: true } || chain == null || paw == null)
        {
            return 0;
        }

        var grab = new GrabEffect(_mediator, attacker, start, chain, paw, groundEffect, pawMoveDistance, pawMoveduration);
        grabEffectDic[grab.Id] = grab;
        return grab.Id;
    }

    /// <summary>Stops the grab and removes its chain and paw views.</summary>
    public void RemoveGrabEffect(uint id)
    {
        if (!grabEffectDic.Remove(id, out var grab))
        {
            return;
        }

        grab.Stop();
        RemoveOwnView(grab.Chain);
        RemoveOwnView(grab.Paw);
    }

    /// <summary>
    /// The highlight of the attacker (and, when the record asks, the target or the listed targets)
    /// in front of the record's mask; false when refused or when the mask did not show.
    /// </summary>
    public bool AddHighlightEffect(Role? attacker, Role? target, IReadOnlyList<int>? targetIdList, ChildSkillData.HighlightClass? highEffectData)
    {
        if (attacker == null || highEffectData == null || _mediator.roleMediator is not { } roles || !_mediator.IsShowEffect(attacker, false, 1)
            || _mediator.Manager.GetEffectData(highEffectData.effectId) == null || _mediator.AddEffect(attacker, highEffectData.effectId) is not { } mask)
        {
            return false;
        }

        highlightRoleEffect ??= new HighlightRoleEffect(roles);
        var showTarget = highEffectData.isShowTarget;
        highlightRoleEffect.Start(attacker, showTarget ? target : null, showTarget ? targetIdList : null, mask);
        return true;
    }

    public void RemoveHighlightEffect() => highlightRoleEffect?.Stop();

    /// <summary>A skill monster of my role whose view has just been made joins a running highlight.</summary>
    public void AddRoleToHightlight(Role? role)
    {
        if (role == null || role.roleData.IsPlayer || highlightRoleEffect is not { IsRunning: true } highlight
            || role.roleData is not MonsterData { IsSkill: true } monster || _mediator.roleMediator?.myRole is not { } me
            || monster.owner?.id != me.roleData.Id)
        {
            return;
        }

        highlight.AddTarget(role);
    }

    /// <summary>A laser from the first of three views (start, laser, end) along the attacker's facing; 0 when refused or short of views.</summary>
    public uint AddIceLaser(FightUnit? fightUnit, IReadOnlyList<uint>? effect)
    {
        if (fightUnit?.Attacker is not { } attacker || _mediator.roleMediator is not { } roles || _roleProxy == null || !_mediator.IsShowEffect(attacker, false, 3)
            || _mediator.AddEffect(attacker, effect, Vector2.Zero, Vector2.Zero, null) is not { Count: >= 3 } views)
        {
            return 0;
        }

        var laser = new IceLaser(roles, _mapMediator, _roleProxy, views[0], views[1], views[2], fightUnit);
        iceLaserDic[laser.Id] = laser;
        return laser.Id;
    }

    /// <summary>Removes the laser's three views, then stops it.</summary>
    public void RemoveIceLaser(uint id)
    {
        if (!iceLaserDic.Remove(id, out var laser))
        {
            return;
        }

        foreach (var view in (ReadOnlySpan<EffectView?>)[laser.Start, laser.Laser, laser.End])
        {
            if (view != null)
            {
                _mediator.RemoveEffect(laser.Attacker, view.data.id, true);
            }
        }

        laser.Stop();
    }

    /// <summary>A tint of the renderers under the transform growing toward the colour over the time; no guard.</summary>
    public uint AddColorEffect(Transform? transform, Color color, float time)
    {
        var tint = new ColorEffect(color);
        tint.Init(transform, time);
        colorEffectDic[tint.Id] = tint;
        return tint.Id;
    }

    public void RemoveColorEffect(uint id)
    {
        if (colorEffectDic.Remove(id, out var tint))
        {
            tint.Stop();
        }
    }

    /// <summary>
    /// The skill's warning area shown on the attacker at the attack position and filled over the
    /// casting time; it removes itself when full. 0 when the guard refuses (frame-rate protection
    /// and the alive cap aside), for an unknown id or when no view came back.
    /// </summary>
    public uint AddWarningEffect(Role? attacker, SkillData? skillData, uint warningEffectId, Vector2 attackPosition)
    {
        if (attacker is not { IsAlive: true } || skillData == null || !_mediator.IsShowEffect(attacker, true, 1)
            || _mediator.Manager.GetEffectData(warningEffectId) is not { } data
            || _mediator.AddEffect(attacker, data, attackPosition, Vector2.Zero, ignoreFPSProtect: true) is not { } view)
        {
            return 0;
        }

        var warning = new SkillWarningEffect(view, skillData, _warningEnd);
        warningEffectDic[warning.Id] = warning;
        return warning.Id;
    }

    /// <summary>Removes the warning's view, stops the fill and forgets it.</summary>
    public void RemoveWarningEffect(uint id)
    {
        if (!warningEffectDic.Remove(id, out var warning))
        {
            return;
        }

        RemoveOwnView(warning.Effect);
        warning.Stop();
    }

    /// <summary>The whole game at 0.3 speed for the duration, unless a script panel is open.</summary>
    public void SlowMotion(float duration)
    {
        if (ScriptQueries.IsUIOpen())
        {
            return;
        }

        (slowMotion ??= new SlowMotion()).Start(duration);
    }

    /// <summary>
    /// What the prunings stop after the pools: the straight connections first, the curved ones too
    /// when the map is left; then (when my role exists) the trails, the highlight, lasers and tints,
    /// aim lines, fans, bolts and grabs.
    /// </summary>
    public void StopBeforePools(bool leavingMap)
    {
        if (leavingMap)
        {
            Lines.StopBeziers();
        }

        Lines.StopStraightLines();
    }

    /// <summary>Steps 4 to 8 of both prunings, after the pools have been rebuilt.</summary>
    public void StopAfterPools()
    {
        var myRole = _mediator.roleMediator?.myRole;
        if (myRole != null)
        {
            CompositeLines.StopAll(ghostDic, static ghost => ghost.Stop());
        }

        highlightRoleEffect?.Stop();
        CompositeLines.StopAll(iceLaserDic, static laser => laser.Stop());
        CompositeLines.StopAll(colorEffectDic, static tint => tint.Stop());
        Lines.StopAimLines(myRole);
        Lines.StopMultiLinesAndLightning();
        CompositeLines.StopAll(grabEffectDic, static grab => grab.Stop());
    }

    private void RemoveOwnView(EffectView view) => _mediator.RemoveEffect(view.owner, view.data.id, true);
}
