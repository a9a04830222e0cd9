/*
 * Checks how EventDispatcher delivers an event: the record listeners receive, and what happens
 * when a listener removes, adds, throws or dispatches in the middle of a dispatch. Tests register
 * Listener objects through Add; each call writes the listener's name to _calls and then runs its
 * During action, which is where a test changes the dispatcher mid-dispatch. The joined log is then
 * compared with the expected order. xUnit builds a new instance per test, so the dispatcher and
 * the log start empty.
 */
using MVC.Event;

namespace Client.Tests.core.mvc;

public sealed class EventDispatcherDispatchTests
{
    private const int Type = 1028;
    private const int Other = 1031;

    private readonly EventDispatcher _dispatcher = new();
    private readonly List<string> _calls = [];

    /// <summary>
    /// Registers the On method of a new listener and returns the listener, so that a test can set
    /// During afterwards or remove the same handler later.
    /// </summary>
    private Listener Add(string name, int priority = 0, int type = Type)
    {
        var listener = new Listener(name, _calls);
        _dispatcher.AddEventListener(type, listener.On, priority);
        return listener;
    }

    [Fact]
    public void A_dispatch_hands_every_listener_one_record_with_the_id_the_data_and_the_sender()
    {
        var first = Add("A");
        var second = Add("B");
        var data = new object();
        var sender = new object();

        _dispatcher.DispatchEvent(Type, data, sender);

        Assert.Same(first.Last, second.Last);
        Assert.Equal(Type, first.Last!.Type);
        Assert.Same(data, first.Last.GetData<object>());
        Assert.Same(sender, first.Last.Sender);
    }

    [Fact]
    public void The_shorter_forms_pass_no_data_and_no_sender()
    {
        var listener = Add("A");

        _dispatcher.DispatchEvent(Type);
        Assert.Null(listener.Last!.GetData<object>());
        _dispatcher.DispatchEvent(Type, "payload");

        Assert.Equal("payload", listener.Last!.GetData<string>());
        Assert.Null(listener.Last.Sender);
    }

    [Fact]
    public void A_listener_that_removes_itself_is_called_once_in_that_dispatch_and_not_in_the_next()
    {
        var self = Add("S");
        // listener.On builds a new delegate at each use. Removal still finds the entry, because
        // delegates with the same target and method are equal.
        self.During = () => _dispatcher.RemoveEventListener(Type, self.On);
        Add("T", -1);

        _dispatcher.DispatchEvent(Type);
        _dispatcher.DispatchEvent(Type);

        Assert.Equal("S T T", string.Join(' ', _calls));
    }

    public static TheoryData<string> Removals => new() { "one", "all" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_listener_removed_during_a_dispatch_before_its_turn_is_still_called_by_that_dispatch(string which)
    {
        var remover = Add("R", 10);
        var later = Add("L");
        // With "one", the second dispatch calls R again, whose repeated removal finds nothing,
        // giving "R L R". With "all", R goes too, so the second dispatch is silent and the log
        // stays "R L".
        remover.During = () =>
        {
            if (which == "one")
            {
                _dispatcher.RemoveEventListener(Type, later.On);
            }
            else
            {
                _dispatcher.RemoveEventListener(Type);
            }
        };

        _dispatcher.DispatchEvent(Type);
        _dispatcher.DispatchEvent(Type);

        Assert.Equal(which == "one" ? "R L R" : "R L", string.Join(' ', _calls));
    }

    [Fact]
    public void A_listener_added_during_a_dispatch_is_first_called_by_the_next_dispatch()
    {
        var adder = Add("A");
        adder.During = () =>
        {
            // Cleared before adding, or the second dispatch would register another N. Although N's
            // priority of 100 beats A's 0, the first dispatch logs only A; the second logs N A.
            adder.During = null;
            Add("N", 100);
        };

        _dispatcher.DispatchEvent(Type);
        _dispatcher.DispatchEvent(Type);

        Assert.Equal("A N A", string.Join(' ', _calls));
    }

    [Fact]
    public void A_throwing_listener_ends_the_dispatch_and_the_exception_reaches_the_dispatcher()
    {
        Add("H", 10);
        Add("T").During = () => throw new InvalidOperationException("listener failed");
        Add("L", -10);

        Assert.Throws<InvalidOperationException>(() => _dispatcher.DispatchEvent(Type));
        Assert.Equal("H T", string.Join(' ', _calls));
    }

    [Fact]
    public void A_nested_dispatch_runs_completely_before_the_outer_one_goes_on()
    {
        // O1 logs its name before During starts the inner dispatch, so I2 and I1 land between O1
        // and O2. I2 precedes I1 because of how two equal priorities are placed.
        Add("O1", 10).During = () => _dispatcher.DispatchEvent(Other);
        Add("O2");
        Add("I1", 0, Other);
        Add("I2", 0, Other);

        _dispatcher.DispatchEvent(Type);

        Assert.Equal("O1 I2 I1 O2", string.Join(' ', _calls));
    }

    [Fact]
    public void A_dispatch_to_an_id_without_listeners_allocates_nothing_also_after_its_last_listener_left()
    {
        var listener = Add("A");
        _dispatcher.RemoveEventListener(Type, listener.On);
        // Runs outside the measured block, so work done only on a first call is not counted.
        _dispatcher.DispatchEvent(Other);

        var allocated = ThreadAllocation.Measure(() =>
        {
            _dispatcher.DispatchEvent(Type);
            _dispatcher.DispatchEvent(Other, null, null);
        });

        Assert.Equal(0, allocated);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Removing_what_is_not_registered_does_nothing()
    {
        Add("A");

        // Three misses: a whole id without listeners, a handler on such an id, and a handler
        // absent from an id that does have one. A must survive them all.
        _dispatcher.RemoveEventListener(Other);
        _dispatcher.RemoveEventListener(Other, new Listener("X", _calls).On);
        _dispatcher.RemoveEventListener(Type, new Listener("Y", _calls).On);
        _dispatcher.DispatchEvent(Type);

        Assert.Equal("A", string.Join(' ', _calls));
    }
}
