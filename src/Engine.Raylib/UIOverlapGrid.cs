using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// Screen cells over one run of UI commands that may be reordered, each listing the commands placed
/// so far whose rectangles reach into it, so a command finds the earlier ones it overlaps among its
/// neighbours instead of among all of them. A cell that fills up keeps only the highest layer of what
/// it held: every later command reaching into it then counts as lying over all of that, which may keep
/// some pictures apart that could have shared a draw, but never lets one pass another it overlaps.
/// Reused every frame.
/// </summary>
internal sealed class UIOverlapGrid
{
    private const float CellSize = 32f;
    private const int MaxSide = 128;
    private const int CellCap = 32;
    private const int None = -1;
    private readonly List<int> _touched = [];
    private int[] _heads = [];
    private int[] _counts = [];
    private int[] _floors = [];
    private int[] _entryCommand = [];
    private int[] _entryNext = [];
    private int _entryCount;
    private int _columns;
    private int _rows;
    private float _cellWidth;
    private float _cellHeight;

    /// <summary>Lays cells over the area from the origin to <paramref name="width"/> by <paramref name="height"/>, all empty.</summary>
    public void Begin(float width, float height)
    {
        _columns = Math.Clamp((int)MathF.Ceiling(width / CellSize), 1, MaxSide);
        _rows = Math.Clamp((int)MathF.Ceiling(height / CellSize), 1, MaxSide);
        (_cellWidth, _cellHeight) = (MathF.Max(CellSize, width / _columns), MathF.Max(CellSize, height / _rows));
        var cells = _columns * _rows;
        if (_heads.Length < cells)
        {
            Array.Resize(ref _heads, cells);
            Array.Resize(ref _counts, cells);
            Array.Resize(ref _floors, cells);
        }

        Array.Fill(_heads, None, 0, cells);
        Array.Fill(_floors, None, 0, cells);
        Array.Clear(_counts, 0, cells);
        _touched.Clear();
        _entryCount = 0;
    }

    /// <summary>Empties the cells used since the last call, for the next run of commands.</summary>
    public void Clear()
    {
        foreach (var cell in _touched)
        {
            (_heads[cell], _counts[cell], _floors[cell]) = (None, 0, None);
        }

        _touched.Clear();
        _entryCount = 0;
    }

    /// <summary>
    /// The layer the command at <paramref name="index"/> goes in: above every earlier command it overlaps,
    /// or level with those of its own batch (<paramref name="batches"/>), whichever is higher; 0 over nothing.
    /// </summary>
    public int LayerOf(int index, ReadOnlySpan<Rect> rects, ReadOnlySpan<int> layers, ReadOnlySpan<int> batches)
    {
        var rect = rects[index];
        var layer = 0;
        var (left, bottom, right, top) = CellsOf(rect);
        for (var row = bottom; row <= top; row++)
        {
            for (var column = left; column <= right; column++)
            {
                var cell = (row * _columns) + column;
                layer = Math.Max(layer, _floors[cell] + 1);
                for (var entry = _heads[cell]; entry != None; entry = _entryNext[entry])
                {
                    var earlier = _entryCommand[entry];
                    if (rects[earlier].Overlaps(rect))
                    {
                        layer = Math.Max(layer, layers[earlier] + (batches[earlier] == batches[index] ? 0 : 1));
                    }
                }
            }
        }

        return layer;
    }

    /// <summary>Lists the command at <paramref name="index"/> in the cells its rectangle reaches into.</summary>
    public void Add(int index, ReadOnlySpan<Rect> rects, ReadOnlySpan<int> layers)
    {
        var (left, bottom, right, top) = CellsOf(rects[index]);
        for (var row = bottom; row <= top; row++)
        {
            for (var column = left; column <= right; column++)
            {
                AddToCell((row * _columns) + column, index, layers);
            }
        }
    }

    private void AddToCell(int cell, int index, ReadOnlySpan<int> layers)
    {
        if (_counts[cell] == 0 && _floors[cell] == None)
        {
            _touched.Add(cell);
        }

        if (_counts[cell] == CellCap)
        {
            // Full: the cell keeps only the highest layer of what it listed, and lists anew.
            for (var entry = _heads[cell]; entry != None; entry = _entryNext[entry])
            {
                _floors[cell] = Math.Max(_floors[cell], layers[_entryCommand[entry]]);
            }

            (_heads[cell], _counts[cell]) = (None, 0);
        }

        if (_entryCount == _entryCommand.Length)
        {
            Array.Resize(ref _entryCommand, Math.Max(256, _entryCount * 2));
            Array.Resize(ref _entryNext, _entryCommand.Length);
        }

        (_entryCommand[_entryCount], _entryNext[_entryCount]) = (index, _heads[cell]);
        _heads[cell] = _entryCount++;
        _counts[cell]++;
    }

    /// <summary>The first and last column and row of the cells a rectangle reaches into, kept within the grid.</summary>
    private (int Left, int Bottom, int Right, int Top) CellsOf(Rect rect)
    {
        var left = Math.Clamp((int)MathF.Floor(rect.X / _cellWidth), 0, _columns - 1);
        var bottom = Math.Clamp((int)MathF.Floor(rect.Y / _cellHeight), 0, _rows - 1);
        var right = Math.Clamp((int)MathF.Floor(rect.XMax / _cellWidth), left, _columns - 1);
        var top = Math.Clamp((int)MathF.Floor(rect.YMax / _cellHeight), bottom, _rows - 1);
        return (left, bottom, right, top);
    }
}
