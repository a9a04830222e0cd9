using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Places a UI element in its parent's rectangle. Anchors are fractions of the parent rectangle;
/// the size is the anchors' span of the parent plus <see cref="SizeDelta"/>; the pivot, a fraction of
/// the element's own rectangle, sits at <see cref="AnchoredPosition"/> from the anchor reference point
/// (the point of the anchor rectangle at the pivot's fractions). Units are pixels of the parent's
/// space, y up; the transform's local scale (x, y) then scales the element and its children about
/// the pivot. An element without one fills its parent's rectangle.
/// </summary>
public sealed class RectTransform : Component, Assets.IPrefabFields
{
    private static readonly Vector2 _centre = new(0.5f, 0.5f);

    private Vector2 _anchorMin = _centre;
    private Vector2 _anchorMax = _centre;
    private Vector2 _pivot = _centre;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetDimension(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetDimension(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => SetDimension(ref _pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetDimension(ref _sizeDelta, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => CanvasChanges.Set(this, ref _anchoredPosition, value);
    }

    /// <summary>This element's rectangle when its parent's rectangle is <paramref name="parent"/>.</summary>
    public Rect GetRectIn(Rect parent)
    {
        var parentMin = new Vector2(parent.X, parent.Y);
        var parentSize = new Vector2(parent.Width, parent.Height);
        var anchorMin = parentMin + (AnchorMin * parentSize);
        var anchorMax = parentMin + (AnchorMax * parentSize);
        var size = anchorMax - anchorMin + SizeDelta;
        var pivotPoint = Vector2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition;
        var min = pivotPoint - (Pivot * size);
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>
    /// The rectangle the UI draws <paramref name="element"/> in, in its canvas's pixels (the screen's
    /// for overlay and camera canvases): the whole screen for an outermost canvas, an object under
    /// no canvas or no object; else its layout in its parent's rectangle, scaled about its pivot by
    /// the local scales of it and its ancestors below the canvas. The frame recorder applies the
    /// same rule top-down.
    /// </summary>
    public static Rect ScreenRectOf(Transform? element) => UISpace.Of(element).PixelRect;

    /// <summary>The rectangle of <paramref name="element"/> in its own units, relative to its pivot: the space local points are given in.</summary>
    public static Rect LocalRectOf(Transform? element) => UISpace.Of(element).LocalRect;

    /// <summary>Anchors, pivot and position for a fixed-size element anchored at one point of its parent.</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
    }

    /// <summary>Anchors spanning the whole parent, with no margins.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Stores a new anchor, pivot or size and, when it changed, tells the size listeners on this object.</summary>
    private void SetDimension(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        CanvasChanges.Touch(this);
        if (!IsAlive)
        {
            return;
        }

        foreach (var component in Owner.ComponentList)
        {
            if (component is IRectSizeListener listener && component.IsActiveAndEnabled)
            {
                listener.OnRectTransformDimensionsChange();
            }
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (RectTransform)target;
        copy.AnchorMin = AnchorMin;
        copy.AnchorMax = AnchorMax;
        copy.Pivot = Pivot;
        copy.SizeDelta = SizeDelta;
        copy.AnchoredPosition = AnchoredPosition;
    }

    /// <summary>Reads "anchorMin", "anchorMax", "pivot", "sizeDelta" and "anchoredPosition", each [x, y].</summary>
    public void ReadPrefabFields(System.Text.Json.JsonElement fields)
    {
        AnchorMin = Assets.PrefabFieldReader.Vector2(fields, "anchorMin", AnchorMin);
        AnchorMax = Assets.PrefabFieldReader.Vector2(fields, "anchorMax", AnchorMax);
        Pivot = Assets.PrefabFieldReader.Vector2(fields, "pivot", Pivot);
        SizeDelta = Assets.PrefabFieldReader.Vector2(fields, "sizeDelta", SizeDelta);
        AnchoredPosition = Assets.PrefabFieldReader.Vector2(fields, "anchoredPosition", AnchoredPosition);
    }
}
