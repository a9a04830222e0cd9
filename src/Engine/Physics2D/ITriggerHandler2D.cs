namespace Engine;

/// <summary>A component told when a collider enters, stays in and leaves a trigger of its object (or its object's collider a trigger).</summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other);

    void OnTriggerStay2D(Collider2D other);

    void OnTriggerExit2D(Collider2D other);
}
