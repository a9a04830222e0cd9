using Engine;

/// <summary>
/// Marks the capsule-toy balls that touch its object: a ball's <see cref="BallInfo.type"/> becomes 1
/// when a 2D collision with it begins and 0 when that collision ends, even while the ball still
/// touches another marking collider.
/// </summary>
public sealed class CollisionTest : Component, ICollisionHandler2D
{
    public void OnCollisionEnter2D(Collider2D other)
    {
        if (other.Owner.GetComponent<BallInfo>() is { type: 0 } ball)
        {
            ball.type = 1;
        }
    }

    public void OnCollisionStay2D(Collider2D other)
    {
    }

    public void OnCollisionExit2D(Collider2D other)
    {
        if (other.Owner.GetComponent<BallInfo>() is { } ball)
        {
            ball.type = 0;
        }
    }
}
