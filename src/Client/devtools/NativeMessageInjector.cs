using System.Globalization;
using Engine;

/// <summary>
/// Debug compiles only: hands native messages written by a developer tool to the game, as the
/// native side would send them. Once a second it takes the files "*.msg" of the folder
/// "NativeMessages" in the writable data path, in name order; each line is an object name, an entry
/// point and an optional text, separated by tabs. A file is deleted once read. Only names are logged.
/// </summary>
public sealed class NativeMessageInjector : Component
{
    public const string FolderName = "NativeMessages";

    private const float PollSeconds = 1f;

    private double _nextPoll;

    /// <summary>The folder the tool writes into.</summary>
    public static string Folder => Path.Combine(AppPaths.PersistentDataPath, FolderName);

    /// <summary>Adds the injector to the object. The class exists only in a Debug compile, so a Release build never reads the folder, whatever the package says.</summary>
    public static void AddTo(SceneObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        holder.AddComponent<NativeMessageInjector>();
    }

    protected override void OnUpdate()
    {
        if (GameTime.RealTimeSinceStartup < _nextPoll)
        {
            return;
        }

        _nextPoll = GameTime.RealTimeSinceStartup + PollSeconds;
        if (!Directory.Exists(Folder))
        {
            return;
        }

        foreach (var file in Directory.GetFiles(Folder, "*.msg").Order(StringComparer.Ordinal))
        {
            Deliver(file);
        }
    }

    private static void Deliver(string file)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(file);
            File.Delete(file);
        }
        catch (IOException ex)
        {
            Log.Warning("NativeMessageInjector: " + file + " is not readable yet: " + ex.Message);
            return;
        }

        foreach (var line in lines.Where(line => line.Length > 0))
        {
            var fields = line.Split('\t', 3);
            if (fields.Length < 2)
            {
                Log.Warning("NativeMessageInjector: a line without an object and an entry point is skipped");
                continue;
            }

            var payload = fields.Length == 3 ? fields[2] : null;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "NativeMessageInjector: {0} to {1} ({2} characters)", fields[1], fields[0], payload?.Length ?? 0));
            EntryPoints.Send(fields[0], fields[1], payload);
        }
    }
}
