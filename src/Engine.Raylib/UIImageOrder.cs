using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// The order a frame's UI commands are painted in: as recorded, except that within a run of pictures
/// and radial fills under one mask, pictures of one texture are brought together wherever that cannot
/// show. Each command of the run goes in a layer: above every earlier one it overlaps, level with
/// those of its own texture; the run is painted layer by layer, each layer's pictures by texture (in
/// the order the textures first came), recorded order within a texture. What overlaps keeps its order;
/// icons of two textures set side by side draw in two runs of raylib's batch instead of one draw per
/// change of texture. Any other command (text, meshes, raw images) and any change of mask closes a
/// run. The earlier commands a picture might overlap are found through <see cref="UIOverlapGrid"/>;
/// a run whose textures already come one after another is left as it is without that search. The
/// order is a list over the command indices, reused every frame.
/// </summary>
internal sealed class UIImageOrder
{
    private const int End = -1;
    private const int MaxRun = 1 << 20;
    private readonly UIOverlapGrid _grid = new();
    private readonly Dictionary<Texture, int> _batchOfTexture = new(ReferenceEqualityComparer.Instance);
    private int[] _next = [];
    private Rect[] _rects = [];
    private int[] _layers = [];
    private int[] _batches = [];
    private long[] _keys = [];
    private int _untexturedBatch = End;
    private Texture? _lastTexture;
    private int _lastBatch;
    private bool _grouped = true;
    private int _tail;

    /// <summary>The first command to paint, or -1 when there is none.</summary>
    public int First { get; private set; }

    /// <summary>The command painted after <paramref name="index"/>, or -1 after the last.</summary>
    public int Next(int index) => _next[index];

    /// <summary>Orders the commands from <paramref name="start"/> on.</summary>
    public void Build(ReadOnlySpan<DrawCommand> commands, int start)
    {
        Grow(commands.Length);
        (First, _tail) = (End, End);
        BeginGrid(commands, start);
        var runStart = start;
        for (var i = start; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            var gathers = command.Kind is DrawCommandKind.Image or DrawCommandKind.RadialFill;
            if (!gathers || (i > runStart && command.Mask != commands[i - 1].Mask))
            {
                CloseRun(runStart, i);
                runStart = i;
            }

            if (!gathers)
            {
                Append(i);
                runStart = i + 1;
                continue;
            }

            _rects[i] = command.ScreenRect;
            var batch = command.Kind == DrawCommandKind.Image ? BatchOf(command.Texture, i - runStart) : i - runStart;
            _batches[i] = batch;
            _grouped &= i == runStart || batch == _batches[i - 1] || batch == i - runStart;
        }

        CloseRun(runStart, commands.Length);
    }

    private void Grow(int length)
    {
        if (_next.Length >= length)
        {
            return;
        }

        Array.Resize(ref _next, length);
        Array.Resize(ref _rects, length);
        Array.Resize(ref _layers, length);
        Array.Resize(ref _batches, length);
        Array.Resize(ref _keys, length);
    }

    /// <summary>Lays the grid over the area the commands' rectangles reach.</summary>
    private void BeginGrid(ReadOnlySpan<DrawCommand> commands, int start)
    {
        var (width, height) = (0f, 0f);
        for (var i = start; i < commands.Length; i++)
        {
            var rect = commands[i].ScreenRect;
            (width, height) = (MathF.Max(width, rect.XMax), MathF.Max(height, rect.YMax));
        }

        _grid.Begin(width, height);
    }

    /// <summary>The batch of a picture: the place in its run of the first picture of the same texture (or of none).</summary>
    private int BatchOf(Texture? texture, int place)
    {
        if (place > 0 && texture != null && ReferenceEquals(texture, _lastTexture))
        {
            // The last picture of the run so far has the same texture: the same batch, without a look-up.
            return _lastBatch;
        }

        _lastTexture = texture;
        return _lastBatch = TextureBatchOf(texture, place);
    }

    private int TextureBatchOf(Texture? texture, int place)
    {
        if (texture == null)
        {
            return _untexturedBatch = _untexturedBatch == End ? place : _untexturedBatch;
        }

        ref var batch = ref CollectionsMarshal.GetValueRefOrAddDefault(_batchOfTexture, texture, out var known);
        if (!known)
        {
            batch = place;
        }

        return batch;
    }

    /// <summary>Appends the run from <paramref name="from"/> up to <paramref name="to"/> layer by layer, each layer by batch, each batch in recorded order.</summary>
    private void CloseRun(int from, int to)
    {
        var count = to - from;
        if (count <= 0)
        {
            return;
        }

        if (_grouped || count > MaxRun)
        {
            // Already together, or far beyond any screen's UI (painted as recorded rather than risk the keys' ranges).
            for (var i = from; i < to; i++)
            {
                Append(i);
            }
        }
        else
        {
            for (var i = from; i < to; i++)
            {
                _layers[i] = _grid.LayerOf(i, _rects, _layers, _batches);
                _grid.Add(i, _rects, _layers);
            }

            var keys = _keys.AsSpan(0, count);
            for (var i = 0; i < count; i++)
            {
                keys[i] = ((long)_layers[from + i] << 42) | ((long)_batches[from + i] << 21) | (long)i;
            }

            keys.Sort();
            foreach (var key in keys)
            {
                Append(from + (int)(key & (MaxRun * 2L - 1)));
            }
        }

        // The next run starts afresh; the last run of a frame leaves the state fresh for the next frame.
        _grid.Clear();
        _batchOfTexture.Clear();
        (_untexturedBatch, _grouped, _lastTexture) = (End, true, null);
    }

    private void Append(int index)
    {
        _next[index] = End;
        if (_tail == End)
        {
            First = index;
        }
        else
        {
            _next[_tail] = index;
        }

        _tail = index;
    }
}
