namespace App;

/// <summary>
/// Checks, before anything starts, that the package named on the command line is a folder: read
/// from a missing one the start-up would only log errors and wait at the update screen.
/// </summary>
public static class PackageFolder
{
    public static void Check(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!Directory.Exists(path))
        {
            throw new AppOptionsException(File.Exists(path)
                ? $"--package: '{path}' is a file, not the package's folder"
                : $"--package: there is no folder '{path}'");
        }
    }
}
