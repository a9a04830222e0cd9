using Assets.Scripts.RoleModule.View;
using Engine;

namespace Client.Tests.Roles;

/// <summary>A role's model as the map and the effects see it: waiting to be shown, shown, hidden, hidden for an effect.</summary>
[Collection(ProcessStateTest.Collection)]
public sealed class RoleModelTests : ProcessStateTest
{
    private readonly List<Role> _created = [];
    private readonly Role _role;

    public RoleModelTests() => _role = new Role(new PlayerData { Id = 2, Name = "p2" }, 0, _created.Add, null, null, 0);

    protected override void Cleanup() => _role.Destroy();

    /// <summary>Steps on a new role, then whether its model counts as hidden, whether the figure is built and how often the creation completed.</summary>
    [Theory]
    [InlineData("", true, false, 0)]
    [InlineData("show", false, true, 1)]
    [InlineData("show hide", true, true, 1)]
    [InlineData("show hide show", false, true, 1)]
    [InlineData("hide", true, false, 0)]
    [InlineData("show effect", false, true, 1)]
    [InlineData("show hide effect", false, true, 1)]
    [InlineData("effect", false, false, 0)]
    public void The_model_counts_as_hidden_until_shown_and_while_hidden_but_not_for_an_effect(string steps, bool hidden, bool figure, int completions)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "show":
                    _role.ShowModel();
                    break;
                case "hide":
                    _role.HideModel(false);
                    break;
                case "effect":
                    _role.HideModelForEffect(true);
                    break;
            }
        }

        Assert.Equal(hidden, _role.IsModeHidden);
        Assert.Equal(figure, _role.Transform.Find(RoleMarker.Name) != null);
        Assert.Equal(completions, _created.Count);
    }

    [Fact]
    public void Showing_again_after_a_hide_answers_true_and_the_figure_comes_back()
    {
        var first = _role.ShowModel();
        var visibleAgain = _role.ShowModel();
        _role.HideModel(false);
        var figure = _role.Transform.Find(RoleMarker.Name)!.Owner;
        var hiddenActive = figure.ActiveSelf;

        Assert.True(_role.ShowModel());
        Assert.Equal((false, false, false, true), (first, visibleAgain, hiddenActive, figure.ActiveSelf));
    }

    [Fact]
    public void A_body_the_caller_built_is_the_model_and_no_figure_is_added()
    {
        var body = new SceneObject("Body");
        body.Transform.SetParent(_role.Transform, keepWorld: false);

        _role.ShowModel(body);
        _role.ShowModel();

        Assert.False(_role.IsModeHidden);
        Assert.Null(_role.Transform.Find(RoleMarker.Name));
        Assert.Equal([_role], _created);
    }
}
