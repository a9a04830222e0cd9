using System.Collections;

namespace Engine;

/// <summary>
/// A running routine: an iterator method of a component, resumed by the frame. Handle returned by
/// <see cref="Component.StartRoutine"/>; it is itself an <see cref="IAsyncOperation"/>, so another
/// routine can yield it to wait for it.
/// </summary>
/// <remarks>
/// The iterator runs up to its first yield inside <c>StartRoutine</c>. Each yield value says when it
/// resumes, always in a later frame except for the end-of-frame wait:
/// <list type="bullet">
/// <item><c>null</c> (or any value not listed): the routine step of the next frame;</item>
/// <item><see cref="WaitForFrames"/>(n): the routine step n frames later;</item>
/// <item><see cref="WaitForSeconds"/>(s): the first routine step, from the next frame on, where scaled
/// time has advanced by s since the yield;</item>
/// <item><see cref="WaitUntil"/>: the first routine step, from the next frame on, where the condition is true;</item>
/// <item>an <see cref="IAsyncOperation"/>: the first routine step, from the next frame on, where it is done;</item>
/// <item><see cref="WaitForEndOfFrame"/>: the end-of-frame step of this frame (of the next one when
/// yielded at or after that step, or between frames);</item>
/// <item>an <see cref="IEnumerator"/>: runs it as a nested routine at once; the outer one continues when it ends.</item>
/// </list>
/// An exception thrown by the iterator or a condition is logged and ends the routine.
/// </remarks>
public sealed class Routine : IAsyncOperation
{
    private const double TimeEpsilon = 1e-5;

    private IEnumerator? _current;
    private List<IEnumerator>? _outer;
    private Func<bool>? _condition;
    private IAsyncOperation? _operation;
    private double _dueTime;

    private Routine(Component host, IEnumerator? body)
    {
        Host = host;
        _current = body;
        IsDone = body == null;
    }

    /// <summary>True once the routine has ended, been stopped or failed.</summary>
    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    internal Component Host { get; }

    internal RoutineWait Wait { get; private set; }

    internal int NotBeforeFrame { get; private set; }

    internal static Routine CreateRunning(Component host, IEnumerator body) => new(host, body);

    internal static Routine CreateFinished(Component host) => new(host, null);

    internal void Stop()
    {
        if (!IsDone)
        {
            Finish();
        }
    }

    /// <summary>Whether the wait of a routine not waiting for the end of the frame is over.</summary>
    internal bool IsReady(int frame, double time)
    {
        if (IsDone || frame < NotBeforeFrame)
        {
            return false;
        }

        switch (Wait)
        {
            case RoutineWait.Frames:
                return true;
            case RoutineWait.Seconds:
                return time >= _dueTime - TimeEpsilon;
            case RoutineWait.Operation:
                return _operation!.IsDone;
            case RoutineWait.Condition:
                try
                {
                    return _condition!();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                    Finish();
                    return false;
                }

            default:
                return false;
        }
    }

    /// <summary>Runs the iterator to its next yield (through nested iterators) and records what it waits for.</summary>
    internal void Resume()
    {
        while (!IsDone)
        {
            bool moved;
            try
            {
                moved = _current!.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
                Finish();
                return;
            }

            if (IsDone)
            {
                return; // stopped from inside
            }

            if (!moved)
            {
                if (_outer is { Count: > 0 })
                {
                    _current = _outer[^1];
                    _outer.RemoveAt(_outer.Count - 1);
                    continue;
                }

                Finish();
                return;
            }

            var value = _current.Current;
            if (value is IEnumerator nested)
            {
                (_outer ??= []).Add(_current);
                _current = nested;
                continue;
            }

            SetWait(value);
            return;
        }
    }

    private void SetWait(object? value)
    {
        var frame = GameTime.FrameCount;
        _condition = null;
        _operation = null;
        NotBeforeFrame = frame + 1;
        switch (value)
        {
            case WaitForSeconds seconds:
                Wait = RoutineWait.Seconds;
                _dueTime = GameTime.TimeExact + Math.Max(0f, seconds.Seconds);
                break;
            case WaitForFrames frames:
                Wait = RoutineWait.Frames;
                NotBeforeFrame = frame + Math.Max(1, frames.Count);
                break;
            case WaitForEndOfFrame:
                Wait = RoutineWait.EndOfFrame;
                var phase = FrameState.Phase;
                NotBeforeFrame = phase != FramePhase.Idle && phase < FramePhase.EndOfFrame ? frame : frame + 1;
                break;
            case WaitUntil until:
                Wait = RoutineWait.Condition;
                _condition = until.Condition;
                break;
            case IAsyncOperation operation:
                Wait = RoutineWait.Operation;
                _operation = operation;
                break;
            default:
                Wait = RoutineWait.Frames;
                break;
        }
    }

    private void Finish()
    {
        IsDone = true;
        _current = null;
        _outer = null;
        _condition = null;
        _operation = null;
        Host.RoutineCount--;
        RoutineScheduler.NoteFinished();
    }
}
