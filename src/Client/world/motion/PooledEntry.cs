namespace Assets.Scripts.Motion;

/// <summary>The bookkeeping of a pooled per-object motion entry.</summary>
public abstract class PooledEntry
{
    /// <summary>The entry is in the pool.</summary>
    internal bool IsPooled;

    /// <summary>The entry is in the snapshot of the frame being stepped.</summary>
    internal bool IsInSnapshot;
}
