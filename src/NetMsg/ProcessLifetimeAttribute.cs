namespace NetModule.Messages;

/// <summary>
/// Marks a static field that rightly lives as long as the process and needs no reset. The client's
/// tests look for it by name, as this library does not depend on the engine that declares the
/// client's own.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class, Inherited = false)]
internal sealed class ProcessLifetimeAttribute : Attribute;
