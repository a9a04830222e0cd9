namespace Engine;

/// <summary>
/// The one backend a static facade uses, per flow as <see cref="InstanceContext{T}"/> keeps it: the
/// process's choice, the fallback until something installs another and again after a reset, unless
/// the running flow (a test) owns a choice of its own.
/// </summary>
internal sealed class FlowChoice<T>
    where T : class
{
    private readonly InstanceContext<Installed> _context;

    public FlowChoice(Type owner, T fallback)
    {
        ArgumentNullException.ThrowIfNull(fallback);
        Fallback = fallback;
        _context = new(owner, () => new Installed(fallback));
    }

    /// <summary>What is used when nothing else is installed.</summary>
    public T Fallback { get; }

    /// <summary>The running flow's choice.</summary>
    public T Current
    {
        get => _context.Value.Backend;
        set => _context.Value.Backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Gives the running flow a choice of its own, the fallback, until the handle is disposed.</summary>
    public IDisposable OwnFallback() => _context.Own(new Installed(Fallback));

    private sealed class Installed(T backend)
    {
        public T Backend { get; set; } = backend;
    }
}
