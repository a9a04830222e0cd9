namespace Engine;

/// <summary>Sends named entry points to objects found by name (native messages to "Launcher"). Main thread only.</summary>
public static class EntryPoints
{
    /// <summary>
    /// Finds the active object <paramref name="objectName"/> (as <see cref="SceneObject.Find"/> does)
    /// and sends it the entry point. Logs a warning and returns false when the object or the entry
    /// point is missing.
    /// </summary>
    public static bool Send(string objectName, string entry, string? arg = null)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(entry);
        var target = SceneObject.Find(objectName);
        if (target == null)
        {
            Log.Warning($"No active object '{objectName}' to receive the entry point '{entry}'.");
            return false;
        }

        return target.SendEntry(entry, arg);
    }
}
