using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;

/// <summary>
/// Runs an action after a delay, once, several times or until deleted, on the real clock or on
/// the game clock (which stands still while the time scale is 0). Each pending action is its own
/// scene object under the root "Invoker", which does not survive scene loads, so a pending action
/// ends with its scene without running.
/// </summary>
public sealed class Invoker : Component
{
    private const string RootName = "Invoker";

    [ProcessLifetime] // the context; the process's registry registers its reset at its first use, which forgets every invoker without destroying it (the world it lived in is gone)
    private static readonly InstanceContext<Registry> _registry = new(typeof(Invoker), static () => new Registry());

    private Action? _action;
    private float _delay;
    private int _times;
    private long _uid;
    private bool _useRealtime;
    private float _duration;
    private float _lastRealtime;

    /// <summary>
    /// Registers an action that runs each time <paramref name="delay"/> seconds have passed,
    /// <paramref name="times"/> times in all (-1: until deleted); returns its id.
    /// </summary>
    public static long New(Action action, float delay, int times, bool useRealtime)
    {
        var id = UniqueID.Gen();
        var holder = new SceneObject("invoker_" + id.ToString(CultureInfo.InvariantCulture));
        holder.Transform.SetParent(Root().Transform, keepWorld: false);
        var invoker = holder.AddComponent<Invoker>();
        invoker._action = action;
        invoker._uid = id;
        invoker._delay = delay;
        invoker._times = times;
        invoker._useRealtime = useRealtime;
        invoker._duration = 0f;
        invoker._lastRealtime = invoker.Now();
        _registry.Value.Invokers[id] = invoker;
        return id;
    }

    /// <summary>Gives the running flow an empty registry of invokers of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _registry.Own(new Registry());

    /// <summary>Cancels a pending action; an id that is not registered is ignored.</summary>
    public static void Delete(long id)
    {
        if (!_registry.Value.Invokers.Remove(id, out var invoker))
        {
            return;
        }

        invoker._action = null;
        if (invoker.IsAlive && invoker.Owner.IsAlive)
        {
            SceneObject.Destroy(invoker.Owner);
        }
    }

    /// <summary>Cancels every pending action whose object still exists, then empties the registry.</summary>
    public static void Clear()
    {
        var invokers = _registry.Value.Invokers;
        foreach (var id in invokers.Keys.ToArray())
        {
            Delete(id);
        }

        invokers.Clear();
    }

    protected override void OnUpdate()
    {
        var now = Now();
        _duration += now - _lastRealtime;
        _lastRealtime = now;
        if (_duration >= _delay)
        {
            Execute();
        }
    }

    protected override void OnDestroyed()
    {
        var invokers = _registry.Value.Invokers;
        if (invokers.TryGetValue(_uid, out var registered) && ReferenceEquals(registered, this))
        {
            registered._action = null;
            invokers.Remove(_uid);
        }
    }

    private static SceneObject Root()
    {
        var registry = _registry.Value;
        if (registry.Root is not { IsAlive: true })
        {
            registry.Root = new SceneObject(RootName);
        }

        return registry.Root;
    }

    private void Execute()
    {
        if (_action == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "if (m_action == null) Invoker:Execute {0}", Owner.Name));
            return;
        }

        _action();
        if (_times == 1)
        {
            _times = 0;
            _action = null;
            Delete(_uid);
            return;
        }

        if (_times >= 2)
        {
            _times--;
        }

        _duration = 0f;
    }

    private float Now() => _useRealtime ? GameTime.RealTimeSinceStartup : GameTime.Time;

    /// <summary>The counter of invoker ids, starting at 0.</summary>
    public static class UniqueID
    {
        [ProcessLifetime] // the context; the process's counter registers its reset at its first use
        private static readonly InstanceContext<StrongBox<long>> _uid = new(typeof(UniqueID), static () => new StrongBox<long>());

        /// <summary>The counter's value, which is then incremented.</summary>
        public static long Gen() => _uid.Value.Value++;

        /// <summary>Gives the running flow a counter of its own, from 0, until the handle is disposed.</summary>
        public static IDisposable OwnFresh() => _uid.Own(new StrongBox<long>());
    }

    /// <summary>A flow's pending invokers by id and the root they hang under.</summary>
    private sealed class Registry
    {
        public Dictionary<long, Invoker> Invokers { get; } = [];

        public SceneObject? Root { get; set; }
    }
}
