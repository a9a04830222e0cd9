/*
 * Records 2D collision and trigger messages as text, all handlers passing through one Write that
 * stamps the current frame, so tests can compare the order and timing of contacts.
 */
namespace Engine.Tests.Physics;

/// <summary>Writes "frame:object what other" to a shared list for every contact its object is told of.</summary>
public sealed class ContactLog : Component, ICollisionHandler2D, ITriggerHandler2D
{
    /// <summary>
    /// Set by the test, and one list can serve several objects to show their order. While null,
    /// contacts are dropped.
    /// </summary>
    public List<string>? Lines { get; set; }

    public void OnCollisionEnter2D(Collider2D other) => Write("enter", other);

    public void OnCollisionStay2D(Collider2D other) => Write("stay", other);

    public void OnCollisionExit2D(Collider2D other) => Write("exit", other);

    public void OnTriggerEnter2D(Collider2D other) => Write("trigger enter", other);

    public void OnTriggerStay2D(Collider2D other) => Write("trigger stay", other);

    public void OnTriggerExit2D(Collider2D other) => Write("trigger exit", other);

    private void Write(string what, Collider2D other) => Lines?.Add($"{GameTime.FrameCount}:{Owner.Name} {what} {other.Owner.Name}");
}
