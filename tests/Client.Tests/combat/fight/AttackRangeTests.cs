/*
 * Checks the geometry of attacks: whether a target lies in a skill's shape, where an attack lands,
 * and where the attacker stands after its own move. Most tests take their cases from the tables,
 * build a player and a monster with FightRoles, call one AttackRangeChecker method and compare the
 * result, with the case's name as the failure message. Two tests first load a small grid into the
 * shared AStar instance, because blocked cells change their outcome. The last two call the plain
 * rectangle and segment helpers without any roles.
 */
using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Fight;
using Assets.Scripts.Skill.Data;
using Client.Tests.World;
using static Assets.Scripts.Skill.Data.SkillData;

namespace Client.Tests.Combat.Fight;

/// <summary>The range shapes, attack points and positions after a move, on real role views.</summary>
public sealed class AttackRangeTests : IDisposable
{
    /// <summary>
    /// Neither field is read by the tests; they matter for what their construction and disposal do
    /// around each one. They are disposed in the reverse order of creation.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Facings are in degrees, clockwise from the top of the screen: 0 looks along +Y, 90 along +X,
    /// and the move cases expect 270 for left.
    /// </summary>
    private const float Up = 0f;
    private const float Right = 90f;

    /// <summary>Shape, value, reach, the attacker's facing, the attack point, the target's point and width, expected.</summary>
    public static TheoryData<string, SkillRangeEnum, Vector2, float, float, Vector2, Vector2, bool> RangeCases => new()
    {
        { "single: gap to the body within reach", SkillRangeEnum.Single, Vector2.Zero, 3, Up, Vector2.Zero, new(0, 3.09f), true },
        { "single: gap past reach", SkillRangeEnum.Single, Vector2.Zero, 3, Up, Vector2.Zero, new(0, 3.2f), false },
        { "single: reach is capped at 6", SkillRangeEnum.Single, Vector2.Zero, 10, Up, Vector2.Zero, new(0, 6.5f), false },
        { "full circle: 0.9 r to the side is inside the diamond", SkillRangeEnum.Circle, new(2, 0), 6, Up, new(5, 5), new(6.89f, 5), true },
        { "full circle: 0.9 r up the screen is outside", SkillRangeEnum.Circle, new(2, 0), 6, Up, new(5, 5), new(5, 6.89f), false },
        { "full circle: no closeness shortcut", SkillRangeEnum.Circle, new(2, 0), 6, Up, new(5, 5), new(0.1f, 0), false },
        { "sector-limited circle: closeness shortcut", SkillRangeEnum.Circle, new(2, 30), 6, Up, new(5, 5), new(0.1f, 0), true },
        { "sector-limited circle: in the diamond but outside the angle", SkillRangeEnum.Circle, new(2, 30), 6, Up, new(1, 0), new(1, 0), false },
        { "sector up: within the tilted radius", SkillRangeEnum.Sector, new(3, 45), 6, Up, Vector2.Zero, new(0, 2.2f), true },
        { "sector up: past the tilted radius", SkillRangeEnum.Sector, new(3, 45), 6, Up, Vector2.Zero, new(0, 2.3f), false },
        { "sector right: no tilt across the screen", SkillRangeEnum.Sector, new(3, 45), 6, Right, Vector2.Zero, new(3, 0), true },
        { "sector: inside the half-angle", SkillRangeEnum.Sector, new(3, 45), 6, Up, Vector2.Zero, new(1, 1.2f), true },
        { "sector: outside the half-angle", SkillRangeEnum.Sector, new(3, 45), 6, Up, Vector2.Zero, new(1.2f, 1), false },
        { "sector: behind but within 0.2", SkillRangeEnum.Sector, new(3, 45), 6, Up, Vector2.Zero, new(0, -0.15f), true },
        { "strip: target in the middle", SkillRangeEnum.Rectangle, new(1, 4), 6, Right, Vector2.Zero, new(3, 0), true },
        { "strip: a corner of the target inside the side", SkillRangeEnum.Rectangle, new(1, 4), 6, Right, Vector2.Zero, new(3, 0.55f), true },
        { "strip: target clear of the side", SkillRangeEnum.Rectangle, new(1, 4), 6, Right, Vector2.Zero, new(3, 0.65f), false },
        { "strip: a corner inside the far end", SkillRangeEnum.Rectangle, new(1, 4), 6, Right, Vector2.Zero, new(4.05f, 0), true },
        { "strip: beyond the far end", SkillRangeEnum.Rectangle, new(1, 4), 6, Right, Vector2.Zero, new(4.25f, 0), false },
        { "strip: beyond the reach though inside the strip", SkillRangeEnum.Rectangle, new(1, 4), 2, Right, Vector2.Zero, new(3, 0), false },
        { "strip: behind but within 0.2", SkillRangeEnum.Rectangle, new(1, 4), 6, Right, Vector2.Zero, new(-0.1f, 0), true },
        { "annulus never", SkillRangeEnum.Annulus, new(3, 1), 6, Up, Vector2.Zero, new(0, 0.05f), false },
        { "horizontal never", SkillRangeEnum.Horizontal, new(3, 1), 6, Up, Vector2.Zero, new(0, 0.05f), false },
        { "none never", SkillRangeEnum.None, new(3, 1), 6, Up, Vector2.Zero, new(0, 0.05f), false },
    };

