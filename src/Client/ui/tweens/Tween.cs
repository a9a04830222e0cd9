#pragma warning disable IDE1006 // tweenValueDic is the name the scripts' documents use.
using System.Globalization;
using System.Numerics;
using Assets.Scripts.Lua;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using TweenHandle = Engine.Tweens.Tween;

namespace Assets.UI.Tweens;

/// <summary>
/// The scripts' tween operations: each starts one tween of the engine's tween library and hands
/// its handle back, or works on a handle the script holds. Callbacks report to the scripts under an
/// id of the script's choosing. Free numbers tweened with <see cref="To"/> are kept by id in
/// <see cref="tweenValueDic"/>.
/// </summary>
public static class Tween
{
    [ProcessLifetime] // the context; the process's numbers register their reset at their first use
    private static readonly InstanceContext<Dictionary<int, float>> _values = new(typeof(Tween), static () => []);

    /// <summary>The current numbers of the tweens started with <see cref="To"/>, by id.</summary>
    public static IReadOnlyDictionary<int, float> tweenValueDic => _values.Value;

    /// <summary>Gives the running flow no tweened numbers of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _values.Own(new Dictionary<int, float>());

    public static TweenHandle TweenMove(Transform trans, Vector3 tarPos, float time) => trans.MoveTo(tarPos, time);

    public static TweenHandle TweenMoveX(Transform trans, float x, float time) => trans.MoveXTo(x, time);

    public static TweenHandle TweenMoveY(Transform trans, float y, float time) => trans.MoveYTo(y, time);

    public static TweenHandle TweenLocalMove(Transform trans, Vector3 tarPos, float time) => trans.LocalMoveTo(tarPos, time);

    public static TweenHandle TweenLocalMoveX(Transform trans, float x, float time) => trans.LocalMoveXTo(x, time);

    public static TweenHandle TweenLocalMoveY(Transform trans, float y, float time) => trans.LocalMoveYTo(y, time);

