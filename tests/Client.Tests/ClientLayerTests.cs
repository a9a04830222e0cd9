using Engine;
using Lua51;
using NetModule.Messages;
using Protocol;

namespace Client.Tests;

public sealed class ClientLayerTests
{
    [Fact]
    public void No_file_of_a_lower_client_layer_names_a_type_of_a_higher_one() =>
        AuditAssert.None("Files of a lower client layer that name a type of a higher one", ClientLayers.UpEdges(
            [Path.Combine(Repository.Root(), "src", "Client.Core"), Path.Combine(Repository.Root(), "src", "Client")],
            typeof(object).Assembly,
            typeof(Uri).Assembly,
            typeof(System.Net.Http.HttpClient).Assembly,
            typeof(SceneObject).Assembly,
            typeof(LuaState).Assembly,
            typeof(MessageRegistry).Assembly,
            typeof(Bean).Assembly));

    [Theory]
    [InlineData(typeof(LuaState))]
    [InlineData(typeof(MessageRegistry))]
    [InlineData(typeof(Bean))]
    public void The_libraries_below_the_client_reference_no_assembly_of_ours(Type library)
    {
        string[] ours = ["Engine", "Engine.Raylib", "Client.Core", "Client", "Lua51", "Protocol", "NetMsg"];

        Assert.Empty(library.Assembly.GetReferencedAssemblies().Select(a => a.Name).Intersect(ours));
    }

    public static TheoryData<string, string, string[]> LowerFiles => new()
    {
        { "core/Low.cs", "class Low { private HighThing? _high; }", ["core/Low.cs names HighThing (a subsystem)"] },
        { "core/Low.cs", "class Low { object Make() => new Wired(); }", ["core/Low.cs names Wired (wiring)"] },
        { "core/Low.cs", "class Low { void Send() => Sender.Send(); }", ["core/Low.cs names Sender (net)"] },
        { "ui/Mid.cs", "class Mid { Wired? _wired; Sender? _sender; }", ["ui/Mid.cs names Wired (wiring)"] },
        { "core/Low.cs", "// HighThing in a comment\nclass Low { string _a = \"HighThing\"; string _b = @\"Wired\"\"\"; }", [] },
        { "core/Low.cs", "class Low { int HighThing { get; } int Count => HighThing + 1; }", [] },
        { "core/Low.cs", "class Low { void Run(Low other) => other.HighThing(); }", [] },
        { "core/Low.cs", "class Low { Nested? _n; }", [] },
        { "core/Low.cs", "class Low { Uri? _address; }", [] },
        { "net/Sender.cs", "class Sender { static void Send() => Low.Run(); }", [] },
    };

    [Theory]
    [MemberData(nameof(LowerFiles))]
    public void A_lower_file_is_reported_exactly_for_the_higher_types_it_names(string path, string code, string[] findings)
    {
        using var client = new TempFolder();
        Write(client, "core/Low.cs", "class Low { public static void Run() { } }");
        Write(client, "net/Sender.cs", "class Sender { public static void Send() { } }");
        Write(client, "ui/HighThing.cs", "namespace Ui { public sealed class HighThing { public sealed class Nested { } } }");
        Write(client, "ui/Uri.cs", "class Uri { }");
        Write(client, "wiring/Wired.cs", "class Wired { }");
        Write(client, path, code);

        Assert.Equal(findings, ClientLayers.UpEdges([client.Path], typeof(Uri).Assembly));
    }

    private static void Write(TempFolder folder, string path, string code)
    {
        var file = folder.File(path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, code);
    }
}
