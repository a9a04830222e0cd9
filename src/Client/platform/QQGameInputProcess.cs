using Engine;

/// <summary>A scene component of the game-hall edition with no behaviour; nothing creates it.</summary>
public sealed class QQGameInputProcess : Component
{
}