    /// <summary>Shape, value, reach, hit point, explicit distance, lock target (none when null), expected point; attacker at (0, 0) facing up.</summary>
    public static TheoryData<string, SkillRangeEnum, Vector2, float, HitPointEnum, float, Vector2?, Vector2> AttackPositionCases => new()
    {
        { "single toward a near target", SkillRangeEnum.Single, Vector2.Zero, 3, HitPointEnum.None, 0, new Vector2(2, 0), new(2, 0) },
        { "single toward a far target stops at the reach", SkillRangeEnum.Single, Vector2.Zero, 3, HitPointEnum.None, 0, new Vector2(0, 5), new(0, 3) },
        { "single without target along the facing", SkillRangeEnum.Single, Vector2.Zero, 3, HitPointEnum.None, 0, null, new(0, 3) },
        { "strip: its middle", SkillRangeEnum.Rectangle, new(1, 4), 6, HitPointEnum.None, 0, null, new(0, 2) },
        { "strip: half the given distance", SkillRangeEnum.Rectangle, new(1, 4), 6, HitPointEnum.None, 5, null, new(0, 2.5f) },
        { "circle at the current point", SkillRangeEnum.Circle, new(2, 0), 3, HitPointEnum.Current, 5, new Vector2(0, 2), new(0, 0.1f) },
        { "circle at the given distance", SkillRangeEnum.Circle, new(2, 0), 3, HitPointEnum.None, 1.5f, new Vector2(2, 0), new(0, 1.5f) },
        { "circle on a target within reach", SkillRangeEnum.Circle, new(1, 0), 3, HitPointEnum.None, 0, new Vector2(0, 2), new(0, 2) },
        { "circle: a body at the reach caps the point", SkillRangeEnum.Circle, new(1, 0), 3, HitPointEnum.None, 0, new Vector2(0, 3.05f), new(0, 3) },
        { "circle: a target out of reach gives the radius", SkillRangeEnum.Circle, new(1, 0), 3, HitPointEnum.None, 0, new Vector2(0, 5), new(0, 1) },
        { "circle without target: half the reach", SkillRangeEnum.Circle, new(1, 0), 3, HitPointEnum.None, 0, null, new(0, 1.5f) },
        { "sector just ahead", SkillRangeEnum.Sector, new(3, 45), 3, HitPointEnum.None, 0, null, new(0, 0.1f) },
        { "other shapes one unit ahead", SkillRangeEnum.None, Vector2.Zero, 3, HitPointEnum.None, 0, null, new(0, 1) },
    };

