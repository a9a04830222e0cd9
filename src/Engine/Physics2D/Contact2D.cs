namespace Engine;

/// <summary>Two colliders touching, the one enabled first as <see cref="First"/>; a trigger contact when either is a trigger.</summary>
internal readonly record struct Contact2D(Collider2D First, Collider2D Second, bool IsTrigger)
{
    public static Contact2D Of(Collider2D one, Collider2D other, bool trigger) =>
        one.Serial <= other.Serial ? new Contact2D(one, other, trigger) : new Contact2D(other, one, trigger);
}
