using System.Numerics;

namespace Engine;

/// <summary>
/// The touches of the current frame, built from fed touch events. A touch that ends in the frame
/// it began is reported as began in that frame and as ended in the next, so no phase is lost.
/// </summary>
internal sealed class TouchTracker
{
    private readonly List<Touch> _touches = new(10);

    public int Count => _touches.Count;

    public Touch this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _touches.Count);
            return _touches[index];
        }
    }

    /// <summary>Drops the touches that ended last frame and marks the others as not moved yet.</summary>
    public void BeginFrame()
    {
        for (var i = _touches.Count - 1; i >= 0; i--)
        {
            var touch = _touches[i];
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _touches.RemoveAt(i);
            }
            else
            {
                _touches[i] = touch with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Stationary };
            }
        }
    }

    /// <summary>Applies one touch event; an event that must wait for the next frame goes to <paramref name="nextFrame"/>.</summary>
    public void Apply(in InputEvent e, InputFeed nextFrame)
    {
        var index = IndexOf(e.Code);
        if (e.Kind == InputEventKind.TouchBegin)
        {
            BeginOrDefer(index, e, nextFrame);
            return;
        }

        if (index < 0)
        {
            Log.Warning($"Input: {e.Kind} for finger {e.Code}, which is not touching; ignored.");
            return;
        }

        var touch = _touches[index];
        if (e.Kind == InputEventKind.TouchMove)
        {
            _touches[index] = MovedTo(touch, e.Position, touch.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved);
        }
        else if (touch.Phase == TouchPhase.Began)
        {
            nextFrame.Events.Add(e);
        }
        else
        {
            var end = e.Kind == InputEventKind.TouchEnd;
            _touches[index] = MovedTo(touch, end ? e.Position : touch.Position, end ? TouchPhase.Ended : TouchPhase.Canceled);
        }
    }

    public void Clear() => _touches.Clear();

    private void BeginOrDefer(int index, in InputEvent e, InputFeed nextFrame)
    {
        var touch = new Touch(e.Code, e.Position, Vector2.Zero, TouchPhase.Began);
        if (index < 0)
        {
            _touches.Add(touch);
        }
        else if (_touches[index].Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            // The finger's previous touch ended this frame; the new one begins in the next.
            nextFrame.Events.Add(e);
        }
        else
        {
            _touches[index] = touch;
        }
    }

    private static Touch MovedTo(in Touch touch, Vector2 position, TouchPhase phase)
    {
        var moved = position != touch.Position;
        var keep = phase == TouchPhase.Moved && !moved ? touch.Phase : phase;
        return touch with
        {
            Position = position,
            DeltaPosition = touch.DeltaPosition + (position - touch.Position),
            Phase = keep,
        };
    }

    private int IndexOf(int fingerId)
    {
        for (var i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }
}
