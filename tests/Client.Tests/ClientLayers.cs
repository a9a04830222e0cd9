using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Client.Tests;

/// <summary>
/// Reads the client's source folders as layers and finds every file of a lower layer that names a
/// type or member declared only in a higher one. The sources are compiled, so a name counts by what
/// the compiler binds it to: a qualified name, a property named after its type and an extension
/// member are seen as what they are. A member declared in several files (a partial type) counts at
/// the lowest layer that declares it. The same reading gives which top folder names which, and so
/// the loops among them.
/// </summary>
public static class ClientLayers
{
    /// <summary>
    /// The top folders below the subsystems, bottom up: the floor, then the script bridge (the Lua
    /// engine, the calls into the scripts, the notices and queries every subsystem uses).
    /// </summary>
    private static readonly string[] BottomUp = ["core", "net", "script"];

    /// <summary>The top folders above the subsystems, one layer: what the scripts may call, and the composition.</summary>
    private static readonly string[] Top = ["bindings", "wiring"];

    /// <summary>The usings every project of the solution gets implicitly.</summary>
    private const string ImplicitUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    /// <summary>
    /// The compiler's errors for a name it could not bind (unknown, ambiguous, inaccessible, or in an
    /// assembly not referenced); the layer check needs every name bound, not a buildable assembly.
    /// </summary>
    private static readonly HashSet<string> UnboundName =
        ["CS0012", "CS0103", "CS0104", "CS0117", "CS0122", "CS0234", "CS0246", "CS0433", "CS1061", "CS1069"];

    private static readonly CSharpParseOptions Parsing = CSharpParseOptions.Default
        .WithLanguageVersion(LanguageVersion.Preview)
        .WithPreprocessorSymbols("DEBUG", "DEVELOPMENT_BUILD");

    /// <summary>
    /// "folder/file.cs names Name (of layer)" for every up-edge, sorted. Each of
    /// <paramref name="sourceFolders"/> holds layer folders at its top; <paramref name="referenced"/>
    /// are the compiled assemblies the sources build against, besides the framework.
    /// </summary>
    public static IReadOnlyList<string> UpEdges(IEnumerable<string> sourceFolders, params Assembly[] referenced) =>
        Read(sourceFolders, referenced).UpEdges;

    /// <summary>The up-edges and the top folders' loops of the sources, read once.</summary>
    public static ClientLayerReading Read(IEnumerable<string> sourceFolders, params Assembly[] referenced)
    {
        var files = sourceFolders.SelectMany(SourceFiles).ToArray();
        var compilation = Compile(files, referenced);
        var pathOfTree = files.ToDictionary(f => f.Tree, f => f.Path);
        var findings = new SortedSet<string>(StringComparer.Ordinal);
        var folderEdges = new SortedSet<(string From, string To)>();
        foreach (var (path, tree) in files)
        {
            var model = compilation.GetSemanticModel(tree);
            var folder = TopFolder(path);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                if (Bound(model, name) is not { } symbol || LowestDeclaringFolders(symbol, pathOfTree) is not { Count: > 0 } declaring || declaring.Contains(folder))
                {
                    continue;
                }

                foreach (var to in declaring)
                {
                    folderEdges.Add((folder, to));
                }

                if (LayerOf(declaring[0]) > LayerOf(folder))
                {
                    findings.Add(path + " names " + symbol.Name + " (" + LayerName(declaring[0]) + ")");
                }
            }
        }

