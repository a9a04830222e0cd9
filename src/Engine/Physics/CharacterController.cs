using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// An upright capsule (<see cref="Center"/>, <see cref="Radius"/>, <see cref="Height"/>) that moves
/// its object over an <see cref="IWalkSurface"/>: the ground under its whole footprint carries it,
/// it climbs rises up to <see cref="StepOffset"/>, keeps to the ground going down such a step, and
/// stops at walls and higher rises (sliding along them where one axis is free). Without a surface
/// it moves freely and never lands.
/// </summary>
public sealed class CharacterController : Component
{
    /// <summary>World units per second squared pulling a <see cref="SimpleMove"/> down.</summary>
    public const float Gravity = -9.81f;

    /// <summary>Footprint points around the rim tested besides the middle.</summary>
    private const int RimPoints = 8;

    private float _radius = 0.5f;
    private float _height = 2f;
    private float _stepOffset = 0.3f;
    private float _fallSpeed;

    /// <summary>The capsule's middle in the object's own space.</summary>
    public Vector3 Center { get; set; } = new(0f, 1f, 0f);

    public float Radius
    {
        get => _radius;
        set => _radius = Positive(value);
    }

    /// <summary>From the bottom of the capsule to its top; never below twice the radius in effect.</summary>
    public float Height
    {
        get => _height;
        set => _height = Positive(value);
    }

    /// <summary>The highest rise it climbs without stopping.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _stepOffset = value;
        }
    }

    public IWalkSurface? Surface { get; set; }

    /// <summary>True when the last move ended on the ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move ran into.</summary>
    public CollisionFlags Flags { get; private set; }

    /// <summary>World units per second of the last move, on scaled time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The bottom of the capsule in world space.</summary>
    public Vector3 Foot => Transform.Position + FootOffset;

    /// <summary>From the object's position to the bottom of the capsule.</summary>
    private Vector3 FootOffset => Center - new Vector3(0f, MathF.Max(_height, 2f * _radius) / 2f, 0f);

    /// <summary>Moves by <paramref name="motion"/> (world units) as far as the ground lets it.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var start = Transform.Position;
        var toFoot = FootOffset;
        var foot = start + toFoot;
        var flags = CollisionFlags.None;
        if (Surface == null)
        {
            foot += motion;
        }
        else
        {
            flags = Walk(ref foot, new Vector2(motion.X, motion.Z)) | Settle(ref foot, motion.Y);
        }

        Transform.Position = foot - toFoot;
        Flags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        var seconds = GameTime.DeltaTime;
        Velocity = seconds > 0f ? (Transform.Position - start) / seconds : Vector3.Zero;
        return flags;
    }

    /// <summary>
    /// Moves at <paramref name="speed"/> (world units per second; its y is ignored) for this frame's
    /// scaled time, falling under gravity while off the ground. True when it ends on the ground.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        var seconds = GameTime.DeltaTime;
        _fallSpeed = IsGrounded ? Gravity * seconds : _fallSpeed + (Gravity * seconds);
        Move(new Vector3(speed.X, _fallSpeed, speed.Z) * seconds);
        if (IsGrounded)
        {
            _fallSpeed = 0f;
        }

        return IsGrounded;
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var controller = (CharacterController)target;
        controller.Center = Center;
        controller._radius = _radius;
        controller._height = _height;
        controller._stepOffset = _stepOffset;
        controller.Surface = Surface;
    }

    private static float Positive(float value)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
        return value;
    }

    /// <summary>The level move in pieces of half the radius, each taken whole, along one axis, or not at all.</summary>
    private CollisionFlags Walk(ref Vector3 foot, Vector2 move)
    {
        var flags = CollisionFlags.None;
        var pieces = Math.Max(1, (int)MathF.Ceiling(move.Length() / (_radius * 0.5f)));
        var piece = move / pieces;
        for (var i = 0; i < pieces; i++)
        {
            if (TryStep(ref foot, piece))
            {
                continue;
            }

            flags |= CollisionFlags.Sides;
            if (!TryStep(ref foot, new Vector2(piece.X, 0f)) && !TryStep(ref foot, new Vector2(0f, piece.Y)))
            {
                break;
            }
        }

        return flags;
    }

    private bool TryStep(ref Vector3 foot, Vector2 piece)
    {
        if (piece == Vector2.Zero)
        {
            return false;
        }

        var x = foot.X + piece.X;
        var z = foot.Z + piece.Y;
        if (!TryGround(x, z, foot.Y + _stepOffset, out var ground))
        {
            return false;
        }

        foot = new Vector3(x, MathF.Max(foot.Y, ground), z);
        return true;
    }

    /// <summary>The vertical part: down to the ground when it reaches it, or onto a step down when it stood on the ground.</summary>
    private CollisionFlags Settle(ref Vector3 foot, float rise)
    {
        var wasGrounded = IsGrounded;
        foot.Y += rise;
        if (!TryGround(foot.X, foot.Z, float.PositiveInfinity, out var ground))
        {
            return CollisionFlags.None;
        }

        var reachesDown = wasGrounded && rise <= 0f && foot.Y - ground <= _stepOffset;
        if (foot.Y > ground && !reachesDown)
        {
            return CollisionFlags.None;
        }

        foot.Y = ground;
        return CollisionFlags.Below;
    }

    /// <summary>The highest ground under the footprint at (x, z); false when any of it is a wall or higher than <paramref name="highest"/>.</summary>
    private bool TryGround(float x, float z, float highest, out float ground)
    {
        ground = float.NegativeInfinity;
        for (var i = 0; i <= RimPoints; i++)
        {
            var (dx, dz) = i == RimPoints ? (0f, 0f) : MathF.SinCos(i * 2f * MathF.PI / RimPoints);
            if (!Surface!.TryGetGroundHeight(x + (dx * _radius), z + (dz * _radius), out var height) || height > highest)
            {
                return false;
            }

            ground = MathF.Max(ground, height);
        }

        return true;
    }
}
