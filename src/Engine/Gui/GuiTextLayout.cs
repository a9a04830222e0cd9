/*
 * Lays out text in one pass from a pen position, producing runs with offsets from the top-left
 * corner. Build seeds the base size and line height, then Parse cuts the text at line breaks and
 * known tags. AddWords wraps each stretch, Emit records a run and moves the pen right, and NewLine
 * moves it down. Tags change the colour and size stacks, which apply to runs emitted afterwards,
 * so text before a tag must be emitted first.
 */
using System.Globalization;
using Engine.Rendering;

namespace Engine.Gui;

/// <summary>
/// A text broken into drawable runs: colour and size tags applied ("&lt;color=#ff0000&gt;",
/// "&lt;size=30&gt;" and their closing tags; bold and italic tags are dropped), lines split at line
/// breaks and, with a wrap width, between words (a word longer than the width is cut).
/// </summary>
public sealed class GuiTextLayout
{
    private readonly List<GuiTextRun> _runs = [];
    private readonly Stack<Color> _colors = new();
    private readonly Stack<int> _sizes = new();
    private float _x;
    private float _lineTop;
    /// <summary>
    /// Height of the tallest size in effect so far on the current line; NewLine moves down by it.
    /// </summary>
    private float _lineHeight;
    private float _wrapWidth;

    public IReadOnlyList<GuiTextRun> Runs => _runs;

    public float Width { get; private set; }

    public float Height { get; private set; }

    /// <summary>Lays out <paramref name="text"/>; a wrap width of 0 or less keeps each line whole.</summary>
    public static GuiTextLayout Build(string text, int fontSize, float wrapWidth, bool richText)
    {
        ArgumentNullException.ThrowIfNull(text);
        var layout = new GuiTextLayout { _wrapWidth = wrapWidth };
        layout._sizes.Push(fontSize);
        layout._lineHeight = GuiTextMetrics.LineHeight(fontSize);
        layout.Parse(text, richText);
        // The last line is never closed by NewLine, so its height is added here. Empty text at
        // size 14 is thus one line of 18 pixels (17.5 rounded up).
        layout.Height = layout._lineTop + layout._lineHeight;
        return layout;
    }

    /// <summary>
    /// The base size from Build is never popped, so there is a value to peek at throughout parsing.
    /// </summary>
    private int Size => _sizes.Peek();

    private Color? CurrentColor => _colors.Count == 0 ? null : _colors.Peek();

    private void Parse(string text, bool richText)
    {
        var start = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '\n')
            {
                AddWords(text, start, i);
                NewLine();
                start = ++i;
            }
            else if (richText && text[i] == '<' && TryTag(text, i, apply: false, out var end))
            {
                // The tag was only probed so far. The text before it goes out with the old colour
                // and size, and only then does the second call apply the tag.
                AddWords(text, start, i);
                TryTag(text, i, apply: true, out _);
                start = i = end;
            }
            else
            {
                // Unknown or unclosed tags also come through here and stay in the text as ordinary
                // characters.
                i++;
            }
        }

        AddWords(text, start, text.Length);
    }

    /// <summary>Whether a known tag opens at <paramref name="open"/>; with <paramref name="apply"/> its colour or size takes effect.</summary>
    private bool TryTag(string text, int open, bool apply, out int end)
    {
        end = text.IndexOf('>', open);
        if (end < 0)
        {
            return false;
        }

        var tag = text.AsSpan(open + 1, end - open - 1);
        end++;
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(tag[6..], out var color))
        {
            if (apply)
            {
                _colors.Push(color);
            }

            return true;
        }

        // NumberStyles.None accepts digits only, so a sign, a space or a size of 0 leaves the tag
        // as visible text.
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && int.TryParse(tag[5..], NumberStyles.None, CultureInfo.InvariantCulture, out var size) && size > 0)
        {
            if (apply)
            {
                size = Engine.UI.RichTextSize.Clamp(size);
                _sizes.Push(size);
                // A larger size raises the whole line, and closing the tag does not lower it again
                // before the next line.
                _lineHeight = MathF.Max(_lineHeight, GuiTextMetrics.LineHeight(size));
            }

            return true;
        }

        // Closing tags count as known even with nothing open; they are then dropped without
        // effect.
        var known = tag is "/color" or "/size" or "b" or "/b" or "i" or "/i";
        if (apply && tag is "/color")
        {
            _colors.TryPop(out _);
        }
        else if (apply && tag is "/size" && _sizes.Count > 1)
        {
            _sizes.Pop();
        }

        return known;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length is not (7 or 9) || value[0] != '#' || !uint.TryParse(value[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgba))
        {
            return false;
        }

        if (value.Length == 7)
        {
            // Six digits carry no alpha, so full opacity is appended: FF0000 becomes FF0000FF.
            rgba = (rgba << 8) | 0xFF;
        }

        color = new Color((rgba >> 24) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);
        return true;
    }

    /// <summary>Adds the characters between two indices, wrapping between words when they pass the wrap width.</summary>
    private void AddWords(string text, int start, int end)
    {
        if (end <= start)
        {
            return;
        }

        var span = text.AsSpan(start, end - start);
        var width = GuiTextMetrics.Width(span, Size);
        if (_wrapWidth <= 0 || _x + width <= _wrapWidth)
        {
            Emit(text.Substring(start, end - start), width);
            return;
        }

        // Example at size 20, where narrow characters advance 11, with a wrap width of 60: "one
        // two three" reaches 55 after "one t", and "w" would make 66. The text is cut at the
        // space, "one" is emitted, and the new line starts with the "t" already measured, at 11.
        // The result is "one", "two", "three".
        var pieceStart = start;
        var lastBreak = -1;
        var lineWidth = _x;
        for (var i = start; i < end; i++)
        {
            var advance = GuiTextMetrics.CharWidth(text[i], Size);
            if (lineWidth + advance > _wrapWidth && i > pieceStart)
            {
                // Break at the last space of the line, or cut a word that is longer than the line.
                var cut = lastBreak > pieceStart ? lastBreak : i;
                Emit(text, pieceStart, cut);
                NewLine();
                // The space at the cut is dropped, so the new line does not begin with it.
                pieceStart = text[cut] == ' ' ? cut + 1 : cut;
                lastBreak = -1;
                lineWidth = i > pieceStart ? GuiTextMetrics.Width(text.AsSpan(pieceStart, i - pieceStart), Size) : 0f;
            }

            if (text[i] == ' ')
            {
                lastBreak = i;
            }

            // False only when the current character is the space just dropped at the cut; its
            // advance must not count towards the new line.
            if (i >= pieceStart)
            {
                lineWidth += advance;
            }
        }

        // The line stays open, so text after a following tag continues right behind this run.
        Emit(text, pieceStart, end);
    }

    private void Emit(string text, int start, int end)
    {
        if (end > start)
        {
            Emit(text.Substring(start, end - start), GuiTextMetrics.Width(text.AsSpan(start, end - start), Size));
        }
    }

    private void Emit(string piece, float width)
    {
        if (piece.Length == 0)
        {
            return;
        }

        _runs.Add(new GuiTextRun(piece, _x, _lineTop, Size, CurrentColor));
        _x += width;
        Width = MathF.Max(Width, _x);
    }

    /// <summary>
    /// The next line starts from the current size, because a size tag may still be open across the
    /// break.
    /// </summary>
    private void NewLine()
    {
        _x = 0;
        _lineTop += _lineHeight;
        _lineHeight = GuiTextMetrics.LineHeight(Size);
    }
}
