using System.Numerics;
using Engine.Rendering;

namespace Assets.PathFinding;

/// <summary>One cell of a walk-grid mesh: its lower-left corner, whether it is walkable and the four vertices of its square.</summary>
public sealed class Grid
{
    /// <summary>The edge length of every cell.</summary>
    public const float Size = 1f;

    public Grid(Vector2 position) => Position = position;

    public Vector2 Position { get; }

    /// <summary>The number of the mesh holding the cell's square.</summary>
    public int MeshIndex { get; set; }

    /// <summary>Non-zero for a walkable cell; 1 when made.</summary>
    public int Walkable { get; set; } = 1;

    public List<int> Indices { get; } = [];

    /// <summary>Red for a walkable cell, green for a blocked one.</summary>
    public Color Color => Walkable != 0 ? new Color(1f, 0f, 0f, 1f) : new Color(0f, 1f, 0f, 1f);
}
