using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// The drawing of one frame, in order. Renderers append to it; a window backend draws it and a
/// headless host keeps it for inspection. Cleared at the start of every frame, its storage reused;
/// the frame recorder starts a frame with the last frame's commands put aside, so a canvas that did
/// not change copies its commands from them, or keeps the whole list when no canvas changed.
/// </summary>
public sealed class DrawList
{
    private List<DrawCommand> _commands = [];
    private List<DrawCommand> _previous = [];

    public int Count => _commands.Count;

    public DrawCommand this[int index] => _commands[index];

    /// <summary>The commands in drawing order, without copying.</summary>
    public ReadOnlySpan<DrawCommand> Commands => CollectionsMarshal.AsSpan(_commands);

    /// <summary>The masking the UI draws added from now on are made under; set by the frame recorder as it walks masks.</summary>
    public DrawMask Mask { get; internal set; }

    /// <summary>The alpha the colours of UI draws added from now on are multiplied by (alpha groups), 0 to 1.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>Counts the starts of the list over (<see cref="Reset"/>): kept command spans name the generation they lie in.</summary>
    internal int Generation { get; private set; }

    /// <summary>Bumped by every change of the commands: a painter may keep what it worked out from them while it stays the same.</summary>
    public int Version { get; private set; }

    public void Reset()
    {
        _commands.Clear();
        Mask = DrawMask.None;
        Alpha = 1f;
        Generation++;
        Version++;
    }

    /// <summary>Empties the list as <see cref="Reset"/> does, keeping its commands aside for <see cref="AppendKept"/>.</summary>
    internal void StartOver()
    {
        (_previous, _commands) = (_commands, _previous);
        Reset();
    }

    /// <summary>Appends the commands from <paramref name="start"/>, <paramref name="count"/> of them, of the list before the last <see cref="StartOver"/>.</summary>
    internal void AppendKept(int start, int count)
    {
        _commands.AddRange(CollectionsMarshal.AsSpan(_previous).Slice(start, count));
        Version++;
    }

    public void AddClear(Color color) => Append(new DrawCommand(DrawCommandKind.Clear, default, color, null, default, null, 0, null));

    private void Append(in DrawCommand command)
    {
        _commands.Add(command);
        Version++;
    }

    private void AddUI(DrawCommandKind kind, Rect screenRect, Color color, Texture? texture, Rect source, string? text, int fontSize, object owner, float fillAmount = 1f) =>
        Append(new DrawCommand(kind, screenRect, color with { A = color.A * Alpha }, texture, source, text, fontSize, owner, fillAmount, Mask));

    /// <summary>A UI image; with a sprite it shows the sprite's rectangle tinted by <paramref name="color"/>.</summary>
    public void AddImage(Rect screenRect, Color color, Sprite? sprite, object source) =>
        AddUI(DrawCommandKind.Image, screenRect, color, sprite?.Texture, sprite?.Rect ?? default, null, 0, source);

    /// <summary>A radially filled UI image: the sector of <paramref name="fillAmount"/> (0 to 1) of a turn, from the top counter-clockwise.</summary>
    public void AddRadialFill(Rect screenRect, Color color, Sprite? sprite, float fillAmount, object source) =>
        AddUI(DrawCommandKind.RadialFill, screenRect, color, sprite?.Texture, sprite?.Rect ?? default, null, 0, source, Math.Clamp(fillAmount, 0f, 1f));

    /// <summary>A UI raw image: the texture's <paramref name="uvRect"/> (fractions of it, from the bottom left) over <paramref name="screenRect"/>.</summary>
    public void AddRawImage(Rect screenRect, Color color, Texture? texture, Rect uvRect, object source)
    {
        var pixels = texture == null ? default
            : new Rect(uvRect.X * texture.Width, uvRect.Y * texture.Height, uvRect.Width * texture.Width, uvRect.Height * texture.Height);
        AddUI(DrawCommandKind.RawImage, screenRect, color, texture, pixels, null, 0, source);
    }

    /// <summary>A UI graphic's triangle mesh; its vertex colours are tinted by the alpha groups around it.</summary>
    public void AddMesh(Rect screenRect, Engine.UI.UIMesh mesh, object source)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Append(new DrawCommand(DrawCommandKind.Mesh, screenRect, new Color(1f, 1f, 1f, Alpha), mesh.Texture, default, null, 0, source, 1f, Mask, mesh));
    }

    /// <summary>Text whose first line starts at the top-left corner of <paramref name="screenRect"/>.</summary>
    public void AddText(Rect screenRect, string text, int fontSize, Color color, object source)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fontSize);
        AddUI(DrawCommandKind.Text, screenRect, color, null, default, text, fontSize, source);
    }
}
