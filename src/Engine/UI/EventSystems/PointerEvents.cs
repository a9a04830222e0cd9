using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// Sends pointer events to handlers: to every enabled handler of the kind on one object, or to the
/// nearest object up the parent chain that has one. The kind-to-interface table is explicit. An
/// exception in a handler is logged and the other handlers still run. Code may send events too.
/// </summary>
public static class PointerEvents
{
    [ProcessLifetime] // the context; the process's record registers its reset at its first use
    private static readonly InstanceContext<StrongBox<Action<SceneObject, PointerEventKind>?>> _delivered = new(typeof(PointerEvents), static () => new());

    /// <summary>Called with (object, kind) for every delivery when set (the headless record).</summary>
    public static Action<SceneObject, PointerEventKind>? Delivered
    {
        get => _delivered.Value.Value;
        set => _delivered.Value.Value = value;
    }

    /// <summary>Gives the running flow a record of deliveries of its own, unset, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _delivered.Own(new());

    /// <summary>True when <paramref name="component"/> handles <paramref name="kind"/>.</summary>
    public static bool Handles(Component component, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Enter => component is IPointerEnterHandler,
        PointerEventKind.Exit => component is IPointerExitHandler,
        PointerEventKind.Down => component is IPointerDownHandler,
        PointerEventKind.Up => component is IPointerUpHandler,
        PointerEventKind.Click => component is IPointerClickHandler,
        PointerEventKind.InitializePotentialDrag => component is IInitializePotentialDragHandler,
        PointerEventKind.BeginDrag => component is IBeginDragHandler,
        PointerEventKind.Drag => component is IDragHandler,
        PointerEventKind.EndDrag => component is IEndDragHandler,
        PointerEventKind.Scroll => component is IScrollHandler,
        _ => false,
    };

    /// <summary>
    /// Sends the event to every enabled handler of the kind on <paramref name="target"/>; true when
    /// there was one. A null or destroyed target gets nothing.
    /// </summary>
    public static bool Execute(SceneObject? target, PointerEventKind kind, PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (target == null || !target.IsAlive)
        {
            return false;
        }

        var components = ListPool<Component>.Rent();
        try
        {
            target.GetComponents(components);
            var handled = false;
            foreach (var component in components)
            {
                if (component.IsActiveAndEnabled && Handles(component, kind))
                {
                    handled = true;
                    Invoke(component, kind, eventData);
                }
            }

            if (handled)
            {
                Delivered?.Invoke(target, kind);
            }

            return handled;
        }
        finally
        {
            ListPool<Component>.Return(components);
        }
    }

    /// <summary>Sends the event to the nearest object from <paramref name="start"/> up that handles it; that object, or null.</summary>
    public static SceneObject? ExecuteHierarchy(SceneObject? start, PointerEventKind kind, PointerEventData eventData)
    {
        var handler = GetHandler(start, kind);
        Execute(handler, kind, eventData);
        return handler;
    }

    /// <summary>The nearest object from <paramref name="start"/> up the parent chain with an enabled handler of the kind, or null.</summary>
    public static SceneObject? GetHandler(SceneObject? start, PointerEventKind kind)
    {
        if (start == null || !start.IsAlive)
        {
            return null;
        }

        for (var transform = start.Transform; transform != null; transform = transform.Parent)
        {
            if (HasHandler(transform.Owner, kind))
            {
                return transform.Owner;
            }
        }

        return null;
    }

    /// <summary>True when the object has an enabled handler of the kind.</summary>
    public static bool HasHandler(SceneObject target, PointerEventKind kind)
    {
        var components = ListPool<Component>.Rent();
        try
        {
            target.GetComponents(components);
            foreach (var component in components)
            {
                if (component.IsActiveAndEnabled && Handles(component, kind))
                {
                    return true;
                }
            }

            return false;
        }
        finally
        {
            ListPool<Component>.Return(components);
        }
    }

    private static void Invoke(Component component, PointerEventKind kind, PointerEventData eventData)
    {
        try
        {
            switch (kind)
            {
                case PointerEventKind.Enter:
                    ((IPointerEnterHandler)component).OnPointerEnter(eventData);
                    break;
                case PointerEventKind.Exit:
                    ((IPointerExitHandler)component).OnPointerExit(eventData);
                    break;
                case PointerEventKind.Down:
                    ((IPointerDownHandler)component).OnPointerDown(eventData);
                    break;
                case PointerEventKind.Up:
                    ((IPointerUpHandler)component).OnPointerUp(eventData);
                    break;
                case PointerEventKind.Click:
                    ((IPointerClickHandler)component).OnPointerClick(eventData);
                    break;
                case PointerEventKind.InitializePotentialDrag:
                    ((IInitializePotentialDragHandler)component).OnInitializePotentialDrag(eventData);
                    break;
                case PointerEventKind.BeginDrag:
                    ((IBeginDragHandler)component).OnBeginDrag(eventData);
                    break;
                case PointerEventKind.Drag:
                    ((IDragHandler)component).OnDrag(eventData);
                    break;
                case PointerEventKind.EndDrag:
                    ((IEndDragHandler)component).OnEndDrag(eventData);
                    break;
                case PointerEventKind.Scroll:
                    ((IScrollHandler)component).OnScroll(eventData);
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }
}
