namespace Engine;

/// <summary>
/// Marks a static field (or, on a class, all its static fields) that rightly lives as long as the
/// process and needs no reset: an immutable table, a cache of pure results, a lock.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class ProcessLifetimeAttribute : Attribute;
