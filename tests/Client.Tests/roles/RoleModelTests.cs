/*
 * Takes a whole Role, not a bare model, through showing, hiding and hiding for an effect, and
 * compares what its Appearance answers with the state of its Model. The constructor enables the
 * role but does not show it, so every test starts without a body. The first show needs engine
 * frames to load, whereas a hide takes effect in the call itself.
 */
using Assets.Scripts.RoleModule.View;

namespace Client.Tests.Roles;

/// <summary>A role's model as the map and the effects see it: waiting to be shown, shown, hidden, hidden for an effect.</summary>
public sealed class RoleModelTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleModelWorld _world = new();
    private readonly List<Role> _created = [];
    private readonly Role _role;

    public RoleModelTests()
    {
        var record = new PlayerData { Id = 2, Name = "p2" };
        record.Model.AssetPath = RoleModelWorld.Body;
        record.Model.Size = new System.Numerics.Vector2(0.6f, 1.8f);
        // The creation callback adds the role to _created, so the length of that list tells how
        // often creation completed.
        _role = new Role(record, 0, _created.Add, null, null, 1);
        _role.Enable();
    }

    public void Dispose()
    {
        // The role goes first, while the world and the engine state it was created in still exist.
        _role.Destroy();
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    /// <summary>Steps on a new role, then whether its model counts as hidden, whether the body is built and how often the creation completed.</summary>
    [Theory]
    [InlineData("", true, false, 0)]
    [InlineData("show", false, true, 1)]
    [InlineData("show hide", true, true, 1)]
    [InlineData("show hide show", false, true, 1)]
    [InlineData("hide", true, false, 0)]
    [InlineData("show effect", false, true, 1)]
    [InlineData("show hide effect", false, true, 1)]
    [InlineData("effect", false, false, 0)]
    public void The_model_counts_as_hidden_until_shown_and_while_hidden_but_not_for_an_effect(string steps, bool hidden, bool body, int completions)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "show":
                    _role.Appearance.ShowModel();
                    // On a repeated show the assets are already loaded and creation does not
                    // complete again: "show hide show" still counts 1.
                    _world.StepUntil(() => _role.Model.allAssetLoadDone);
                    _world.Step();
                    break;
                case "hide":
                    _role.Model.Hide(false);
                    break;
                case "effect":
                    _role.Appearance.HideModelForEffect(true);
                    break;
            }
        }

        // Hiding for an effect does not count as hidden and even ends an earlier hide: "show hide"
        // gives true, "show hide effect" gives false. On a role that was not shown it also gives
        // false, though no body exists.
        Assert.Equal(hidden, _role.Appearance.IsModeHidden);
        Assert.Equal(body, _role.Model.body != null);
        Assert.Equal(completions, _created.Count);
    }

    [Fact]
    public void Showing_again_after_a_hide_answers_true_and_the_body_comes_back()
    {
        var first = _role.Appearance.ShowModel();
        _world.StepUntil(() => _role.Model.allAssetLoadDone);
        var visibleAgain = _role.Appearance.ShowModel();
        _role.Model.Hide(false);
        var hiddenActive = _role.Model.gameObject!.ActiveSelf;

        // Only this call answers true, because it brings back a built body that was hidden. The
        // first call had nothing built yet, and the second found the model already visible.
        Assert.True(_role.Appearance.ShowModel());
        Assert.Equal((false, false, false, true), (first, visibleAgain, hiddenActive, _role.Model.gameObject.ActiveSelf));
    }
}