    /// <summary>Move kind, trigger, joystick control, with a target at (5, 9), expected point and facing; attacker at (5, 5) facing up.</summary>
    public static TheoryData<string, ChildSkillData.MoveData.Direction, ChildSkillData.MoveData.TriggerType, JoyStickCtrlEnum, bool, Vector2, float> MoveCases => new()
    {
        { "forward without target along the facing", ChildSkillData.MoveData.Direction.Foward, default, JoyStickCtrlEnum.None, false, new(5, 6), 0 },
        { "joystick move without target: half the reach", ChildSkillData.MoveData.Direction.Foward, default, JoyStickCtrlEnum.MovPosAndDir, false, new(5, 7), 0 },
        { "joystick move with target: up to the target", ChildSkillData.MoveData.Direction.Foward, default, JoyStickCtrlEnum.All, true, new(5, 9), 0 },
        { "back", ChildSkillData.MoveData.Direction.Back, default, JoyStickCtrlEnum.None, false, new(5, 4), 0 },
        { "left without target turns left", ChildSkillData.MoveData.Direction.Left, default, JoyStickCtrlEnum.None, false, new(4, 5), 270 },
        { "right without target turns right", ChildSkillData.MoveData.Direction.Right, default, JoyStickCtrlEnum.None, false, new(6, 5), 90 },
        { "left of a target", ChildSkillData.MoveData.Direction.Left, default, JoyStickCtrlEnum.None, true, new(4, 5), 270 },
        { "right of a target", ChildSkillData.MoveData.Direction.Right, default, JoyStickCtrlEnum.None, true, new(6, 5), 90 },
        { "to the target's body", ChildSkillData.MoveData.Direction.Foward, ChildSkillData.MoveData.TriggerType.ToTarget, JoyStickCtrlEnum.None, true, new(5, 8.9f), 0 },
        { "no direction stays", ChildSkillData.MoveData.Direction.None, default, JoyStickCtrlEnum.None, false, new(5, 5), 0 },
    };

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The pairs of near cases mark each limit. A circle of radius 2 takes a target 1.89 to the
    /// side but not 1.89 up the screen. A sector of 45 takes (1, 1.2), about 40° off the facing,
    /// and refuses (1.2, 1), about 50° off, so the value counts to either side. A sector radius of
    /// 3 holds in full to the right but ends between 2.2 and 2.3 upward.
    /// </summary>
    [Theory]
    [MemberData(nameof(RangeCases))]
    public void A_target_is_in_range_by_the_shape_of_the_stage(string reason, SkillRangeEnum shape, Vector2 value, float reach, float facing,
        Vector2 attackPoint, Vector2 at, bool expected)
    {
        // The source stands at the origin in each case, while the attack point may lie elsewhere.
        // The circle cases use this: a target at (0.1, 0) is close to the source but far from the
        // point (5, 5).
        var source = FightRoles.Player(1, Vector2.Zero, facing);
        // The target's body counts as well as its centre: with reach 3 a single attack accepts a
        // centre at 3.09 and refuses one at 3.2, and a strip reaching 0.5 to the side accepts 0.55
        // and refuses 0.65.
        var target = FightRoles.Monster(2, at);
        var skill = FightRoles.Ranged(shape, value, reach);

        Assert.True(expected == AttackRangeChecker.IsInRange(attackPoint, source, target, skill, null), reason);
    }

    [Fact]
    public void A_strip_whose_edges_cross_the_target_counts_though_no_corner_and_no_centre_is_inside()
    {
        var source = FightRoles.Player(1, Vector2.Zero, Right);
        // The centre is 0.3 above the strip's middle line. With its length of 1 laid up the
        // screen, the body runs from y = -0.2 to 0.8, right across a strip that covers only -0.1
        // to 0.1.
        var tall = FightRoles.Monster(2, new Vector2(2, 0.3f), width: 1f, height: 0.2f);
        var strip = FightRoles.Ranged(SkillRangeEnum.Rectangle, new Vector2(0.2f, 4), 6);
        // The second argument is half the thickness and the third the length; true centres the box
        // on the role, while false lets it start at the role and run ahead.
        var bound = AttackRangeChecker.CalculateBound(tall, tall.Height / 2, tall.Width, true);
        var stripBound = AttackRangeChecker.CalculateBound(source, 0.1f, 4, false);

        // These two checks guard the set-up: if a corner or the centre lay inside, the final
        // assertion could pass without the edge-crossing test being used.
        Assert.DoesNotContain(Enumerable.Range(0, 4), i => stripBound.Contains(bound.Corner(i)));
        Assert.False(stripBound.Contains(tall.Position));
        Assert.True(AttackRangeChecker.IsInRange(Vector2.Zero, source, tall, strip, null));
    }

    [Fact]
    public void The_range_entry_is_the_one_the_stage_names()
    {
        var source = FightRoles.Player(1, Vector2.Zero);
        var target = FightRoles.Monster(2, new Vector2(0, 2.5f));
        var skill = FightRoles.Ranged(SkillRangeEnum.Single, Vector2.Zero, 1);
        // The two arrays are read in parallel, so entry 1 is a circle with radius 3.
        skill.skillRange.rangeType = [SkillRangeEnum.Single, SkillRangeEnum.Circle];
        skill.skillRange.rangeValue = [Vector2.Zero, new Vector2(3, 0)];

        // Without a stage the first entry applies: a single attack of reach 1 cannot touch a
        // target 2.5 away.
        Assert.False(AttackRangeChecker.IsInRange(Vector2.Zero, source, target, skill, null));
        // Index 1 picks the circle round the point (0, 2), and the target is only 0.5 from there.
        Assert.True(AttackRangeChecker.IsInRange(new Vector2(0, 2), source, target, skill, new ChildSkillData { attackRangeIndex = 1 }));
    }

