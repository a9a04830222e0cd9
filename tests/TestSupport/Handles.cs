namespace TestSupport;

/// <summary>Lets go of handles taken one after another, in the reverse order of taking them.</summary>
public static class Handles
{
    /// <summary>
    /// Disposes every handle, last taken first, even when one throws: a handle skipped would leave its
    /// state in place for the next test on the thread. What the handles threw is thrown at the end.
    /// </summary>
    public static void DisposeInReverse(IReadOnlyList<IDisposable> handles)
    {
        ArgumentNullException.ThrowIfNull(handles);
        List<Exception>? thrown = null;
        for (var i = handles.Count - 1; i >= 0; i--)
        {
            try
            {
                handles[i].Dispose();
            }
            catch (Exception e)
            {
                (thrown ??= []).Add(e);
            }
        }

        if (thrown is [var only])
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(only);
        }

        if (thrown != null)
        {
            throw new AggregateException(thrown);
        }
    }
}
