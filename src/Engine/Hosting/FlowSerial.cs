using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A class's running serial number (the ids its instances take one after another, from 1), per
/// flow as <see cref="InstanceContext{T}"/> keeps it: the process's, which a reset sets back to 0,
/// unless the running flow (a test) counts its own.
/// </summary>
public sealed class FlowSerial
{
    private readonly InstanceContext<StrongBox<uint>> _context;

    /// <param name="owner">The class whose static the serial number is, under which its reset is registered.</param>
    public FlowSerial(Type owner) => _context = new(owner, static () => new StrongBox<uint>());

    /// <summary>The running flow's next number.</summary>
    public uint Next() => ++_context.Value.Value;

    /// <summary>Gives the running flow a count of its own, from 0, until the handle is disposed.</summary>
    public IDisposable OwnFresh() => _context.Own(new StrongBox<uint>());
}
