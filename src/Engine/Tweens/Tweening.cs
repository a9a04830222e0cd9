using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweens;

/// <summary>Makes value tweens and sequences, and kills tweens by target or id.</summary>
public static class Tweening
{
    /// <summary>A float moved from its value at the start to <paramref name="end"/>.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        To(getter, setter, end, duration, TweenLerps.Float, target);

    /// <summary>A whole number, rounded to the nearest on the way.</summary>
    public static ValueTween<int> To(Func<int> getter, Action<int> setter, int end, float duration, object? target = null) =>
        To(getter, setter, end, duration, TweenLerps.Int, target);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        To(getter, setter, end, duration, TweenLerps.Vector2, target);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        To(getter, setter, end, duration, TweenLerps.Vector3, target);

    /// <summary>A colour, all four channels.</summary>
    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        To(getter, setter, end, duration, TweenLerps.Color, target);

    /// <summary>A text typed from the start text to <paramref name="end"/>, character by character.</summary>
    public static ValueTween<string> To(Func<string> getter, Action<string> setter, string end, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(end);
        return To(() => getter() ?? string.Empty, setter, end, duration, TweenLerps.Text, target);
    }

    /// <summary>A value of any kind, blended by <paramref name="lerp"/>.</summary>
    public static ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(lerp);
        return Add(new ValueTween<T>(target, getter, setter, end, duration, lerp));
    }

    /// <summary>A new empty sequence, running from the next frame.</summary>
    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>Kills every running tween of the target; with <paramref name="complete"/> each is first completed. The count killed.</summary>
    public static int Kill(object target, bool complete = false) => TweenScheduler.Kill(target, complete);

    /// <summary>Kills every running tween whose id equals <paramref name="id"/>; with <paramref name="complete"/> each is first completed. The count killed.</summary>
    public static int KillById(object id, bool complete = false) => TweenScheduler.KillById(id, complete);

    internal static T Add<T>(T tween)
        where T : Tween
    {
        TweenScheduler.Add(tween);
        return tween;
    }
}
