/*
 * Runs the generator from schema text to written files inside a temporary directory. Each test
 * passes its text to `Generate`, which saves it, loads it with `SchemaLoader` and writes through
 * `CatalogueWriter` into the `out` subdirectory. Refusals are checked by a part of the
 * `SchemaException` message, success by the files found in `out`.
 */
using ProtoGen;

namespace Protocol.Tests;

public sealed class GeneratorSchemaTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own directory and
    /// `Dispose` removes it afterwards.
    /// </summary>
    private readonly string _directory = Directory.CreateTempSubdirectory("protogen-").FullName;

    public void Dispose() => Directory.Delete(_directory, true);

    [Theory]
    [InlineData("message A { optional int32 x = 1 [default = 5]; }", "default 5 is not the zero of its type")]
    [InlineData("message A { repeated int32 x = 1 [packed = true]; }", "packed repeated fields are not supported")]
    [InlineData("message A { optional double x = 1; }", "field type TypeDouble is not supported")]
    [InlineData("message A { repeated bool x = 1; }", "repeated bool is not supported")]
    [InlineData("message A { message B { } }", "nested types, oneofs and extensions are not supported")]
    [InlineData("message A { optional int32 A = 1; }", "a field cannot be named like its message")]
    [InlineData("message A { optional Missing x = 1; }", "Missing")]
    public void Unsupported_schemas_are_refused_with_the_reason_and_nothing_is_written(string body, string reason)
    {
        // The preamble already supplies the syntax, the package and the id enum, which leaves the
        // row's message as the cause of the refusal.
        var ex = Assert.Throws<SchemaException>(() => Generate("syntax = \"proto2\";\npackage Protocol;\nenum CsMsgType { MSG_A = 1; }\n" + body));
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
        // The output directory must not even exist, so a refusal has to come before the writer
        // creates anything.
        Assert.False(Directory.Exists(Path.Combine(_directory, "out")));
    }

    [Fact]
    public void An_id_matching_two_classes_by_name_is_refused()
    {
        // Without `MSG_` and underscores the id reads `AREQ`, which fits `CsAReq` once its prefix
        // is dropped and `AReq` as it stands.
        var ex = Assert.Throws<SchemaException>(() => Generate("syntax = \"proto2\";\npackage Protocol;\nenum CsMsgType { MSG_A_REQ = 1; }\nmessage CsAReq { }\nmessage AReq { }\n"));
        Assert.Contains("MSG_A_REQ matches more than one class", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_schema_without_message_ids_is_refused()
    {
        var ex = Assert.Throws<SchemaException>(() => Generate("syntax = \"proto2\";\npackage Protocol;\nmessage A { }\n"));
        Assert.Contains("no enum CsMsgType", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_supported_schema_writes_the_three_files()
    {
        Generate("syntax = \"proto2\";\npackage Protocol;\nenum CsMsgType { MSG_A_REQ = 1; }\nmessage CsAReq { required bool ok = 1; }\n");
        var output = Path.Combine(_directory, "out");
        // `Directory.GetFiles` promises no order, hence the ordinal sort before comparing.
        Assert.Equal(["Enums.g.cs", "Messages.g.cs", "NamedMessageBodies.g.cs"], Directory.GetFiles(output).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Contains("MessageBody.Of(CsMsgType.MSG_A_REQ, static () => new CsAReq()),", File.ReadAllText(Path.Combine(output, "NamedMessageBodies.g.cs")), StringComparison.Ordinal);
    }

    private void Generate(string schemaText)
    {
        var path = Path.Combine(_directory, "schema.proto");
        File.WriteAllText(path, schemaText);
        CatalogueWriter.WriteAll(SchemaLoader.Load(path), Path.Combine(_directory, "out"));
    }
}
