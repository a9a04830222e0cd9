namespace Engine;

/// <summary>
/// The quit handlers of one owner of <see cref="QuitHandlers"/>: the process's, or a test flow's
/// own. Its members are those of <see cref="QuitHandlers"/>.
/// </summary>
internal sealed class QuitHandlerList
{
    private readonly List<Func<bool>> _handlers = [];

    public void Add(Func<bool> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_handlers.Contains(handler))
        {
            _handlers.Add(handler);
        }
    }

    public void Remove(Func<bool> handler) => _handlers.Remove(handler);

    public bool AllowQuit()
    {
        var allowed = true;
        foreach (var handler in _handlers.ToArray())
        {
            try
            {
                allowed &= handler();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }

        return allowed;
    }

    public void Reset() => _handlers.Clear();
}
