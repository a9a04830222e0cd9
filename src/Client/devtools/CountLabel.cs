using System.Globalization;

/// <summary>
/// A counter's label, made again only when the counter or its cap changes, so a frame that draws
/// it allocates nothing: " " + ("+" once the cap is reached) + the count, or a format of the count.
/// </summary>
internal sealed class CountLabel
{
    private readonly string _format;
    private int _value = -1;
    private int _cap = -1;
    private string _text = string.Empty;

    public CountLabel(string format) => _format = format;

    /// <summary>The label of the console's kind buttons.</summary>
    public static CountLabel KindCounter() => new(" {0}{1}");

    public string For(int value, int cap = int.MaxValue)
    {
        if (value != _value || cap != _cap)
        {
            _value = value;
            _cap = cap;
            _text = string.Format(CultureInfo.InvariantCulture, _format, value >= cap ? "+" : string.Empty, value);
        }

        return _text;
    }
}
