/*
 * Parses the output of XLogJson.Write with System.Text.Json and compares it with the record it
 * came from, so an independent reader judges escaping, nulls and number limits.
 */
using System.Text.Json;
using XLog;

namespace Client.Tests.RemoteLog;

public sealed class XLogJsonTests
{
    [Fact]
    public void The_description_reads_back_as_the_same_values_whatever_its_texts_hold()
    {
        // Mixes characters JSON must escape (quote, backslash, control characters) with ones it
        // may leave alone, such as the surrogate pair.
        const string Awkward = "引号 \"q\" \\ \t\n\r\b\f \u0001 \u007f 😀 </script>";
        var record = new XLogCombineEntity { accountID = Awkward, platform = null, userid = long.MaxValue, debug = true };
        record.logs.Add(new XLogEntity { log = Awkward, log_type = 3, stackTrace = null, log_time = -1 });

        using var json = JsonDocument.Parse(XLogJson.Write(record));
        var root = json.RootElement;
        var entry = root.GetProperty("logs")[0];

        Assert.Equal(
            (Awkward, JsonValueKind.Null, long.MaxValue, true, Awkward, 3, JsonValueKind.Null, -1L),
            (root.GetProperty("accountID").GetString(), root.GetProperty("platform").ValueKind, root.GetProperty("userid").GetInt64(), root.GetProperty("debug").GetBoolean(),
             entry.GetProperty("log").GetString(), entry.GetProperty("log_type").GetInt32(), entry.GetProperty("stackTrace").ValueKind, entry.GetProperty("log_time").GetInt64()));
        // Uses a fresh record, since the awkward text holds spaces of its own.
        Assert.DoesNotContain(' ', XLogJson.Write(new XLogCombineEntity()));
    }
}
