/*
 * Checks the geometry of the ice laser and of the grab effect, both added straight through the
 * mediator. The laser tests parse a drawn grid into the shared AStar instance, place an attacker,
 * make a unit and read the beam's length, direction, end and target from iceLaserDic. The grab
 * tests give AddGrabEffect a chain and a paw and follow them frame by frame. The grid has to be
 * parsed before the laser is added, since the beam's length is read without a step.
 */
using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Effect;
using Assets.Scripts.Skill.Data;
using Client.Tests.World;
using Engine.Animation;

namespace Client.Tests.Effects.Composite;

public sealed class IceLaserAndGrabTests : IDisposable
{
    /// <summary>
    /// Half a cell of 0.1, so roles placed on it stand in the middle of the one-row grids.
    /// </summary>
    private const float Row = 0.05f;

    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly CompositeWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>Cells of 0.1 along the beam ('#' a wall), the skill's distance and the beam's length.</summary>
    public static TheoryData<string, float, float> Beams => new()
    {
        { "...............", 1.0f, 1.0f },
        { ".....##########", 1.0f, 0.4f }, // the wall begins between the samples 0.4 and 0.6
        { "........#......", 1.0f, 1.0f }, // the range itself replaces the sample at 0.8
        { "........#......", 1.1f, 0.6f }, // a range of 1.1 samples 0.8
        { "...............", 1.1f, 1.1f },
        { "#..............", 1.0f, 0f },
        { "...............", 0f, 0f },
    };

    /// <summary>
    /// The beam is sampled at 0.2, 0.4 and so on, with the range as the last sample, and its length
    /// is the last sample before a blocked one. Range 1.0 gives 0.2, 0.4, 0.6, 1.0 and steps over a
    /// wall at 0.8; range 1.1 samples 0.8 and ends at 0.6. A wall on the first cell or a range of
    /// zero gives length 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Beams))]
    public void The_beam_walks_in_steps_of_a_fifth_and_stops_before_the_first_wall(string cells, float range, float length)
    {
        AStar.Instance.Parse(GridArt.Document(1, cells.Length, 0.1f), GridArt.Mask([cells]));
        var attacker = FacingEast(_world.MakeRole(1, 0f, Row, player: true));
        var unit = _world.FightUnit(attacker, null, Skill(range));

        var id = _world.Mediator.AddIceLaser(unit, [CompositeWorld.Start, CompositeWorld.Line, CompositeWorld.End]);
        var laser = _world.Mediator.Composites.iceLaserDic[id];

        Assert.Equal(length, laser.Length, 4);
        // The beam is stretched by its z scale, which equals the length in units, and the end
        // effect sits that far ahead of the beam's origin.
        Assert.Equal(length, laser.Laser!.transform!.LocalScale.Z, 4);
        Assert.Equal(Round(laser.Laser.transform.Position + new Vector3(length, 0f, 0f)), Round(laser.End!.transform!.Position));
        Assert.Null(unit.Target);
    }

    /// <summary>The attacker's facing in client degrees and the ground direction the beam must take.</summary>
    public static TheoryData<float, Vector3> Facings => new()
    {
        { 0f, Vector3.UnitY },
        { 90f, Vector3.UnitX },
        { 225f, Vector3.Normalize(new Vector3(-1f, -1f, 0f)) },
        { 270f, -Vector3.UnitX },
    };

