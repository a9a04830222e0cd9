#pragma warning disable IDE1006 // The member names are the ones the scene templates and the scripts know.
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.UI;

/// <summary>
/// Lays the active children of its element out in rows or columns of equal cells from a chosen
/// corner, with padding and gaps, optionally centring a partly filled last line, and keeps the size
/// the arrangement covers (<see cref="wrapSize"/>) for the scripts to size a container by. It lays
/// out only when a setting changes or <see cref="Rebuild"/> is called.
/// </summary>
public sealed class UILayout : Component, Engine.Assets.IPrefabFields
{
    private readonly List<RectTransform> _children = [];
    private RectOffset _padding = new();
    private Vector2 _cellSize = new(100f, 100f);
    private StartCorner _startCorner;
    private Arrangement _arrangement;
    private int _fixedCount;
    private Vector2 _space;
    private Vector2 _wrapSize;
    private RectTransform? _rect;

    /// <summary>The corner the first cell sits in.</summary>
    public enum StartCorner
    {
        TopLeft = 0,
        TopRight = 1,
        BottomLeft = 2,
        BottomRight = 3,
    }

    /// <summary>Rows that wrap, columns that wrap, one row, one column.</summary>
    public enum Arrangement
    {
        HorizontalFlow = 0,
        VerticalFlow = 1,
        Horizontal = 2,
        Vertical = 3,
    }

    public RectOffset padding
    {
        get => _padding;
        set => SetProperty(ref _padding, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public Vector2 cellSize
    {
        get => _cellSize;
        set => SetProperty(ref _cellSize, value);
    }

    public StartCorner startCorner
    {
        get => _startCorner;
        set => SetProperty(ref _startCorner, value);
    }

    public Arrangement arrangement
    {
        get => _arrangement;
        set => SetProperty(ref _arrangement, value);
    }

    /// <summary>Cells per line; 0 or less lets the flows fit as many as the element holds.</summary>
    public int fixedCount
    {
        get => _fixedCount;
        set => SetProperty(ref _fixedCount, value);
    }

    /// <summary>The gaps between columns (x) and between rows (y).</summary>
    public Vector2 space
    {
        get => _space;
        set => SetProperty(ref _space, value);
    }

    /// <summary>Centre a partly filled last line within a full line's length; stored only, laid out at the next rebuild.</summary>
    public bool unFullCenterInFixed { get; set; }

    /// <summary>The size the last layout covered, padding included.</summary>
    public Vector2 wrapSize => _wrapSize;

    public void SetPadding(int left, int right, int top, int bottom) => padding = new RectOffset(left, right, top, bottom);

    public void SetStartCorner(StartCorner start) => startCorner = start;

    public void SetArrangement(Arrangement arrange) => arrangement = arrange;

    /// <summary>Reads "padding" [left, right, top, bottom], "cellSize", "space" ([x, y]), "startCorner", "arrangement", "fixedCount" (numbers) and "unFullCenterInFixed".</summary>
    public void ReadPrefabFields(JsonElement fields)
    {
        if (fields.TryGetProperty(nameof(padding), out _))
        {
            var insets = PrefabFields.FloatList(fields, nameof(padding), []);
            _padding = insets.Count == 4 ? new RectOffset((int)insets[0], (int)insets[1], (int)insets[2], (int)insets[3]) : throw new FormatException("Field \"padding\" is not 4 numbers.");
        }

        _cellSize = PrefabFields.Vector2(fields, nameof(cellSize), _cellSize);
        _space = PrefabFields.Vector2(fields, nameof(space), _space);
        _startCorner = (StartCorner)(int)PrefabFields.Float(fields, nameof(startCorner), (float)_startCorner);
        _arrangement = (Arrangement)(int)PrefabFields.Float(fields, nameof(arrangement), (float)_arrangement);
        _fixedCount = (int)PrefabFields.Float(fields, nameof(fixedCount), _fixedCount);
        unFullCenterInFixed = PrefabFields.Bool(fields, nameof(unFullCenterInFixed), unFullCenterInFixed);
    }

    /// <summary>Places every active child in its cell and works out <see cref="wrapSize"/>.</summary>
    public void Rebuild()
    {
        _rect ??= Owner.GetComponent<RectTransform>();
        var corner = Corner();
        _wrapSize = Vector2.Zero;
        var rows = _arrangement is Arrangement.HorizontalFlow or Arrangement.Horizontal;
        var perLine = PerLine();
        CollectChildren();
        var lines = _children.Count == 0 ? 0 : ((_children.Count - 1) / perLine) + 1;
        var rest = _children.Count % perLine;
        var along = rows ? _cellSize.X : _cellSize.Y;
        var gapAlong = rows ? _space.X : _space.Y;
        var across = rows ? _cellSize.Y : _cellSize.X;
        var gapAcross = rows ? _space.Y : _space.X;
        for (var line = 0; line < lines; line++)
        {
            var position = rows ? corner.StartX : corner.StartY;
            if (line == lines - 1 && unFullCenterInFixed && rest >= 1 && _fixedCount >= 1)
            {
                position += (LineLength(_fixedCount, along, gapAlong) - LineLength(rest, along, gapAlong)) / 2f;
            }

            var linePosition = (rows ? corner.StartY : corner.StartX) + ((across + gapAcross) * line);
            for (var i = line * perLine; i < Math.Min(_children.Count, (line + 1) * perLine); i++)
            {
                Place(_children[i], rows ? position : linePosition, rows ? linePosition : position);
                position += along + gapAlong;
                Grow(rows, position - gapAlong, linePosition + across);
            }
        }

        Finish(rows, corner);
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (UILayout)target;
        copy._padding = _padding;
        copy._cellSize = _cellSize;
        copy._startCorner = _startCorner;
        copy._arrangement = _arrangement;
        copy._fixedCount = _fixedCount;
        copy._space = _space;
        copy.unFullCenterInFixed = unFullCenterInFixed;
    }

    private static float LineLength(int cells, float cell, float gap) => (gap * Math.Max(cells - 1, 0)) + (cell * cells);

    /// <summary>A child's inset from the start edges, its anchors moved onto those edges, sized to the cell.</summary>
    private static void Inset(RectTransform child, bool fromRight, float x, bool fromTop, float y, Vector2 size)
    {
        var anchor = new Vector2(fromRight ? 1f : 0f, fromTop ? 1f : 0f);
        child.AnchorMin = anchor;
        child.AnchorMax = anchor;
        child.SizeDelta = size;
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(
            fromRight ? -x - (size.X * (1f - pivot.X)) : x + (size.X * pivot.X),
            fromTop ? -y - (size.Y * (1f - pivot.Y)) : y + (size.Y * pivot.Y));
    }

    private void SetProperty<T>(ref T field, T value)
    {
        if (typeof(T).IsValueType ? EqualityComparer<T>.Default.Equals(field, value) : ReferenceEquals(field, value))
        {
            return;
        }

        field = value;
        Rebuild();
    }

    private int PerLine()
    {
        if (_arrangement is Arrangement.Horizontal or Arrangement.Vertical)
        {
            return int.MaxValue;
        }

        if (_fixedCount > 0)
        {
            return _fixedCount;
        }

        var size = _rect != null ? RectTransform.LocalRectOf(_rect.Transform) : default;
        var fits = _arrangement == Arrangement.HorizontalFlow ? size.Width / _cellSize.X : size.Height / _cellSize.Y;
        return Math.Max(1, (int)MathF.Floor(fits));
    }

    private void CollectChildren()
    {
        _children.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.Owner.ActiveSelf && child.Owner.GetComponent<RectTransform>() is { } rect)
            {
                _children.Add(rect);
            }
        }
    }

