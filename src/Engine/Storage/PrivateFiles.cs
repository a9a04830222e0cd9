namespace Engine;

/// <summary>
/// Folders and files of the user's data, made for the user alone: folders 700 and files 600 where
/// the file system has Unix modes, so other local users can neither list nor read them.
/// </summary>
public static class PrivateFiles
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder and every missing parent for the user alone; existing ones are left as they are.</summary>
    public static DirectoryInfo CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return Directory.CreateDirectory(path);
        }

        var full = Path.GetFullPath(path);
        var missing = new Stack<string>();
        for (var folder = full; folder != null && !Directory.Exists(folder); folder = Path.GetDirectoryName(folder))
        {
            missing.Push(folder);
        }

        foreach (var folder in missing)
        {
            Directory.CreateDirectory(folder, FolderMode);
        }

        return new DirectoryInfo(full);
    }

    /// <summary>
    /// Creates the folder for the user alone, or makes an existing one that other users could read
    /// or enter the user's alone (700); true when an existing folder's modes were narrowed. A folder
    /// with the sticky bit (a shared one such as /tmp) is left as it is.
    /// </summary>
    public static bool CreateOwnFolder(string path)
    {
        var existed = Directory.Exists(path);
        var folder = CreateFolder(path);
        if (!existed || OperatingSystem.IsWindows())
        {
            return false;
        }

        var mode = File.GetUnixFileMode(folder.FullName);
        if ((mode & UnixFileMode.StickyBit) == 0 && (mode & OthersAndGroup) != 0)
        {
            File.SetUnixFileMode(folder.FullName, mode & ~OthersAndGroup);
            return true;
        }

        return false;
    }

    /// <summary>Makes a file that a library wrote with the default modes the user's alone (600).</summary>
    public static void Restrict(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, FileMode);
        }
    }

    private const UnixFileMode OthersAndGroup = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>Creates or truncates a file for writing, new files for the user alone.</summary>
    public static FileStream Create(string path)
    {
        var options = new FileStreamOptions { Mode = System.IO.FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = FileMode;
        }

        return new FileStream(path, options);
    }
}
