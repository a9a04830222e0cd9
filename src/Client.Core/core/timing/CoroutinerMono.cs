using System.Collections;
using Engine;

/// <summary>
/// The one hidden host of <see cref="Coroutiner"/>'s routines: the scene object "Coroutiner",
/// made on first use and kept across scene loads. No host is made while the application quits.
/// </summary>
public sealed class CoroutinerMono : Component
{
    private const string HostName = "Coroutiner";

    [ProcessLifetime] // the context; the process's host choice registers its reset at its first use
    private static readonly InstanceContext<HostChoice> _choice = new(typeof(CoroutinerMono), static () => new HostChoice());

    /// <summary>Set when the application quits, so no new host is made during shut-down.</summary>
    public static bool ApplicationIsQuitting
    {
        get => _choice.Value.ApplicationIsQuitting;
        set => _choice.Value.ApplicationIsQuitting = value;
    }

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
    internal static CoroutinerMono? Existing => _choice.Value.Host is { IsAlive: true } host ? host : null;

    /// <summary>Runs when the application is loaded, before the first scene.</summary>
    public static void RunOnStart() => ApplicationIsQuitting = false;

    /// <summary>Gives the running flow no host of its own, and not quitting, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _choice.Own(new HostChoice());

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

        _choice.Value.Host = this;
        SceneObject.SurviveSceneLoads(Owner);
    }

    protected override void OnApplicationQuit() => ApplicationIsQuitting = true;

    private sealed class HostChoice
    {
        public CoroutinerMono? Host { get; set; }

        public bool ApplicationIsQuitting { get; set; }
    }
}
