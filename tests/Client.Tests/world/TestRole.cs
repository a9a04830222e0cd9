using System.Numerics;
using Assets.Scripts.Motion;

namespace Client.Tests.World;

/// <summary>A role stand-in: a plain movable that records its turns and walk requests.</summary>
internal sealed class TestRole : IRoleMovable
{
    /// <param name="speedPerSecond">Map units per second; the movable reports it per nominal frame.</param>
    public TestRole(float speedPerSecond = 6f, Vector2 position = default)
    {
        Speed = speedPerSecond * MotionScheduler.DefaultTimePerFrame;
        Position = position;
    }

    public Vector2 Position { get; set; }

    public bool IsGrounded { get; set; } = true;

    public float JumpHeight { get; set; }

    public bool IsStatic { get; set; } = true;

    public Vector3 Rotation { get; set; }

    public Vector2 Direction => Vector2.UnitX;

    public float Speed { get; set; }

    public float Height { get; set; }

    public List<uint> Turns { get; } = [];

    public int WalkCount { get; private set; }

    /// <summary>Called from <see cref="Move"/> after the displacement, to play a role whose view is gone.</summary>
    public Action<TestRole>? OnMove { get; set; }

    public void Move(Vector2 movement)
    {
        Position += movement;
        OnMove?.Invoke(this);
    }

    public bool Walk()
    {
        WalkCount++;
        return true;
    }

    public void Turn(uint degree) => Turns.Add(degree);
}
