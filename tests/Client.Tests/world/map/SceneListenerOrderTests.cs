/*
 * Pins the order in which the role, map, sound and skill mediators react when a scene is entered
 * or left. All four are started on the shared GameFacade; the test adds two probe listeners at
 * chosen priorities, switches maps twice and compares what each mediator held when a probe ran.
 */
using Assets.Scripts.Skill;
using Assets.Scripts.Sound;
using MVC.Event;
using Qelvar.Kernal;
using EventHandler = MVC.Event.EventHandler;

namespace Client.Tests.World.Map;

public sealed class SceneListenerOrderTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly MapWorld _world = new();
    private readonly RoleMediator _roles = new([]);
    private readonly SoundMediator _sound = new();
    private readonly SkillMediator _skill = new();

    public SceneListenerOrderTests()
    {
        _world.MapMediator.Start();
        _roles.Start();
        _sound.Start();
        _skill.Start();
    }

    public void Dispose()
    {
        // The mediators stop listening while the world they work with still exists; only then are
        // the world and the state holders disposed.
        _world.MapMediator.RemoveOwnEventListeners();
        _roles.RemoveOwnEventListeners();
        _sound.RemoveOwnEventListeners();
        _skill.RemoveOwnEventListeners();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Role_management_sets_a_map_up_before_the_map_and_clears_it_after_the_map_and_sound()
    {
        var seen = new List<string>();
        EventHandler enterProbe = _ => seen.Add($"enter: roles {_roles.currentMap?.Id}, map {_world.MapMediator.mapData?.Id}, skill {_skill.LastDirection}");
        EventHandler exitProbe = _ => seen.Add($"exit: roles {_roles.currentMap?.Id}, map views {_world.MapMediator.CellList.Count}, sound {_sound.IsEnterScene}");
        var facade = GameFacade.Instance;
        // At 500 the probe runs after the roles have the new map but before the map and skill
        // mediators react. At -50 it runs after the map and sound have left but before the roles
        // let go of their map.
        facade.AddEventListener(MEventType.ENTER_SCENE, enterProbe, 500);
        facade.AddEventListener(MEventType.EXIT_SCENE, exitProbe, -50);

        _world.Proxy.SwitchMap(5, false);
        // Entered by hand, so that the False seen by the exit probe shows that the sound mediator
        // had already left.
        _sound.EnterScene(_world.Manager.current!);
        _world.Proxy.SwitchMap(6, false);
        // Removal passes the same delegate that was added, which is why the probes are kept in
        // variables.
        facade.RemoveEventListener(MEventType.ENTER_SCENE, enterProbe);
        facade.RemoveEventListener(MEventType.EXIT_SCENE, exitProbe);

        // The map keeps the map it left until it enters the next one, but its views go as it leaves;
        // the skill mediator forgets the joystick direction (0 at first) as a map is entered.
        Assert.Equal(["enter: roles 5, map , skill 0", "exit: roles 5, map views 0, sound False", "enter: roles 6, map 5, skill 99999"], seen);
        Assert.Equal((6u, 6u, SkillMediator.InvalidRoll), (_roles.currentMap!.Id, _world.MapMediator.mapData!.Id, _skill.LastDirection));
    }
}
