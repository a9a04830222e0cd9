namespace TestSupport;

/// <summary>
/// Runs code on a thread of its own, which starts in the test's flow (it sees what the test owns)
/// until it owns state of its own.
/// </summary>
public static class OtherFlow
{
    /// <summary>
    /// What <paramref name="read"/> gives in another flow that owns fresh state (each of
    /// <paramref name="ownFresh"/>, let go of in the reverse order), before and after <paramref name="set"/>.
    /// </summary>
    public static (string Fresh, string Set) Read(Action set, Func<string> read, params Func<IDisposable>[] ownFresh)
    {
        ArgumentNullException.ThrowIfNull(set);
        ArgumentNullException.ThrowIfNull(read);
        string? fresh = null;
        string? after = null;
        Run(() =>
        {
            var owned = ownFresh.Select(own => own()).ToArray();
            try
            {
                fresh = read();
                set();
                after = read();
            }
            finally
            {
                foreach (var own in owned.Reverse())
                {
                    own.Dispose();
                }
            }
        });
        return (fresh!, after!);
    }

    /// <summary>Runs the action on a new thread and waits for it to end.</summary>
    public static void Run(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }
}
