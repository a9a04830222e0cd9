using Engine;

/// <summary>Told the other collider when it stays in a relaying trigger.</summary>
public delegate void On2DTriggerStay(Collider2D other);
