#pragma warning disable IDE1006 // The field names are the ones the templates use.
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Assets;
using Engine.Tweens;
using TweenHandle = Engine.Tweens.Tween;

namespace Assets.UI.Tweens;

/// <summary>
/// The bounce of a window that pops up: from the frame after its object is shown it grows past its
/// scale, shrinks under it, grows a little past it again and settles, one scale tween per step,
/// each started when the one before completes.
/// </summary>
public sealed class PopUpAction : Component, IPrefabFields
{
    /// <summary>Seconds of the four steps.</summary>
    public List<float> dtTimes = [0.05f, 0.03f, 0.1f, 0.1f];

    /// <summary>The object's scale when the pop-up began.</summary>
    public float oriScale = 1f;

    /// <summary>The running step's tween.</summary>
    public TweenHandle? tw;

    public void ReadPrefabFields(JsonElement fields) => dtTimes = PrefabFields.FloatList(fields, nameof(dtTimes), dtTimes);

    /// <summary>The first step, run by the scheduler the frame after the showing: grow to 1.1 times the scale.</summary>
    public void DelayAction(float elapsed)
    {
        if (!IsAlive || !Transform.IsAlive)
        {
            return;
        }

        oriScale = Transform.LocalScale.X;
        Step(1.1f, 0, SecondAction);
    }

    /// <summary>Shrink to 0.9 times the scale.</summary>
    public void SecondAction() => Step(0.9f, 1, ThirdAction);

    /// <summary>Grow to 1.05 times the scale.</summary>
    public void ThirdAction() => Step(1.05f, 2, FourthAction);

    /// <summary>Settle at the scale.</summary>
    public void FourthAction() => Step(1f, 3, null);

    protected override void OnEnabled() => Scheduler.Instance.DelayCall(0f, DelayAction);

    /// <summary>
    /// Hidden during its bounce, the window goes back to the scale the bounce began at, so that the
    /// next showing bounces about that scale and not about a passing one.
    /// </summary>
    protected override void OnDisabled()
    {
        Scheduler.Instance.CancelCallback(DelayAction);
        if (tw is { IsActive: true } && Transform.IsAlive)
        {
            Tween.TweenKill(tw, complete: false);
            Transform.LocalScale = new Vector3(oriScale);
        }
    }

    protected override void OnDestroyed()
    {
        Scheduler.Instance.CancelCallback(DelayAction);
        if (tw != null)
        {
            Tween.TweenKill(tw, complete: false);
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((PopUpAction)target).dtTimes = [.. dtTimes];
    }

    private void Step(float factor, int step, Action? next)
    {
        tw = Transform.ScaleTo(new Vector3(oriScale * factor), dtTimes[step]);
        if (next != null)
        {
            tw.OnComplete(next);
        }
    }
}
