/*
 * Builds one mesh from walk-grid cells and can recolour a single cell later without rebuilding the
 * geometry. Draw appends four vertices, two triangles and four colours per cell to lists that stay
 * in step, then copies those lists into the owner's mesh. Each Grid receives the indices of its
 * vertices, which UpdateColor uses to find its colours again. Triangluate and AddQuad fill only
 * the lists, so new squares reach the mesh through Draw.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Assets.PathFinding;

/// <summary>
/// One mesh of coloured squares, one slightly inset square per walk-grid cell, drawn by vertex
/// colour; the object's name "AStarMesh" followed by a number gives the mesh its number.
/// </summary>
public sealed class AStarMesh : Component
{
    public const string MeshName = "AStar Mesh";
    private const float Inset = 0.01f;

    private readonly List<Vector3> _vertices = [];
    private readonly List<int> _triangles = [];
    private readonly List<Color32> _colors = [];

    public int VertexCount => _vertices.Count;

    public IReadOnlyList<int> Triangles => _triangles;

    /// <summary>Adds a square per cell and writes them into the mesh; drawing again without <see cref="Clear"/> adds them again.</summary>
    public void Draw(IEnumerable<Grid> gridList)
    {
        Triangluate(gridList);
        var filter = Owner.GetComponent<MeshFilter>() ?? Owner.AddComponent<MeshFilter>();
        var mesh = filter.SharedMesh ??= new Mesh(MeshName);
        mesh.Vertices = [.. _vertices];
        mesh.Triangles = [.. _triangles];
        mesh.Colors = [.. _colors];
        mesh.Normals = [.. _vertices.Select(_ => -Vector3.UnitZ)];
        mesh.MarkChanged();
        if (Owner.GetComponent<MeshCollider>() is { } collider)
        {
            collider.SharedMesh = mesh;
        }
    }

    public void Triangluate(IEnumerable<Grid> gridList)
    {
        ArgumentNullException.ThrowIfNull(gridList);
        foreach (var grid in gridList)
        {
            AddQuad(grid);
        }
    }

    public void AddQuad(Grid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        // Read before the vertices are added, so it is the new square's first index: 0 for the
        // first cell, 4 for the second.
        var n = _vertices.Count;
        var (x, y, s) = (grid.Position.X, grid.Position.Y, Grid.Size);
        // Corners run lower left, upper left, upper right, lower right; a cell at (2, 3) spans
        // 2.01 to 2.99 by 3.01 to 3.99.
        _vertices.Add(new Vector3(x + Inset, y + Inset, 0f));
        _vertices.Add(new Vector3(x + Inset, y + s - Inset, 0f));
        _vertices.Add(new Vector3(x + s - Inset, y + s - Inset, 0f));
        _vertices.Add(new Vector3(x + s - Inset, y + Inset, 0f));
        // Both triangles share the diagonal from n to n + 2; n = 4 gives 4, 5, 6 and 6, 7, 4.
        _triangles.AddRange([n, n + 1, n + 2, n + 2, n + 3, n]);
        var color = grid.Color.ToColor32();
        for (var i = 0; i < 4; i++)
        {
            grid.Indices.Add(n + i);
            _colors.Add(color);
        }

        // An owner named "AStarMesh12" gives 12; a remainder that is not an integer gives 0.
        grid.MeshIndex = int.TryParse(Owner.Name.Replace("AStarMesh", string.Empty, StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)
            ? index
            : 0;
    }

    /// <summary>Recolours the cell's square from its walkable flag.</summary>
    public void UpdateColor(Grid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var color = grid.Color.ToColor32();
        foreach (var index in grid.Indices)
        {
            // The indices point into this list, so the cell must have been added here since the
            // last Clear.
            _colors[index] = color;
        }

        if (Owner.GetComponent<MeshFilter>()?.SharedMesh is { } mesh)
        {
            mesh.Colors = [.. _colors];
            mesh.MarkChanged();
        }
    }

    public void Clear()
    {
        _vertices.Clear();
        _triangles.Clear();
        _colors.Clear();
        if (Owner.GetComponent<MeshFilter>()?.SharedMesh is { } mesh)
        {
            // Triangles go before vertices, so none refers to a vertex already removed.
            mesh.Triangles = [];
            mesh.Vertices = [];
            mesh.Colors = [];
            mesh.MarkChanged();
        }
    }

    public void ChangeAlpha(float alpha) => Owner.GetComponent<Renderer>()?.SharedMaterial?.SetFloat("_Alpha", alpha);
}
