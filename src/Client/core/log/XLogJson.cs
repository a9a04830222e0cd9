/*
 * Builds the JSON by hand in one StringBuilder that every helper appends to and most return, so
 * calls can be nested. Write emits the login fields and then the log entries as an array. Name
 * puts down the separator and the member name, and the value must follow at once, through Text for
 * strings or a plain append for numbers and booleans.
 */
using System.Globalization;
using System.Text;
using XLog;

/// <summary>
/// Writes the login's JSON text: one object without whitespace, members in declaration order,
/// strings escaped as JSON requires with non-ASCII characters written as they are, a missing
/// string as null.
/// </summary>
internal static class XLogJson
{
    public static string Write(XLogCombineEntity record)
    {
        var text = new StringBuilder(256).Append('{');
        // Name runs first as the inner call, then Text adds the value. The first member of each
        // object passes first: true, or the object would open with a comma.
        Text(Name(text, "game", first: true), record.game);
        Name(text, "logRandomId").Append(record.logRandomId.ToString(CultureInfo.InvariantCulture));
        Text(Name(text, "accountID"), record.accountID);
        Name(text, "userid").Append(record.userid.ToString(CultureInfo.InvariantCulture));
        Text(Name(text, "deviceID"), record.deviceID);
        Text(Name(text, "rolename"), record.rolename);
        Text(Name(text, "platform"), record.platform);
        Text(Name(text, "server"), record.server);
        Text(Name(text, "branch"), record.branch);
        Name(text, "debug").Append(record.debug ? "true" : "false");
        Text(Name(text, "build_man"), record.build_man);
        Name(text, "build_time").Append(record.build_time.ToString(CultureInfo.InvariantCulture));
        Text(Name(text, "version"), record.version);
        Name(text, "logs").Append('[');
        // The comma goes before each entry but the first; an empty list gives "logs":[].
        for (var i = 0; i < record.logs.Count; i++)
        {
            text.Append(i == 0 ? "{" : ",{");
            Entry(text, record.logs[i]);
            text.Append('}');
        }

        return text.Append("]}").ToString();
    }

    private static void Entry(StringBuilder text, XLogEntity entry)
    {
        Text(Name(text, "log", first: true), entry.log);
        Name(text, "log_type").Append(entry.log_type.ToString(CultureInfo.InvariantCulture));
        Text(Name(text, "stackTrace"), entry.stackTrace);
        Name(text, "log_time").Append(entry.log_time.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Names go through Text as well, so they are quoted and escaped like values.
    /// </summary>
    private static StringBuilder Name(StringBuilder text, string name, bool first = false)
    {
        if (!first)
        {
            text.Append(',');
        }

        return Text(text, name).Append(':');
    }

    /// <summary>
    /// Null is written bare, without quotes, while an empty string becomes a pair of quotes.
    /// </summary>
    private static StringBuilder Text(StringBuilder text, string? value)
    {
        if (value == null)
        {
            return text.Append("null");
        }

        text.Append('"');
        foreach (var c in value)
        {
            Escape(text, c);
        }

        return text.Append('"');
    }

    private static void Escape(StringBuilder text, char c)
    {
        _ = c switch
        {
            '"' => text.Append("\\\""),
            '\\' => text.Append("\\\\"),
            '\n' => text.Append("\\n"),
            '\r' => text.Append("\\r"),
            '\t' => text.Append("\\t"),
            '\b' => text.Append("\\b"),
            '\f' => text.Append("\\f"),
            < ' ' => text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)),
            _ => text.Append(c),
        };
    }
}
