using System.Collections;

namespace Engine;

/// <summary>All running routines, resumed in the routine step and the end-of-frame step, in start order.</summary>
internal static class RoutineScheduler
{
    private static readonly List<Routine> _routines = [];
    private static int _finished;

    static RoutineScheduler() => ResetRegistry.Register(typeof(RoutineScheduler), Reset);

    public static int RunningCount => _routines.Count - _finished;

    public static Routine Start(Component host, IEnumerator body)
    {
        var routine = Routine.CreateRunning(host, body);
        host.RoutineCount++;
        _routines.Add(routine);
        routine.Resume();
        return routine;
    }

    /// <summary>The routine step: resumes every routine (started before the step) whose wait is over.</summary>
    public static void RunStep()
    {
        var frame = GameTime.FrameCount;
        var time = GameTime.TimeExact;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.Wait != RoutineWait.EndOfFrame && routine.IsReady(frame, time))
            {
                routine.Resume();
            }
        }

        Compact();
    }

    /// <summary>The end-of-frame step: resumes the routines waiting for the end of this frame.</summary>
    public static void RunEndOfFrame()
    {
        var frame = GameTime.FrameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsDone && routine.Wait == RoutineWait.EndOfFrame && frame >= routine.NotBeforeFrame)
            {
                routine.Resume();
            }
        }

        Compact();
    }

    public static void StopAll(Component host)
    {
        if (host.RoutineCount <= 0)
        {
            return;
        }

        for (var i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (ReferenceEquals(routine.Host, host))
            {
                routine.Stop();
            }
        }
    }

    public static void NoteFinished() => _finished++;

    public static void Reset()
    {
        _routines.Clear();
        _finished = 0;
    }

    private static void Compact()
    {
        if (_finished > 0)
        {
            _routines.RemoveAll(static r => r.IsDone);
            _finished = 0;
        }
    }
}
