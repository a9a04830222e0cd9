/*
 * Checks what the constructors of MediatorManager and ProxyManager register, in which order, and
 * which scene objects the mediators get as layers. RecordingView and RecordingModel note each
 * registration and pass it on to the base class. The mediator tests need a running GameScene,
 * because layers are looked up among its objects, and leave out single objects to see how a gap is
 * treated: a missing "UI/HUD" becomes null, a missing scene layer throws.
 */
using MVC.Core;
using MVC.Patterns;
using Qelvar.Kernal;

namespace Client.Tests.core;

public sealed class MediatorManagerTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    public void Dispose()
    {
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// The order of the rows is part of the check, and so is the order of the layers within a row.
    /// An empty array stands for a mediator whose Layers is null.
    /// </summary>
    private static readonly (string Mediator, string[] Layers)[] _expected =
    [
        ("RoleMediator", ["Scene/Close3D", "UI/HUD"]),
        ("EffectMediator", ["Scene/Close3D", "UI/Top"]),
        ("CameraMediator", ["UI/Bottom"]),
        ("MapMediator", ["Scene/Vista2D", "Scene/Vista3D", "Scene/Close2D", "Scene/Close3D", "Scene/Front"]),
        ("SkillMediator", []),
        ("SoundMediator", []),
        ("PetMediator", []),
        ("BulletTimeMediator", []),
        ("FightMediator", []),
        ("BuffMediator", []),
        ("ShortcutKeyMediator", []),
        ("MiniWorldMediator", []),
    ];

    [Fact]
    public void The_twelve_mediators_are_registered_in_order_under_their_class_names_with_their_layers()
    {
        using var game = new GameScene();
        var view = new RecordingView();

        // The constructor does all the registering, so the instance itself is not needed.
        _ = new MediatorManager(view, GameScene.Find("UI")!);

        Assert.Equal(_expected.Select(e => e.Mediator), view.Registered.Select(m => m.Name));
        // Checks the class as well as the name, so that a mediator registered under another one's
        // name is noticed.
        Assert.Equal(_expected.Select(e => e.Mediator), view.Registered.Select(m => m.GetType().Name));
        foreach (var (mediator, layers) in _expected)
        {
            var given = view.Registered.Single(m => m.Name == mediator).Layers;
            if (layers.Length == 0)
            {
                Assert.Null(given);
            }
            else
            {
                Assert.Equal(layers.Select(GameScene.Find), given!);
            }
        }
    }

    [Fact]
    public void The_six_proxies_are_registered_in_order_under_their_class_names()
    {
        var model = new RecordingModel();

        _ = new ProxyManager(model);

        string[] expected = ["RoleProxy", "SoundProxy", "SkillProxy", "EffectProxy", "MapProxy", "BuffProxy"];
        Assert.Equal(expected, model.Registered.Select(p => p.Name));
        Assert.Equal(expected, model.Registered.Select(p => p.GetType().Name));
    }

    [Fact]
    public void A_missing_ui_layer_is_handed_on_empty()
    {
        using var game = new GameScene(null, "UI/HUD");
        var view = new RecordingView();

        _ = new MediatorManager(view, GameScene.Find("UI")!);

        // The first registration is RoleMediator, which expects "Scene/Close3D" and "UI/HUD"; the
        // gap keeps its place as null, so the positions of the layers don't shift.
        Assert.Equal([GameScene.Find("Scene/Close3D"), null], view.Registered[0].Layers!);
    }

    [Theory]
    [InlineData("Scene/Vista2D")]
    [InlineData("Scene/Front")]
    public void A_missing_scene_layer_object_stops_the_registration(string missing)
    {
        using var game = new GameScene(null, missing);
        var view = new RecordingView();

        var error = Assert.Throws<InvalidOperationException>(() => new MediatorManager(view, GameScene.Find("UI")!));

        Assert.Contains(missing, error.Message, StringComparison.Ordinal);
        // The layers that can be missing here belong to MapMediator, the fourth in order. An empty
        // list therefore shows that the failure comes before even the first registration.
        Assert.Empty(view.Registered);
    }

    private sealed class RecordingView : View
    {
        public List<Mediator> Registered { get; } = [];

        public override bool RegisterMediator(Mediator mediator)
        {
            // Noted before the base call, so a registration is listed whatever the base class
            // returns.
            Registered.Add(mediator);
            return base.RegisterMediator(mediator);
        }
    }

    private sealed class RecordingModel : Model
    {
        public List<Proxy> Registered { get; } = [];

        public override bool RegisterProxy(Proxy proxy)
        {
            Registered.Add(proxy);
            return base.RegisterProxy(proxy);
        }
    }
}
