/*
 * Pins the order in which one dispatch calls its listeners: higher priorities first, and among
 * equal ones the exact order the dispatcher's placement yields, which is not the order of adding.
 * Tests add Listener objects that share one log, dispatch once or twice, and compare the names
 * logged. The equal-priority orders are fixed expectations, so a change of the sorting or
 * insertion method can break them even when priorities are still respected.
 */
using MVC.Event;
using EventHandler = MVC.Event.EventHandler;

namespace Client.Tests.core.mvc;

public sealed class EventDispatcherOrderTests
{
    private const int Type = 1005;

    // listeners added in order as "name:priority", and the order one dispatch calls them in
    [Theory]
    [InlineData("X:1000 Y:0 Z:-100", "X Y Z")]
    [InlineData("Z:-100 Y:0 X:1000", "X Y Z")]
    [InlineData("Y:0 Z:-100 X:1000", "X Y Z")]
    [InlineData("Z:-100 X:1000 Y:0", "X Y Z")]
    [InlineData("A:0 B:0", "B A")]
    [InlineData("A:0 B:0 C:0", "C A B")]
    [InlineData("A:0 B:0 C:0 D:0", "C A B D")]
    [InlineData("A:0 B:0 C:0 D:0 E:0", "C A B D E")]
    [InlineData("X:1000 E:0 M:0 S:0", "X M E S")]
    [InlineData("A:0 B:0 C:0 D:0 P:5", "P C A B D")]
    [InlineData("A:0 B:-100 C:0 D:1000 E:0", "D C A E B")]
    public void Listeners_are_called_by_priority_and_equal_priorities_in_the_order_their_placement_gives(string added, string expected)
    {
        // For equal priorities, two listeners run as B A, but adding C gives C A B: A and B swap
        // places as well. D and E then go to the end.
        var dispatcher = new EventDispatcher();
        var calls = new List<string>();
        foreach (var entry in added.Split(' '))
        {
            var parts = entry.Split(':');
            // An entry such as "Z:-100" splits into the listener's name and its priority.
            dispatcher.AddEventListener(Type, new Listener(parts[0], calls).On, int.Parse(parts[1]));
        }

        dispatcher.DispatchEvent(Type);

        Assert.Equal(expected, string.Join(' ', calls));
    }

    [Fact]
    public void A_long_list_is_still_called_highest_priority_first()
    {
        var dispatcher = new EventDispatcher();
        var calls = new List<string>();
        var priorities = new[] { 3, -7, 12, 0, 5, 5, -100, 1000, 8, 2, 0, -1, 7, 9, 4, 6, 11, 1, 10, -3 };
        foreach (var priority in priorities)
        {
            dispatcher.AddEventListener(Type, new Listener(priority.ToString(), calls).On, priority);
        }

        dispatcher.DispatchEvent(Type);

        // Each listener is named after its priority, so the log can be compared with the sorted
        // numbers. The duplicates 5 and 0 look alike in the log, which leaves their mutual order
        // untested.
        Assert.Equal(priorities.OrderDescending().Select(p => p.ToString()), calls);
    }

    [Fact]
    public void Removing_a_listener_keeps_the_order_of_the_others()
    {
        var dispatcher = new EventDispatcher();
        var calls = new List<string>();
        var listeners = "A B C D".Split(' ').Select(name => new Listener(name, calls)).ToList();
        listeners.ForEach(listener => dispatcher.AddEventListener(Type, listener.On, 0));

        // A separately built delegate must still match the registered one by target and method.
        // The four ran as C A B D, so without A the rest is C B D.
        dispatcher.RemoveEventListener(Type, new EventHandler(listeners[0].On));
        dispatcher.DispatchEvent(Type);

        Assert.Equal("C B D", string.Join(' ', calls));
    }

    [Fact]
    public void The_same_handler_added_twice_is_called_twice_and_one_removal_removes_one()
    {
        var dispatcher = new EventDispatcher();
        var calls = new List<string>();
        var twice = new Listener("T", calls);
        dispatcher.AddEventListener(Type, twice.On, 0);
        dispatcher.AddEventListener(Type, twice.On, 0);

        dispatcher.DispatchEvent(Type);
        dispatcher.RemoveEventListener(Type, twice.On);
        dispatcher.DispatchEvent(Type);

        // Two calls come from the first dispatch and one from the second, after a single removal.
        Assert.Equal("T T T", string.Join(' ', calls));
    }
}
