using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweens;

/// <summary>The blends of the value kinds the library tweens; none clamps its fraction.</summary>
public static class TweenLerps
{
    public static float Float(float from, float to, float t) => from + ((to - from) * t);

    /// <summary>Rounded to the nearest whole number, halves away from zero.</summary>
    public static int Int(int from, int to, float t) => (int)MathF.Round(from + ((to - (float)from) * t), MidpointRounding.AwayFromZero);

    public static Vector2 Vector2(Vector2 from, Vector2 to, float t) => System.Numerics.Vector2.Lerp(from, to, t);

    public static Vector3 Vector3(Vector3 from, Vector3 to, float t) => System.Numerics.Vector3.Lerp(from, to, t);

    public static Color Color(Color from, Color to, float t) => Rendering.Color.Lerp(from, to, t);

    /// <summary>
    /// The end text typed over the start text: the first share <paramref name="t"/> of the end's
    /// characters, then what of the start text lies beyond them; the end text itself at 1.
    /// </summary>
    public static string Text(string from, string to, float t)
    {
        if (t >= 1f)
        {
            return to;
        }

        var shown = (int)MathF.Round(Math.Max(0f, t) * to.Length, MidpointRounding.AwayFromZero);

        return shown >= from.Length ? to[..shown] : string.Concat(to.AsSpan(0, shown), from.AsSpan(shown));
    }
}
