namespace Lua51;

/// <summary>
/// Marks a static field (or, on a class, all its static fields) that rightly lives as long as the
/// process and needs no reset. The client's tests look for it by name, as this library does not
/// depend on the engine that declares the client's own.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class, Inherited = false)]
internal sealed class ProcessLifetimeAttribute : Attribute;