    private void Place(RectTransform child, float x, float y)
    {
        var fromRight = _startCorner is StartCorner.TopRight or StartCorner.BottomRight;
        var fromTop = _startCorner is StartCorner.TopLeft or StartCorner.TopRight;
        Inset(child, fromRight, x, fromTop, y, _cellSize);
    }

    private void Grow(bool rows, float alongEnd, float acrossEnd)
    {
        _wrapSize = rows
            ? new Vector2(Math.Max(_wrapSize.X, alongEnd), acrossEnd)
            : new Vector2(acrossEnd, Math.Max(_wrapSize.Y, alongEnd));
    }

    private void Finish(bool rows, Insets corner)
    {
        _wrapSize += new Vector2(corner.EndX, corner.EndY);
        if (_fixedCount < 1)
        {
            return;
        }

        _wrapSize = rows
            ? _wrapSize with { X = corner.StartX + corner.EndX + (_cellSize.X * _fixedCount) + (_space.X * (_fixedCount - 1)) }
            : _wrapSize with { Y = corner.StartY + corner.EndY + (_cellSize.Y * _fixedCount) + (_space.Y * (_fixedCount - 1)) };
    }

    /// <summary>The padding on the start and end sides of each axis, as the start corner sees them.</summary>
    private Insets Corner() => _startCorner switch
    {
        StartCorner.TopRight => new Insets(_padding.right, _padding.top, _padding.left, _padding.bottom),
        StartCorner.BottomLeft => new Insets(_padding.left, _padding.bottom, _padding.right, _padding.top),
        StartCorner.BottomRight => new Insets(_padding.right, _padding.bottom, _padding.left, _padding.top),
        _ => new Insets(_padding.left, _padding.top, _padding.right, _padding.bottom),
    };

    private readonly record struct Insets(float StartX, float StartY, float EndX, float EndY);
}
