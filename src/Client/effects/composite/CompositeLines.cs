using System.Numerics;
using Assets.Scripts.Fight;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using MVC.Event;

namespace Assets.Scripts.Effect;

#pragma warning disable IDE1006, CA1051 // The registries keep the names the mediator's callers read.

/// <summary>
/// The effect mediator's line composites: straight and curved connections and fans of lines by
/// serial id, aim lines by attacker id, and the running lightning bolts. Each add shows the views
/// through the mediator and hands them to a controller; each removal stops the controller and
/// removes its views. An id of 0 means that nothing was made.
/// </summary>
public sealed class CompositeLines(EffectMediator mediator)
{
    /// <summary>The line and marker the aim-line event shows.</summary>
    public const uint AimLineEffectId = 13101222;
    public const uint AimTargetEffectId = 1310122;

    public readonly Dictionary<uint, BezierEffect> bezierDic = [];
    public readonly Dictionary<uint, StraightLineEffect> straightDic = [];
    public readonly Dictionary<uint, AimLineEffect> aimLineEffectDic = [];
    public readonly Dictionary<uint, MultiLineEffect> multiLineEffectDic = [];
    public readonly List<LightningEffect> lightningEffectList = [];

    /// <summary>A bolt from the attacker to the target (or along its facing) with the first stage's lightning views.</summary>
    public void AddLightningEffect(Role? attacker, Role? target, SkillData? skillData, bool ignoreStart)
    {
        if (attacker == null || skillData == null || !mediator.IsShowEffect(attacker, false, 3))
        {
            return;
        }

        EffectView? start = null;
        if (!ignoreStart)
        {
            var transformPose = attacker.roleData is PlayerData { IsSecondaryType: true };
            start = Show(attacker, LightningId(skillData.GetChildren(transformPose), 0));
        }

        var ids = skillData.GetChildren(false);
        var bolt = Show(attacker, LightningId(ids, 1));
        var endId = LightningId(ids, 2);
        if (mediator.Manager.GetEffectData(endId) == null || bolt == null || Show(attacker, endId) is not { } end)
        {
            return;
        }

        var distance = skillData.skillRange.GetDistance(attacker.roleData.IsPvPState);
        var lightning = new LightningEffect(attacker, target, start, bolt, end, distance, LightningEnd);
        if (!lightning.IsOver)
        {
            lightningEffectList.Add(lightning);
        }
    }

    /// <summary>A bolt's end: it leaves the list.</summary>
    public void LightningEnd(LightningEffect effect) => lightningEffectList.Remove(effect);

    /// <summary>A curved connection from the first of three views to the fight unit's target; 0 unless all three came back.</summary>
    public uint AddBezier(FightUnit? fightUnit, IReadOnlyList<uint>? effect, Vector2 destination) =>
        AddConnection(bezierDic, fightUnit, effect, destination, static (unit, start, connection, end, point) => new BezierEffect(unit, start, connection, end, point));

    /// <summary>A straight connection, as <see cref="AddBezier"/>.</summary>
    public uint AddStraightLine(FightUnit? fightUnit, IReadOnlyList<uint>? effect, Vector2 destination) =>
        AddConnection(straightDic, fightUnit, effect, destination, static (unit, start, connection, end, point) => new StraightLineEffect(unit, start, connection, end, point));

    public void RemoveBezierEffect(uint connectionId) => RemoveConnection(bezierDic, connectionId);

    public void RemoveStraightLineEffect(uint connectionId) => RemoveConnection(straightDic, connectionId);

    /// <summary>The aim-line event: target 0 removes the attacker's line; otherwise both roles on the map get the line and the marker.</summary>
    public void OnAimLine(MEventArgs args)
    {
        if (args?.GetData<MEventType.AimLineClass>() is not { } aim)
        {
            return;
        }

        if (aim.targetId == 0)
        {
            RemoveAimLine(aim.fromId);
            return;
        }

        if (mediator.roleMediator is { } roles && roles.GetRole(aim.fromId) is { } attacker && roles.GetRole(aim.targetId) is { } target)
        {
            AddAimLine(attacker, AimLineEffectId, target, AimTargetEffectId);
        }
    }

    /// <summary>Points the attacker's aim line (made on first use) at the target and moves the marker onto it.</summary>
    public void AddAimLine(Role? attacker, uint aimLineEffectId, Role? target, uint targetEffectId)
    {
        if (attacker == null || !mediator.IsShowEffect(attacker, false, 1))
        {
            return;
        }

        var id = attacker.roleData.Id;
        if (aimLineEffectDic.TryGetValue(id, out var aimLine))
        {
            if (aimLine.Target is { } previous && aimLine.TargetEffect is { } marker)
            {
                mediator.RemoveEffect(previous.roleData.Id, marker.data.id);
            }
        }
        else
        {
            if (Show(attacker, aimLineEffectId) is not { } line)
            {
                return;
            }

            aimLine = new AimLineEffect(attacker, line);
            aimLine.Init();
            aimLineEffectDic[id] = aimLine;
        }

        aimLine.TargetEffect = null;
        aimLine.UpdateTarget(target);
        if (target != null && targetEffectId != 0)
        {
            aimLine.TargetEffect = Show(target, targetEffectId);
        }
    }

    /// <summary>Removes the attacker's aim line with the marker on its target.</summary>
    public void RemoveAimLine(uint roleId)
    {
        if (!aimLineEffectDic.Remove(roleId, out var aimLine))
        {
            return;
        }

        if (aimLine.Target is { } target && aimLine.TargetEffect is { } marker)
        {
            mediator.RemoveEffect(target.roleData.Id, marker.data.id);
        }

        mediator.RemoveEffect(roleId, aimLine.Line.data.id);
        aimLine.Stop();
    }

