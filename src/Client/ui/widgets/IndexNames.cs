using System.Globalization;

namespace Assets.UI;

/// <summary>
/// The decimal names of data indices that recycled item views carry, made once per index, so that
/// scrolling back over a list renames its views without making new strings. Indices from 0 to
/// 65 535 are kept; others are written each time.
/// </summary>
internal static class IndexNames
{
    private const int Kept = 65536;

    [Engine.ProcessLifetime] // immutable strings, the same for every run
    private static readonly string?[] _names = new string?[Kept];

    public static string Of(int index)
    {
        if ((uint)index >= Kept)
        {
            return index.ToString(CultureInfo.InvariantCulture);
        }

        return _names[index] ??= index.ToString(CultureInfo.InvariantCulture);
    }
}
