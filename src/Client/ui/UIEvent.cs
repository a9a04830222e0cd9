#pragma warning disable IDE1006 // The binder keeps the names the scripts use.
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// Binds the script panels' buttons, toggles, text fields, sliders and scroll bars to script
/// functions: one pooled binding record per element, whatever its kind, so binding an element again
/// reuses its record and the last call decides the function and the sound. Buttons can share the
/// press animation of "Assets/Res/Animation/Button.controller". While <see cref="IsActive"/> is
/// false button and toggle bindings call nothing.
/// </summary>
public sealed partial class UIEvent
{
    public const string ButtonCtrlPath = "Assets/Res/Animation/Button.controller";

    [ProcessLifetime] // the context; the process's bindings register their reset at their first use
    private static readonly InstanceContext<Bindings> _bindings = new(typeof(UIEvent), static () => new Bindings());

    public static bool IsActive
    {
        get => _bindings.Value.IsActive;
        set => _bindings.Value.IsActive = value;
    }

    /// <summary>How many elements have a binding record.</summary>
    public static int BindingCount => _bindings.Value.Functions.Count;

    /// <summary>How many released records wait for reuse.</summary>
    public static int PooledCount => _bindings.Value.Pool.Count;

    /// <summary>Gives the running flow no binding records, no press controller and active bindings of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _bindings.Own(new Bindings());

    /// <summary>The element's record, taken from the pool when it has none, reset to the function and the sound.</summary>
    public static EventCallback Get(Transform target, Delegate? callback, int soundId)
    {
        ArgumentNullException.ThrowIfNull(target);
        var bindings = _bindings.Value;
        if (!bindings.Functions.TryGetValue(target, out var record))
        {
            record = bindings.Pool.Count > 0 ? bindings.Pool.Dequeue() : new EventCallback();
            bindings.Functions[target] = record;
        }

        record.Reset(callback, soundId);
        return record;
    }

    /// <summary>Binds the element's button: its one click listener calls <paramref name="callback"/> (target) while active.</summary>
    public static void AddButtonEvent(Transform target, Callback_1<Transform>? callback, int soundId, bool animate)
    {
        var button = Require<Button>(target);
        var record = Get(target, callback, soundId);
        if (animate)
        {
            Animate(button);
        }

        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            if (IsActive)
            {
                record.Invoke();
                (record.func as Callback_1<Transform>)?.Invoke(target);
            }
        });
    }

    public static void RemoveButtonEvent(Transform target)
    {
        Release(target);
        Require<Button>(target).OnClick.RemoveAllListeners();
    }

    /// <summary>Binds the element's toggle: every change calls <paramref name="callback"/> (target, isOn) while active.</summary>
    public static void AddToggleEvent(Transform target, Callback_2<Transform, bool>? callback, int soundId, bool animate)
    {
        var toggle = Require<Toggle>(target);
        var record = Get(target, callback, soundId);
        if (animate)
        {
            Animate(toggle);
        }

        toggle.OnValueChanged.RemoveAllListeners();
        toggle.OnValueChanged.AddListener(isOn =>
        {
            if (IsActive)
            {
                record.Invoke();
                (record.func as Callback_2<Transform, bool>)?.Invoke(target, isOn);
            }
        });
    }

    public static void RemoveToggleEvent(Transform target)
    {
        Release(target);
        Require<Toggle>(target).OnValueChanged.RemoveAllListeners();
    }

    public static void AddToggleGroup(Transform target, Transform group) =>
        Require<Toggle>(target).Group = Require<ToggleGroup>(group);

    /// <summary>Returns released records and the records of destroyed elements to the pool 0.1 s later.</summary>
    public static void Dispose() => Scheduler.Instance.DelayCall(0.1f, _bindings.Value.Sweep);

    /// <summary>Clears the record and pools it.</summary>
    public static void Dispose(EventCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _bindings.Value.Return(callback);
    }

    /// <summary>The component the binding needs; an element without it is an error to the calling script.</summary>
    private static T Require<T>(Transform target)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Owner.GetComponent<T>()
            ?? throw new InvalidOperationException($"The element {target.Owner.Name} has no {typeof(T).Name}.");
    }

    private static void Release(Transform target) => _bindings.Value.Release(target);

    /// <summary>The animation transition with the shared press controller; a missing controller is tried again next time.</summary>
    private static void Animate(Selectable selectable)
    {
        selectable.Transition = SelectionTransition.Animation;
        var animator = selectable.Owner.GetComponent<Animator>() ?? selectable.Owner.AddComponent<Animator>();
        if (animator.Controller == null && _bindings.Value.LoadController() is { } controller)
        {
            animator.Controller = controller;
        }
    }

    /// <summary>A flow's binding records by element, the released records waiting for reuse, the press controller and the active switch.</summary>
    private sealed class Bindings
    {
        private readonly List<Transform> _tmpList = [];
        private RuntimeAnimatorController? _controller;

        public Queue<EventCallback> Pool { get; } = new();

        public Dictionary<Transform, EventCallback> Functions { get; } = [];

        public bool IsActive { get; set; } = true;

        public void Release(Transform target)
        {
            if (Functions.Remove(target, out var record))
            {
                Return(record);
            }
        }

        /// <summary>Clears the record and pools it.</summary>
        public void Return(EventCallback record)
        {
            record.Clear();
            Pool.Enqueue(record);
        }

        public RuntimeAnimatorController? LoadController()
        {
            if (_controller == null)
            {
                _controller = AssetsProxy.Proxy_LoadOrGetAsset(ButtonCtrlPath) as RuntimeAnimatorController;
                AssetsFactory.Instance.UnloadAsset(ButtonCtrlPath, false);
            }

            return _controller;
        }

        public void Sweep(float elapsed)
        {
            foreach (var (element, _) in Functions)
            {
                if (!element.IsAlive)
                {
                    _tmpList.Add(element);
                }
            }

            foreach (var element in _tmpList)
            {
                Release(element);
            }

            _tmpList.Clear();
        }
    }
}
