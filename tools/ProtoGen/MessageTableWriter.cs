/*
 * Emits a class whose Create method returns an array with one MessageBody entry per pair, in the
 * order the pairs arrive.
 */
namespace ProtoGen;

/// <summary>Writes the table of ids whose body class follows from the naming rule.</summary>
internal static class MessageTableWriter
{
    public static void Write(CodeWriter writer, IEnumerable<(string Id, string ClassName)> pairs)
    {
        writer.Open("internal static class NamedMessageBodies")
            .Line("/// <summary>Every id that a class of the catalogue matches by name, with that class.</summary>")
            .Line("public static MessageBody[] Create() =>")
            .Line("[");
        foreach (var (id, className) in pairs)
        {
            // The pair (MSG_MOVE_REQ, CsMoveReq) gives an entry with "static () => new
            // CsMoveReq()", so a body is constructed only when the delegate runs.
            writer.Line($"    MessageBody.Of({CatalogueWriter.MessageIdEnum}.{id}, static () => new {className}()),");
        }
        writer.Line("];").Close();
    }
}
