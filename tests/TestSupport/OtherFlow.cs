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
        string? freshInOther = null;
        string? setInOther = null;

        Run(() =>
        {
            using var other = ownFresh();
            freshInOther = read();
            set();
            setInOther = read();
        });

        Assert.Equal(before, freshInOther);
        Assert.NotEqual(before, setInOther);
        Assert.Equal(before, read());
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
