#pragma warning disable IDE1006 // The editor keeps its own field names.
#pragma warning disable CA1051 // The scene sets the field.

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>A point of the carrier layout editor that follows the mouse while dragged.</summary>
public sealed class CarrierDragItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    [ProcessLifetime] // the context; the process's last item registers its reset at its first use
    private static readonly FlowSlot<CarrierDragItem> _last = new(typeof(CarrierDragItem));

    public Transform? nowParent;

    /// <summary>The item last dragged or clicked.</summary>
    public static CarrierDragItem? currDragItem
    {
        get => _last.Value;
        private set => _last.Value = value;
    }

    /// <summary>Gives the running flow no last item of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _last.OwnFresh();

    /// <summary>Puts the child under the parent, at the parent's position.</summary>
    public static void SetParentAndPosition(Transform child, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(child);
        ArgumentNullException.ThrowIfNull(parent);
        child.SetParent(parent, keepWorld: true);
        child.Position = parent.Position;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    /// <summary>Moves the item to the main camera's point under the mouse, at depth 0.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        currDragItem = this;
        if (Camera.Main is not { } camera)
        {
            return;
        }

        var mouse = Input.MousePosition;
        var point = camera.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y, 0f));
        Transform.Position = point with { Z = 0f };
        Transform.LocalPosition = Transform.LocalPosition with { Z = 0f };
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnPointerClick(PointerEventData eventData) => currDragItem = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(currDragItem, this))
        {
            currDragItem = null;
        }
    }
}
