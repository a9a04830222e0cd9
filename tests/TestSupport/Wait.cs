using Xunit;

namespace TestSupport;

/// <summary>Bounded waits for what other threads do, stepping the test's own frames between looks.</summary>
public static class Wait
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Polls <paramref name="condition"/>, running <paramref name="step"/> before each look, until it
    /// holds, and fails naming <paramref name="what"/> when <paramref name="limit"/> (else
    /// <see cref="Timeout"/>) runs out first.
    /// </summary>
    public static void Until(Func<bool> condition, string what, Action? step = null, TimeSpan? limit = null)
    {
        var deadline = DateTime.UtcNow + (limit ?? Timeout);
        while (true)
        {
            step?.Invoke();
            if (condition())
            {
                return;
            }

            Assert.True(DateTime.UtcNow < deadline, $"Timed out waiting for {what}.");
            Thread.Sleep(1);
        }
    }
}
