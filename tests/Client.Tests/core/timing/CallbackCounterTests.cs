/*
 * Checks CallbackCounter, which takes a callback and a number of expected completions, and runs
 * the callback when TryInvoke has been called that many times. Add raises the expected number,
 * before or after completion, and Progress gives the share done.
 */
namespace Client.Tests.Core.Settings;

public sealed class CallbackCounterTests
{
    [Fact]
    public void The_callback_runs_at_the_last_expected_report_and_once_only()
    {
        var runs = 0;
        var counter = new CallbackCounter(() => runs++, 2);

        counter.TryInvoke();
        Assert.Equal(0, runs);
        counter.TryInvoke();
        Assert.Equal(1, runs);

        // A report beyond the expected number throws, and goes on throwing on the next one,
        // without running the callback again.
        var error = Assert.Throws<InvalidOperationException>(counter.TryInvoke);
        Assert.Equal("CallbackCounter:TryInvoke if (m_count < 0) ", error.Message);
        Assert.Throws<InvalidOperationException>(counter.TryInvoke);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Progress_counts_the_completion_being_reported()
    {
        var seen = new List<float>();
        var counter = new CallbackCounter(null, 3);

        for (var i = 0; i < 3; i++)
        {
            // Progress is read before TryInvoke, yet already includes the completion about to be
            // reported: with 3 expected it starts at 1/3, not 0.
            seen.Add(counter.Progress);
            counter.TryInvoke();
        }

        Assert.Equal([1f / 3f, 2f / 3f, 1f], seen);
    }

    [Fact]
    public void Add_expects_one_more_completion()
    {
        var runs = 0;
        var counter = new CallbackCounter(() => runs++, 1);

        counter.Add();
        counter.TryInvoke();
        Assert.Equal(0, runs);
        counter.TryInvoke();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Add_after_completion_arms_the_counter_again()
    {
        var runs = 0;
        var counter = new CallbackCounter(() => runs++, 1);
        counter.TryInvoke();

        // One Add makes room for exactly one more report, which runs the same callback a second
        // time.
        counter.Add();
        counter.TryInvoke();

        Assert.Equal(2, runs);
    }

    [Fact]
    public void A_counter_expecting_nothing_completes_at_its_first_report()
    {
        var runs = 0;
        // An expected number of 0 acts like 1: the first report completes and the second throws.
        var counter = new CallbackCounter(() => runs++, 0);

        counter.TryInvoke();

        Assert.Equal(1, runs);
        Assert.Throws<InvalidOperationException>(counter.TryInvoke);
    }

    [Fact]
    public void A_counter_without_callback_still_counts()
    {
        var counter = new CallbackCounter(null, 1);

        counter.TryInvoke();

        Assert.Throws<InvalidOperationException>(counter.TryInvoke);
    }
}
