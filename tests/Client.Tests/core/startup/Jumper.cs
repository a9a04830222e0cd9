using System.Numerics;
using Assets.Scripts.Motion;

namespace Client.Tests.Core.Startup;

/// <summary>A plain movable for the motion scheduler: a point with a height.</summary>
internal sealed class Jumper : IMovable
{
    public Vector2 Position { get; set; }

    public bool IsGrounded { get; set; } = true;

    public float JumpHeight { get; set; }

    public bool IsStatic { get; set; } = true;

    public Vector3 Rotation { get; set; }

    public Vector2 Direction => Vector2.UnitX;

    public float Speed { get; set; } = 1f;

    public void Move(Vector2 movement) => Position += movement;
}
