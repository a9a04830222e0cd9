namespace Engine;

/// <summary>
/// The application's folders, given without a trailing separator. Defaults: the data path is the
/// folder of the application; the streaming assets are "content" inside it (read-only); the
/// persistent data path is the app folder under $XDG_DATA_HOME (when set to an absolute path) or
/// under the user's local data folder (~/.local/share on Linux); the temporary cache is the app
/// folder under the system temp path. The command line option "--data DIR" and
/// <see cref="Configure"/> move the writable folders; the writable folders are created on first read.
/// The game has one set, the process's, made at the first use; a test may give itself a set of its
/// own (<see cref="OwnFresh"/>).
/// </summary>
public static class AppPaths
{
    /// <summary>The command line option that names the persistent data folder.</summary>
    public const string DataOption = "--data";

    [ProcessLifetime] // the context; the process's folders register their reset at their first use
    private static readonly InstanceContext<AppFolders> _folders = new(typeof(AppPaths), static () => new AppFolders());

    /// <summary>The name of the per-user folders of the application.</summary>
    public static string AppFolderName
    {
        get => Current.AppFolderName;
        set => Current.AppFolderName = value;
    }

    /// <summary>The application's own folder.</summary>
    public static string DataPath
    {
        get => Current.DataPath;
        set => Current.DataPath = value;
    }

    /// <summary>The package's read-only streaming assets.</summary>
    public static string StreamingAssetsPath
    {
        get => Current.StreamingAssetsPath;
        set => Current.StreamingAssetsPath = value;
    }

    /// <summary>The per-user writable data folder (created when missing).</summary>
    public static string PersistentDataPath
    {
        get => Current.PersistentDataPath;
        set => Current.PersistentDataPath = value;
    }

    /// <summary>A writable folder for files that may be thrown away (created when missing).</summary>
    public static string TemporaryCachePath
    {
        get => Current.TemporaryCachePath;
        set => Current.TemporaryCachePath = value;
    }

    /// <summary>The folders of the running flow.</summary>
    private static AppFolders Current => _folders.Value;

    /// <summary>
    /// Gives the running flow (a test) default folders of its own until the handle is disposed;
    /// the process's are neither made nor changed.
    /// </summary>
    public static IDisposable OwnFresh() => _folders.Own(new AppFolders());

    /// <summary>Sets the folders given (a test's temp folder, a host's settings); null leaves one as it is.</summary>
    public static void Configure(string? persistentDataPath, string? temporaryCachePath = null, string? streamingAssetsPath = null)
    {
        if (persistentDataPath != null)
        {
            PersistentDataPath = persistentDataPath;
        }

        if (temporaryCachePath != null)
        {
            TemporaryCachePath = temporaryCachePath;
        }

        if (streamingAssetsPath != null)
        {
            StreamingAssetsPath = streamingAssetsPath;
        }
    }

    /// <summary>Applies "--data DIR" from the command line; without the option nothing changes.</summary>
    public static void ApplyCommandLine(IReadOnlyList<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        for (var i = 0; i < arguments.Count; i++)
        {
            if (arguments[i] != DataOption)
            {
                continue;
            }

            if (i + 1 >= arguments.Count || arguments[i + 1].Length == 0)
            {
                throw new ArgumentException($"The option {DataOption} needs a folder: {DataOption} DIR.", nameof(arguments));
            }

            PersistentDataPath = arguments[++i];
        }
    }

    /// <summary>Back to the default folders.</summary>
    public static void Reset() => Current.Reset();
}
