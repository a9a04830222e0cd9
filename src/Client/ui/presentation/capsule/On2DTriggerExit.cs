using Engine;

/// <summary>Told the other collider when it leaves a relaying trigger.</summary>
public delegate void On2DTriggerExit(Collider2D other);
