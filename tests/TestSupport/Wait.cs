using Xunit;

namespace TestSupport;

/// <summary>
/// Bounded waits, stepping the test's own frames between looks: counted in frames for what the
/// frames alone bring about, by the clock for what other threads and real sockets do.
/// </summary>
public static class Wait
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Polls <paramref name="condition"/>, running <paramref name="step"/> before each look, until it
    /// holds, and fails naming <paramref name="what"/> when <paramref name="limit"/> (else
    /// <see cref="Timeout"/>) runs out first.
    /// </summary>
    /// <param name="pause">How long to sleep between looks (1 ms unless told): longer where each step runs a frame, so that the frames do not race ahead of the other threads.</param>
    public static void Until(Func<bool> condition, string what, Action? step = null, TimeSpan? limit = null, TimeSpan? pause = null) =>
        Until(condition, () => what, step, limit, pause);

    /// <summary>As <see cref="Until(Func{bool}, string, Action?, TimeSpan?, TimeSpan?)"/>, the failure's words made when it fails, to tell what was seen by then.</summary>
    public static void Until(Func<bool> condition, Func<string> what, Action? step = null, TimeSpan? limit = null, TimeSpan? pause = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(what);
        var deadline = DateTime.UtcNow + (limit ?? Timeout);
        while (true)
        {
            step?.Invoke();
            if (condition())
            {
                return;
            }

            if (DateTime.UtcNow >= deadline)
            {
                Assert.Fail($"Timed out waiting for {what()}.");
            }

            Thread.Sleep(pause ?? TimeSpan.FromMilliseconds(1));
        }
    }

    /// <summary>
    /// Looks at <paramref name="condition"/> before each <paramref name="step"/> (a frame) and stops
    /// once it holds, after at most <paramref name="frames"/> steps; the steps run before it held,
    /// or -1 when it still does not hold after all of them.
    /// </summary>
    public static int StepsUntil(Func<bool> condition, Action step, int frames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(step);
        for (var steps = 0; steps < frames; steps++)
        {
            if (condition())
            {
                return steps;
            }

            step();
        }

        return condition() ? frames : -1;
    }

    /// <summary>
    /// As <see cref="StepsUntil"/>, failing naming <paramref name="what"/> when the condition does not
    /// hold within <paramref name="frames"/> steps; the steps run before it held.
    /// </summary>
    public static int FramesUntil(Func<bool> condition, string what, Action step, int frames)
    {
        var steps = StepsUntil(condition, step, frames);
        Assert.True(steps >= 0, $"{what} did not come within {frames} frames.");
        return steps;
    }
}
