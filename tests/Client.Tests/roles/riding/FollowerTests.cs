/*
 * Drives the role mediator's followers, riding and monster lock in a BuffWorld whose walkable
 * cells come from a grid drawn in characters. The constructor opens the whole grid and stands the
 * own role at Home, so the tests start from known distances. A test adds followers through
 * Roles.Followers, moves roles by hand or loads another grid, steps the world, and then reads
 * positions, walking state and entries back. The grid lives in the AStar singleton, so a later
 * LoadGrid call takes the place of the constructor's.
 */
using System.Numerics;
using Assets.PathFinding;
using Client.Tests.Combat.Buff;
using Client.Tests.World;
using static ContentBuilder.RoleTablesContent;

namespace Client.Tests.Roles.Riding;

/// <summary>Followers and the monster lock through the role mediator, on an open grid around the own role.</summary>
public sealed class FollowerTests : IDisposable
{
    /// <summary>
    /// The centre of cell (15, 15), near the middle of the 32 × 32 grid, so that a point 12 units
    /// to the right, at x 27.5, is still on the grid.
    /// </summary>
    private static readonly Vector2 Home = new(15.5f, 15.5f);

    /// <summary>
    /// Field initialisers run from top to bottom before the constructor body, so the engine and
    /// client state are set up before the world is built on them.
    /// </summary>
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();
    private readonly BuffWorld _world = new();

    public FollowerTests()
    {
        LoadGrid('.');
        _world.Own.Position = Home;
    }