        return new ClientLayerReading([.. findings], [.. folderEdges.Select(e => e.From + " > " + e.To)], FolderLoops.All(folderEdges));
    }

    private static IEnumerable<(string Path, SyntaxTree Tree)> SourceFiles(string folder) =>
        Directory.GetFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Select(f => Relative(folder, f))
            .Where(relative => !relative.StartsWith("bin/", StringComparison.Ordinal) && !relative.StartsWith("obj/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(relative => (relative, CSharpSyntaxTree.ParseText(File.ReadAllText(Path.Combine(folder, relative)), Parsing, relative)));

    /// <summary>
    /// The sources compiled against the framework and <paramref name="referenced"/>; a source that
    /// does not bind fails here, since its names could not be read for what they are.
    /// </summary>
    private static CSharpCompilation Compile(IEnumerable<(string Path, SyntaxTree Tree)> files, Assembly[] referenced)
    {
        var framework = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(path => Path.GetDirectoryName(path) == Path.GetDirectoryName(typeof(object).Assembly.Location));
        // Named as the client, so that the internals the libraries below open to it bind as they do there.
        var compilation = CSharpCompilation.Create(
            "Client",
            files.Select(f => f.Tree).Append(CSharpSyntaxTree.ParseText(ImplicitUsings, Parsing)),
            framework.Concat(referenced.Select(a => a.Location)).Distinct().Select(path => MetadataReference.CreateFromFile(path)),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
        CSharpGeneratorDriver.Create([.. FrameworkGenerators()], parseOptions: Parsing).RunGeneratorsAndUpdateCompilation(compilation, out var generated, out _);
        var errors = generated.GetDiagnostics().Where(d => UnboundName.Contains(d.Id)).Take(5).ToArray();
        Assert.True(errors.Length == 0, "Names of the sources do not bind for the layer check:\n" + string.Join('\n', errors.Select(e => e.ToString())));
        return (CSharpCompilation)generated;
    }

    /// <summary>
    /// The framework's own source generators (the JSON serializer contexts' other half), from the
    /// reference pack of the SDK that runs the tests.
    /// </summary>
    private static IEnumerable<ISourceGenerator> FrameworkGenerators()
    {
        var runtime = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        var packs = Path.GetFullPath(Path.Combine(runtime, "..", "..", "..", "packs", "Microsoft.NETCore.App.Ref"));
        var generator = Directory.GetDirectories(packs, Environment.Version.Major + ".*")
            .Select(version => Path.Combine(version, "analyzers", "dotnet", "cs", "System.Text.Json.SourceGeneration.dll"))
            .Where(File.Exists)
            .OrderBy(path => path, StringComparer.Ordinal)
            .Last();
        return new AnalyzerFileReference(generator, new GeneratorLoader()).GetGenerators(LanguageNames.CSharp);
    }

    /// <summary>The declaration a name binds to: a type as its definition, a member as itself, a reduced extension as its declaration.</summary>
    private static ISymbol? Bound(SemanticModel model, SimpleNameSyntax name)
    {
        var info = model.GetSymbolInfo(name);
        var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
        return symbol switch
        {
            IMethodSymbol { ReducedFrom: { } extension } => extension,
            IMethodSymbol { MethodKind: MethodKind.Constructor } constructor => constructor.ContainingType.OriginalDefinition,
            INamedTypeSymbol type => type.OriginalDefinition,
            IMethodSymbol or IPropertySymbol or IFieldSymbol or IEventSymbol => symbol.OriginalDefinition,
            _ => null,
        };
    }

    /// <summary>
    /// The top folders of the client's sources that declare <paramref name="symbol"/> in its lowest
    /// layer (several for a partial type split within that layer), sorted; empty for a name outside them.
    /// </summary>
    private static List<string> LowestDeclaringFolders(ISymbol symbol, Dictionary<SyntaxTree, string> pathOfTree)
    {
        var folders = symbol.DeclaringSyntaxReferences
            .Select(reference => pathOfTree.TryGetValue(reference.SyntaxTree, out var path) ? TopFolder(path) : null)
            .OfType<string>()
            .Distinct()
            .ToList();
        if (folders.Count == 0)
        {
            return folders;
        }

        var lowest = folders.Min(LayerOf);
        return [.. folders.Where(f => LayerOf(f) == lowest).Order(StringComparer.Ordinal)];
    }

    private static string TopFolder(string relativePath) => relativePath.Split('/')[0];

    /// <summary>0 for core, 1 for net, 2 for the script bridge, 3 for the subsystems, 4 for the bindings and the wiring.</summary>
    private static int LayerOf(string topFolder)
    {
        var index = Array.IndexOf(BottomUp, topFolder);
        return index >= 0 ? index : Top.Contains(topFolder) ? BottomUp.Length + 1 : BottomUp.Length;
    }

    private static string LayerName(string topFolder) =>
        LayerOf(topFolder) == BottomUp.Length ? "a subsystem" : topFolder;

    private sealed class GeneratorLoader : IAnalyzerAssemblyLoader
    {
        public void AddDependencyLocation(string fullPath)
        {
        }

        public Assembly LoadFromPath(string fullPath) => Assembly.LoadFrom(fullPath);
    }

    private static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace('\\', '/');
}
