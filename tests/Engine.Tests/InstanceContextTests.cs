/*
 * Tests InstanceContext, whose Value is either the instance that Own set for the running flow or a
 * process-wide one, made on demand and listed in ResetRegistry under an owner type. Disposing the
 * handle from Own ends the flow's instance, while ResetRegistry.ResetAll forgets the process-wide
 * one, so that the next read makes another. The registry is shared by the whole process, so the
 * class joins the ProcessStateTest collection, whose tests xUnit does not run in parallel with
 * each other. Factories number their boxes through _made, which lets a name tell how often one was
 * made.
 */
namespace Engine.Tests;

/// <summary>The instance behind a singleton's getter: the process's, made and registered at its first use, or the running test's own.</summary>
[Collection(ProcessStateTest.Collection)]
public sealed class InstanceContextTests : ProcessStateTest
{
    private static readonly InstanceContext<Box> _fromConstructor = new(typeof(ConstructorOwner), static () => new Box("process"));

    private readonly Box _ownFromConstructor = new("own");
    private readonly IDisposable _owned;
    private int _made;

    /// <summary>
    /// Sets the instance before the test method runs. The last test relies on this setting flowing
    /// from the constructor into the method, and Cleanup ends it.
    /// </summary>
    public InstanceContextTests() => _owned = _fromConstructor.Own(_ownFromConstructor);

    [Fact]
    public void The_process_instance_is_made_and_registered_at_its_first_use_and_made_afresh_after_a_reset()
    {
        var context = new InstanceContext<Box>(typeof(ProcessOwner), () => new Box("process " + ++_made));
        // Building the context registers nothing; only the first read of Value does.
        Assert.DoesNotContain(typeof(ProcessOwner), ResetRegistry.Owners());

        var first = context.Value;
        Assert.Same(first, context.Value);
        Assert.Single(ResetRegistry.Owners(), typeof(ProcessOwner));

        ResetRegistry.ResetAll();

        // The name "process 2" shows that the factory ran once more after the reset, and only
        // once.
        Assert.Equal("process 2", context.Value.Name);
        Assert.NotSame(first, context.Value);
    }

    [Fact]
    public void A_reset_tells_of_the_process_instance_it_forgot_and_never_of_a_flows_own()
    {
        var forgotten = new List<string>();
        var context = new InstanceContext<Box>(typeof(ForgottenOwner), () => new Box("process " + ++_made), b => forgotten.Add(b.Name));
        using (context.Own(new Box("own")))
        {
            // Reads the flow's own box, so no process instance exists yet and the reset has
            // nothing to report.
            _ = context.Value;
            ResetRegistry.ResetAll();
        }

        _ = context.Value;
        ResetRegistry.ResetAll();
        // The second reset finds no instance, since nothing read Value in between, and so adds no
        // second entry.
        ResetRegistry.ResetAll();

        Assert.Equal(["process 1"], forgotten);
    }

    [Fact]
    public async Task An_own_instance_holds_for_the_flow_and_what_it_starts_until_disposed_and_registers_nothing()
    {
        var context = new InstanceContext<Box>(typeof(OwnOnlyOwner), () => new Box("process"));
        var own = new Box("own");
        string? onThread = null;
        using (context.Own(own))
        {
            Assert.Same(own, context.Value);
            Assert.Same(own, await Task.Run(() => context.Value));
            var thread = new Thread(() => onThread = context.Value.Name);
            thread.Start();
            thread.Join();
            // Must come before the next line: reading outside the flow makes the process instance
            // and thereby registers the owner.
            Assert.DoesNotContain(typeof(OwnOnlyOwner), ResetRegistry.Owners());
            Assert.Equal("process", OutsideTheFlow(() => context.Value).Name);
        }

        Assert.Equal("own", onThread);
        Assert.Equal("process", context.Value.Name);
    }

    [Fact]
    public void An_own_instance_within_another_puts_the_outer_one_back()
    {
        var context = new InstanceContext<Box>(typeof(NestedOwner), () => new Box("process"));
        using (context.Own(new Box("outer")))
        {
            using (context.Own(new Box("inner")))
            {
                Assert.Equal("inner", context.Value.Name);
            }

            Assert.Equal("outer", context.Value.Name);
        }
    }

    [Fact]
    public async Task An_own_instance_made_at_the_flows_first_use_is_made_once_for_the_flow_and_ended_once_at_the_handles_dispose()
    {
        var context = new InstanceContext<Box>(typeof(MadeOwner), () => new Box("process"));
        var ended = new List<string>();
        var handle = context.Own(() => new Box("own " + ++_made), b => ended.Add(b.Name));
        // Own with a factory only stores it; the box is made at the first read.
        Assert.Equal(0, _made);

        var first = context.Value;
        Assert.Same(first, await Task.Run(() => context.Value));
        handle.Dispose();
        // Disposing twice must not end the box twice, so the list below has a single entry.
        handle.Dispose();

        Assert.Equal("own 1", first.Name);
        Assert.Equal(["own 1"], ended);
        Assert.Equal("process", context.Value.Name);
        // Value is never read in this scope, so no box is made and there is none to end.
        using (context.Own(() => new Box("never used"), b => ended.Add(b.Name)))
        {
        }

        Assert.Equal(["own 1"], ended);
    }

    [Fact]
    public void A_reset_forgets_the_process_instances_of_the_stop_stage_before_those_of_the_state_stage()
    {
        var forgotten = new List<string>();
        var state = new InstanceContext<Box>(typeof(StateStageOwner), () => new Box("state"), b => forgotten.Add(b.Name));
        var stop = new InstanceContext<Box>(typeof(StopStageOwner), ResetStage.Stop, () => new Box("stop"), b => forgotten.Add(b.Name));
        // The state context is used first, so plain order of use would forget it first. The
        // reversed result shows that the stage decides. A context built without a stage counts as
        // one of the state stage.
        _ = state.Value;
        _ = stop.Value;

        ResetRegistry.ResetAll();

        Assert.Equal(["stop", "state"], forgotten);
    }

    [Fact]
    public void An_own_instance_set_in_the_test_classs_constructor_holds_in_the_test() =>
        Assert.Same(_ownFromConstructor, _fromConstructor.Value);

    protected override void Cleanup() => _owned.Dispose();

    /// <summary>What <paramref name="read"/> gives on a thread that does not take the running flow's context.</summary>
    private static Box OutsideTheFlow(Func<Box> read)
    {
        Box? seen = null;
        var thread = new Thread(() => seen = read());
        // Unlike Start, UnsafeStart does not pass the execution context on, so the flow's own
        // instance is not visible there. Join makes sure that the result is written before it is
        // read.
        thread.UnsafeStart();
        thread.Join();
        return seen!;
    }

    /// <summary>
    /// As a record, two boxes with equal names are equal, so the tests check identity with Same and
    /// NotSame.
    /// </summary>
    private sealed record Box(string Name);

    /// <summary>
    /// This and the empty classes below serve only as owner keys. Each context has its own, so its
    /// registration can be checked apart from the others.
    /// </summary>
    private static class ProcessOwner;

    private static class OwnOnlyOwner;

    private static class NestedOwner;

    private static class ConstructorOwner;

    private static class ForgottenOwner;

    private static class MadeOwner;

    private static class StateStageOwner;

    private static class StopStageOwner;
}