    public void Dispose()
    {
        // The reverse of the order of creation: the world goes while the client and engine state
        // it was built on still stand.
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    private RoleMediator Roles => _world.Effects.RoleMediator;

    [Fact]
    public void Each_follower_is_placed_within_its_own_ring_and_asking_again_keeps_the_same_view()
    {
        var first = Roles.Followers.AddFollower(Pet)!;
        var second = Roles.Followers.AddFollower(Carrier)!;

        var again = Roles.Followers.AddFollower(Pet);

        // Both rings run from 0.8 to 1 times their outer distance: 2 gives 1.6 to 2, and 3 gives
        // 2.4 to 3. The extra 0.01 absorbs float rounding.
        Assert.InRange(Vector2.Distance(first.Position, Home), 1.6f - 0.01f, 2f + 0.01f);
        Assert.InRange(Vector2.Distance(second.Position, Home), 2.4f - 0.01f, 3f + 0.01f);
        Assert.Same(first, again);
        Assert.Equal((0.4f, true, false), (first.Scale, first.roleData.DontDestroyOnLoad, first.roleData.isCanClick));
        // Three calls leave two entries, because the second call for Pet found the one it had.
        Assert.Equal(2, Roles.Followers.Entries.Count);
        Assert.True(Roles.Followers.IsCarrierFollower(second.roleData));
    }

    /// <summary>Where the follower stands before the tick, and what the tick does with it.</summary>
    public static TheoryData<string, float, char, string> Recalls => new()
    {
        { "far away on open ground", 12f, '.', "placed" },
        { "a little behind on open ground", 3f, '.', "walks" },
        { "a little behind on a blocked cell", 3f, '#', "placed" },
        { "within its radius", 1.5f, '.', "stands" },
    };

    [Theory]
    [MemberData(nameof(Recalls))]
    public void The_tick_puts_back_walks_or_stops_the_follower_by_its_distance_and_its_cell(string kind, float distance, char cell, string outcome)
    {
        // The text only labels the case in the test report; the discard counts as a use of the
        // parameter.
        _ = kind;
        var follower = Roles.Followers.AddFollower(Pet)!;
        var start = Home + new Vector2(distance, 0f);
        if (cell == '#')
        {
            // Blocks only the cell the follower will stand on; the cells around Home stay open, so
            // there is room to put it back.
            LoadGrid('.', blocked: start);
        }

        follower.Position = start;
        _world.Step(11);

        // Nearness alone is not enough: a follower starting at 1.5 is already within 2.01 of Home,
        // so it must also have left its start to count as placed.
        var moved = Vector2.Distance(follower.Position, Home) <= 2.01f && follower.Position != start;
        // Walking is tested first, since a walker has left its start too and could be near enough
        // to pass for placed. "moving" matches no row of the table, so an unexpected state fails
        // the test.
        var seen = follower.stateMachine.IsWalking ? "walks" : moved ? "placed" : follower.IsStatic ? "stands" : "moving";
        Assert.Equal(outcome, seen);
    }

    [Fact]
    public void With_no_walkable_point_around_the_own_role_the_follower_lands_on_it()
    {
        // Only the own role's cell is open. From its centre to a corner is about 0.71, so no point
        // of the ring from 1.6 to 2 can lie in it and the search has to fall back.
        LoadGrid('#', open: Home);

        var follower = Roles.Followers.AddFollower(Pet)!;

        Assert.Equal(Home, follower.Position);
    }

    [Fact]
    public void Riding_the_followers_serial_hides_it_and_leaving_shows_it_unless_it_was_asked_to_stay_hidden()
    {
        var follower = Roles.Followers.AddFollower(Pet)!;
        // The hidden flag is read from the model, so the model is loaded before riding starts to
        // change it.
        Wait.FramesUntil(() => follower.Model.allAssetLoadDone, "The follower's model", () => _world.Step(), 200);
        Roles.Riding.Ride(BuffWorld.OwnId, Pet);
        // Read between the two calls, because leaving the mount changes the flag again.
        var riding = follower.Model.IsHidden;
        Roles.Riding.Unmount(BuffWorld.OwnId);
        var afterLeaving = follower.Model.IsHidden;

        // The request comes before a full ride, so the showing that follows dismounting has a
        // chance to override it and must not.
        Roles.Followers.HideFollower();
        Roles.Riding.Ride(BuffWorld.OwnId, Pet);
        Roles.Riding.Unmount(BuffWorld.OwnId);

        Assert.Equal((true, false), (riding, afterLeaving));
        Assert.True(follower.Model.IsHidden);
        Roles.Followers.ShowFollower();
        Assert.False(follower.Model.IsHidden);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dropped_follower_ticks_no_more_whether_it_was_removed_or_the_own_role_went(bool ownRoleDestroyed)
    {
        Roles.Followers.AddFollower(Pet);
        // Taken while the follower is still listed; the list is empty after the drop, and the
        // entry is needed below.
        var entry = Roles.Followers.Entries[0];
        if (ownRoleDestroyed)
        {
            Roles.DestroyMyRole();
            // A new own role takes the old one's place at Home, so an entry that still ticked
            // would have someone to follow.
            var own = _world.Add(9, player: true);
            (own.roleData.IsMyRole, own.Position, Roles.myRole) = (true, Home, own);
        }
        else
        {
            Roles.Followers.RemoveFollower(Pet);
        }

        var stray = _world.Add(8, player: false);
        var far = Home + new Vector2(12f, 0f);
        (stray.Position, entry.follower) = (far, stray);
        // Longer than the 11 steps after which a follower 12 units away has been put back, so a
        // stray still at that distance shows that its entry no longer ticks.
        _world.Step(15);

        Assert.Empty(Roles.Followers.Entries);
        Assert.Equal(far, stray.Position);
    }

    [Fact]
    public void A_monster_added_twice_to_the_lock_is_held_once_and_a_walking_one_turns_to_the_own_role()
    {
        var monster = _world.Add(7, player: false);
        monster.Position = Home + new Vector2(0f, 4f);
        var standing = _world.Add(8, player: false);
        standing.Position = Home + new Vector2(4f, 0f);
        var standingRotation = standing.Rotation;
        Roles.Followers.MonsterLock.Add(monster);
        // A second entry would survive the single Remove below and make the final count 2 instead
        // of 1.
        Roles.Followers.MonsterLock.Add(monster);
        Roles.Followers.MonsterLock.Add(standing);
        monster.Walk();

        _world.Step(2);
        var turned = monster.Rotation.Y;
        Roles.Followers.MonsterLock.Remove(monster);

        // Points from where the monster stands after the steps to the own role, the direction it
        // should face.
        var offset = Home - monster.Position;
        Assert.Equal(Utils.Atan2(offset.Y, offset.X), turned, 0.01f);
        Assert.Equal(standingRotation, standing.Rotation);
        Assert.Equal(1, Roles.Followers.MonsterLock.Count);
    }

    /// <summary>A 32 × 32 grid of cells of one kind, with one cell of the other kind where asked.</summary>
    private static void LoadGrid(char fill, Vector2? blocked = null, Vector2? open = null)
    {
        // The row index is the cell's y and the place in the string its x, so Home marks character
        // 15 of row 15.
        var rows = new string[32];
        for (var r = 0; r < rows.Length; r++)
        {
            var row = new string(fill, 32).ToCharArray();
            foreach (var (point, mark) in new[] { (blocked, '#'), (open, '.') })
            {
                // A point that was not given is null and matches no row. A y of 32 or more is
                // passed over too, but an x of 32 or more on a matching row runs past the array
                // and throws.
                if (point is { } p && (int)p.Y == r)
                {
                    row[(int)p.X] = mark;
                }
            }

            rows[r] = new string(row);
        }

        AStar.Instance.Parse(GridArt.Document(32, 32, 1f), GridArt.Mask(rows));
    }
}
