using System.Numerics;

namespace Assets.PathFinding;

/// <summary>
/// The line through two points as a function of its major axis: y(x) when the segment runs more
/// along x, else x(y). Both are built from the slope α = (ay − by)/(ax − bx) and the offset
/// β = ay − α·ax; a line parallel to the other axis gives a constant.
/// </summary>
internal readonly struct SegmentLine
{
    private readonly float _alpha;
    private readonly float _beta;
    private readonly bool _isConstant;
    private readonly bool _alongX;

    /// <param name="alongX">Sample along x (else along y); the caller never picks the degenerate axis.</param>
    public SegmentLine(Vector2 a, Vector2 b, bool alongX)
    {
        _alongX = alongX;
        _isConstant = alongX ? a.Y == b.Y : a.X == b.X;
        if (_isConstant)
        {
            _alpha = 0f;
            _beta = alongX ? a.Y : a.X;
            return;
        }

        _alpha = (a.Y - b.Y) / (a.X - b.X);
        _beta = a.Y - (_alpha * a.X);
    }

    /// <summary>The other coordinate at a major-axis coordinate.</summary>
    public float Minor(float major)
    {
        if (_isConstant)
        {
            return _beta;
        }

        return _alongX ? (_alpha * major) + _beta : (major - _beta) / _alpha;
    }
}
