#pragma warning disable IDE1006 // The members keep the program's own names.
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Shows a mesh handed over as vertices and triangle indices on its object's mesh filter, and keeps
/// two debug rays; the last one created is <see cref="Instance"/>.
/// </summary>
public sealed class MeshUtils : Component
{
    public const string MeshName = "Mesh";

    [ProcessLifetime] // the context; the process's last mesh registers its reset at its first use
    private static readonly FlowSlot<MeshUtils> _instance = new(typeof(MeshUtils));

    public Ray ray1;
    public Ray ray2;

    public static MeshUtils? Instance => _instance.Value is { IsAlive: true } instance ? instance : null;

    /// <summary>Gives the running flow no last mesh of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _instance.OwnFresh();

    /// <summary>Rebuilds the mesh filter's mesh (made, named "Mesh", the first time) from the vertices and triangles, with recalculated normals.</summary>
    public void Draw(Vector3[] vertices, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        var filter = Owner.GetComponent<MeshFilter>() ?? Owner.AddComponent<MeshFilter>();
        var mesh = filter.SharedMesh;
        if (mesh == null)
        {
            mesh = new Mesh(MeshName);
            filter.SharedMesh = mesh;
        }

        mesh.Triangles = [];
        mesh.Vertices = vertices;
        mesh.UV = [];
        mesh.Triangles = (int[])triangles.Clone();
        mesh.RecalculateNormals();
    }

    /// <summary>Keeps the two rays from <paramref name="position"/>.</summary>
    public void DrawRay(Vector3 position, Vector3 direction, Vector3 secondDirection)
    {
        ray1 = new Ray(position, direction);
        ray2 = new Ray(position, secondDirection);
    }

    protected override void OnCreated() => _instance.Value = this;
}
