using System.Numerics;
using System.Text.Json;
using Engine.Assets;

namespace Engine.Rendering;

/// <summary>A line through a list of points, in world space or the object's own, drawn as a camera-facing strip.</summary>
public sealed class LineRenderer : StripRenderer
{
    private Vector3[] _points = [];
    private bool _useWorldSpace = true;

    public override RendererKind Kind => RendererKind.Line;

    /// <summary>The number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _points.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Array.Resize(ref _points, value);
            PointsChanged();
        }
    }

    /// <summary>Whether the points are world positions; otherwise they are in the object's own space and move with it.</summary>
    public bool UseWorldSpace
    {
        get => _useWorldSpace;
        set
        {
            _useWorldSpace = value;
            PointsChanged();
        }
    }

    protected override int PointCount => _points.Length;

    /// <summary>Besides the look, "UseWorldSpace" and "Points" (an array of [x, y, z]); missing ones keep their values.</summary>
    public override void ReadPrefabFields(JsonElement fields)
    {
        base.ReadPrefabFields(fields);
        UseWorldSpace = PrefabFieldReader.Bool(fields, nameof(UseWorldSpace), UseWorldSpace);
        if (fields.TryGetProperty(nameof(Points), out var points))
        {
            Points = ReadPoints(points);
        }
    }

    protected override Matrix4x4 PointsPlacement => _useWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    /// <summary>A copy of the points; setting replaces them all.</summary>
    public Vector3[] Points
    {
        get => (Vector3[])_points.Clone();
        set
        {
            _points = (Vector3[])(value ?? throw new ArgumentNullException(nameof(value))).Clone();
            PointsChanged();
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _points[index] = position;
        PointsChanged();
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _points[index];
    }

    protected override void FillWorldPoints(List<Vector3> points)
    {
        if (_useWorldSpace)
        {
            points.AddRange(_points);
            return;
        }

        var toWorld = Transform.LocalToWorldMatrix;
        foreach (var point in _points)
        {
            points.Add(Vector3.Transform(point, toWorld));
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (LineRenderer)target;
        copy._points = (Vector3[])_points.Clone();
        copy.PointsChanged();
        copy.UseWorldSpace = UseWorldSpace;
    }

    private static Vector3[] ReadPoints(JsonElement points)
    {
        if (points.ValueKind != JsonValueKind.Array)
        {
            throw new JsonException("Field \"Points\" is not an array of points.");
        }

        var read = new Vector3[points.GetArrayLength()];
        var i = 0;
        foreach (var point in points.EnumerateArray())
        {
            if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 3 || point.EnumerateArray().Any(n => n.ValueKind != JsonValueKind.Number))
            {
                throw new JsonException("Field \"Points\" holds something that is not [x, y, z].");
            }

            read[i++] = new Vector3(point[0].GetSingle(), point[1].GetSingle(), point[2].GetSingle());
        }

        return read;
    }

    private void CheckIndex(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _points.Length);
    }
}
