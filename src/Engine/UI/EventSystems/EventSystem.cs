using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns the frame's pointer input into UI events. Each frame it reads the mouse (buttons as
/// pointers −1, −2, −3) and every touch (by finger id) from <see cref="Input"/>, finds the topmost
/// UI graphic under each pointer and sends enter, exit, down, up, click, initialize-potential-drag,
/// begin drag, drag, end drag and scroll to the nearest handler up the parent chain. A press past
/// <see cref="DragThreshold"/> starts a drag: when the drag goes to the pressed object, a release
/// over it still clicks; otherwise the pressed object is told of the release at once and the press
/// gives no click. Pressing a selectable makes it the selected object; a press elsewhere clears
/// the selection. The last enabled instance is the current one.
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>Presses of the same object closer than this in real time count up the click count.</summary>
    public const float MultiClickSeconds = 0.3f;

    private const int MouseButtons = 3;

    [ProcessLifetime] // the context; the process's choice registers its reset at its first use
    private static readonly InstanceContext<Choice> _choice = new(typeof(EventSystem), static () => new Choice());

    private readonly Dictionary<int, PointerEventData> _pointers = [];
    private SceneObject? _selected;
    private int _dragThreshold = 10;

    /// <summary>The enabled event system that handles input, or null.</summary>
    public static EventSystem? Current
    {
        get
        {
            var choice = _choice.Value;
            return choice.System is { IsActiveAndEnabled: true } && ReferenceEquals(choice.Host, EngineHost.Current) ? choice.System : null;
        }
    }

    /// <summary>Pixels a pressed pointer must move before a drag begins (10 by default, 0 or more).</summary>
    public int DragThreshold
    {
        get => _dragThreshold;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _dragThreshold = value;
        }
    }

    /// <summary>The selected object (a pressed selectable, or set by code), or null.</summary>
    public SceneObject? SelectedObject => _selected is { IsAlive: true } ? _selected : null;

    /// <summary>The mouse pointer ids: −1 left, −2 right, −3 middle.</summary>
    public static int MousePointerId(PointerButton button) => -1 - (int)button;

    /// <summary>
    /// True when the pointer is over a UI object or on what the immediate-mode GUI drew (which
    /// takes the pointer first, so the game under it must leave the press alone too): a mouse id
    /// (−1, −2, −3; any other negative id counts as the mouse) or a touch's finger id.
    /// </summary>
    public bool IsPointerOverGameObject(int pointerId = -1)
    {
        var id = pointerId < 0 ? MousePointerId(PointerButton.Left) : pointerId;
        return _pointers.TryGetValue(id, out var data)
            && (data.PointerEnter is { IsAlive: true } || IsOnImmediateGui(data.Position));
    }

    /// <summary>The pointer's event data as of this frame, or null when that pointer was never seen.</summary>
    public PointerEventData? GetPointerData(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>
    /// Makes <paramref name="target"/> (null: nothing) the selected object. The selectables of the
    /// old object are told they were deselected, then those of the new one that they were selected.
    /// </summary>
    public void SetSelectedGameObject(SceneObject? target)
    {
        var old = SelectedObject;
        if (ReferenceEquals(old, target))
        {
            return;
        }

        _selected = target;
        NotifySelection(old, selected: false);
        if (ReferenceEquals(_selected, target))
        {
            NotifySelection(target, selected: true);
        }
    }

    /// <summary>Gives the running flow no current event system of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _choice.Own(new Choice());

    protected override void OnEnabled()
    {
        var choice = _choice.Value;
        (choice.System, choice.Host) = (this, EngineHost.Current);
    }

    protected override void OnDisabled()
    {
        var choice = _choice.Value;
        if (ReferenceEquals(choice.System, this))
        {
            choice.System = null;
        }
    }

    protected override void OnUpdate()
    {
        if (!ReferenceEquals(Current, this))
        {
            return;
        }

        ProcessMouse();
        ProcessTouches();
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((EventSystem)target).DragThreshold = _dragThreshold;
    }

    private static void NotifySelection(SceneObject? target, bool selected)
    {
        if (target is not { IsAlive: true })
        {
            return;
        }

        var selectables = ListPool<Selectable>.Rent();
        target.GetComponents(selectables);
        foreach (var selectable in selectables)
        {
            try
            {
                selectable.NotifySelection(selected);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }

        ListPool<Selectable>.Return(selectables);
    }

    private void ProcessMouse()
    {
        var position = Input.MousePosition;
        var hit = Raycast(position);
        for (var button = 0; button < MouseButtons; button++)
        {
            var data = Pointer(MousePointerId((PointerButton)button));
            data.Button = (PointerButton)button;
            Move(data, position, position - data.Position);
            if (button == 0)
            {
                PointerHover.Update(data, hit);
            }
            else
            {
                data.PointerEnter = hit;
            }

            ProcessButton(data, hit, Input.GetMouseButtonDown(button), Input.GetMouseButtonUp(button));
        }

        var scroll = Input.GetAxisRaw("Mouse ScrollWheel");
        if (scroll != 0f && hit != null)
        {
            var data = Pointer(MousePointerId(PointerButton.Left));
            data.ScrollDelta = new Vector2(0f, scroll);
            PointerEvents.ExecuteHierarchy(hit, PointerEventKind.Scroll, data);
        }
    }

    private void ProcessTouches()
    {
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            var data = Pointer(touch.FingerId);
            data.Button = PointerButton.Left;
            var began = touch.Phase == TouchPhase.Began;
            var ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            Move(data, touch.Position, began ? Vector2.Zero : touch.DeltaPosition);
            var hit = Raycast(touch.Position);
            PointerHover.Update(data, hit);
            ProcessButton(data, hit, began, ended);
            if (ended)
            {
                PointerHover.Update(data, null);
            }
        }
    }

    /// <summary>The UI object under the position; none where the immediate-mode GUI drew, which takes the pointer first.</summary>
    private static SceneObject? Raycast(Vector2 position) =>
        IsOnImmediateGui(position) ? null : UIRaycaster.Raycast(position);

    private static bool IsOnImmediateGui(Vector2 position) => EngineHost.Current?.ImmediateGui.IsPointerOver(position) == true;

    private static void Move(PointerEventData data, Vector2 position, Vector2 delta)
    {
        data.Delta = delta;
        data.Position = position;
    }

    private void ProcessButton(PointerEventData data, SceneObject? hit, bool pressed, bool released)
    {
        if (pressed)
        {
            Press(data, hit);
        }

        if (data.IsPressed)
        {
            ProcessDrag(data);
        }

        if (released && data.IsPressed)
        {
            Release(data, hit);
        }
    }

    private void Press(PointerEventData data, SceneObject? hit)
    {
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.Delta = Vector2.Zero;
        data.ScrollDelta = Vector2.Zero;
        data.PressPosition = data.Position;
        SetSelectedGameObject(Selectable.NearestSelectable(hit)?.Owner);

        var pressed = PointerEvents.ExecuteHierarchy(hit, PointerEventKind.Down, data)
            ?? PointerEvents.GetHandler(hit, PointerEventKind.Click);
        var now = GameTime.RealTimeSinceStartup;
        var repeated = pressed != null && ReferenceEquals(pressed, data.LastPress) && now - data.ClickTime < MultiClickSeconds;
        data.ClickCount = repeated ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        data.LastPress = pressed;
        data.PointerPress = pressed;
        data.RawPointerPress = hit;

        data.PointerDrag = PointerEvents.GetHandler(hit, PointerEventKind.Drag);
        PointerEvents.Execute(data.PointerDrag, PointerEventKind.InitializePotentialDrag, data);
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (data.PointerDrag is not { IsAlive: true })
        {
            return;
        }

        if (!data.Dragging && Vector2.DistanceSquared(data.Position, data.PressPosition) >= (float)_dragThreshold * _dragThreshold)
        {
            PointerEvents.Execute(data.PointerDrag, PointerEventKind.BeginDrag, data);
            data.Dragging = true;
            if (!ReferenceEquals(data.PointerPress, data.PointerDrag))
            {
                PointerEvents.Execute(data.PointerPress, PointerEventKind.Up, data);
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }

        if (data.Dragging && data.IsMoving)
        {
            PointerEvents.Execute(data.PointerDrag, PointerEventKind.Drag, data);
        }
    }

    private static void Release(PointerEventData data, SceneObject? hit)
    {
        var pressed = data.PointerPress;
        PointerEvents.Execute(pressed, PointerEventKind.Up, data);
        if (pressed != null && data.EligibleForClick
            && ReferenceEquals(PointerEvents.GetHandler(hit, PointerEventKind.Click), pressed))
        {
            PointerEvents.Execute(pressed, PointerEventKind.Click, data);
        }

        if (data.Dragging)
        {
            PointerEvents.Execute(data.PointerDrag, PointerEventKind.EndDrag, data);
        }

        data.IsPressed = false;
        data.EligibleForClick = false;
        data.Dragging = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
    }

    private PointerEventData Pointer(int pointerId)
    {
        if (!_pointers.TryGetValue(pointerId, out var data))
        {
            data = new PointerEventData(pointerId);
            _pointers.Add(pointerId, data);
        }

        return data;
    }

    /// <summary>The last enabled event system and the host it was enabled under.</summary>
    private sealed class Choice
    {
        public EventSystem? System { get; set; }

        public EngineHost? Host { get; set; }
    }
}
