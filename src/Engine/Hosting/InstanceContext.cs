using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The instance behind a process-wide singleton's <c>Instance</c> getter: the process's own, made
/// on its first use, unless the running flow (a test, and the threads and tasks it starts) has set
/// one of its own with <see cref="Own(T)"/>. The game never sets one, so it always reads the process's
/// instance, at the cost of one flag read more than a plain static field.
/// </summary>
/// <remarks>
/// The process's instance is process-wide state: its first use registers the owner's reset with
/// the <see cref="ResetRegistry"/>, which forgets it (the next use makes a fresh one). A flow that
/// works on an instance of its own never makes the process's, so it registers nothing, and the
/// process-wide state audit lets its test run beside others. The field holding the context is
/// marked <see cref="ProcessLifetimeAttribute"/>: the context itself lives as long as the process.
/// </remarks>
public sealed class InstanceContext<T>
    where T : class
{
    private readonly Type _owner;
    private readonly ResetStage _stage;
    private readonly Func<T> _make;
    private readonly Action<T>? _forgotten;
    private readonly AsyncLocal<OwnedSlot?> _own = new();
    private readonly Lock _gate = new();
    private T? _shared;
    private bool _registered;
    private volatile bool _anyOwn;

    /// <param name="owner">The singleton's class, under which its reset is registered.</param>
    /// <param name="make">Makes the process's instance, at its first use and after each reset.</param>
    /// <param name="forgotten">Told of the process's instance a reset forgot, to let go of what it holds outside itself.</param>
    public InstanceContext(Type owner, Func<T> make, Action<T>? forgotten = null)
        : this(owner, ResetStage.State, make, forgotten)
    {
    }

    /// <param name="owner">The singleton's class, under which its reset is registered.</param>
    /// <param name="stage">The reset stage that forgets the process's instance: <see cref="ResetStage.Stop"/> for one that ends threads or connections.</param>
    /// <param name="make">Makes the process's instance, at its first use and after each reset.</param>
    /// <param name="forgotten">Told of the process's instance a reset forgot, to let go of what it holds outside itself.</param>
    public InstanceContext(Type owner, ResetStage stage, Func<T> make, Action<T>? forgotten = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(make);
        _owner = owner;
        _stage = stage;
        _make = make;
        _forgotten = forgotten;
    }

    /// <summary>The running flow's own instance if it set one, else the process's.</summary>
    /// <remarks>Inlined where the game reads it each frame: while no flow owns one (the game), the read is a flag and a field.</remarks>
    public T Value
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var shared = Volatile.Read(ref _shared);
            return !_anyOwn && shared != null ? shared : FlowsOrMade();
        }
    }

    /// <summary>
    /// Makes <paramref name="instance"/> the running flow's own until the returned handle is
    /// disposed: what the flow and the threads and tasks it starts from then on read. Set in a test
    /// class's constructor, it holds for the test that follows.
    /// </summary>
    public IDisposable Own(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        return OwnSlot(new OwnedSlot(instance));
    }

    /// <summary>
    /// Like <see cref="Own(T)"/> for an instance <paramref name="make"/> makes at the flow's first
    /// use of it (none when the flow never uses it); the handle's dispose hands what was made to
    /// <paramref name="end"/>, which ends what it holds outside itself (threads, connections, a
    /// native state), as the reset's "forgotten" callback does for the process's.
    /// </summary>
    public IDisposable Own(Func<T> make, Action<T>? end = null)
    {
        ArgumentNullException.ThrowIfNull(make);
        return OwnSlot(new OwnedSlot(make, end));
    }

    private OwnedInstance OwnSlot(OwnedSlot slot)
    {
        var before = _own.Value;
        _anyOwn = true;
        _own.Value = slot;
        return new OwnedInstance(this, before, slot);
    }

    /// <summary>The flow's own instance, else the process's, made now if there is none yet.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private T FlowsOrMade() => (_anyOwn ? _own.Value?.Instance : null) ?? Volatile.Read(ref _shared) ?? MakeShared();

    private T MakeShared()
    {
        lock (_gate)
        {
            if (_shared != null)
            {
                return _shared;
            }

            if (!_registered)
            {
                ResetRegistry.Register(_owner, _stage, Forget);
                _registered = true;
            }

            var made = _make();
            Volatile.Write(ref _shared, made);
            return made;
        }
    }

    private void Forget()
    {
        T? forgot;
        lock (_gate)
        {
            forgot = _shared;
            Volatile.Write(ref _shared, null);
        }

        if (forgot != null)
        {
            _forgotten?.Invoke(forgot);
        }
    }

    /// <summary>Puts back the flow's instance from before <see cref="Own(T)"/>, then ends the own one it made.</summary>
    private sealed class OwnedInstance(InstanceContext<T> context, OwnedSlot? before, OwnedSlot slot) : IDisposable
    {
        public void Dispose()
        {
            context._own.Value = before;
            slot.End();
        }
    }

    /// <summary>A flow's own instance, given or made at its first use; shared by the threads and tasks the flow starts.</summary>
    private sealed class OwnedSlot
    {
        private readonly Func<T>? _make;
        private readonly Action<T>? _end;
        private readonly Lock _gate = new();
        private T? _instance;
        private bool _ended;

        public OwnedSlot(T instance) => _instance = instance;

        public OwnedSlot(Func<T> make, Action<T>? end) => (_make, _end) = (make, end);

        public T Instance => Volatile.Read(ref _instance) ?? Made();

        /// <summary>Hands the instance made for the flow, if any, to the end callback, once.</summary>
        public void End()
        {
            T? made;
            lock (_gate)
            {
                if (_make == null || _ended)
                {
                    return;
                }

                _ended = true;
                made = _instance;
            }

            if (made != null)
            {
                _end?.Invoke(made);
            }
        }

        private T Made()
        {
            lock (_gate)
            {
                ObjectDisposedException.ThrowIf(_ended, this);
                return _instance ??= _make!();
            }
        }
    }
}
