namespace Engine;

/// <summary>
/// The one list of resets for process-wide state: every class that keeps state in statics (a
/// singleton, a static facade, a static cache of outside facts) registers here how to put that
/// state back to what a fresh process has, and <see cref="ResetAll"/> runs them all.
/// </summary>
/// <remarks>
/// <para>A class registers in one line from its static constructor,
/// <c>static Foo() =&gt; ResetRegistry.Register(typeof(Foo), Reset);</c>. A class whose static
/// constructor has not run has never been touched and still holds its start state, so it needs no
/// reset yet. A class of plain settings registers its start values instead,
/// <c>static Foo() =&gt; ResetRegistry.RegisterDefaults(typeof(Foo));</c>. A generic class registers
/// each of its closed types from the same static constructor.</para>
/// <para>Resets of the <see cref="ResetStage.Stop"/> stage run first (they end connections and wait
/// for their threads, so nothing posts into the state being cleared), then those of the
/// <see cref="ResetStage.State"/> stage, each stage in registration order. A reset that throws does
/// not stop the others; the failures are thrown together at the end.</para>
/// <para>Statics that rightly live as long as the process (immutable tables, caches of pure
/// results, locks) carry <see cref="ProcessLifetimeAttribute"/> instead.</para>
/// </remarks>
public static class ResetRegistry
{
    private static readonly Lock _gate = new();

    [ProcessLifetime] // the registry itself: its entries describe classes, not state
    private static readonly List<ResetEntry> _entries = [];

    /// <summary>Registers the reset that puts back all of <paramref name="owner"/>'s statics; a second registration replaces the first.</summary>
    public static void Register(Type owner, Action reset) => Register(owner, ResetStage.State, reset);

    /// <summary>Registers a reset that runs in the given stage.</summary>
    public static void Register(Type owner, ResetStage stage, Action reset)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(reset);
        lock (_gate)
        {
            _entries.RemoveAll(e => e.Owner == owner);
            _entries.Add(new ResetEntry(owner, stage, reset));
        }
    }

    /// <summary>
    /// Registers a reset that puts every assignable static of <paramref name="owner"/> back to the
    /// value it has now; called from the static constructor, that is the value it starts with.
    /// </summary>
    /// <param name="thenReset">Puts back what values alone cannot: collections the class keeps in read-only statics.</param>
    public static void RegisterDefaults(Type owner, Action? thenReset = null)
    {
        var defaults = StaticDefaults.Capture(owner);
        Register(owner, thenReset == null ? defaults.Restore : defaults.Restore + thenReset);
    }

    /// <summary>True when a registered reset puts back the statics of <paramref name="type"/>.</summary>
    public static bool Covers(Type type)
    {
        lock (_gate)
        {
            return _entries.Exists(e => e.Owner == type || IsClosedFrom(e.Owner, type));
        }
    }

    /// <summary>The classes that have registered a reset so far, in registration order.</summary>
    public static IReadOnlyList<Type> Owners()
    {
        lock (_gate)
        {
            return [.. _entries.Select(e => e.Owner)];
        }
    }

    private static bool IsClosedFrom(Type covered, Type definition) =>
        definition.IsGenericTypeDefinition && covered.IsGenericType && covered.GetGenericTypeDefinition() == definition;

    /// <summary>Runs every registered reset: the stop stage first, then the state stage.</summary>
    /// <exception cref="AggregateException">One or more resets threw; the others still ran.</exception>
    public static void ResetAll()
    {
        var failures = new List<Exception>();
        foreach (var entry in Snapshot())
        {
            try
            {
                entry.Reset();
            }
            catch (Exception ex)
            {
                failures.Add(new InvalidOperationException("The reset of " + entry.Owner.FullName + " failed.", ex));
            }
        }

        if (failures.Count > 0)
        {
            throw new AggregateException(failures);
        }
    }

    private static ResetEntry[] Snapshot()
    {
        lock (_gate)
        {
            return [.. _entries.OrderBy(e => e.Stage)];
        }
    }
}
