/*
 * Tests the registry of actions that put process-wide state back. The private static classes serve
 * as owners, because a registration is filed under a Type; DefaultsOwner also holds values to
 * restore. Registrations outlive the test that makes them, which is why the class runs in the
 * collection of ProcessStateTest.
 */
namespace Engine.Tests;

[Collection(ProcessStateTest.Collection)]
public sealed class ResetRegistryTests : ProcessStateTest
{
    [Fact]
    public void A_failing_reset_is_reported_by_its_owner_and_the_later_resets_still_run()
    {
        var ran = new List<string>();
        // The failing action is registered first, so both entries in the list show that its
        // exception did not end the run; ResetAll throws the gathered errors afterwards.
        ResetRegistry.Register(typeof(FailingOwner), () => throw new InvalidOperationException("broken"));
        ResetRegistry.Register(typeof(StoppingOwner), ResetStage.Stop, () => ran.Add("stop"));
        ResetRegistry.Register(typeof(SettingsOwner), () => ran.Add("state"));
        try
        {
            var error = Assert.Throws<AggregateException>(ResetRegistry.ResetAll);

            Assert.Contains(typeof(FailingOwner).FullName!, Assert.Single(error.InnerExceptions).Message, StringComparison.Ordinal);
            Assert.Equal(["stop", "state"], ran);
        }
        finally
        {
            // Gives the owner an action that does nothing in place of the throwing one, or later
            // resets in this process would fail too.
            ResetRegistry.Register(typeof(FailingOwner), static () => { });
        }
    }

    [Fact]
    public void Registered_defaults_come_back_with_the_insides_of_their_arrays()
    {
        ResetRegistry.RegisterDefaults(typeof(DefaultsOwner));
        DefaultsOwner.Name = "changed";
        // Changes an element and keeps the array object, so restoring the reference alone would
        // leave 99 here.
        DefaultsOwner.Limits[0] = 99;

        ResetRegistry.ResetAll();

        Assert.Equal("start", DefaultsOwner.Name);
        Assert.Equal([1, 2], DefaultsOwner.Limits);
    }

    [Fact]
    public void A_class_that_registers_during_the_run_is_seen_by_the_watch_once_however_often_it_registers()
    {
        ResetRegistry.Register(typeof(WatchedOwner), static () => { });
        ResetRegistry.Register(typeof(WatchedOwner), static () => { });

        Assert.Single(ResetRegistry.Owners(), typeof(WatchedOwner));
        Assert.Single(RegisteredStateWatch.RegisteredSinceStart(), typeof(WatchedOwner).FullName);
    }

    private static class WatchedOwner;

    private static class FailingOwner;

    private static class StoppingOwner;

    private static class SettingsOwner;

    private static class DefaultsOwner
    {
        public static string Name { get; set; } = "start";

        public static int[] Limits { get; set; } = [1, 2];
    }
}
