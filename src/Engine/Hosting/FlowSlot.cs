using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A static facade's value that is none until something sets it (a bound service, the first-made
/// global), per flow as <see cref="InstanceContext{T}"/> keeps it: the process's, which a reset
/// sets back to none, unless the running flow (a test) owns one of its own.
/// </summary>
public sealed class FlowSlot<T>
    where T : class
{
    private readonly InstanceContext<StrongBox<T?>> _context;

    /// <param name="owner">The class whose static the slot is, under which its reset is registered.</param>
    public FlowSlot(Type owner) => _context = new(owner, static () => new StrongBox<T?>());

    /// <summary>The running flow's value.</summary>
    public T? Value
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _context.Value.Value;
        set => _context.Value.Value = value;
    }

    /// <summary>Gives the running flow a slot of its own, holding none, until the handle is disposed.</summary>
    public IDisposable OwnFresh() => _context.Own(new StrongBox<T?>());
}
