using System.Globalization;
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

    private static readonly Dictionary<long, Invoker> _dictInvoker = [];
    private static SceneObject? _invokerRoot;

    static Invoker() => ResetRegistry.Register(typeof(Invoker), Forget);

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
        _dictInvoker[id] = invoker;
        return id;
    }

    /// <summary>Cancels a pending action; an id that is not registered is ignored.</summary>
    public static void Delete(long id)
    {
        if (!_dictInvoker.Remove(id, out var invoker))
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
    /// <summary>Forgets every invoker without destroying it (the world it lived in is gone).</summary>
    private static void Forget()
    {
        _dictInvoker.Clear();
        _invokerRoot = null;
    }

    public static void Clear()
    {
        foreach (var id in _dictInvoker.Keys.ToArray())
        {
            Delete(id);
        }

        _dictInvoker.Clear();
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
        if (_dictInvoker.TryGetValue(_uid, out var registered) && ReferenceEquals(registered, this))
        {
            registered._action = null;
            _dictInvoker.Remove(_uid);
        }
    }

    private static SceneObject Root()
    {
        if (_invokerRoot is not { IsAlive: true })
        {
            _invokerRoot = new SceneObject(RootName);
        }

        return _invokerRoot;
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
        private static long _uid;

        static UniqueID() => ResetRegistry.Register(typeof(UniqueID), static () => _uid = 0);

        /// <summary>The counter's value, which is then incremented.</summary>
        public static long Gen() => _uid++;
    }
}
