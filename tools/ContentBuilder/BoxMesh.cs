using System.Numerics;

namespace ContentBuilder;

/// <summary>Geometry made of boxes, each with its own flat faces and the one joint that moves it.</summary>
internal sealed class BoxMesh
{
    private static readonly Vector3[] _faceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector2> UVs { get; } = [];

    public List<int> Joints { get; } = [];

    public List<int> Indices { get; } = [];

    /// <summary>Adds a box of <paramref name="size"/> centred at <paramref name="centre"/> (model space), moved by <paramref name="joint"/>.</summary>
    public BoxMesh Box(Vector3 centre, Vector3 size, int joint = 0)
    {
        var half = size * 0.5f;
        foreach (var normal in _faceNormals)
        {
            var side = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var up = Vector3.Cross(normal, side);
            var first = Positions.Count;
            for (var corner = 0; corner < 4; corner++)
            {
                var (s, t) = (corner is 1 or 2 ? 1f : -1f, corner >= 2 ? 1f : -1f);
                Positions.Add(centre + (half * (normal + (side * s) + (up * t))));
                Normals.Add(normal);
                UVs.Add(new Vector2((s + 1) / 2, (t + 1) / 2));
                Joints.Add(joint);
            }

            // Counter-clockwise seen from outside, as glTF wants its front faces.
            Indices.AddRange(Vector3.Dot(Vector3.Cross(side, up), normal) > 0
                ? [first, first + 1, first + 2, first, first + 2, first + 3]
                : [first, first + 2, first + 1, first, first + 3, first + 2]);
        }

        return this;
    }
}