    [Theory]
    [MemberData(nameof(AttackPositionCases))]
    public void The_attack_lands_where_its_shape_puts_it(string reason, SkillRangeEnum shape, Vector2 value, float reach, HitPointEnum hitPoint,
        float distance, Vector2? lockTarget, Vector2 expected)
    {
        var attacker = FightRoles.Player(1, Vector2.Zero);
        // A width of 0.2 puts the body's edge 0.1 nearer than its centre. A target at 3.05 is thus
        // within a reach of 3 by its edge at 2.95, yet the point is capped at 3. A target at 5
        // stays out of reach, and the circle's radius of 1 is used instead.
        var target = lockTarget is { } at ? FightRoles.Monster(2, at, width: 0.2f) : null;
        var skill = FightRoles.Ranged(shape, value, reach, hitPoint);

        // A distance of 0 means that none is given, so the shape chooses: half the strip's length
        // of 4 gives 2, and a circle without a target takes half the reach of 3, which is 1.5. A
        // given 5 makes the strip land at 2.5.
        AssertNear(expected, AttackRangeChecker.GetAttackPosition(attacker, target, skill, null, distance), reason);
    }

    [Fact]
    public void A_single_attack_stops_before_a_blocked_cell()
    {
        // One row of four cells of size 1, the third blocked, so the obstacle covers x from 2 to
        // 3. The grid must be loaded before the position is asked for.
        AStar.Instance.Parse(GridArt.Document(1, 4, 1f), GridArt.Mask(["..#."]));
        var attacker = FightRoles.Player(1, new Vector2(0.5f, 0.5f), Right);

        var point = AttackRangeChecker.GetAttackPosition(attacker, null, FightRoles.Ranged(SkillRangeEnum.Single, Vector2.Zero, 3), null, 0);

        // Free ground would let the attack run from 0.5 to 3.5; here it has to end just short of
        // the blocked cell's edge at x = 2.
        Assert.InRange(point.X, 1.85f, 2f);
    }

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void The_attacker_ends_its_own_move_where_the_move_kind_sends_it(string reason, ChildSkillData.MoveData.Direction kind,
        ChildSkillData.MoveData.TriggerType trigger, JoyStickCtrlEnum joystick, bool withTarget, Vector2 expected, float expectedFacing)
    {
        var attacker = FightRoles.Player(1, new Vector2(5, 5));
        var target = withTarget ? FightRoles.Monster(2, new Vector2(5, 9)) : null;
        // The reach of 4 and the move distance of 1 differ, so the result shows which was used: a
        // plain forward move ends at (5, 6), a joystick move without a target at half the reach,
        // (5, 7).
        var skill = Moving(kind, trigger, joystick, 4);

        var end = AttackRangeChecker.PositionAfterSkill(false, false, attacker, target, skill, null, out var facing, false);

        AssertNear(expected, end, reason);
        // The difference is not wrapped round the circle, so a left turn has to come out as 270
        // and not as -90.
        Assert.True(MathF.Abs(expectedFacing - facing) < 0.5f, reason + ": facing " + facing);
    }

    [Fact]
    public void A_monster_that_takes_no_knock_back_keeps_the_attacker_in_place_when_the_skill_says_so()
    {
        var attacker = FightRoles.Player(1, new Vector2(5, 5));
        var skill = Moving(ChildSkillData.MoveData.Direction.Foward, default, JoyStickCtrlEnum.None, 4);
        // The flag holds the attacker only against a monster that takes no knock-back, so the same
        // skill is run against both kinds at the same place.
        skill.misc = MiscEnum.NoTargetMoveNoSelfMove;

        var stays = AttackRangeChecker.PositionAfterSkill(false, false, attacker, FightRoles.Monster(2, new Vector2(5, 9)), skill, null, out _, false);
        // Here the monster does take knock-back, and the attacker makes its normal move of one
        // unit, from (5, 5) to (5, 6).
        var moves = AttackRangeChecker.PositionAfterSkill(false, false, attacker, FightRoles.Monster(3, new Vector2(5, 9), isHitBack: true), skill, null,
            out _, false);

        AssertNear(new Vector2(5, 5), stays, "no knock-back monster");
        AssertNear(new Vector2(5, 6), moves, "knock-back monster");
    }

