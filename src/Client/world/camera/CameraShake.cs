using System.Numerics;
using Engine;

namespace Assets.Scripts.CameraModule;

/// <summary>
/// Shakes the two close cameras: after a delay each cycle swings their local offset from rest out
/// to the amplitude and back, never to the other side; each cycle's amplitude may be attenuated.
/// </summary>
public sealed class CameraShake : Component
{
    private Transform? _close2D;
    private Transform? _close3D;
    private Vector2 _amplitude;
    private float _attenuation;
    private uint _times;
    private float _delay;
    private float _duration;
    private float _elapse;
    private bool _isForward;

    /// <summary>No shake runs.</summary>
    public bool IsEnd { get; private set; } = true;

    /// <summary>Takes the transforms of the two close cameras.</summary>
    public void Attach(Transform close2D, Transform close3D)
    {
        _close2D = close2D;
        _close3D = close3D;
    }

    /// <summary>
    /// Starts a shake, replacing a running one: <paramref name="frequency"/> seconds per
    /// out-and-back cycle, <paramref name="times"/> cycles. No cycles: nothing happens.
    /// </summary>
    public void Shake(float delay, Vector2 amplitude, uint times, float frequency, float attenuation)
    {
        if (times == 0)
        {
            return;
        }

        _delay = delay;
        _amplitude = amplitude;
        _times = times;
        _attenuation = attenuation;
        _duration = frequency * 0.5f;
        SetOffset(Vector2.Zero);
        _elapse = 0f;
        IsEnd = false;
        _isForward = true;
    }

    /// <summary>Ends a running shake and puts both cameras back at rest.</summary>
    public void Stop()
    {
        if (IsEnd)
        {
            return;
        }

        IsEnd = true;
        SetOffset(Vector2.Zero);
    }

    protected override void OnUpdate()
    {
        if (IsEnd)
        {
            return;
        }

        _elapse += GameTime.DeltaTime;
        if (_elapse < _delay)
        {
            return;
        }

        var t = _duration > 0f ? (_elapse - _delay) / _duration : 1f;
        var legEnded = t >= 1f;
        if (legEnded)
        {
            t = 1f;
            _elapse -= _duration;
        }

        SetOffset(_isForward ? _amplitude * t : _amplitude * (1f - t));
        if (legEnded)
        {
            EndLeg();
        }
    }

    private void EndLeg()
    {
        if (_isForward)
        {
            _isForward = false;
            return;
        }

        _isForward = true;
        _times--;
        if (_times == 0)
        {
            IsEnd = true;
        }
        else if (_attenuation != 1f)
        {
            _amplitude *= _attenuation;
        }
    }

    private void SetOffset(Vector2 offset)
    {
        Offset(_close2D, offset);
        Offset(_close3D, offset);
    }

    private static void Offset(Transform? transform, Vector2 offset)
    {
        if (transform != null)
        {
            transform.LocalPosition = new Vector3(offset, transform.LocalPosition.Z);
        }
    }
}
