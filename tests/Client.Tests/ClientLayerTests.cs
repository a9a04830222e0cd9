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
            [Path.Combine(Repository.Root(), "src", "Client")],
            typeof(MNetwork).Assembly,
            typeof(SceneObject).Assembly,
            typeof(LuaState).Assembly,
            typeof(MessageRegistry).Assembly,
            typeof(Bean).Assembly,
            typeof(ProtoBuf.Serializer).Assembly,
            typeof(ProtoBuf.IExtensible).Assembly));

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
        { "core/Low2.cs", "using Ui; class Low2 { private HighThing? _high; }", ["core/Low2.cs names HighThing (a subsystem)"] },
        { "core/Low2.cs", "class Low2 { object Make() => new Wired(); }", ["core/Low2.cs names Wired (wiring)"] },
        { "core/Low2.cs", "class Low2 { void Send() => Sender.Send(); }", ["core/Low2.cs names Send (net)", "core/Low2.cs names Sender (net)"] },
        { "ui/Mid.cs", "class Mid { Wired? _wired; Sender? _sender; }", ["ui/Mid.cs names Wired (wiring)"] },
        { "core/Low2.cs", "// HighThing in a comment\nclass Low2 { string _a = \"HighThing\"; string _b = @\"Wired\"\"\"; }", [] },
        { "core/Low2.cs", "class Low2 { int HighThing { get; } int Count => HighThing + 1; }", [] },
        { "core/Low2.cs", "class Low2 { int Wired() => 0; int Run() => Wired(); }", [] },
        { "core/Low2.cs", "class Low2 { System.Uri? _address; }", [] },
        { "net/Sender2.cs", "class Sender2 { static void Send() => Low.Run(); }", [] },
        { "core/Low2.cs", "class Low2 { Ui.HighThing? _high; }", ["core/Low2.cs names HighThing (a subsystem)"] },
        { "core/Low2.cs", "class Low2 { global::Ui.HighThing.Nested? _n; }", ["core/Low2.cs names HighThing (a subsystem)", "core/Low2.cs names Nested (a subsystem)"] },
        { "core/Low2.cs", "using Ui; class Low2 { HighThing? HighThing { get; } }", ["core/Low2.cs names HighThing (a subsystem)"] },
        { "core/Low2.cs", "using Ui; class Low2 { int Up(Low low) => low.Lift(); }", ["core/Low2.cs names Lift (a subsystem)"] },
        { "core/Low2.cs", "class Low2 { int Up() => Split.More; }", ["core/Low2.cs names More (a subsystem)"] },
    };

    [Theory]
    [MemberData(nameof(LowerFiles))]
    public void A_lower_file_is_reported_exactly_for_the_higher_types_it_names(string path, string code, string[] findings)
    {
        using var client = new TempFolder();
        Write(client, "core/Low.cs", "public class Low { public static void Run() { } }");
        Write(client, "core/Split.cs", "public static partial class Split { }");
        Write(client, "net/Sender.cs", "public class Sender { public static void Send() { } }");
        Write(client, "ui/HighThing.cs", "namespace Ui { public sealed class HighThing { public sealed class Nested { } } public static class HighExtensions { public static int Lift(this Low low) => 1; } }");
        Write(client, "ui/SplitMore.cs", "public static partial class Split { public static int More; }");
        Write(client, "ui/Uri.cs", "class Uri { }");
        Write(client, "wiring/Wired.cs", "class Wired { }");
        Write(client, path, code);

        Assert.Equal(findings, ClientLayers.UpEdges([client.Path]));
    }

    private static void Write(TempFolder folder, string path, string code)
    {
        var file = folder.File(path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, code);
    }
}
