using System.Numerics;

namespace Engine;

/// <summary>
/// Makes its object (one with an enabled 2D collider) a moving body of the 2D simulation: gravity
/// (× <see cref="GravityScale"/>) and its velocity move it in world x–y, and its colliders push
/// off other colliders, bouncing by <see cref="Bounciness"/>. A kinematic body moves by its
/// velocity only and is pushed by nothing. Colliders without a body stand still.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private float _mass = 1f;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    public float GravityScale { get; set; } = 1f;

    public float Mass
    {
        get => _mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _mass = value;
        }
    }

    /// <summary>0 stops dead against what it hits, 1 bounces back at full speed.</summary>
    public float Bounciness { get; set; }

    public bool IsKinematic { get; set; }

    /// <summary>How readily it is pushed: 0 for a kinematic body.</summary>
    internal float InverseMass => IsKinematic ? 0f : 1f / _mass;

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var body = (Rigidbody2D)target;
        body.Velocity = Velocity;
        body.GravityScale = GravityScale;
        body._mass = _mass;
        body.Bounciness = Bounciness;
        body.IsKinematic = IsKinematic;
    }
}
