using System.Collections;

namespace Engine;

/// <summary>All running routines, resumed in the routine step and the end-of-frame step, in start order.</summary>
internal static class RoutineScheduler
{
    [ProcessLifetime] // the context; the process's state registers its reset at its first use
    private static readonly InstanceContext<State> _state = new(typeof(RoutineScheduler), static () => new State());

    private static State S => _state.Value;

    /// <summary>Gives the running flow fresh state of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _state.Own(new State());

    public static int RunningCount => S.Routines.Count - S.Finished;

    public static Routine Start(Component host, IEnumerator body)
    {
        var routine = Routine.CreateRunning(host, body);
        host.RoutineCount++;
        S.Routines.Add(routine);
        routine.Resume();
        return routine;
    }

    /// <summary>The routine step: resumes every routine (started before the step) whose wait is over.</summary>
    public static void RunStep()
    {
        var state = S;
        var frame = GameTime.FrameCount;
        var time = GameTime.TimeExact;
        var count = state.Routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = state.Routines[i];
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
        var state = S;
        var frame = GameTime.FrameCount;
        var count = state.Routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = state.Routines[i];
            if (!routine.IsDone && routine.Wait == RoutineWait.EndOfFrame && frame >= routine.NotBeforeFrame)
            {
                routine.Resume();
            }
        }

        Compact();
    }

    public static void StopAll(Component host)
    {
        var state = S;
        if (host.RoutineCount <= 0)
        {
            return;
        }

        for (var i = 0; i < state.Routines.Count; i++)
        {
            var routine = state.Routines[i];
            if (ReferenceEquals(routine.Host, host))
            {
                routine.Stop();
            }
        }
    }

    public static void NoteFinished() => S.Finished++;

    public static void Reset()
    {
        var state = S;
        state.Routines.Clear();
        state.Finished = 0;
    }

    private static void Compact()
    {
        var state = S;
        if (state.Finished > 0)
        {
            state.Routines.RemoveAll(static r => r.IsDone);
            state.Finished = 0;
        }
    }

    /// <summary>The state of one flow: the process's, or a test's own.</summary>
    private sealed class State
    {
        public readonly List<Routine> Routines = [];

        public int Finished;
    }
}
