namespace Engine;

/// <summary>A component told when a solid collider of its object starts, goes on and stops touching another.</summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collider2D other);

    void OnCollisionStay2D(Collider2D other);

    void OnCollisionExit2D(Collider2D other);
}
