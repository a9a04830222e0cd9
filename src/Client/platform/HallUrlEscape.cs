using System.Text;

/// <summary>
/// URL-escapes text the way the hall expects its pay parameter: UTF-8 bytes; a space becomes "+";
/// control and non-ASCII bytes and the characters &amp; ; : &lt; &gt; = ? / \ ! # % + $ , { } | ^ [ ] @ " ' `
/// become "%" and two lower-case hexadecimal digits; every other byte stays.
/// </summary>
internal static class HallUrlEscape
{
    private const string Reserved = "&;:<>=?/\\!#%+$,{}|^[]@\"'`";
    private const string HexDigits = "0123456789abcdef";

    public static string Escape(string text)
    {
        var builder = new StringBuilder(text.Length * 3);
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            if (b == (byte)' ')
            {
                builder.Append('+');
            }
            else if (b < 32 || b > 126 || Reserved.Contains((char)b, StringComparison.Ordinal))
            {
                builder.Append('%').Append(HexDigits[b >> 4]).Append(HexDigits[b & 0xF]);
            }
            else
            {
                builder.Append((char)b);
            }
        }

        return builder.ToString();
    }
}
