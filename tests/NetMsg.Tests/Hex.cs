/*
 * Converts between spaced hex and bytes in both directions for the golden comparisons.
 */
using System.Globalization;

namespace NetMsg.Tests;

/// <summary>Golden bytes written as hex texts such as "00 27 AA".</summary>
internal static class Hex
{
    public static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", string.Empty, StringComparison.Ordinal));

    /// <summary>
    /// A null array converts to an empty span, so it gives an empty text.
    /// </summary>
    public static string Of(ReadOnlySpan<byte> bytes)
    {
        var text = new System.Text.StringBuilder(bytes.Length * 3);
        foreach (var b in bytes)
        {
            text.Append(text.Length == 0 ? string.Empty : " ").Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }
}
