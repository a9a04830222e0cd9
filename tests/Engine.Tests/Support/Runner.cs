/*
 * Gives tests a component whose coroutine and named entry points leave a trace in the running
 * test's journal. Every note carries the current frame number, so a test can check when something
 * ran as well as in which order.
 */
using System.Collections;

namespace Engine.Tests.Support;

/// <summary>A component that hosts test routines and entry points, writing "frame:what" to the journal.</summary>
public sealed class Runner : Component
{
    public List<string> Arguments { get; } = [];

    public Action<Runner>? WhenStep { get; set; }

    public static void Note(string what) => Recorder.Journal.Add($"{GameTime.FrameCount}:{what}");

    /// <summary>
    /// Each value is noted after the routine resumes, so the frame number tells when that wait
    /// ended, not when it began.
    /// </summary>
    public IEnumerator Waits(params object?[] yields)
    {
        Note("begin");
        foreach (var value in yields)
        {
            yield return value;
            Note(Describe(value));
        }

        Note("end");
    }

    protected override void DeclareEntryPoints(EntryPointTable table)
    {
        table.Add("Step", Step);
        table.Add("Message", OnMessage);
        table.Add("Fail", Fail);
    }

    private void Step()
    {
        Note("Step");
        WhenStep?.Invoke(this);
    }

    private void OnMessage(string? arg)
    {
        // A null argument is kept as "(null)" here, while the journal line just ends after
        // "Message ".
        Arguments.Add(arg ?? "(null)");
        Note($"Message {arg}");
    }

    private static void Fail() => throw new InvalidOperationException("entry broke");

    private static string Describe(object? value) => value switch
    {
        null => "null",
        WaitForSeconds s => $"seconds {s.Seconds}",
        WaitForFrames f => $"frames {f.Count}",
        WaitForEndOfFrame => "end of frame",
        WaitUntil => "until",
        IAsyncOperation => "operation",
        _ => value.ToString() ?? "?",
    };
}
