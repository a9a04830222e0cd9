namespace App.Tests;

/// <summary>Copies of the App's package in temporary folders, for a test to change one file of.</summary>
internal static class PackageCopy
{
    /// <summary>The package beside the tests.</summary>
    public static string Package => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Copies every file of <paramref name="package"/> into a new temporary folder named from <paramref name="prefix"/>; that folder.</summary>
    public static string Make(string prefix, string? package = null)
    {
        var source = package ?? Package;
        var copy = Directory.CreateTempSubdirectory(prefix).FullName;
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return copy;
    }
}
