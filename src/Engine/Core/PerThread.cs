using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// One <typeparamref name="T"/> a thread, made at its first use there: the scratch lists a frame's
/// work reuses, which flows running their frames side by side on threads of their own must not
/// share. Every user of one <typeparamref name="T"/> on a thread gets the same instance, so each
/// user names a type of its own (a nested class holding its lists) unless sharing is meant. A
/// user leaves the instance as it found it (its lists emptied): it lives as long as the thread.
/// </summary>
public static class PerThread<T>
    where T : class, new()
{
    [ThreadStatic]
    [ProcessLifetime] // scratch state each user empties after every use; one a thread, as each flow runs its frames on its own
    private static T? _instance;

    /// <summary>The calling thread's instance; a read of a thread-local field once it is made.</summary>
    public static T Instance => _instance ?? Make();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static T Make() => _instance = new T();
}