    /// <summary>
    /// A fan of lines from the attacker: a start view, then a line and an end view per target id
    /// (one pair without targets), all on the attacker; 0 when any of them did not come back.
    /// </summary>
    public uint AddMultiLineEffect(bool isBezier, Role? attacker, IReadOnlyList<int>? targetIdArray, IReadOnlyList<uint>? effectIdArray, float maxDistance,
        Callback_0? allTargetDead)
    {
        var pairs = targetIdArray is { Count: > 0 } ids ? ids.Count : 1;
        if (attacker == null || effectIdArray is not { Count: >= 3 } effects || !mediator.IsShowEffect(attacker, false, (2 * (targetIdArray?.Count ?? 0)) + 3))
        {
            return 0;
        }

        var start = Show(attacker, effects[0]);
        var targets = targetIdArray is { Count: > 0 } ? new Role?[pairs] : null;
        var lines = new EffectView[pairs];
        var ends = new EffectView[pairs];
        var complete = start != null;
        for (var i = 0; i < pairs; i++)
        {
            if (targets != null)
            {
                targets[i] = mediator.roleMediator?.GetRole(unchecked((uint)targetIdArray![i]));
            }

            lines[i] = Show(attacker, effects[1])!;
            ends[i] = Show(attacker, effects[2])!;
            complete &= lines[i] != null && ends[i] != null;
        }

        if (!complete)
        {
            return 0;
        }

        var multiLine = new MultiLineEffect(isBezier, attacker, targets, start!, lines, ends, maxDistance, allTargetDead);
        multiLineEffectDic[multiLine.Id] = multiLine;
        return multiLine.Id;
    }

    /// <summary>Removes the start view and every line and end view, and stops the fan.</summary>
    public void RemoveMultiLineEffect(uint id)
    {
        if (!multiLineEffectDic.Remove(id, out var multiLine))
        {
            return;
        }

        RemoveView(multiLine.Attacker, multiLine.Start);
        for (var i = 0; i < multiLine.Line.Length; i++)
        {
            RemoveView(multiLine.Attacker, multiLine.Line[i]);
            RemoveView(multiLine.Attacker, multiLine.End[i]);
        }

        multiLine.Stop();
    }

    /// <summary>Stops every straight connection and forgets them.</summary>
    public void StopStraightLines() => StopAll(straightDic, static line => line.Stop());

    /// <summary>Stops every curved connection and forgets them.</summary>
    public void StopBeziers() => StopAll(bezierDic, static bezier => bezier.Stop());

    /// <summary>Stops every aim line (removing the marker of those aimed at my role) and forgets them.</summary>
    public void StopAimLines(Role? myRole)
    {
        foreach (var aimLine in aimLineEffectDic.Values)
        {
            if (myRole != null && aimLine.Target == myRole && aimLine.TargetEffect is { } marker)
            {
                mediator.RemoveEffect(myRole.roleData.Id, marker.data.id);
            }

            aimLine.Stop();
        }

        aimLineEffectDic.Clear();
    }

    /// <summary>Stops every fan of lines and every bolt and forgets them.</summary>
    public void StopMultiLinesAndLightning()
    {
        StopAll(multiLineEffectDic, static multiLine => multiLine.Stop());
        foreach (var lightning in lightningEffectList)
        {
            lightning.Stop();
        }

        lightningEffectList.Clear();
    }

    /// <summary>Stops each composite of the registry and empties it.</summary>
    internal static void StopAll<T>(Dictionary<uint, T> registry, Action<T> stop)
    {
        foreach (var composite in registry.Values)
        {
            stop(composite);
        }

        registry.Clear();
    }

    private static uint LightningId(ChildSkillData[]? stages, int index) =>
        stages is { Length: > 0 } && stages[0].LightningEffect is { } ids && index < ids.Length ? ids[index] : 0;

    private EffectView? Show(Role role, uint effectId) => effectId == 0 ? null : mediator.AddEffect(role, effectId);

    private void RemoveView(Role? owner, EffectView? view)
    {
        if (view != null)
        {
            mediator.RemoveEffect(owner, view.data.id, true);
        }
    }

    /// <summary>Shows the ids on the fight unit's attacker and makes a connection of the first three views; 0 when refused or short of views.</summary>
    private uint AddConnection<T>(Dictionary<uint, T> registry, FightUnit? fightUnit, IReadOnlyList<uint>? effect, Vector2 destination,
        Func<FightUnit, EffectView, EffectView, EffectView, Vector2, T> make)
        where T : ConnectionEffect
    {
        if (fightUnit?.Attacker is not { } attacker || effect == null || !mediator.IsShowEffect(attacker, false, effect.Count)
            || mediator.AddEffect(attacker, effect, Vector2.Zero, Vector2.Zero, null) is not { Count: >= 3 } views)
        {
            return 0;
        }

        var connection = make(fightUnit, views[0], views[1], views[2], destination);
        connection.Init();
        registry[connection.Id] = connection;
        return connection.Id;
    }

    private void RemoveConnection<T>(Dictionary<uint, T> registry, uint id)
        where T : ConnectionEffect
    {
        if (!registry.Remove(id, out var connection))
        {
            return;
        }

        connection.Stop();
        RemoveView(connection.Attacker, connection.Start);
        RemoveView(connection.Attacker, connection.Connection);
        RemoveView(connection.Attacker, connection.End);
    }
}
