/*
 * Checks how the input manager stores and clears its gesture listeners, without running a frame.
 * Handlers are added and removed directly, and the results are read from the listener counts or
 * from the calls noted in a list. The manager is shared, so each test starts and ends with an
 * emptied one.
 */
using System.Numerics;

namespace Client.Tests.Ui;

public sealed class InputManagerListenerTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly InputManager _input = InputManager.Instance;
    private readonly List<string> _calls = [];

    public InputManagerListenerTests() => _input.RemoveAllListeners();

    public void Dispose()
    {
        // The restart handlers go first, because removing all listeners runs them. Taking off a
        // handler that was not added does nothing, so this suits both tests.
        _input.onReStartGame -= Restarted;
        _input.onReStartGame -= CountListeners;
        _input.RemoveAllListeners();
        _client.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_handler_is_held_once_per_kind_and_an_unknown_kind_does_nothing()
    {
        Callback_1<Vector2> handler = _ => { };

        _input.AddListener(InputType.OnClick, handler);
        _input.AddListener(InputType.OnClick, handler);
        _input.AddListener(InputType.OnScale, handler);
        // The value 10 lies outside the ten defined kinds; adding to it must neither throw nor
        // count.
        _input.AddListener((InputType)10, handler);

        Assert.Equal((1, 1, 0), (_input.ListenerCount(InputType.OnClick), _input.ListenerCount(InputType.OnScale), _input.ListenerCount((InputType)10)));
        _input.RemoveListener(InputType.OnClick, handler);
        _input.RemoveListener(InputType.OnClick, handler);
        _input.RemoveListeners(InputType.OnScale);
        Assert.Equal((0, 0), (_input.ListenerCount(InputType.OnClick), _input.ListenerCount(InputType.OnScale)));
    }

    /// <summary>
    /// "counted 0" shows that the kinds are already empty when the restart listeners run, and the
    /// second round shows that those listeners survive the clearing.
    /// </summary>
    [Fact]
    public void Removing_all_listeners_empties_the_ten_kinds_then_runs_the_restart_listeners_which_stay()
    {
        foreach (var kind in Enum.GetValues<InputType>())
        {
            _input.AddListener(kind, _ => _calls.Add("gesture"));
        }

        _input.AddReStarGameListener(Restarted);
        _input.onReStartGame += CountListeners;

        _input.RemoveAllListeners();
        _input.RemoveAllListeners();

        Assert.Equal(10, Enum.GetValues<InputType>().Length);
        Assert.Equal(["restart", "counted 0", "restart", "counted 0"], _calls);
    }

    private void Restarted() => _calls.Add("restart");

    private void CountListeners() => _calls.Add("counted " + Enum.GetValues<InputType>().Sum(_input.ListenerCount));
}
