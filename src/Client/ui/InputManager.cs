#pragma warning disable IDE1006 // m_isFirstClick is the name the scripts' library reads.
using System.Numerics;
using Engine;

/// <summary>
/// The input singleton, made on first use and kept for the whole process. It holds the gesture
/// handlers of the ten input kinds and the restart listeners, and tracks whether the first click
/// on the screen has been seen.
/// </summary>
public sealed partial class InputManager
{
    private const int KindCount = 10;

    private static InputManager? _instance;

    static InputManager() => ResetRegistry.Register(typeof(InputManager), static () => _instance = null);

    /// <summary>One handler list per <see cref="InputType"/>, by its number; an empty list is none.</summary>
    private readonly List<Callback_1<Vector2>>?[] _handlers = new List<Callback_1<Vector2>>?[KindCount];

    private InputManager()
    {
    }

    /// <summary>Raised by <see cref="RemoveAllListeners"/>, the restart of the game.</summary>
    public event Action? onReStartGame;

    public static InputManager Instance => _instance ??= new InputManager();

    /// <summary>True from the first reported click on; never set back.</summary>
    public bool m_isFirstClick { get; private set; }

    /// <summary>Records a click on the screen.</summary>
    public void ReportClick() => m_isFirstClick = true;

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
            EmptyToNone(itype, list);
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

    /// <summary>Empties the lists of all ten kinds, then runs the restart listeners; they stay registered.</summary>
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

    private void EmptyToNone(InputType itype, List<Callback_1<Vector2>> list)
    {
        if (list.Count == 0)
        {
            _handlers[(int)itype] = null;
        }
    }
}