    /// <summary>
    /// Facing turns clockwise from +Y: 0 is +Y, 90 is +X, 270 is -X. The open grid measures 1.5 by
    /// 1.5 with the attacker at its centre, so a beam of 0.5 stays on it in all directions and is
    /// never shortened.
    /// </summary>
    [Theory]
    [MemberData(nameof(Facings))]
    public void The_beam_and_its_end_lie_along_the_attackers_facing_on_the_ground_whatever_its_model_is_turned_by(float facing, Vector3 direction)
    {
        const string Cells = "...............";
        AStar.Instance.Parse(GridArt.Document(Cells.Length, Cells.Length, 0.1f), GridArt.Mask([.. Enumerable.Repeat(Cells, Cells.Length)]));
        var attacker = _world.MakeRole(1, 0.75f, 0.75f, player: true);
        attacker.roleData.Rotation = new Vector2(0f, facing);
        var foot = CompositeWorld.Child(attacker.transform, "Foot");
        foot.LocalEulerAngles = new Vector3(-30f, 40f, 0f); // a tilted, turned model: the beam must not follow it
        var unit = _world.FightUnit(attacker, null, Skill(0.5f));

        var laser = _world.Mediator.Composites.iceLaserDic[_world.Mediator.AddIceLaser(unit, [CompositeWorld.Start, CompositeWorld.Line, CompositeWorld.End])];
        var beam = laser.Laser!.transform!;

        Assert.Equal(Round(direction), Round(beam.Forward));
        Assert.Equal(Round(beam.Position + (direction * 0.5f)), Round(laser.End!.transform!.Position));
    }

    /// <summary>
    /// The wall starts at 0.9. While the monster covers 0.5 to 0.7, the first sample inside it is
    /// 0.6, which becomes the length. Once it has left, the beam reaches 0.8, the last sample
    /// before the wall, and the unit's target is cleared, but the monster stays in the click list.
    /// </summary>
    [Fact]
    public void A_role_in_the_beam_becomes_the_target_and_is_selected_when_my_role_fires_but_my_role_is_never_hit()
    {
        const string Cells = ".........######";
        AStar.Instance.Parse(GridArt.Document(1, Cells.Length, 0.1f), GridArt.Mask([Cells]));
        var me = FacingEast(_world.MakeRole(1, 0f, Row, player: true));
        me.roleData.IsMyRole = true;
        _world.World.RoleMediator.myRole = me;
        var monster = FacingEast(_world.MakeRole(2, 0.6f, Row));
        monster.roleData.Model.Size = new Vector2(0.2f, 0f); // its body covers 0.5 to 0.7 along the beam
        var unit = _world.FightUnit(me, null, Skill(2f));

        var id = _world.Mediator.AddIceLaser(unit, [CompositeWorld.Start, CompositeWorld.Line, CompositeWorld.End]);
        // Read before the monster moves, because the next step measures the beam again.
        var length = _world.Mediator.Composites.iceLaserDic[id].Length;
        monster.Position = new Vector2(0.6f, 3f); // it steps out: the next step clears the target
        _world.Step();

        Assert.Equal(0.6f, length, 4);
        Assert.Contains(monster, _world.World.MapMediator.ClickRoleList);
        Assert.Null(unit.Target);
        Assert.Equal(0.8f, _world.Mediator.Composites.iceLaserDic[id].Length, 4);
    }

