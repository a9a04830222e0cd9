namespace Engine;

/// <summary>
/// Warnings about a file or asset that is not there, said once per name for the run: the game asks
/// again for a missing sound or clip at every hit or step, and each ask would otherwise add the
/// same lines to the log.
/// </summary>
public static class MissingAssetLog
{
    private static readonly HashSet<string> _said = new(StringComparer.Ordinal);

    static MissingAssetLog() => ResetRegistry.Register(typeof(MissingAssetLog), Reset);

    /// <summary>Writes the warning the first time <paramref name="name"/> is reported missing; later reports of that name write nothing.</summary>
    public static void Warning(string name, string text)
    {
        lock (_said)
        {
            if (!_said.Add(name))
            {
                return;
            }
        }

        Log.Warning(text);
    }

    private static void Reset()
    {
        lock (_said)
        {
            _said.Clear();
        }
    }
}
