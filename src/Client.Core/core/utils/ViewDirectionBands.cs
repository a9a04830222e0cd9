using Engine;

/// <summary>
/// The screen-direction correction of role and effect models: a client direction plus the
/// correction of its band looks right under the fixed camera. A band includes its lower bound and
/// excludes its upper bound; a direction outside [0, 360) gets no correction.
/// </summary>
internal static class ViewDirectionBands
{
    [ProcessLifetime] // a fixed table
    private static readonly float[] _upperBounds =
    [
        7, 11, 17, 24, 33, 77, 85, 95, 99, 106, 123, 147, 161, 172, 177, 182, 187, 191, 196, 204, 211, 255,
        263, 273, 277, 284, 301, 325, 339, 350, 360,
    ];

    [ProcessLifetime] // a fixed table
    private static readonly float[] _corrections =
    [
        -2, -5, -7, -10, -13, -18, -5, -2, 5, 8, 16, 18, 11, 8, 3, 0, -2, -5, -7, -10, -13, -18,
        -5, -2, 5, 8, 16, 18, 11, 8, 3,
    ];

    public static float CorrectionOf(float clientDirection)
    {
        if (!(clientDirection >= 0f))
        {
            return 0f;
        }

        for (var i = 0; i < _upperBounds.Length; i++)
        {
            if (clientDirection < _upperBounds[i])
            {
                return _corrections[i];
            }
        }

        return 0f;
    }
}
