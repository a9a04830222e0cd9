using System.Collections;
using Engine;

/// <summary>
/// The one hidden host of <see cref="Coroutiner"/>'s routines: the scene object "Coroutiner",
/// made on first use and kept across scene loads. No host is made while the application quits.
/// </summary>
public sealed class CoroutinerMono : Component
{
    private const string HostName = "Coroutiner";

    private static CoroutinerMono? _instance;

    /// <summary>Set when the application quits, so no new host is made during shut-down.</summary>
    public static bool ApplicationIsQuitting { get; set; }

    static CoroutinerMono() => ResetRegistry.RegisterDefaults(typeof(CoroutinerMono));

    /// <summary>The host, made on first use; null while the application is quitting.</summary>
    public static CoroutinerMono? Instance
    {
        get
        {
            if (Existing != null || ApplicationIsQuitting)
            {
                return Existing;
            }

            // A live host registers itself when it is created, so none exists here: make one.
            return new SceneObject(HostName).AddComponent<CoroutinerMono>();
        }
    }

    /// <summary>The host when one exists; never makes one.</summary>
    internal static CoroutinerMono? Existing => _instance is { IsAlive: true } ? _instance : null;

    /// <summary>Runs when the application is loaded, before the first scene.</summary>
    public static void RunOnStart() => ApplicationIsQuitting = false;

    public Routine StartLocalCoroutine(IEnumerator routine) => StartRoutine(routine);

    public void StopLocalCoroutine(Routine handle) => StopRoutine(handle);

    public void StopAllLocalCoroutines() => StopAllRoutines();

    protected override void OnCreated()
    {
        if (Existing != null && !ReferenceEquals(Existing, this))
        {
            SceneObject.Destroy(Owner);
            return;
        }

        _instance = this;
        SceneObject.SurviveSceneLoads(Owner);
    }

    protected override void OnApplicationQuit() => ApplicationIsQuitting = true;
}