    /// <summary>
    /// The slide is linear over 0.5 s: after 0.2 s the paw has covered 3 * 0.2 / 0.5 = 1.2. It
    /// lands at 3 and stays there for the three extra frames, in which no second ground effect may
    /// appear. The ground effect lies 0.5 further along x and 0.5 lower in z than the paw, and the
    /// chain ends 0.6 above the paw.
    /// </summary>
    [Fact]
    public void The_paw_slides_ahead_then_lands_plays_its_grab_clip_once_and_drops_the_ground_effect()
    {
        var attacker = FacingEast(_world.MakeRole(1, 0f, 0f));
        var chain = _world.Mediator.AddEffect(attacker, CompositeWorld.Line)!;
        var paw = _world.Mediator.AddEffect(attacker, CompositeWorld.Paw)!;
        var claw = paw.transform!.Owner.GetComponentInChildren<Animator>()!;

        var id = _world.Mediator.AddGrabEffect(attacker, attacker.transform, chain, paw, 3f, 0.5f, CompositeWorld.Ground);
        var grab = _world.Mediator.Composites.grabEffectDic[id];
        var sliding = claw.GetCurrentAnimatorStateInfo(0).Name;
        _world.Step(2); // 0.2 s
        var halfway = paw.transform.LocalPosition;
        _world.Step(3); // 0.5 s: landed
        var landedClip = claw.GetCurrentAnimatorStateInfo(0).Name;
        _world.Step(3);

        Assert.Equal(GrabEffect.SlideClip, sliding);
        Assert.Equal(new Vector3(1.2f, 0f, 0f), Round(halfway));
        Assert.Equal(new Vector3(3f, 0f, 0f), Round(paw.transform.LocalPosition));
        Assert.Equal(GrabEffect.GrabClip, landedClip);
        Assert.Equal(new Vector3(3.5f, 0f, -0.5f), Round(grab.GroundEffect!.transform!.LocalPosition));
        Assert.Single(_world.Running(CompositeWorld.Ground));
        var line = CompositeWorld.LineOf(chain);
        Assert.Equal(paw.transform.Position + new Vector3(0f, 0.6f, 0f), line.GetPosition(1));
        Assert.Equal(attacker.transform.Position, line.GetPosition(0));
    }

    /// <summary>
    /// With distance 0 the paw neither slides nor drops a ground effect, even though 0.8 s pass the
    /// duration of 0.5 s. The chain's start still follows the attacker to its new place. Removing
    /// an unknown id does nothing, and a call with null for the hand returns 0, the id that stands
    /// for no grab.
    /// </summary>
    [Fact]
    public void A_grab_without_a_distance_only_keeps_the_chain_drawn_and_removing_it_twice_removes_its_views_once()
    {
        var attacker = _world.MakeRole(1, 0f, 0f);
        var chain = _world.Mediator.AddEffect(attacker, CompositeWorld.Line)!;
        var paw = _world.Mediator.AddEffect(attacker, CompositeWorld.Paw)!;
        var id = _world.Mediator.AddGrabEffect(attacker, attacker.transform, chain, paw, 0f, 0.5f, CompositeWorld.Ground);
        var start = paw.transform!.LocalPosition;

        attacker.Position = new Vector2(1f, 1f);
        _world.Step(8);
        var chainStart = CompositeWorld.LineOf(chain).GetPosition(0);
        _world.Mediator.RemoveGrabEffect(id);
        _world.Mediator.RemoveGrabEffect(id);

        Assert.Equal(start, paw.transform!.LocalPosition);
        Assert.Equal(new Vector3(1f, 1f, 1f), chainStart); // roles stand at depth z = y
        Assert.Empty(_world.Running(CompositeWorld.Ground));
        Assert.Empty(_world.Running(CompositeWorld.Paw).Concat(_world.Running(CompositeWorld.Line)));
        Assert.Equal(0u, _world.Mediator.AddGrabEffect(attacker, null, chain, paw, 1f, 1f, 0));
    }

    /// <summary>
    /// The beam lengths and paw positions are expected along the x axis, so the direction that
    /// results from the angle is verified here.
    /// </summary>
    private static Assets.Scripts.RoleModule.View.Role FacingEast(Assets.Scripts.RoleModule.View.Role role)
    {
        role.roleData.Rotation = new Vector2(0f, 90f);
        Assert.True(Vector2.Distance(Vector2.UnitX, role.Direction) < 1e-5f);
        return role;
    }

    /// <summary>
    /// The range is the beam's greatest length, and the target type lets the beam pick a hostile
    /// monster.
    /// </summary>
    private static SkillData Skill(float range)
    {
        var skill = new SkillData { id = 6, children = [new ChildSkillData { id = 600, finishType = ChildSkillData.FinishTypeEnum.AnimationEnd }] };
        skill.target.type = SkillData.TargetType.HostilityMonster;
        skill.skillRange.distance = range;
        return skill;
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
