/*
 * Checks what an application pause does to a walking, a standing and a fighting own role, and what
 * the resume brings back. Each test fixes the wall clock and sets the platform to Android, then
 * calls StartOnAMap, because the launcher acts on a pause only on a mobile platform with a current
 * map. Host.Pause(true) and Host.Pause(false) then drive the launcher, and the clock is moved by
 * hand between them. Turn requests are observed through the "Network not available" lines, as no
 * connection is open.
 */
using System.Numerics;
using Assets.PathFinding;
using Assets.Scripts.Fight;
using Assets.Scripts.Map;
using Assets.Scripts.Motion;
using Assets.Scripts.RoleModule.View;
using Assets.Scripts.Skill.Data;
using Client.Tests.World;
using Engine;
using Qelvar.Kernal;

namespace Client.Tests.Core.Startup;

/// <summary>A pause while the own role walks its searched path, and the resume, on the headless host.</summary>
public sealed class LauncherPauseTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    /// <summary>
    /// Created after the engine and client state, so Dispose releases it before them.
    /// </summary>
    private readonly StartupWorld _world = new();

    public void Dispose()
    {
        // The map goes first, while the facade still holds its proxy; the null check covers a test
        // that failed before the game started.
        GameFacade.Instance.RetrieveProxy<MapProxy>()?.manager.current = null;
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(60001, false)]
    public void A_pause_stops_the_walk_and_tells_the_server_and_a_short_resume_walks_the_same_search_again(int pausedSeconds, bool walksOn)
    {
        var clock = new SetClock();
        Launcher.WallClock = clock;
        Platform.Current = RuntimePlatform.Android;
        var (roles, me) = StartOnAMap();
        var arrived = 0;
        // The target 18.5 less the stopping distance 1 gives 17.5, the position expected after an
        // uninterrupted or resumed walk.
        Assert.True(roles.SearchPath(18.5f, 0.5f, 1f, () => arrived++));
        _world.Host.RunFrames(3, StartupWorld.Frame);
        // Start-up and the search may have logged this line already, so only the increase across
        // the pause is compared.
        var notSent = _world.Logged.Count("Network not available");

        _world.Host.Pause(true);
        // Read after the pause and before three more frames, so any movement while paused would
        // show as a difference.
        var stoppedAt = me.Position;
        _world.Host.RunFrames(3, StartupWorld.Frame);

        Assert.True(StartupWorld.Launcher!.isMovingBeforePause);
        Assert.False(roles.SearchPathInfo.isSearching);
        Assert.Null(MotionScheduler.Instance.IsMoving(me));
        Assert.Equal(stoppedAt, me.Position);
        // Proves that the pause fell in mid-walk: beyond the start at 0.5 and short of the end at
        // 17.5.
        Assert.InRange(stoppedAt.X, 0.6f, 17f);
        Assert.Equal(notSent + 1, _world.Logged.Count("Network not available")); // the turn request, with no connection

        clock.Now = clock.Now.AddSeconds(pausedSeconds);
        _world.Host.Pause(false);
        // After 60001 s no arrival may come, so this wait must also end without its condition
        // being met.
        Wait.StepsUntil(() => arrived != 0, () => _world.Host.Step(StartupWorld.Frame), 400);

        Assert.Equal(walksOn ? 1 : 0, arrived);
        Assert.Equal(walksOn ? 17.5f : stoppedAt.X, me.Position.X, 0.01f);
    }

    [Fact]
    public void A_pause_while_standing_stops_nothing_and_the_resume_searches_nothing()
    {
        Launcher.WallClock = new SetClock();
        Platform.Current = RuntimePlatform.Android;
        var (roles, me) = StartOnAMap();
        var notSent = _world.Logged.Count("Network not available");

        // No frame runs between pause and resume, and the fixed clock makes the pause last 0 s.
        _world.Host.Pause(true);
        _world.Host.Pause(false);
        _world.Host.RunFrames(3, StartupWorld.Frame);

        Assert.False(StartupWorld.Launcher!.isMovingBeforePause);
        Assert.False(roles.SearchPathInfo.isSearching);
        Assert.Equal(new Vector2(0.5f, 0.5f), me.Position);
        Assert.Equal(notSent, _world.Logged.Count("Network not available"));
    }

    [Fact]
    public void A_pause_while_the_own_role_fights_stops_its_fight()
    {
        Launcher.WallClock = new SetClock();
        Platform.Current = RuntimePlatform.Android;
        var (_, me) = StartOnAMap();
        (me.roleData.MaxHp, me.roleData.Hp) = (100, 100);
        var fights = GameFacade.Instance.RetrieveMediator<FightMediator>()!.fightScheduler!;
        var skill = new SkillData { id = 7, children = [new ChildSkillData { id = 701, actName = [1], hitTime = [5f] }] };
        fights.StartFight(1, me, null, null, skill, Vector2.Zero, Vector2.Zero, null);
        // Taken before the pause and asserted after it, so the final false values are known to be
        // a change and not the starting state.
        var fighting = (me.stateMachine.IsFighting, fights.fightUnitArray[0].IsBusying);

        _world.Host.Pause(true);

        Assert.Equal((true, true), fighting);
        Assert.False(fights.fightUnitArray[0].IsBusying);
        Assert.False(me.stateMachine.IsFighting);
    }

    /// <summary>The game started on a current map with an open row of 20 cells and the own role, controlled, at its first cell.</summary>
    private (RoleMediator Roles, Role Me) StartOnAMap()
    {
        _world.StartGame();
        GameFacade.Instance.RetrieveProxy<MapProxy>()!.manager.current = new MapData();
        // With cells of size 1 the centres lie at 0.5, 1.5 and so on: the role starts in the first
        // cell and 18.5 is the nineteenth.
        AStar.Instance.Parse(GridArt.Document(1, 20, 1f), GridArt.Mask([new string('.', 20)]));
        var roles = GameFacade.Instance.RetrieveMediator<RoleMediator>()!;
        var me = new Role(new PlayerData { Id = 1, IsMyRole = true, speed = 5f }, 0, null, null, null, 0) { Position = new Vector2(0.5f, 0.5f) };
        (roles.myRole, roles.ctrlRole) = (me, me);
        me.stopMoveCallback += roles.moveRoleHandler!.MyRoleStop; // as the mediator does for the own role's view
        _world.Host.RunFrames(10, StartupWorld.Frame); // past the shortest time between two searches
        return (roles, me);
    }
}
