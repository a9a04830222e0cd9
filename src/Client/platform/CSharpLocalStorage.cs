using Engine;

/// <summary>A scene component of the web edition with no behaviour.</summary>
public sealed class CSharpLocalStorage : Component
{
}
