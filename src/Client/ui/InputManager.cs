#pragma warning disable IDE1006 // m_isFirstClick is the name the scripts read and write through the class binding.
#pragma warning disable CA1051 // The scripts write m_isFirstClick as a field.
using System.Numerics;
using Engine;

/// <summary>
/// The process-wide gesture recogniser, made on first use and kept for the whole process. Once a
/// frame, on the frame scheduler, it polls the mouse (desktop and web) or the touch screen (phones
/// and mini-game editions) and turns one press into touch begin, long press, drag begin, drag, drag
/// end, click, double click, end of a long press, touch end and scale events for the listeners of
/// each <see cref="InputType"/>. Presses on the UI are raised too; listeners test
/// <see cref="IsTouchOnUI"/>. It also calls key listeners and tells the scripts about Enter and
/// about the first click of the run. The restart of the game empties only the gesture lists.
/// </summary>
public sealed partial class InputManager
{
    /// <summary>The move tolerance in pixels at construction and after <see cref="ResetMoveTolerace"/>.</summary>
    public const float DefaultMoveTolerace = 50f;

    private const int KindCount = 10;

    [ProcessLifetime] // the context; the process's manager and touch record register their reset at their first use
    private static readonly InstanceContext<FlowInput> _flow = new(typeof(InputManager), static () => new FlowInput());

    /// <summary>One handler list per <see cref="InputType"/>, by its number; an empty list is none.</summary>
    private readonly List<Callback_1<Vector2>>?[] _handlers = new List<Callback_1<Vector2>>?[KindCount];

    /// <summary>Emptied handler copies for reuse, so raising an event allocates nothing.</summary>
    private readonly Stack<List<Callback_1<Vector2>>> _spareSnapshots = new();

    private bool _active = true;

    /// <summary>True from the first click reported to the scripts on; only the scripts set it back.</summary>
    public bool m_isFirstClick;

    private InputManager() => Scheduler.Instance.RepeatCall(0f, OnUpdate);

    /// <summary>Raised by <see cref="RemoveAllListeners"/>, the restart of the game.</summary>
    public event Action? onReStartGame;

    public static InputManager Instance => _flow.Value.Manager ??= new InputManager();

    /// <summary>While false the poll does nothing at all: no gesture, key or double-click step.</summary>
    public bool Active
    {
        get => _active;
        set => SetActive(value);
    }

    /// <summary>Stores the flag; switching off also forgets the press, the drag, the pinch and the UI mark.</summary>
    public void SetActive(bool active)
    {
        _active = active;
        if (!active)
        {
            _flow.Value.IsTouchOnUI = false;
            _isScale = false;
            _isTouch = false;
            _isMove = false;
        }
    }

    /// <summary>Holds the handler once per kind, moving it to the end when it is added again; an unknown kind does nothing.</summary>
    public void AddListener(InputType itype, Callback_1<Vector2> handler)
    {
        if (!IsKind(itype))
        {
            return;
        }

        var list = _handlers[(int)itype] ??= [];
        list.Remove(handler);
        list.Add(handler);
    }

    /// <summary>Drops the handler from the kind's list; an absent handler is ignored.</summary>
    public void RemoveListener(InputType itype, Callback_1<Vector2> handler)
    {
        if (IsKind(itype) && _handlers[(int)itype] is { } list)
        {
            list.Remove(handler);
            if (list.Count == 0)
            {
                _handlers[(int)itype] = null;
            }
        }
    }

    /// <summary>Empties the kind's list.</summary>
    public void RemoveListeners(InputType itype)
    {
        if (IsKind(itype))
        {
            _handlers[(int)itype] = null;
        }
    }

    /// <summary>Empties the lists of all ten kinds, then runs the restart listeners; they and the key listeners stay registered.</summary>
    public void RemoveAllListeners()
    {
        Array.Clear(_handlers);
        onReStartGame?.Invoke();
    }

    /// <summary>Appends a restart listener; the same one added twice runs twice.</summary>
    public void AddReStarGameListener(Action handler) => onReStartGame += handler;

    /// <summary>The number of handlers of a kind (0 for an unknown kind).</summary>
    public int ListenerCount(InputType itype) => IsKind(itype) ? _handlers[(int)itype]?.Count ?? 0 : 0;

    private static bool IsKind(InputType itype) => (uint)itype < KindCount;

    /// <summary>
    /// Runs the kind's handlers in order over a pooled copy, so a handler may change the lists. Each
    /// call is guarded: a throwing handler is logged and the rest of the frame's steps still run,
    /// so no state (the UI mark above all) is left half-updated.
    /// </summary>
    private void Raise(InputType itype, Vector2 position)
    {
        if (_handlers[(int)itype] is not { Count: > 0 } list)
        {
            return;
        }

        var snapshot = _spareSnapshots.Count > 0 ? _spareSnapshots.Pop() : [];
        snapshot.AddRange(list);
        foreach (var handler in snapshot)
        {
            Guarded(handler, position);
        }

        snapshot.Clear();
        _spareSnapshots.Push(snapshot);
    }

    private static void Guarded(Callback_1<Vector2> handler, Vector2 position)
    {
        try
        {
            handler(position);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    /// <summary>Gives the running flow a manager, touch record and UI camera of its own, none yet, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _flow.Own(new FlowInput());

    /// <summary>The manager, made on its first use, the UI mark of the touch in progress and the UI camera found.</summary>
    private sealed class FlowInput
    {
        public InputManager? Manager { get; set; }

        public bool IsTouchOnUI { get; set; }

        public SceneObject? TouchObject { get; set; }

        public SceneObject? TouchHit { get; set; }

        public Engine.Rendering.Camera? UICamera { get; set; }
    }
}
