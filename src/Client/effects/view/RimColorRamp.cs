using Engine.Rendering;

namespace Assets.Scripts.Effect;

/// <summary>
/// The rim colour an effect lays on its owner: ramps from clear up to the row's colour over the
/// interval, then (twinkling) back down to clear and up again for ever; a plain ramp rises once.
/// </summary>
internal sealed class RimColorRamp
{
    private Color _colour;
    private float _interval;
    private bool _twinkle;
    private float _elapse;
    private Color _start;
    private Color _target;

    private static Color Clear => new(0f, 0f, 0f, 0f);

    public void Start(Color colour, float interval, bool twinkle) =>
        (_colour, _interval, _twinkle, _elapse, _start, _target) = (colour, interval, twinkle, 0f, Clear, colour);

    /// <summary>The colour after <paramref name="dt"/> more seconds; <paramref name="finished"/> once a plain ramp has reached the colour.</summary>
    public Color Step(float dt, out bool finished)
    {
        _elapse += dt;
        var t = Math.Min(_elapse / _interval, 1f);
        var current = Color.Lerp(_start, _target, t);
        finished = false;
        if (t < 1f)
        {
            return current;
        }

        _elapse = 0f;
        if (IsClear(_target))
        {
            (_start, _target) = (Clear, _colour);
        }
        else
        {
            (_start, _target) = (_colour, Clear);
            finished = !_twinkle;
        }

        return current;
    }

    private static bool IsClear(Color color) => (color.R * color.R) + (color.G * color.G) + (color.B * color.B) + (color.A * color.A) < 1e-10f;
}
