namespace Assets.Scripts.Lua;

/// <summary>
/// Counts the script bundles still awaited by the asynchronous load; the last count-down runs the
/// completion once.
/// </summary>
internal sealed class LuaEngineBundleCounter
{
    private readonly int _total;
    private readonly Action _completion;
    private int _remaining;

    public LuaEngineBundleCounter(int total, Action completion)
    {
        _total = total;
        _remaining = total;
        _completion = completion;
    }

    /// <summary>The share done once the arrival being handled counts: read before <see cref="CountDown"/>.</summary>
    public float Progress => (float)(_total - Math.Max(_remaining - 1, 0)) / _total;

    public void CountDown()
    {
        if (_remaining == 0)
        {
            return;
        }

        _remaining--;
        if (_remaining == 0)
        {
            _completion();
        }
    }
}
