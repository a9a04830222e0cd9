using Engine;

/// <summary>Told the other collider when it enters a relaying trigger.</summary>
public delegate void On2DTriggerEnter(Collider2D other);
