/*
 * Tests the effects that join two points with a line renderer: curved and straight connections,
 * fans to several targets, lightning bolts and aim lines. Each test places roles in a
 * CompositeWorld, starts an effect through the mediator or an event, moves or destroys roles, and
 * reads the points of the line. Roles are 2 high, so a body centre lies 1 above the role's
 * position, and most expected points come from that. Steps are 0.1 s long.
 */
using System.Numerics;
using Assets.Scripts.Effect;
using MVC.Event;
using Qelvar.Kernal;

namespace Client.Tests.Effects.Composite;

public sealed class ConnectionLineTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly CompositeWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_connection_follows_its_moving_target_and_keeps_the_last_point_once_the_target_is_gone(bool curved)
    {
        var attacker = _world.MakeRole(1, 0f, 0f);
        var target = _world.MakeRole(2, 3f, 0f);
        var unit = _world.FightUnit(attacker, target);
        uint[] ids = [CompositeWorld.Start, CompositeWorld.Line, CompositeWorld.End];

        // Both kinds take the same arguments and must follow the target alike; they differ in the
        // number of points they draw.
        var id = curved ? _world.Mediator.AddBezier(unit, ids, Vector2.Zero) : _world.Mediator.AddStraightLine(unit, ids, Vector2.Zero);
        var line = CompositeWorld.LineOf(_world.Running(CompositeWorld.Line).Single());
        // Read before any step, so it shows that the line is already drawn when the connection is
        // added.
        var first = LastPoint(line);
        target.Position = new Vector2(4f, 2f);
        _world.Step(); // one redraw every 0.1 s
        var followed = LastPoint(line);
        var end = _world.Running(CompositeWorld.End).Single().transform!.Position;
        // The target's object is destroyed at once, so the next two steps run without it and must
        // keep the last known point.
        Engine.SceneObject.DestroyImmediate(target.SceneObject);
        _world.Step(2);

        Assert.NotEqual(0u, id);
        Assert.Equal(curved ? 50 : 2, line.PositionCount);
        // The target stood at (3, 0), so its centre is (3, 1); after the move to (4, 2) it is (4,
        // 3).
        Near(new Vector2(3f, 1f), first);
        Near(new Vector2(4f, 3f), followed);
        Near(new Vector2(4f, 3f), new Vector2(end.X, end.Y));
        Near(new Vector2(4f, 3f), LastPoint(line));
    }

    [Fact]
    public void A_connection_short_of_three_views_is_not_made_and_its_views_run_on()
    {
        var attacker = _world.MakeRole(1, 0f, 0f);

        // Two ids give only two views where a connection needs three, so the result is 0. The
        // views already started are not taken back.
        var id = _world.Mediator.AddBezier(_world.FightUnit(attacker, null), [CompositeWorld.Start, CompositeWorld.Line], Vector2.Zero);
        _world.Step(3);

        Assert.Equal(0u, id);
        Assert.Single(_world.Running(CompositeWorld.Start));
        Assert.Single(_world.Running(CompositeWorld.Line));
    }

    [Fact]
    public void Removing_a_connection_stops_it_and_removes_its_three_views_once()
    {
        var attacker = _world.MakeRole(1, 0f, 0f);
        // There is no target here, only an offset of (2, 0).
        var id = _world.Mediator.AddStraightLine(_world.FightUnit(attacker, null), [CompositeWorld.Start, CompositeWorld.Line, CompositeWorld.End], new Vector2(2f, 0f));

        _world.Mediator.RemoveStraightLineEffect(id);
        // The second call uses an id that is already gone and must have no effect.
        _world.Mediator.RemoveStraightLineEffect(id);
        _world.Step(2);

        Assert.Empty(_world.Mediator.Composites.Lines.straightDic);
        Assert.Empty(_world.Running(CompositeWorld.Start).Concat(_world.Running(CompositeWorld.Line)).Concat(_world.Running(CompositeWorld.End)));
    }

    [Fact]
    public void A_fan_hides_the_pair_of_a_target_out_of_reach_and_reports_when_every_target_is_lost()
    {
        var attacker = _world.MakeRole(1, 0f, 0f);
        var near = _world.MakeRole(2, 2f, 0f);
        var far = _world.MakeRole(3, 0f, 2f);
        var allDead = 0;

        var id = _world.Mediator.AddMultiLineEffect(false, attacker, [2, 3], [CompositeWorld.Start, CompositeWorld.Line, CompositeWorld.End], 5f, () => allDead++);
        var fan = _world.Mediator.Composites.Lines.multiLineEffectDic[id];
        // At distance 6 this target is beyond the reach of 5, while the near one at distance 2
        // stays inside.
        far.Position = new Vector2(0f, 6f);
        _world.Step();
        // Stored before the near target moves too, since the flags change with later steps.
        var shownAfterRun = fan.Line.Select(v => v.transform!.Owner.ActiveSelf).ToArray();
        var reportsBefore = allDead;
        // Now both targets are out of reach, at 7 and 6, so the callback starts to fire.
        near.Position = new Vector2(7f, 0f);
        _world.Step(3);

        Assert.Equal([true, false], shownAfterRun);
        Assert.Equal(0, reportsBefore);
        Assert.Equal(3, allDead); // once per step while all stay lost
        Assert.Equal(21, CompositeWorld.LineOf(fan.Line[0]).PositionCount);
    }

    [Fact]
    public void A_fan_without_targets_draws_one_line_to_the_free_point_at_half_its_reach()
    {
        var attacker = _world.MakeRole(1, 0f, 0.5f);
        attacker.roleData.Rotation = new Vector2(0f, 90f); // facing +x

        // With no targets the line ends at half the reach: 1.6 / 2 = 0.8 along the facing
        // direction. No step follows, so the points read below were drawn by the call itself.
        var id = _world.Mediator.AddMultiLineEffect(false, attacker, null, [CompositeWorld.Start, CompositeWorld.Line, CompositeWorld.End], 1.6f, null);
        var fan = _world.Mediator.Composites.Lines.multiLineEffectDic[id];
        var line = CompositeWorld.LineOf(Assert.Single(fan.Line));

        Assert.Equal(new Vector3(0f, 0.5f, 0f), line.GetPosition(0));
        Assert.Equal(0.8f, line.GetPosition(20).X, 3);
        // The line's points run from index 0 to 20, so index 10 is the middle, at 0.4.
        Assert.Equal(0.4f, line.GetPosition(10).X, 3);
    }

    [Fact]
    public void A_bolt_joins_the_body_centres_and_reports_its_end_once_after_its_duration()
    {
        var attacker = _world.MakeRole(1, 0f, 0f);
        var target = _world.MakeRole(2, 0f, 3f);
        var skill = new Assets.Scripts.Skill.Data.SkillData
        {
            id = 4,
            children = [new Assets.Scripts.Skill.Data.ChildSkillData { id = 400, lightningEffect = [CompositeWorld.Start, CompositeWorld.Bolt, CompositeWorld.End] }],
        };

        _world.Mediator.AddLightningEffect(attacker, target, skill, false);
        var lines = _world.Mediator.Composites.Lines.lightningEffectList;
        var bolt = Assert.Single(lines);
        // The line is fetched while the bolt runs, so its points can still be read after the bolt
        // has ended.
        var line = CompositeWorld.LineOf(bolt.Lightning);
        _world.Step(4); // 0.4 s
        // The list is live, so its count is stored now; the next step brings the bolt to 0.5 s and
        // takes it off the list.
        var runningAt04 = lines.Count;
        _world.Step(); // 0.5 s
        _world.Step(3);

        Assert.Equal(1, runningAt04);
        Assert.Empty(lines);
        Assert.True(bolt.IsOver);
        Assert.Equal(10, line.PositionCount);
        // The ends are the centres of the two roles: 0 + 1 = 1 for the attacker and 3 + 1 = 4 for
        // the target.
        Assert.Equal(new Vector3(0f, 1f, 1f), line.GetPosition(0));
        Assert.Equal(new Vector3(0f, 4f, 1f), line.GetPosition(9));
        Assert.Equal(new Vector3(0f, 4f, -6f), bolt.End.transform!.LocalPosition);
    }

    [Fact]
    public void The_aim_line_event_moves_the_marker_keeps_one_line_and_target_zero_removes_both()
    {
        var attacker = _world.MakeRole(1, 0f, 0f);
        var first = _world.MakeRole(2, 2f, 0f);
        // The role is not used directly, but it must exist because the event names its target by
        // id.
        _ = _world.MakeRole(3, 0f, 2f);

        Aim(1, 2);
        Aim(1, 3);
        // The array fixes the owners before the last event removes the marker. Only role 3 may
        // remain, which shows that the marker moved instead of being added again.
        var markers = _world.Running(CompositeLines.AimTargetEffectId).Select(v => v.owner!.roleData.Id).ToArray();
        var lineViews = _world.Running(CompositeLines.AimLineEffectId).Count();
        var aimLine = _world.Mediator.Composites.Lines.aimLineEffectDic[1];
        var line = CompositeWorld.LineOf(aimLine.Line);
        _world.Step();
        var shown = line.Enabled;
        Aim(1, 0);

        Assert.Equal([3u], markers);
        Assert.Equal(1, lineViews);
        Assert.True(shown);
        // The x of 0 shows that the line goes to the second target; the first one stands at x 2.
        Assert.Equal(new Vector3(0f, 3f, 2f), line.GetPosition(1));
        Assert.Empty(_world.Mediator.Composites.Lines.aimLineEffectDic);
        Assert.Empty(_world.Running(CompositeLines.AimTargetEffectId).Concat(_world.Running(CompositeLines.AimLineEffectId)));
        _ = first;
    }

    /// <summary>
    /// Sends the event as the game does, by filling the shared event object and then dispatching
    /// it. The fields must be set first, and a target of 0 takes the line away.
    /// </summary>
    private static void Aim(uint from, uint target)
    {
        (MEventType.AimLine.fromId, MEventType.AimLine.targetId) = (from, target);
        GameFacade.Instance.DispatchEvent(MEventType.AIM_LINE, MEventType.AimLine);
    }

    private static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");

    /// <summary>
    /// Drops the depth, so the tests compare only the x and y of the line's end.
    /// </summary>
    private static Vector2 LastPoint(Engine.Rendering.LineRenderer line)
    {
        var point = line.GetPosition(line.PositionCount - 1);
        return new Vector2(point.X, point.Y);
    }
}
