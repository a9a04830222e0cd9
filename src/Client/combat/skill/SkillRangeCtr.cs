using System.Numerics;
using System.Text.Json;
using Assets.UI;
using Engine;
using Engine.Assets;
using Engine.Tweens;

#pragma warning disable IDE1006, CA1051 // The indicator's field names are the ones its templates and the scripts use.

/// <summary>
/// The ground indicator of a skill's reach while it is aimed or charged: a circle, a rectangle, a
/// sector, or a small handle circle that follows the aim. The scripts size, aim, show and charge
/// it; the charge grows the inner node "wrap" and, when full, marks the skill button as charged.
/// The template sets the shape; "wrap", "wrap/enable" and "wrap/unable" are found by their paths.
/// </summary>
public sealed class SkillRangeCtr : Component, IPrefabFields
{
    /// <summary>The size of the circle and sector art at scale 1.</summary>
    private const float CircleSize = 2.56f;

    /// <summary>The size of the handle art, and the rectangle's width, at scale 1.</summary>
    private const float HandleSize = 1.28f;

    /// <summary>The rectangle's length at scale 1.</summary>
    private const float RectLength = 5.12f;

    private const float DegreesToRadians = 0.017453292f;

    public RangeType m_RangeType;
    public Transform? wrap;
    public Transform? enable;
    public Transform? unable;
    public Tween? tweener;

    /// <summary>The indicator shapes, as the templates number them.</summary>
    public enum RangeType
    {
        CircleRange = 0,
        Rect = 2,
        CircleHandler = 3,
        Sector = 4,
    }

    /// <summary>The charge progress of a rectangle or sector: the z of "wrap"'s scale.</summary>
    public float ratio => Wrap?.LocalScale.Z ?? 0f;

    private bool IsLengthwise => m_RangeType is RangeType.Rect or RangeType.Sector;

    /// <summary>The nodes are found when the indicator is first shown; one still hidden finds them when first used.</summary>
    private Transform? Wrap => wrap ??= Transform.Find("wrap");

    private Transform? Enable => enable ??= Transform.Find("wrap/enable");

    private Transform? Unable => unable ??= Transform.Find("wrap/unable");

    public void ReadPrefabFields(JsonElement fields) => m_RangeType = (RangeType)(int)PrefabFields.Float(fields, nameof(m_RangeType), (float)m_RangeType);

    /// <summary>Sizes the indicator to a range (the width counts only for a rectangle) and resets the charge scale.</summary>
    public void SetScale(float length, float width)
    {
        Transform.LocalScale = m_RangeType switch
        {
            RangeType.Rect => new Vector3(length / HandleSize, 1f, width / RectLength),
            RangeType.CircleHandler => new Vector3(length / HandleSize),
            _ => new Vector3(length / CircleSize),
        };
        if (Wrap is { } inner)
        {
            inner.LocalScale = Vector3.One;
        }
    }

    /// <summary>Aims the indicator: the handle moves to the angle at that share of the distance; the other shapes turn about the vertical axis.</summary>
    public void UpdateAngle(float angle, float disRatio, float dis)
    {
        if (m_RangeType == RangeType.CircleHandler)
        {
            var radians = angle * DegreesToRadians;
            var reach = dis * disRatio;
            Transform.LocalPosition = new Vector3(MathF.Cos(radians) * reach, MathF.Sin(radians) * reach, 0f);
        }
        else
        {
            Transform.LocalEulerAngles = new Vector3(0f, angle, 0f);
        }
    }

    /// <summary>Shows or hides the indicator; a change kills a running charge without completing it.</summary>
    public void SetActive(bool active)
    {
        if (Owner.ActiveSelf == active)
        {
            return;
        }

        Owner.SetActive(active);
        KillCharge();
    }

    /// <summary>Shows the usable look, or the unusable one.</summary>
    public void UpdateEnable(bool rangeable)
    {
        SetActiveIfChanged(Enable, rangeable);
        SetActiveIfChanged(Unable, !rangeable);
    }

    /// <summary>
    /// Charges from start to end over the duration (linear): the length of a rectangle or sector,
    /// the whole size of the others. When full, the button given is marked as charged. Nothing
    /// while the indicator is hidden.
    /// </summary>
    public void Acc(float start, float end, float duration, SkillButton? button)
    {
        if (!Owner.ActiveSelf || Wrap is not { } inner)
        {
            return;
        }

        KillCharge();
        SetAccProgress(start);
        tweener = (IsLengthwise ? inner.ScaleZTo(end, duration) : (Tween)inner.ScaleTo(end, duration)).SetEase(Ease.Linear);
        tweener.OnComplete(() =>
        {
            tweener = null;
            button?.MarkLongPress();
        });
    }

    /// <summary>Sets the charge scale directly.</summary>
    public void SetAccProgress(float value)
    {
        if (Wrap is { } inner)
        {
            inner.LocalScale = IsLengthwise ? new Vector3(1f, 1f, value) : new Vector3(value);
        }
    }

    /// <summary>Stops the charge where it is.</summary>
    public void StopAcc() => KillCharge();

    /// <summary>The nodes the template left empty are found by their default paths.</summary>
    protected override void OnEnabled()
    {
        wrap ??= Transform.Find("wrap");
        enable ??= Transform.Find("wrap/enable");
        unable ??= Transform.Find("wrap/unable");
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        ((SkillRangeCtr)target).m_RangeType = m_RangeType;
    }

    private void KillCharge()
    {
        tweener?.Kill(false);
        tweener = null;
    }

    private static void SetActiveIfChanged(Transform? node, bool active)
    {
        if (node != null && node.Owner.ActiveSelf != active)
        {
            node.Owner.SetActive(active);
        }
    }
}
