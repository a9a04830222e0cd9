
namespace Engine.Tests.Support;

/// <summary>Writes each of its callbacks to the running test's journal as "Object.Callback" (Object:Tag when tagged).</summary>
public class Recorder : Component
{
    private static readonly AsyncLocal<List<string>> _journal = new();

    /// <summary>The running test's journal: its own from <see cref="BeginJournal"/> on, so tests side by side each see only theirs.</summary>
    public static List<string> Journal => _journal.Value ??= [];

    /// <summary>Gives the running test an empty journal of its own, which the threads and tasks it starts write to as well.</summary>
    public static void BeginJournal() => _journal.Value = [];

    /// <summary>Optional label used instead of the object name.</summary>
    public string? Tag { get; set; }

    /// <summary>Record the per-frame callbacks too (off: the journal stays short).</summary>
    public bool RecordFrames { get; set; }

    public Action<Recorder>? WhenCreated { get; set; }

    public Action<Recorder>? WhenStarted { get; set; }

    public Action<Recorder>? WhenUpdated { get; set; }

    public Action<Recorder>? WhenDestroyed { get; set; }

    public Action<Recorder>? WhenDisabled { get; set; }

    private string Label => Tag ?? Owner.Name;

    protected override void OnCreated()
    {
        Write("Created");
        WhenCreated?.Invoke(this);
    }

    protected override void OnEnabled() => Write("Enabled");

    protected override void OnStart()
    {
        Write("Start");
        WhenStarted?.Invoke(this);
    }

    protected override void OnUpdate()
    {
        if (RecordFrames)
        {
            Write("Update");
        }

        WhenUpdated?.Invoke(this);
    }

    protected override void OnLateUpdate()
    {
        if (RecordFrames)
        {
            Write("LateUpdate");
        }
    }

    protected override void OnApplicationPause(bool paused) => Write(paused ? "Pause" : "Resume");

    protected override void OnApplicationQuit() => Write("Quit");

    protected override void OnDisabled()
    {
        Write("Disabled");
        WhenDisabled?.Invoke(this);
    }

    protected override void OnDestroyed()
    {
        Write("Destroyed");
        WhenDestroyed?.Invoke(this);
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (Recorder)target;
        copy.Tag = Tag;
        copy.RecordFrames = RecordFrames;
    }

    protected void Write(string what) => Journal.Add($"{Label}.{what}");
}
