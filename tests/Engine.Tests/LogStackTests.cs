/*
 * Checks that an error line allocates nothing while logging is off, and that with two sinks
 * attached the caller's stack reaches the one that takes stacks while the other still gets the
 * text.
 */
using System.Runtime.CompilerServices;

namespace Engine.Tests;

public sealed class LogStackTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    [Fact]
    public void With_logging_off_an_error_line_costs_no_stack()
    {
        try
        {
            Log.Enabled = false;
            // Runs the call once before measuring, so that one-time costs such as JIT compilation
            // and static set-up stay out of the count.
            Log.Error("warm up");
            var allocated = ThreadAllocation.Measure(() =>
            {
                for (var i = 0; i < 100; i++)
                {
                    Log.Error("an undecodable frame");
                }
            });

            Assert.Equal(0, allocated);
        }
        finally
        {
            Log.Enabled = true;
        }
    }

    [Fact]
    public void A_sink_that_takes_stacks_gets_the_callers_stack_and_one_that_does_not_gets_the_line()
    {
        using var log = new LogCapture();
        var plain = new CaptureLogSink { TakesStack = false };
        Log.AddSink(plain);
        try
        {
            WriteAnError();
        }
        finally
        {
            Log.RemoveSink(plain);
        }

        Assert.Contains(nameof(WriteAnError), Assert.Single(log.Lines(LogLevel.Error, "the error")).Stack, StringComparison.Ordinal);
        Assert.Equal("the error", Assert.Single(plain.Entries).Text);
    }

    /// <summary>
    /// Inlining would remove this method's own frame, and the stack text could then lack the name
    /// the test looks for.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void WriteAnError() => Log.Error("the error");

    public void Dispose() => _engine.Dispose();
}
