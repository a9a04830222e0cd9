/*
 * Checks that the client's source folders keep their layering, at two levels. Two tests judge the
 * real sources through one shared ClientLayerReading, which the ClientSources fixture builds by
 * compiling them once. The sample tests check the reader itself: they write small source trees to
 * a temporary folder, run ClientLayers over them and compare the findings exactly, or hand edges
 * straight to FolderLoops. A separate test looks at compiled assembly references instead of
 * sources.
 */
using Engine;
using Lua51;
using NetModule.Messages;
using Protocol;
using Xunit.Abstractions;

namespace Client.Tests;

public sealed class ClientLayerTests(ClientLayerTests.ClientSources sources, ITestOutputHelper output) : IClassFixture<ClientLayerTests.ClientSources>
{
    /// <summary>The top folders that may still name each other round a loop: the game's subsystems proper.</summary>
    private static readonly string[] Subsystems = ["combat", "effects", "roles", "ui", "world"];

    /// <summary>
    /// Layers rank core, net, script, then the subsystems, then bindings and wiring together. A top
    /// folder that ClientLayers does not list ranks as a subsystem, so a new folder is checked
    /// without being registered.
    /// </summary>
    [Fact]
    public void No_file_of_a_lower_client_layer_names_a_type_of_a_higher_one() =>
        AuditAssert.None("Files of a lower client layer that name a type of a higher one", sources.Reading.UpEdges);

    /// <summary>
    /// Reports which top folder names which and the loops among them; fails with each loop that
    /// holds a folder besides the subsystems proper, with its namings.
    /// </summary>
    [Fact]
    public void Only_the_subsystems_proper_name_each_other_round_a_loop()
    {
        var reading = sources.Reading;
        // Written before the assertion, so the folder graph is in the test output even when the
        // check fails.
        output.WriteLine("Top folders naming each other: " + string.Join(", ", reading.FolderEdges));
        output.WriteLine("The largest loop: " + string.Join(", ", reading.LargestLoop));
        // A loop of only roles and ui passes; one of net and ui is reported because Except leaves
        // net. The namings shown are the edges with both ends inside the loop, and the split needs
        // the same " > " that ClientLayers.Read joins with.
        AuditAssert.None(
            "Loops of top folders with a folder besides " + string.Join(", ", Subsystems),
            [.. reading.Loops.Where(loop => loop.Except(Subsystems).Any()).Select(loop => string.Join(", ", loop) + " (namings: "
                + string.Join(", ", reading.FolderEdges.Where(e => e.Split(" > ").All(loop.Contains))) + ")")]);
    }

    /// <summary>
    /// Each type only stands for the assembly that declares it.
    /// </summary>
    [Theory]
    [InlineData(typeof(LuaState))]
    [InlineData(typeof(MessageRegistry))]
    [InlineData(typeof(Bean))]
    public void The_libraries_below_the_client_reference_no_assembly_of_ours(Type library)
    {
        // Compared with simple assembly names, case included, so a renamed or added project must
        // be entered here by hand to be covered.
        string[] ours = ["Engine", "Engine.Raylib", "Client.Core", "Client", "Lua51", "Protocol", "NetMsg"];

        Assert.Empty(library.Assembly.GetReferencedAssemblies().Select(a => a.Name).Intersect(ours));
    }

