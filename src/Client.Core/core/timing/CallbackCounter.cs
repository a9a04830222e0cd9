/// <summary>
/// Joins several asynchronous completions into one callback and reports progress. The callback
/// runs once, at the report that meets the expected count; a further report is an error.
/// </summary>
public sealed class CallbackCounter
{
    private const string OverReportMessage = "CallbackCounter:TryInvoke if (m_count < 0) ";

    private readonly int _maxCount;
    private readonly Action? _callback;
    private int _count;
    private bool _completed;

    public CallbackCounter(Action? callback, int count)
    {
        _callback = callback;
        _count = count;
        _maxCount = count;
    }

    /// <summary>
    /// The fraction done, counting the completion being reported when read inside a completion
    /// callback before its <see cref="TryInvoke"/>.
    /// </summary>
    public float Progress => (_maxCount - Math.Max(_count - 1, 0)) / (float)_maxCount;

    /// <summary>Reports one completion; the one that meets the expected count runs the callback.</summary>
    public void TryInvoke()
    {
        if (_completed)
        {
            throw new InvalidOperationException(OverReportMessage);
        }

        var before = _count--;
        if (before <= 1)
        {
            _completed = true;
            _callback?.Invoke();
        }
    }

    /// <summary>Expects one more completion; after a completion this arms the counter again.</summary>
    public void Add()
    {
        _count++;
        _completed = _completed && _count <= 0;
    }
}
