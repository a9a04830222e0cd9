using Assets.Scripts.Map;
using Engine;
using Qelvar.Kernal;

namespace App;

/// <summary>
/// Enters one map as soon as the game's start-up chain has finished, through the map proxy's
/// switch as a login would, so the map shows without a login server. It lives across scene loads
/// and goes once it has switched. A map the package does not have ends the run: the reason is
/// kept in <see cref="Failure"/> for the command line to report.
/// </summary>
public sealed class DirectMapEntry : Component
{
    private uint _mapId;

    static DirectMapEntry() => ResetRegistry.Register(typeof(DirectMapEntry), static () => Failure = null);

    /// <summary>Why the map could not be entered, once the run was ended for it; null otherwise.</summary>
    public static string? Failure { get; private set; }

    public static void Add(uint mapId)
    {
        var holder = new SceneObject(nameof(DirectMapEntry));
        SceneObject.SurviveSceneLoads(holder);
        holder.AddComponent<DirectMapEntry>()._mapId = mapId;
    }

    protected override void OnUpdate()
    {
        if (SceneObject.Find("Launcher")?.GetComponent<Launcher>() is not { isInitFrameworkDone: true }
            || GameFacade.Instance.RetrieveProxy<MapProxy>() is not { } proxy)
        {
            return;
        }

        try
        {
            proxy.SwitchMap(_mapId, false);
            Log.Info($"App: entered map {_mapId}");
        }
        catch (Exception ex) when (ex is KeyNotFoundException or IOException or InvalidDataException or System.Xml.XmlException)
        {
            Failure = $"map {_mapId} could not be entered: {ex.Message}";
            Application.Quit();
        }

        SceneObject.Destroy(Owner);
    }
}
