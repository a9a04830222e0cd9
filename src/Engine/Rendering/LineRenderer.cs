using System.Numerics;

namespace Engine.Rendering;

/// <summary>A line through a list of points, in world space or the object's own.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = [];

    public override RendererKind Kind => RendererKind.Line;

    /// <summary>The number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _points.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Array.Resize(ref _points, value);
        }
    }

    public float WidthMultiplier { get; set; } = 1f;

    public bool UseWorldSpace { get; set; } = true;

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _points[index];
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (LineRenderer)target;
        copy._points = (Vector3[])_points.Clone();
        copy.WidthMultiplier = WidthMultiplier;
        copy.UseWorldSpace = UseWorldSpace;
    }

    private void CheckIndex(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _points.Length);
    }
}
