using Engine;
using Engine.Assets;

namespace BundleBuilder;

/// <summary>
/// Packs a source tree (a folder holding "Assets/Res/...") into bundles and the manifest:
/// "BundleBuilder SOURCE OUTPUT [--folders]". OUTPUT is the package folder ("content") or a
/// download folder; "--folders" writes the development form (one folder per bundle).
/// </summary>
internal static class Program
{
    private const string FoldersOption = "--folders";

    private static int Main(string[] args)
    {
        Log.AddSink(new ConsoleLogSink());
        var positional = args.Where(a => a != FoldersOption).ToArray();
        if (positional.Length != 2 || args.Length > 3)
        {
            Console.Error.WriteLine($"usage: BundleBuilder SOURCE OUTPUT [{FoldersOption}]");
            return 2;
        }

        try
        {
            var manifest = ContentPacker.Pack(positional[0], positional[1], args.Contains(FoldersOption));
            Console.WriteLine($"{manifest.Bundles.Count} bundles and the manifest written to {positional[1]}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
    }
}
