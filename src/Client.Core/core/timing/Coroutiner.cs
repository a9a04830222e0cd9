using System.Collections;
using Engine;

/// <summary>
/// Starts and stops routines on the process-wide host <see cref="CoroutinerMono"/>, for code that
/// has no component of its own.
/// </summary>
public static class Coroutiner
{
    /// <summary>Starts the routine on the host; null for a null routine or when no host exists.</summary>
    public static Routine? Start(IEnumerator? routine)
    {
        if (routine == null)
        {
            return null;
        }

        return CoroutinerMono.Instance?.StartLocalCoroutine(routine);
    }

    public static void Stop(Routine? handle)
    {
        if (handle != null)
        {
            CoroutinerMono.Existing?.StopLocalCoroutine(handle);
        }
    }

    public static void StopAll() => CoroutinerMono.Existing?.StopAllLocalCoroutines();
}
