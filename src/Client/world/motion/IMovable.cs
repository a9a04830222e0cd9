using System.Numerics;

namespace Assets.Scripts.Motion;

/// <summary>Anything the motion scheduler can move: roles and effect views.</summary>
public interface IMovable
{
    /// <summary>The ground position in map units.</summary>
    Vector2 Position { get; set; }

    bool IsGrounded { get; set; }

    /// <summary>Height above the ground in map units.</summary>
    float JumpHeight { get; set; }

    /// <summary>Displaces the object by a vector.</summary>
    void Move(Vector2 movement);

    /// <summary>Cleared when a motion starts, set when it ends by itself.</summary>
    bool IsStatic { get; set; }

    Vector3 Rotation { get; set; }

    /// <summary>The unit vector of the facing.</summary>
    Vector2 Direction { get; }

    /// <summary>Map units per nominal frame.</summary>
    float Speed { get; set; }
}
