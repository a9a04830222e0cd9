/*
 * Checks that running composite effects survive losing the views they are built from. AddEveryKind
 * starts one of each kind between two roles; the theory then destroys some views, steps on, and
 * removes the composites with RemoveEveryKind while a log capture counts errors. The other test
 * runs the two clean-up calls, ClearPerframe and ExitScene, in turn and compares what is left in
 * the dictionaries. Both need the attacker to have id 1, as the aim line is removed by that
 * number.
 */
using System.Numerics;
using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Engine;

namespace Client.Tests.Effects.Composite;

public sealed class CompositePruningTests : IDisposable
{
    /// <summary>
    /// The order is fixed: start view, line view, end view.
    /// </summary>
    private static readonly uint[] _three = [CompositeWorld.Start, CompositeWorld.Line, CompositeWorld.End];

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly CompositeWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>The effect ids whose views are destroyed under the running composites; 0 destroys every view of both roles.</summary>
    [Theory]
    [InlineData(CompositeWorld.Start)]
    [InlineData(CompositeWorld.Line)]
    [InlineData(CompositeWorld.End)]
    [InlineData(CompositeWorld.Bolt)]
    [InlineData(CompositeWorld.Paw)]
    [InlineData(CompositeWorld.Mask)]
    [InlineData(CompositeLines.AimLineEffectId)]
    [InlineData(0u)]
    public void Every_composite_runs_on_and_is_removed_quietly_after_its_views_were_destroyed(uint destroyed)
    {
        var attacker = _world.MakeRole(1, 0f, 0f);
        var target = _world.MakeRole(2, 2f, 0f);
        var ids = AddEveryKind(attacker, target);
        // Capturing begins once the composites stand, so only errors from the destruction, the
        // later steps and the removal are counted.
        using var log = new LogCapture();

        if (destroyed == 0)
        {
            _world.Mediator.RemoveEffect(attacker, destroy: true); // what a pruning does to views it does not keep
            _world.Mediator.RemoveEffect(target, destroy: true);
        }
        else
        {
            // The copy keeps the loop valid if destroying a view changes the list. The indexer
            // throws when an id has no views, so each id in the theory must be used by
            // AddEveryKind.
            foreach (var view in _world.Mediator.effectDic[destroyed].ToArray())
            {
                view.Destroy();
            }
        }

        // Moving the attacker gives the composites a changed position to follow, with some of
        // their views gone.
        attacker.Position = new Vector2(0.5f, 0.5f);
        // Eight frames are 0.8 s, past the bolt's 0.5 s, so its end also falls in the time after
        // the destruction.
        _world.Step(8);
        RemoveEveryKind(ids);
        _world.Step(2);

        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Empty(_world.Mediator.Composites.Lines.bezierDic);
        Assert.Empty(_world.Mediator.Composites.iceLaserDic);
    }

    [Fact]
    public void The_scripts_pruning_stops_all_but_the_curved_connections_and_leaving_the_map_stops_those_too()
    {
        var me = _world.MakeRole(1, 0f, 0f, player: true);
        me.roleData.IsMyRole = true;
        _world.World.RoleMediator.myRole = me;
        var target = _world.MakeRole(2, 2f, 0f);
        AddEveryKind(me, target);
        var composites = _world.Mediator.Composites;

        _world.Mediator.ClearPerframe();
        // The counts are taken before ExitScene, because the dictionaries are live and would show
        // only the final state.
        var afterPruning = (composites.Lines.bezierDic.Count, composites.Lines.straightDic.Count, composites.ghostDic.Count, composites.iceLaserDic.Count,
            composites.grabEffectDic.Count, composites.Lines.multiLineEffectDic.Count, composites.Lines.aimLineEffectDic.Count, composites.highlightRoleEffect!.IsRunning);
        _world.Mediator.ExitScene();

        // The leading 1 is the curved connection, the one entry that ClearPerframe leaves in
        // place.
        Assert.Equal((1, 0, 0, 0, 0, 0, 0, false), afterPruning);
        Assert.Empty(composites.Lines.bezierDic);
    }

    /// <summary>
    /// Starts the composites and returns the ids needed to remove them. The lightning, the aim line
    /// and the highlight have no id in the result: the lightning runs out by itself, and the other
    /// two are removed without one from here.
    /// </summary>
    private (uint Bezier, uint Straight, uint Multi, uint Laser, uint Grab, uint Ghost, uint Tint) AddEveryKind(Role attacker, Role target)
    {
        var mediator = _world.Mediator;
        var unit = _world.FightUnit(attacker, target);
        var skill = new SkillData { id = 4, children = [new ChildSkillData { id = 400, lightningEffect = [CompositeWorld.Start, CompositeWorld.Bolt, CompositeWorld.End] }] };
        skill.skillRange.distance = 2f;
        // The laser gets a unit without a target, so its skill carries a range of 2.
        var laserUnit = _world.FightUnit(attacker, null, skill);
        mediator.AddLightningEffect(attacker, target, skill, false);
        mediator.AddAimLine(attacker, CompositeLines.AimLineEffectId, target, CompositeLines.AimTargetEffectId);
        mediator.AddHighlightEffect(attacker, target, null, new ChildSkillData.HighlightClass { isShowTarget = true, effectId = CompositeWorld.Mask });
        // The grab works on views that already exist, so its chain and paw are started first.
        var chain = mediator.AddEffect(attacker, CompositeWorld.Line);
        var paw = mediator.AddEffect(attacker, CompositeWorld.Paw);
        var ids = (mediator.AddBezier(unit, _three, Vector2.One), mediator.AddStraightLine(unit, _three, Vector2.One),
            mediator.AddMultiLineEffect(true, attacker, [2], _three, 5f, null), mediator.AddIceLaser(laserUnit, _three),
            mediator.AddGrabEffect(attacker, attacker.transform, chain, paw, 2f, 0.3f, CompositeWorld.Ground),
            mediator.AddGhost(attacker, 0f, 0.1f, 1f, Engine.Rendering.Color.White), mediator.AddColorEffect(attacker.transform, Engine.Rendering.Color.White, 1f));
        // An id of 0 means that nothing was made. Checking here keeps a test from passing because
        // a composite was never started.
        Assert.DoesNotContain(0u, new[] { ids.Item1, ids.Item2, ids.Item3, ids.Item4, ids.Item5, ids.Item6, ids.Item7 });
        // The lightning is checked through its list, as the call that adds it is not used for an
        // id.
        Assert.Single(mediator.Composites.Lines.lightningEffectList);
        return ids;
    }

    private void RemoveEveryKind((uint Bezier, uint Straight, uint Multi, uint Laser, uint Grab, uint Ghost, uint Tint) ids)
    {
        var mediator = _world.Mediator;
        mediator.RemoveBezierEffect(ids.Bezier);
        mediator.RemoveStraightLineEffect(ids.Straight);
        mediator.RemoveMultiLineEffect(ids.Multi);
        mediator.RemoveIceLaser(ids.Laser);
        mediator.RemoveGrabEffect(ids.Grab);
        mediator.RemoveGhost(ids.Ghost);
        mediator.RemoveColorEffect(ids.Tint);
        // The aim line is looked up by the id of the role it starts from, here the attacker's 1.
        mediator.RemoveAimLine(1);
        mediator.RemoveHighlightEffect();
    }
}
