#pragma warning disable IDE1006, CA1051 // The callback fields keep the names the capsule-toy scene sets.
using Engine;

/// <summary>Relays the trigger contacts of its object to the callbacks that are set, with the other collider.</summary>
public sealed class ColiderDetection : Component, ITriggerHandler2D
{
    public On2DTriggerEnter? on2DTriggerEnter;
    public On2DTriggerStay? on2DTriggerStay;
    public On2DTriggerExit? on2DTriggerExit;

    public void OnTriggerEnter2D(Collider2D other) => on2DTriggerEnter?.Invoke(other);

    public void OnTriggerStay2D(Collider2D other) => on2DTriggerStay?.Invoke(other);

    public void OnTriggerExit2D(Collider2D other) => on2DTriggerExit?.Invoke(other);
}