    [Theory]
    [InlineData("the probe cell ahead is blocked: no move", "#", 5.5f)]
    [InlineData("the probe cell ahead is free: the move runs", ".", 6.5f)]
    public void A_knock_back_skill_probes_half_its_first_range_ahead(string reason, string probeCell, float expectedY)
    {
        // Only the cell in column 5 of row 6 varies, which covers x from 5 to 6 and y from 6 to 7.
        // The attacker in the cell below faces straight at it.
        string[] rows = [.. Enumerable.Range(0, 10).Select(r => r == 6 ? "....." + probeCell + "...." : "..........")];
        AStar.Instance.Parse(GridArt.Document(10, 10, 1f), GridArt.Mask(rows));
        var attacker = FightRoles.Player(1, new Vector2(5.5f, 5.5f));
        var skill = Moving(ChildSkillData.MoveData.Direction.Foward, default, JoyStickCtrlEnum.None, 4);
        // A stage with a target move is what makes this a knock-back skill; Moving sets only the
        // attacker's own move.
        skill.children![0].targetMove = new ChildSkillData.MoveData();
        skill.skillRange.rangeType = [SkillRangeEnum.Circle];
        // Half of the first range value, 2, is 1, so the probe looks at (5.5, 6.5), the middle of
        // the varying cell. The helper's single shape has a value of zero and would give no such
        // distance.
        skill.skillRange.rangeValue = [new Vector2(2, 0)];

        // The target stands far off the path, at the lower left, so the blocked cell alone decides
        // between staying at 5.5 and moving to 6.5.
        var end = AttackRangeChecker.PositionAfterSkill(false, false, attacker, FightRoles.Monster(2, new Vector2(1.5f, 1.5f)), skill, null, out _, false);

        AssertNear(new Vector2(5.5f, expectedY), end, reason);
    }

    /// <summary>
    /// The corners are passed in order round the rectangle, starting at the origin, so that
    /// neighbours in the argument list share an edge. The limits are inclusive: the corner (0, 0)
    /// counts, 1.01 does not.
    /// </summary>
    [Theory]
    [InlineData("corners and edges count", 0f, 0f, true)]
    [InlineData("the middle", 0.5f, 0.5f, true)]
    [InlineData("past the far edge", 1.01f, 0.5f, false)]
    [InlineData("below", 0.5f, -0.01f, false)]
    public void A_point_in_a_rectangle_lies_between_both_pairs_of_edges(string reason, float x, float y, bool expected) =>
        Assert.True(expected == AttackRangeChecker.IsInRect(new Vector2(x, y), new(0, 0), new(0, 1), new(1, 1), new(1, 0)), reason);

    /// <summary>
    /// The first two points form one segment and the last two the other. The diagonals meet at
    /// (0.5, 0.5). In the last case both (2, 0) and (3, -1) lie on the same side of the line
    /// through (0, 0) and (1, 1), so nothing is crossed.
    /// </summary>
    [Theory]
    [InlineData("crossing diagonals", 0f, 0f, 1f, 1f, 0f, 1f, 1f, 0f, true)]
    [InlineData("parallel", 0f, 0f, 1f, 0f, 0f, 1f, 1f, 1f, false)]
    [InlineData("apart on one line's far side", 0f, 0f, 1f, 1f, 2f, 0f, 3f, -1f, false)]
    public void Segments_cross_when_each_separates_the_other(string reason, float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy,
        bool expected) =>
        Assert.True(expected == AttackRangeChecker.IsIntersectant(new(ax, ay), new(bx, by), new(cx, cy), new(dx, dy)), reason);

    /// <summary>
    /// Builds a skill of one stage that moves the attacker. The normal and the pvp distance are
    /// both 1, so an expected point does not depend on which of the two is read.
    /// </summary>
    private static SkillData Moving(ChildSkillData.MoveData.Direction kind, ChildSkillData.MoveData.TriggerType trigger, JoyStickCtrlEnum joystick,
        float reach)
    {
        var skill = FightRoles.Ranged(SkillRangeEnum.Single, Vector2.Zero, reach, joystick: joystick);
        var move = new ChildSkillData.MoveData { direction = kind, triggerType = trigger, distance = 1, pvpDistance = 1, times = 1 };
        skill.children = [new ChildSkillData { attackerMove = move }];
        return skill;
    }

    /// <summary>
    /// The tolerance of 0.02 absorbs rounding, yet stays well under the 0.1 by which some cases
    /// differ, such as stopping at a target's body at 8.9 or at its centre at 9.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, string reason) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.02f, reason + ": expected " + expected + ", got " + actual);
}
