/// <summary>Counts the reports of a preload down and calls its callback once, after the last one.</summary>
internal sealed class PreloadCountdown
{
    private readonly Action? _done;
    private int _remaining;

    public PreloadCountdown(int count, Action? done)
    {
        _remaining = count;
        _done = done;
        Report = OnReport;
    }

    /// <summary>The callback every load of the preload reports to.</summary>
    public Callback_1<object?> Report { get; }

    private void OnReport(object? asset)
    {
        if (--_remaining == 0)
        {
            _done?.Invoke();
        }
    }
}
