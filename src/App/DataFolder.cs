using Engine;

namespace App;

/// <summary>
/// The writable data folder: made when missing, refused in the game's words when the path names a
/// file, and tried for writing before anything is stored there, so that a folder the user cannot
/// write to is said at once instead of the update stalling on its first file.
/// </summary>
public static class DataFolder
{
    /// <summary>The probe file written and removed again to learn whether the folder takes files.</summary>
    public const string ProbeName = ".write-check";

    /// <summary>
    /// Creates the folder named on the command line (or the per-user default, so that a headless run
    /// keeps its data where a windowed run does) and gives its full path. A folder an older build
    /// left open to other users is made the user's alone.
    /// </summary>
    /// <exception cref="AppOptionsException">The path names a file or cannot be made a folder; the message says why.</exception>
    public static string Create(string? path)
    {
        var folder = path ?? AppPaths.PersistentDataPath;
        if (FileInTheWay(folder) is { } file)
        {
            throw new AppOptionsException(file == Path.GetFullPath(folder)
                ? $"--data: '{path}' is a file, not a folder; name a folder for the game's data"
                : $"--data: '{path}' lies inside '{file}', which is a file, not a folder; name a folder for the game's data");
        }

        string full;
        try
        {
            full = PrivateFiles.CreateFolder(folder).FullName;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new AppOptionsException($"--data: the data folder '{folder}' cannot be made: {ex.Message}");
        }

        MakeOwn(full);
        return full;
    }

    /// <summary>
    /// Narrows a folder that other users could read or enter to the user's alone. A folder whose
    /// modes its user cannot change (a special file system) stays as it is without a word: whether
    /// it takes files is asked next, and that answer is the one the player needs.
    /// </summary>
    private static void MakeOwn(string folder)
    {
        try
        {
            if (PrivateFiles.CreateOwnFolder(folder))
            {
                Log.Info($"App: the data folder {folder} was open to other users; it is now the user's alone (700)");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Why the folder takes no files, in one sentence for the player; null when a file can be written there.</summary>
    public static string? WriteProblem(string folder)
    {
        var probe = Path.Combine(folder, ProbeName);
        try
        {
            PrivateFiles.Create(probe).Dispose();
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"The data folder {folder} cannot be written ({ex.Message}). Make it writable, or start the game with --data naming a folder you can write to.";
        }
    }

    /// <summary>The path itself or the nearest of its parents that exists as a file; null when none does.</summary>
    private static string? FileInTheWay(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new AppOptionsException($"--data: '{path}' is not a path: {ex.Message}");
        }

        for (var at = full; at != null; at = Path.GetDirectoryName(at))
        {
            if (File.Exists(at))
            {
                return at;
            }

            if (Directory.Exists(at))
            {
                return null;
            }
        }

        return null;
    }
}
