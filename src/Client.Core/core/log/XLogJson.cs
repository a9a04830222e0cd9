using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;
using XLog;

/// <summary>
/// Writes the login's JSON text: one object without whitespace, members in declaration order,
/// strings escaped as JSON requires with the other characters of the basic plane (Chinese
/// included) written as they are, a missing string as null.
/// </summary>
internal static class XLogJson
{
    [ProcessLifetime] // the serializer's fixed options and the metadata made from them
    private static readonly XLogJsonContext _context = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    public static string Write(XLogCombineEntity record) => JsonSerializer.Serialize(record, _context.XLogCombineEntity);
}
