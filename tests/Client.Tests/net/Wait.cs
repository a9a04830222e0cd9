namespace Client.Tests.Net;

/// <summary>Bounded waits for what other threads do.</summary>
internal static class Wait
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>Polls <paramref name="condition"/>, running <paramref name="step"/> before each look, until it holds or the time is up.</summary>
    public static void Until(Func<bool> condition, string what, Action? step = null)
    {
        var deadline = DateTime.UtcNow + Timeout;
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
