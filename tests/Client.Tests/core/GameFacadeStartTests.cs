/*
 * Follows the game facade through its first start and a restart after the scene is loaded again. A
 * FacadeStarter on the scene's Launcher calls GameFacade.Start, so stepping the host is what
 * triggers each start. The test compares the proxies and mediators before and after the reload,
 * which must stay the same, with the scene layers, which must be new. The facade outlives the
 * test, so the spies registered on it are taken off again at the end.
 */
using Assets.Scripts.Buff;
using Assets.Scripts.BulletTime;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Effect;
using Assets.Scripts.Fight;
using Assets.Scripts.Map;
using Assets.Scripts.MiniWorld;
using Assets.Scripts.Pet;
using Assets.Scripts.ShortcutKey;
using Assets.Scripts.Skill;
using Assets.Scripts.Sound;
using Client.Tests.core.mvc;
using Engine;
using MVC.Patterns;
using Qelvar.Kernal;

namespace Client.Tests.core;

public sealed class GameFacadeStartTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    private const float Frame = 0.1f;

    private static readonly GameFacade _facade = GameFacade.Instance;

    /// <summary>
    /// Lookups rather than instances: each evaluation asks the facade afresh, so the same table
    /// serves after the first start and after the restart.
    /// </summary>
    private static readonly Func<object?>[] _components =
    [
        () => _facade.RetrieveProxy<RoleProxy>(),
        () => _facade.RetrieveProxy<SoundProxy>(),
        () => _facade.RetrieveProxy<SkillProxy>(),
        () => _facade.RetrieveProxy<EffectProxy>(),
        () => _facade.RetrieveProxy<MapProxy>(),
        () => _facade.RetrieveProxy<BuffProxy>(),
        () => _facade.RetrieveMediator<RoleMediator>(),
        () => _facade.RetrieveMediator<EffectMediator>(),
        () => _facade.RetrieveMediator<CameraMediator>(),
        () => _facade.RetrieveMediator<MapMediator>(),
        () => _facade.RetrieveMediator<SkillMediator>(),
        () => _facade.RetrieveMediator<SoundMediator>(),
        () => _facade.RetrieveMediator<PetMediator>(),
        () => _facade.RetrieveMediator<BulletTimeMediator>(),
        () => _facade.RetrieveMediator<FightMediator>(),
        () => _facade.RetrieveMediator<BuffMediator>(),
        () => _facade.RetrieveMediator<ShortcutKeyMediator>(),
        () => _facade.RetrieveMediator<MiniWorldMediator>(),
    ];

    // The game facade is built once per process, so the first start and the restart after a
    // reload of scene "Game" are one story.
    [Fact]
    public void The_first_start_builds_and_starts_everything_and_a_restart_only_hands_over_the_new_layers()
    {
        var started = new List<string>();
        // The three spies are registered before the facade starts; each adds its name to the list
        // when started, which shows that early registrations are started too, and in which order.
        _facade.RegisterProxy(new SpyProxy("EarlyProxy", started));
        _facade.RegisterMediator(new SpyMediator("EarlyMediator", started));
        _facade.RegisterCommand(new SpyCommand("EarlyCommand", started));
        // The callback belongs to the scene's registration, so a reload creates a new Launcher,
        // whose starter calls Start a second time.
        var game = new GameScene(scene => scene.CreateObject("Launcher").AddComponent<FacadeStarter>());
        try
        {
            game.Host.Step(Frame);

            var built = _components.Select(retrieve => retrieve()).ToList();
            Assert.All(built, Assert.NotNull);
            Assert.Equal(["EarlyProxy", "EarlyMediator", "EarlyCommand"], started);
            var firstLayers = AssertLayersOfThisScene();

            SceneManager.Load("Game");
            // The frames let the reload finish and the new Launcher start before anything is
            // compared.
            game.Host.RunFrames(2, Frame);

            Assert.Equal(built, _components.Select(retrieve => retrieve()));
            // Still three names: a second start of any spy would have made the list longer.
            Assert.Equal(["EarlyProxy", "EarlyMediator", "EarlyCommand"], started);
            var secondLayers = AssertLayersOfThisScene();
            // The layers are paired by position, which works because both lists are built from the
            // same table in the same order.
            Assert.All(firstLayers.Zip(secondLayers), pair => Assert.NotSame(pair.First, pair.Second));
        }
        finally
        {
            game.Dispose();
            // The facade is shared by the whole process, so spies left behind would still be
            // registered for later tests.
            _facade.UnregisterProxy("EarlyProxy");
            _facade.UnregisterMediator("EarlyMediator");
            _facade.UnregisterCommand("EarlyCommand");
        }
    }

    /// <summary>Checks the layers of the four layer-holding mediators against the loaded scene; answers them all.</summary>
    private static List<Transform?> AssertLayersOfThisScene()
    {
        var expected = new (Mediator Mediator, string[] Paths)[]
        {
            (_facade.RetrieveMediator<RoleMediator>()!, ["Scene/Close3D", "UI/HUD"]),
            (_facade.RetrieveMediator<EffectMediator>()!, ["Scene/Close3D", "UI/Top"]),
            (_facade.RetrieveMediator<CameraMediator>()!, ["UI/Bottom"]),
            (_facade.RetrieveMediator<MapMediator>()!, ["Scene/Vista2D", "Scene/Vista3D", "Scene/Close2D", "Scene/Close3D", "Scene/Front"]),
        };
        var all = new List<Transform?>();
        foreach (var (mediator, paths) in expected)
        {
            var layers = paths.Select(GameScene.Find).ToList();
            // Checked first, because a missing object gives null, and a null layer in the mediator
            // would then compare as equal.
            Assert.All(layers, Assert.NotNull);
            Assert.Equal(layers, mediator.Layers!);
            all.AddRange(layers);
        }

        return all;
    }
}
