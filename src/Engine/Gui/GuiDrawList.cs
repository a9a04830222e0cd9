using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Gui;

/// <summary>The GUI drawing of one frame, in order, drawn over everything else. Its storage is reused.</summary>
public sealed class GuiDrawList
{
    private readonly List<GuiDrawCommand> _commands = [];

    public int Count => _commands.Count;

    public GuiDrawCommand this[int index] => _commands[index];

    public ReadOnlySpan<GuiDrawCommand> Commands => CollectionsMarshal.AsSpan(_commands);

    public void Reset() => _commands.Clear();

    /// <summary>The texts drawn, in order (for tests and tools).</summary>
    public IEnumerable<string> Texts()
    {
        foreach (var command in _commands)
        {
            if (command.Kind == GuiDrawKind.Text)
            {
                yield return command.Text!;
            }
        }
    }

    internal void Add(in GuiDrawCommand command)
    {
        if (command.Rect.Width > 0 && command.Rect.Height > 0 && Overlaps(command.Rect, command.Clip))
        {
            _commands.Add(command);
        }
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