    /// <summary>
    /// Path and code of the one added file, then the exact findings in ordinal order: "Send (net)"
    /// comes before "Sender (net)" because a space sorts before a letter. Split.More yields only
    /// More, since Split itself is also declared in core and counts there.
    /// </summary>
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
        { "script/Bridge.cs", "class Bridge { object Make() => new Ui.HighThing(); void Send() => Sender.Send(); }", ["script/Bridge.cs names HighThing (a subsystem)"] },
        { "ui/Mid.cs", "class Mid { object Make() => new Bound(); }", ["ui/Mid.cs names Bound (bindings)"] },
        { "bindings/Bound2.cs", "class Bound2 { Wired? _wired; Ui.HighThing? _high; }", [] },
        { "wiring/Wired2.cs", "class Wired2 { Bound? _bound; }", [] },
    };

    [Theory]
    [MemberData(nameof(LowerFiles))]
    public void A_lower_file_is_reported_exactly_for_the_higher_types_it_names(string path, string code, string[] findings)
    {
        using var client = new TempFolder();
        Write(client, "core/Low.cs", "public class Low { public static void Run() { } }");
        Write(client, "core/Split.cs", "public static partial class Split { }");
        Write(client, "net/Sender.cs", "public class Sender { public static void Send() { } }");
        // Lift extends a core type but is declared in ui, so low.Lift() must count as naming ui.
        Write(client, "ui/HighThing.cs", "namespace Ui { public sealed class HighThing { public sealed class Nested { } } public static class HighExtensions { public static int Lift(this Low low) => 1; } }");
        Write(client, "ui/SplitMore.cs", "public static partial class Split { public static int More; }");
        // Shares its simple name with System.Uri, to show that a name counts by what it binds to
        // and not by its spelling.
        Write(client, "ui/Uri.cs", "class Uri { }");
        Write(client, "wiring/Wired.cs", "class Wired { }");
        Write(client, "bindings/Bound.cs", "class Bound { }");
        // Compiled together with the samples above, so its names must bind or the reading fails
        // before any comparison.
        Write(client, path, code);

        Assert.Equal(findings, ClientLayers.UpEdges([client.Path]));
    }

    /// <summary>
    /// In the third graph e&gt;a and b&gt;c join two loops into one of five; in the fourth a&gt;c
    /// runs one way only, so the loop of three wins over a and b. A folder naming itself makes no
    /// loop.
    /// </summary>
    public static TheoryData<string[], string[]> FolderGraphs => new()
    {
        { ["ui>roles", "roles>core"], [] },
        { ["ui>roles", "roles>ui", "roles>core"], ["roles", "ui"] },
        { ["a>b", "b>a", "c>d", "d>e", "e>c", "e>a", "b>c"], ["a", "b", "c", "d", "e"] },
        { ["a>b", "b>a", "c>d", "d>e", "e>c", "a>c"], ["c", "d", "e"] },
        { ["a>a", "a>b"], [] },
    };

    [Theory]
    [MemberData(nameof(FolderGraphs))]
    public void The_largest_loop_is_the_largest_set_of_folders_that_reach_each_other(string[] edges, string[] loop) =>
        Assert.Equal(loop, FolderLoops.Largest(edges.Select(e => (e.Split('>')[0], e.Split('>')[1]))));

    [Fact]
    public void A_file_naming_a_folder_that_names_it_back_puts_both_in_a_loop()
    {
        using var client = new TempFolder();
        Write(client, "ui/HighThing.cs", "namespace Ui { public sealed class HighThing { Roles.Role? _role; } }");
        Write(client, "roles/Role.cs", "namespace Roles { public sealed class Role { Ui.HighThing? _thing; } }");
        // World names roles but nothing names world, so it must stay out of the loop.
        Write(client, "world/Map.cs", "namespace World { public sealed class Map { Roles.Role? _role; } }");

        Assert.Equal([["roles", "ui"]], ClientLayers.Read([client.Path]).Loops);
    }

    /// <summary>The client's sources read once for the tests of this class (a compilation of every file).</summary>
    public sealed class ClientSources
    {
        /// <summary>
        /// Runs once, when xUnit creates the class fixture. The listed assemblies are those the
        /// sources build against: a name left unbound for want of one fails the compilation, and
        /// with it the tests of this class.
        /// </summary>
        public ClientLayerReading Reading { get; } = ClientLayers.Read(
            [Path.Combine(Repository.Root(), "src", "Client")],
            typeof(MNetwork).Assembly,
            typeof(SceneObject).Assembly,
            typeof(LuaState).Assembly,
            typeof(MessageRegistry).Assembly,
            typeof(Bean).Assembly,
            typeof(ProtoBuf.Serializer).Assembly,
            typeof(ProtoBuf.IExtensible).Assembly);
    }

    private static void Write(TempFolder folder, string path, string code)
    {
        var file = folder.File(path);
        // WriteAllText does not create missing folders; CreateDirectory does nothing when the
        // layer folder already exists.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, code);
    }
}
