/*
 * Takes the start rotation once, when the base class first gets past the delay, and sets each
 * later rotation from it, so rewinding or looping starts from the same place.
 */
using System.Numerics;

namespace Engine.Tweens;

/// <summary>Turns a transform's rotation (world or local) the shortest way to a rotation given as Euler angles in degrees.</summary>
public sealed class RotationTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _local;
    private Quaternion _start;

    internal RotationTween(Transform transform, Vector3 endDegrees, float duration, bool local)
        : base(transform, duration)
    {
        _transform = transform;
        _local = local;
        EndDegrees = endDegrees;
        // Whole turns are lost in a quaternion: 360 degrees about one axis ends as 0 does.
        End = Euler.ToQuaternion(endDegrees);
    }

    public Vector3 EndDegrees { get; }

    public Quaternion End { get; }

    protected override void Begin() => _start = _local ? _transform.LocalRotation : _transform.Rotation;

    protected override void Apply(float t)
    {
        // Slerp takes the shorter arc, so 0 to 270 degrees about one axis turns back 90.
        // Incremental loops pass t above 1, which carries the turn on beyond End.
        var rotation = Quaternion.Normalize(Quaternion.Slerp(_start, End, t));
        if (_local)
        {
            _transform.LocalRotation = rotation;
        }
        else
        {
            _transform.Rotation = rotation;
        }
    }
}
