using Xunit;

namespace TestSupport;

/// <summary>Runs code in another flow: a thread the running test starts, which takes the test's flow state unless it owns its own.</summary>
public static class OtherFlow
{
    /// <summary>
    /// Checks that a setting made in another flow that owns fresh state (<paramref name="ownFresh"/>)
    /// stays there: the other flow starts with what the running flow read before, sees its own
    /// setting, and the running flow still reads what it did.
    /// </summary>
    public static void AssertSettingStaysThere(Func<IDisposable> ownFresh, Action set, Func<string> read)
    {
        var before = read();
        var (freshInOther, setInOther) = Read(set, read, ownFresh);
        Assert.Equal(before, freshInOther);
        Assert.NotEqual(before, setInOther);
        Assert.Equal(before, read());
    }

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
                Handles.DisposeInReverse(owned);
            }
        });
        return (fresh!, after!);
    }

    /// <summary>Runs <paramref name="action"/> on a thread of the running flow and waits for it; what it throws is thrown here.</summary>
    public static void Run(Action action)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        });
        thread.Start();
        thread.Join();
        if (failure != null)
        {
            throw new InvalidOperationException("The other flow failed.", failure);
        }
    }
}
