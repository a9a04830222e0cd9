#pragma warning disable IDE1006 // id is the area's own field name.
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// One watched screen rectangle (pixels from the bottom left) with its click and drag callbacks.
/// It stays inactive for 0.1 s after it is made, so the press that made it never triggers it. A
/// rectangle contains the points inside it and on its left and bottom edges.
/// </summary>
public sealed class AreaRect
{
    private const float QuietSeconds = 0.1f;

    private readonly Rect _rect;
    private bool _moving;

    public AreaRect(Rect rect)
    {
        _rect = rect;
        StartWork();
    }

    /// <summary>A rectangle given for a screen of <paramref name="designSize"/>, scaled to the screen.</summary>
    public AreaRect(Rect rect, Vector2 designSize)
        : this(Scaled(rect, designSize))
    {
    }

    /// <summary>The screen rectangle of a UI element.</summary>
    public AreaRect(Transform transform)
        : this(RectTransform.ScreenRectOf(transform ?? throw new ArgumentNullException(nameof(transform))))
    {
    }

    public int id { get; set; }

    public bool EndOnOut { get; set; }

    public bool ClickAllNotice { get; set; }

    public bool CheckClick { get; set; }

    public bool CheckMove { get; set; }

    public bool Active { get; set; }

    public Rect Rect => _rect;

    public Callback_1<bool>? ClickCallback { get; set; }

    public Callback_1<Vector2>? MoveBeginCallback { get; set; }

    public Callback_1<Vector2>? MoveCallback { get; set; }

    public Callback_1<Vector2>? MoveEndCallback { get; set; }

    /// <summary>Inactive now, active 0.1 s of frame-scheduler time later.</summary>
    public void StartWork()
    {
        Active = false;
        Scheduler.Instance.DelayCall(QuietSeconds, BecomeActive);
    }

    public bool IsContain(Vector3 pos) => _rect.Contains(new Vector2(pos.X, pos.Y));

    public void OnClick(Vector2 position)
    {
        if (!Active || !CheckClick)
        {
            return;
        }

        if (_rect.Contains(position) && ClickCallback != null)
        {
            ClickCallback(true);
        }
        else if (ClickAllNotice)
        {
            ClickCallback?.Invoke(false);
        }
    }

    public void OnMoveBegin(Vector2 position)
    {
        if (!Active || !CheckMove)
        {
            return;
        }

        _moving = _rect.Contains(position);
        if (_moving)
        {
            MoveBeginCallback?.Invoke(position);
        }
    }

    public void OnMove(Vector2 position)
    {
        if (!Active)
        {
            _moving = false;
            return;
        }

        if (!_moving || !CheckMove)
        {
            return;
        }

        if (_rect.Contains(position) || !EndOnOut)
        {
            MoveCallback?.Invoke(position);
            return;
        }

        _moving = false;
        MoveEndCallback?.Invoke(position);
    }

    public void OnMoveEnd(Vector2 position)
    {
        if (_moving && CheckMove)
        {
            _moving = false;
            MoveEndCallback?.Invoke(position);
        }
    }

    private static Rect Scaled(Rect rect, Vector2 designSize)
    {
        var sx = Screen.Width / designSize.X;
        var sy = Screen.Height / designSize.Y;
        return new Rect(rect.X * sx, rect.Y * sy, rect.Width * sx, rect.Height * sy);
    }

    private void BecomeActive(float elapsed) => Active = true;
}
