using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Assets.UI;

/// <summary>
/// The process-wide registry of watched screen rectangles, on top of the input manager's gestures:
/// it tells the scripts whether a tap fell inside a rectangle and follows drags that begin inside
/// one. Cancelled areas keep working until the next press begins. After the game's restart the
/// input listeners are registered again on the next use.
/// </summary>
public sealed class AreaCheck
{
    [ProcessLifetime] // the context; the process's registry registers its reset at its first use
    private static readonly InstanceContext<AreaCheck> _instance = new(typeof(AreaCheck), static () => new AreaCheck());

    private readonly List<AreaRect> _rects = [];
    private readonly List<int> _deletes = [];
    private int _index;
    private bool _isReStartGame;

    private AreaCheck()
    {
        InputManager.Instance.AddReStarGameListener(() => _isReStartGame = true);
        RegisterInput();
    }

    public static AreaCheck Instance
    {
        get
        {
            var instance = _instance.Value;
            if (instance._isReStartGame)
            {
                instance._isReStartGame = false;
                instance.RegisterInput();
            }

            return instance;
        }
    }

    /// <summary>Gives the running flow a registry of its own, made (and listening) at its first use, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _instance.Own(static () => new AreaCheck());

    /// <summary>The watched areas, in the order they were added.</summary>
    public IReadOnlyList<AreaRect> Areas => _rects;

    public int AddClickCheckRect(Rect rect, bool noticeAll, Callback_1<bool>? callback) => AddClick(new AreaRect(rect), noticeAll, callback);

    public int AddClickCheckResizeRect(Rect rect, Vector2 designSize, bool noticeAll, Callback_1<bool>? callback) =>
        AddClick(new AreaRect(rect, designSize), noticeAll, callback);

    public int AddClickCheckTransform(Transform transform, bool noticeAll, Callback_1<bool>? callback) =>
        AddClick(new AreaRect(transform), noticeAll, callback);

    public int AddMoveCheckRect(Rect rect, bool outOnEnd, Callback_1<Vector2>? begin, Callback_1<Vector2>? move, Callback_1<Vector2>? end) =>
        AddMove(new AreaRect(rect), outOnEnd, begin, move, end);

    public int AddMoveCheckResizeRect(Rect rect, Vector2 designSize, bool outOnEnd, Callback_1<Vector2>? begin, Callback_1<Vector2>? move, Callback_1<Vector2>? end) =>
        AddMove(new AreaRect(rect, designSize), outOnEnd, begin, move, end);

    public int AddMoveCheckTransform(Transform transform, bool outOnEnd, Callback_1<Vector2>? begin, Callback_1<Vector2>? move, Callback_1<Vector2>? end) =>
        AddMove(new AreaRect(transform), outOnEnd, begin, move, end);

    /// <summary>Gives the area the next id (ids are never reused) and watches it.</summary>
    public int AddCheck(AreaRect area)
    {
        ArgumentNullException.ThrowIfNull(area);
        area.id = _index++;
        _rects.Add(area);
        return area.id;
    }

    /// <summary>Marks the id for removal at the next press begin.</summary>
    public void CancelCheck(int id)
    {
        if (!_deletes.Contains(id))
        {
            _deletes.Add(id);
        }
    }

    private int AddClick(AreaRect area, bool noticeAll, Callback_1<bool>? callback)
    {
        area.CheckClick = true;
        area.ClickAllNotice = noticeAll;
        area.ClickCallback = callback;
        return AddCheck(area);
    }

    private int AddMove(AreaRect area, bool outOnEnd, Callback_1<Vector2>? begin, Callback_1<Vector2>? move, Callback_1<Vector2>? end)
    {
        area.CheckMove = true;
        area.EndOnOut = outOnEnd;
        area.MoveBeginCallback = begin;
        area.MoveCallback = move;
        area.MoveEndCallback = end;
        return AddCheck(area);
    }

    private void RegisterInput()
    {
        var input = InputManager.Instance;
        input.AddListener(InputType.OnTouchBegin, OnTouchBegin);
        input.AddListener(InputType.OnMoveBegin, OnMoveBrgin);
        input.AddListener(InputType.OnMove, OnMove);
        input.AddListener(InputType.OnMoveEnd, OnMoveEnd);
        input.AddListener(InputType.OnClick, OnClickScreen);
        input.AddListener(InputType.OnEndLongPress, OnClickScreen);
    }

    private void OnTouchBegin(Vector2 position)
    {
        if (_deletes.Count == 0)
        {
            return;
        }

        _rects.RemoveAll(area => _deletes.Contains(area.id));
        _deletes.Clear();
    }

    private void OnClickScreen(Vector2 position) => ForEach(position, static (area, p) => area.OnClick(p));

    private void OnMoveBrgin(Vector2 position) => ForEach(position, static (area, p) => area.OnMoveBegin(p));

    private void OnMove(Vector2 position) => ForEach(position, static (area, p) => area.OnMove(p));

    private void OnMoveEnd(Vector2 position) => ForEach(position, static (area, p) => area.OnMoveEnd(p));

    /// <summary>Walks the areas in the order they were added, over the count at the start (a callback may add areas).</summary>
    private void ForEach(Vector2 position, Action<AreaRect, Vector2> reaction)
    {
        var count = _rects.Count;
        for (var i = 0; i < count && i < _rects.Count; i++)
        {
            reaction(_rects[i], position);
        }
    }
}
