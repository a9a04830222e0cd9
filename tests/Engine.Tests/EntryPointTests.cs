/*
 * Checks calls made to a component's entry points by name: delayed ones through InvokeEntry, and
 * immediate ones through SendEntry on an object or EntryPoints.Send to an object's name. The tests
 * queue or send on a Runner, step the host where a delay has to pass, and read the outcome from
 * the journal, whose entries start with the frame number. The last test drives an EntryPointTable
 * by itself.
 */
using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class EntryPointTests : EngineTest
{
    private readonly Runner _runner;

    public EntryPointTests()
    {
        _runner = new SceneObject("Launcher").AddComponent<Runner>();
    }

    [Fact]
    public void A_delayed_call_lands_on_the_first_frame_whose_scaled_time_reaches_it()
    {
        _runner.InvokeEntry("Step", 1f);
        Assert.True(_runner.IsInvoking("Step"));

        // Frames reach 0.5 s, 1.0 s and so on, so a delay of 1 s comes due in frame 2; the eight
        // frames after it show that the call runs once.
        Host.RunFrames(10, 0.5f);

        Assert.Equal(["2:Step"], Journal);
        Assert.False(_runner.IsInvoking("Step"));
    }

    [Fact]
    public void A_chain_of_steps_each_a_tenth_of_a_second_after_the_previous_one()
    {
        var steps = 0;
        _runner.WhenStep = r =>
        {
            // Each delay counts from the step that asks for it: calls fall due at 0.1, 0.2 and 0.3
            // s, which frames of 0.05 s reach at 2, 4 and 6. The third step asks for no more.
            if (++steps < 3)
            {
                r.InvokeEntry("Step", 0.1f);
            }
        };
        _runner.InvokeEntry("Step", 0.1f);

        Host.RunFrames(10, 0.05f);

        Assert.Equal(["2:Step", "4:Step", "6:Step"], Journal);
    }

    [Fact]
    public void A_delay_of_zero_runs_next_frame_and_due_calls_run_earliest_first()
    {
        // The clock stands at 0.1 s when the calls are queued, so they fall due at 0.5, 0.3 and
        // 0.1 s. Frame 2 (0.2 s) runs only the zero delay; frame 3 (0.7 s) runs Step before
        // Message, though Message was queued first.
        Host.Step(0.1f);
        _runner.InvokeEntry("Message", 0.4f);
        _runner.InvokeEntry("Step", 0.2f);
        _runner.InvokeEntry("Step", 0f);
        Host.Step(0.1f);
        Host.Step(0.5f);
        Assert.Equal(["2:Step", "3:Step", "3:Message "], Journal);
    }

    [Fact]
    public void Delayed_calls_use_scaled_time()
    {
        GameTime.TimeScale = 0f;
        _runner.InvokeEntry("Step", 0.5f);
        // At scale 0 these 2.5 s of frames add nothing to the scaled clock, so the call comes due
        // in frame 6, the first at scale 1.
        Host.RunFrames(5, 0.5f);
        Assert.Empty(Journal);
        GameTime.TimeScale = 1f;
        Host.Step(0.5f);
        Assert.Equal(["6:Step"], Journal);
    }

    [Fact]
    public void Delayed_calls_can_be_cancelled_by_name_or_all_at_once()
    {
        _runner.InvokeEntry("Step", 0.1f);
        _runner.InvokeEntry("Message", 0.1f);
        _runner.CancelInvoke("Step");
        Assert.False(_runner.IsInvoking("Step"));
        Assert.True(_runner.IsInvoking("Message"));
        _runner.CancelInvoke();
        Assert.False(_runner.IsInvoking("Message"));
        Host.RunFrames(3, 0.1f);
        Assert.Empty(Journal);
    }

    [Fact]
    public void Delayed_calls_die_with_their_object_being_deactivated_or_destroyed()
    {
        // This call is lost to the deactivation, and switching the object on again does not bring
        // it back; the next one is lost to the destruction.
        _runner.InvokeEntry("Step", 0.1f);
        _runner.Owner.SetActive(false);
        _runner.Owner.SetActive(true);
        _runner.InvokeEntry("Step", 0.1f);
        SceneObject.DestroyImmediate(_runner.Owner);
        Host.RunFrames(3, 0.1f);
        Assert.Empty(Journal);
    }

    [Fact]
    public void Unknown_entry_points_log_a_warning()
    {
        _runner.InvokeEntry("Nope", 0.1f);
        Assert.True(LoggedWarning("no entry point 'Nope'"));
        Assert.False(_runner.IsInvoking("Nope"));

        Assert.False(_runner.Owner.SendEntry("Nope"));
        Assert.True(LoggedWarning("No component on 'Launcher' has the entry point 'Nope'"));

        Assert.False(EntryPoints.Send("Nobody", "Step"));
        Assert.True(LoggedWarning("No active object 'Nobody'"));
    }

    [Fact]
    public void A_message_sent_to_a_named_object_reaches_every_component_that_declares_it()
    {
        var second = _runner.Owner.AddComponent<Runner>();
        _runner.Owner.AddComponent<Recorder>(); // declares nothing

        Assert.True(EntryPoints.Send("Launcher", "Message", "from native"));
        Assert.True(_runner.Owner.SendEntry("Message"));

        Assert.Equal(["from native", "(null)"], _runner.Arguments);
        Assert.Equal(["from native", "(null)"], second.Arguments);
    }

    [Fact]
    public void An_exception_in_an_entry_point_is_logged()
    {
        // True means the entry point was found, not that it succeeded: the exception goes to the
        // log instead of the caller.
        Assert.True(_runner.Owner.SendEntry("Fail"));
        Assert.True(LoggedException("entry broke"));
        _runner.InvokeEntry("Fail", 0f);
        Host.Step(0.1f);
        Assert.Equal(2, Logs.Entries.Count(e => e.Level == LogLevel.Exception));
    }

    [Fact]
    public void An_entry_point_is_declared_once()
    {
        var table = new EntryPointTable();
        table.Add("A", () => { });
        // A name is taken whichever form of action it was added with, and the refused Add leaves
        // the first entry in place.
        Assert.Throws<ArgumentException>(() => table.Add("A", _ => { }));
        Assert.True(table.Contains("A"));
        Assert.Equal(["A"], table.Names);
    }
}
