using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// The order a frame's UI commands are painted in: as recorded, except that a picture moves back to
/// just after the last earlier picture of the same texture under the same mask when every command it
/// passes is a picture or a radial fill under that mask whose rectangle it does not overlap. Icons of
/// one texture set between frames of another, side by side, then draw in one run of raylib's batch
/// instead of one draw per change of texture; where they overlap, the recorded order holds. A picture
/// looks back at most <see cref="Reach"/> places, so the cost stays linear. The order is a linked
/// list over the command indices, reused every frame.
/// </summary>
internal sealed class UIImageOrder
{
    private const int Reach = 64;
    private const int End = -1;
    private int[] _next = [];
    private int[] _previous = [];
    private int _tail;

    /// <summary>The first command to paint, or -1 when there is none.</summary>
    public int First { get; private set; }

    /// <summary>The command painted after <paramref name="index"/>, or -1 after the last.</summary>
    public int Next(int index) => _next[index];

    /// <summary>Orders the commands from <paramref name="start"/> on.</summary>
    public void Build(ReadOnlySpan<DrawCommand> commands, int start)
    {
        if (_next.Length < commands.Length)
        {
            Array.Resize(ref _next, commands.Length);
            Array.Resize(ref _previous, commands.Length);
        }

        (First, _tail) = (End, End);
        for (var i = start; i < commands.Length; i++)
        {
            var after = commands[i].Kind == DrawCommandKind.Image ? LastOfBatch(commands, commands[i]) : End;
            if (after == End)
            {
                Append(i);
            }
            else
            {
                InsertAfter(after, i);
            }
        }
    }

    /// <summary>The placed picture <paramref name="command"/> can move back to follow, or -1 when it stays at the end.</summary>
    private int LastOfBatch(ReadOnlySpan<DrawCommand> commands, in DrawCommand command)
    {
        var placed = _tail;
        for (var step = 0; placed != End && step < Reach; step++)
        {
            ref readonly var earlier = ref commands[placed];
            if (earlier.Kind == DrawCommandKind.Image && ReferenceEquals(earlier.Texture, command.Texture) && earlier.Mask == command.Mask)
            {
                return placed == _tail ? End : placed;
            }

            if (earlier.Kind is not (DrawCommandKind.Image or DrawCommandKind.RadialFill) || earlier.Mask != command.Mask || earlier.ScreenRect.Overlaps(command.ScreenRect))
            {
                return End;
            }

            placed = _previous[placed];
        }

        return End;
    }

    private void Append(int index)
    {
        (_previous[index], _next[index]) = (_tail, End);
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

    private void InsertAfter(int placed, int index)
    {
        var following = _next[placed];
        (_previous[index], _next[index]) = (placed, following);
        _next[placed] = index;
        _previous[following] = index;
    }
}
