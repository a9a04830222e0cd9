using System.Numerics;

namespace Assets.Scripts.Map;

// The path preview: at most 16 points of the walked path at a time, the window sliding on as the
// own role passes them; the points behind the role disappear even when it skipped some.
public sealed partial class ThumbMap
{
    /// <summary>The first key of the path points; point i has key PathKeyBase + i.</summary>
    public const long PathKeyBase = 285217025;

    private const float PointReach = 0.1f;

    private readonly Dictionary<int, Vector2> _pathDic = [];
    private readonly List<int> _removeList = [];
    private Vector2[] _pointList = [];
    private int _showIndex;
    private int _showTotal;

    /// <summary>The keys of the path points shown now, with their mini-map positions.</summary>
    public IReadOnlyDictionary<int, Vector2> PathPoints => _pathDic;

    /// <summary>Shows the first 16 points of a path given in map units; the last point is the target.</summary>
    public void ShowSearchPath(Vector2[] list)
    {
        ArgumentNullException.ThrowIfNull(list);
        CleanPathList();
        if (CurMapData is not { } map || map.Size.X == 0f || map.Size.Y == 0f)
        {
            return;
        }

        _showIndex = 0;
        _showTotal = list.Length;
        _pointList = (Vector2[])list.Clone();
        for (var i = 0; i < list.Length && i < SEARPATH_EFFECT_SHOW_COUNT; i++)
        {
            SetPoint(list[i]);
        }
    }

    /// <summary>Hides every shown point and forgets the path.</summary>
    public void CleanPathList()
    {
        foreach (var key in _pathDic.Keys)
        {
            MapIconPool.Instance.DestoryIcon(PathKeyBase + key, false);
        }

        _pathDic.Clear();
        _showIndex = 0;
        _showTotal = 0;
    }

    /// <summary>Hides the shown points up to the one within reach of the position and shows as many further ones.</summary>
    public void DestroyPathPoint(Vector2 pos)
    {
        _removeList.Clear();
        var found = -1;
        foreach (var (key, point) in _pathDic)
        {
            if (Vector2.Distance(point, pos) < PointReach)
            {
                found = key;
                break;
            }
        }

        if (found < 0)
        {
            return;
        }

        foreach (var key in _pathDic.Keys)
        {
            if (key <= found)
            {
                _removeList.Add(key);
            }
        }

        _removeList.Sort();
        foreach (var key in _removeList)
        {
            MapIconPool.Instance.DestoryIcon(PathKeyBase + key, false);
            _pathDic.Remove(key);
            if (_showIndex < _showTotal)
            {
                SetPoint(_pointList[_showIndex]);
            }
        }
    }

    private void SetPoint(Vector2 point)
    {
        var index = _showIndex++;
        var kind = index == _showTotal - 1 ? IconType.TargetPoint : IconType.SearchPoint;
        var size = CurMapData!.Size;
        var at = new Vector2(MapSize.X * point.X / size.X, MapSize.Y * point.Y / size.Y);
        SetItem(PathKeyBase + index, kind, Transform, new Vector3(at, 0f));
        _pathDic[index] = at;
    }
}