    /// <summary>The anchored position of the rect transform, through its getter and setter.</summary>
    public static TweenHandle TweenAnchorMove(RectTransform rect, Vector2 tarPos, float time)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tweening.To(() => rect.AnchoredPosition, value => rect.AnchoredPosition = value, tarPos, time);
    }

    public static TweenHandle TweenScale(Transform trans, Vector3 tarScale, float time) => trans.ScaleTo(tarScale, time);

    public static TweenHandle TweenScaleX(Transform trans, float x, float time) => trans.ScaleXTo(x, time);

    public static TweenHandle TweenScaleY(Transform trans, float y, float time) => trans.ScaleYTo(y, time);

    /// <summary>The size of the object's rect transform, which is the tween's target.</summary>
    public static TweenHandle TweenResize(Transform trans, Vector2 size, float time)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var rect = trans.Owner.GetComponent<RectTransform>()
            ?? throw new ArgumentException($"\"{trans.Owner.Name}\" has no rect transform to resize.", nameof(trans));
        return Tweening.To(() => rect.SizeDelta, value => rect.SizeDelta = value, size, time, rect);
    }

    public static TweenHandle TweenColor(Graphic graphic, Color color, float time) => graphic.ColorTo(color, time);

    /// <summary>The graphic's alpha alone: a colour tween to its present red, green and blue.</summary>
    public static TweenHandle TweenFadeImage(Graphic graphic, float alpha, float time)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return TweenColor(graphic, graphic.Color with { A = alpha }, time);
    }

    public static TweenHandle TweenRotate(Transform trans, Vector3 euler, float time) => trans.RotateTo(euler, time);

    public static TweenHandle TweenLocalRotate(Transform trans, Vector3 euler, float time) => trans.LocalRotateTo(euler, time);

    /// <summary>The world position along the points (a curved path walked in ten pieces per leg).</summary>
    public static TweenHandle TweenPath(Transform trans, Vector3[] path, PathType pathType, float time) => trans.PathTo(path, time, pathType);

    /// <summary>The local position along the points (a curved path walked in ten pieces per leg).</summary>
    public static TweenHandle TweenLocalPath(Transform trans, Vector3[] path, PathType pathType, float time) => trans.LocalPathTo(path, time, pathType);

    /// <summary>The image's fill amount, with the image as the tween's target.</summary>
    public static TweenHandle TweenFill(UIImage image, float value, float time)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Tweening.To(() => image.FillAmount, amount => image.FillAmount = amount, value, time, image);
    }

    /// <summary>The image's fill amount, with no target.</summary>
    public static TweenHandle TweenImageFillAmount(UIImage image, float value, float time)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Tweening.To(() => image.FillAmount, amount => image.FillAmount = amount, value, time);
    }

    public static TweenHandle TweenFade(Material material, float alpha, float time) => material.FadeTo(alpha, time);

    public static TweenHandle TweenLocalJump(Transform trans, Vector3 tarPos, float jumpPower, int numJumps, float time) =>
        trans.LocalJumpTo(tarPos, jumpPower, numJumps, time);

    public static TweenHandle TweenCameraSize(Camera camera, float size, float time) => camera.OrthographicSizeTo(size, time);

    /// <summary>The text read as a whole number when the tween starts and written back as one.</summary>
    public static TweenHandle TweenIntNum(UIText text, int value, float time)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Tweening.To(() => int.Parse(text.Text, NumberStyles.Integer, CultureInfo.InvariantCulture),
            number => text.Text = number.ToString(CultureInfo.InvariantCulture), value, time);
    }

    /// <summary>The text read as a number when the tween starts and written back in the default number form.</summary>
    public static TweenHandle TweenFloatNum(UIText text, float value, float time)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Tweening.To(() => float.Parse(text.Text, NumberStyles.Float, CultureInfo.InvariantCulture),
            number => text.Text = number.ToString(CultureInfo.InvariantCulture), value, time);
    }

    /// <summary>The text typed from what it shows at the start to <paramref name="value"/>.</summary>
    public static TweenHandle TweenText(UIText text, string value, float time)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Tweening.To(() => text.Text, typed => text.Text = typed, value, time);
    }

    /// <summary>A shake of the local position: <paramref name="tarPos"/> is the reach per axis, <paramref name="times"/> the swings.</summary>
    public static TweenHandle TweenShakePosition(Transform trans, float time, Vector3 tarPos, int times) =>
        trans.ShakePosition(time, tarPos, times, randomness: 1f);

    /// <summary>The local Euler angles turned <paramref name="turns"/> whole turns about the axis, counted on from where they stand now.</summary>
    public static TweenHandle TweenRotateAround(Transform trans, Vector3 axis, float turns, float time)
    {
        ArgumentNullException.ThrowIfNull(trans);
        return trans.LocalEulerTo(trans.LocalEulerAngles + (axis * 360f * turns), time);
    }

    /// <summary>Stores <paramref name="from"/> under <paramref name="id"/> and tweens that number to <paramref name="to"/>.</summary>
    public static TweenHandle To(float from, float to, float time, int id)
    {
        var values = _values.Value;
        values[id] = from;
        return Tweening.To(() => values[id], value => values[id] = value, to, time);
    }

    /// <summary>The current number of the tween started with <see cref="To"/> under <paramref name="id"/>.</summary>
    public static float GetTweenToValue(int id) =>
        _values.Value.TryGetValue(id, out var value) ? value : throw new ArgumentException($"No number is tweened under id {id}.", nameof(id));

    public static TweenHandle TweenSequence() => Tweening.Sequence();

    /// <summary>Appends the tween when <paramref name="sequence"/> is a sequence; anything else is left alone.</summary>
    public static void TweenSequenceAppend(TweenHandle? sequence, TweenHandle tween)
    {
        if (sequence is Sequence running)
        {
            running.Append(tween);
        }
    }

    public static void TweenPause(TweenHandle tween) => Handle(tween).Pause();

    public static void TweenPlay(TweenHandle tween) => Handle(tween).Play();

    public static void TweenComplete(TweenHandle tween) => Handle(tween).Complete();

    /// <summary>Stops the tween, after setting its end and running its completion when <paramref name="complete"/>.</summary>
    public static void TweenKill(TweenHandle tween, bool complete) => Handle(tween).Kill(complete);

    public static void TweenOnStart(TweenHandle tween, int id) => Handle(tween).OnStart(() => TweenNotices.OnTweenStart(id));

    public static void TweenOnPlay(TweenHandle tween, int id) => Handle(tween).OnPlay(() => TweenNotices.OnTweenPlay(id));

    public static void TweenOnUpdate(TweenHandle tween, int id) => Handle(tween).OnUpdate(() => TweenNotices.OnTweenUpdate(id));

    public static void TweenOnComplete(TweenHandle tween, int id) => Handle(tween).OnComplete(() => TweenNotices.OnTweenComplete(id));

    public static void TweenOnPause(TweenHandle tween, int id) => Handle(tween).OnPause(() => TweenNotices.OnTweenPause(id));

    public static void TweenOnKill(TweenHandle tween, int id) => Handle(tween).OnKill(() => TweenNotices.OnTweenKill(id));

    private static TweenHandle Handle(TweenHandle tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return tween;
    }
}
