using Engine.Rendering;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// The two boxes a <see cref="ScrollView"/> moves by, in the viewport's local space: the viewport's
/// own rectangle and the content's box fitted to it; both empty while the viewport is gone.
/// </summary>
internal sealed class ScrollViewBounds(ScrollView view)
{
    private readonly ScrollView _view = view;

    /// <summary>The viewport's box, as of the last <see cref="Update"/>.</summary>
    public Rect View { get; private set; }

    /// <summary>The content's box, as of the last <see cref="Update"/>.</summary>
    public Rect Content { get; private set; }

    /// <summary>The view's viewport, else its own rectangle.</summary>
    public RectTransform? ViewRect => _view.viewport ?? (_view.IsAlive ? _view.Owner.GetComponent<RectTransform>() : null);

    public bool HScrollingNeeded => Content.Width > View.Width + 0.01f;

    public bool VScrollingNeeded => Content.Height > View.Height + 0.01f;

    public void Update()
    {
        var view = ViewRect;
        if (view == null || !view.IsAlive)
        {
            View = default;
            Content = default;
            return;
        }

        View = ScrollMotion.LocalRectOf(view);
        Content = _view.content is { IsAlive: true } content
            ? ScrollMotion.FitToView(ScrollMotion.BoxIn(content, view), View, content.Pivot)
            : default;
    }

    /// <summary>The content's position on the axis (0 horizontal, 1 vertical) from 0 to 1, after an update.</summary>
    public float NormalizedPosition(int axis)
    {
        Update();
        return ScrollMotion.NormalizedOn(axis, Content, View);
    }
}
