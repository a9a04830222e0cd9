using System.Globalization;
using Engine;

/// <summary>
/// A developer component for finding assets that stay loaded. The first capture writes the loaded
/// assets to "tmp_1.txt" and the marker "executing.txt"; the second writes them to "tmp_2.txt",
/// the assets of the first list no longer loaded to "diff-{ticks}.txt", and removes the marker.
/// The files are in the writable data folder, where the asset loader writes its lists. A test
/// scene's button calls the capture; nothing else creates or calls it.
/// </summary>
public sealed class ObjectsCacheCapture : Component
{
    public const string FirstSnapshot = "tmp_1.txt";
    public const string SecondSnapshot = "tmp_2.txt";
    public const string Marker = "executing.txt";
    public const string DiffFormat = "diff-{0}.txt";

    /// <summary>One capture step: the first or, while the marker exists, the second.</summary>
    public void DoCapture()
    {
        var ticks = DateTime.Now.Ticks.ToString(CultureInfo.InvariantCulture);
        var diff = string.Format(CultureInfo.InvariantCulture, DiffFormat, ticks);
        Log.Info("-----------------------------------!!!!!!!!!!!");
        var marker = Path.Combine(AppPaths.PersistentDataPath, Marker);
        var loader = AssetsFactory.Instance;
        if (File.Exists(marker))
        {
            Log.Info("ObjectsCacheCapture: second snapshot, writing the difference " + diff);
            loader.WriteCacheObjects(SecondSnapshot);
            loader.DiffCacheObjects(FirstSnapshot, SecondSnapshot, diff);
            File.Delete(marker);
        }
        else
        {
            Log.Info("ObjectsCacheCapture: first snapshot");
            loader.WriteCacheObjects(FirstSnapshot);
            File.WriteAllText(marker, ticks);
        }
    }

    /// <summary>Keeps the tool's object, with its children, across scene loads.</summary>
    protected override void OnStart() => SceneObject.SurviveSceneLoads(Owner);
}
