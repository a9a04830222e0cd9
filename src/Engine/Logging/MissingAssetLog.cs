namespace Engine;

/// <summary>
/// Warnings about a file or asset that is not there, said once per name for the run: the game asks
/// again for a missing sound or clip at every hit or step, and each ask would otherwise add the
/// same lines to the log.
/// </summary>
public static class MissingAssetLog
{
    [ProcessLifetime] // the context; the process's names register their reset at their first use
    private static readonly InstanceContext<HashSet<string>> _said = new(typeof(MissingAssetLog), static () => new HashSet<string>(StringComparer.Ordinal));

    /// <summary>
    /// Gives the running flow (a test) a set of names said of its own, empty, until the handle is
    /// disposed; the process's is neither made nor changed.
    /// </summary>
    public static IDisposable OwnFresh() => _said.Own(new HashSet<string>(StringComparer.Ordinal));

    /// <summary>Writes the warning the first time <paramref name="name"/> is reported missing; later reports of that name write nothing.</summary>
    public static void Warning(string name, string text)
    {
        var said = _said.Value;
        lock (said)
        {
            if (!said.Add(name))
            {
                return;
            }
        }

        Log.Warning(text);
    }
}
