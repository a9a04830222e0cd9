namespace TestSupport;

/// <summary>Lets go of handles taken one after another, in the reverse order of taking them.</summary>
public static class Handles
{
    public static void DisposeInReverse(IReadOnlyList<IDisposable> handles)
    {
        ArgumentNullException.ThrowIfNull(handles);
        for (var i = handles.Count - 1; i >= 0; i--)
        {
            handles[i].Dispose();
        }
    }
}
