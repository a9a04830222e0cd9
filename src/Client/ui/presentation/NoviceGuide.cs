#pragma warning disable IDE1006, CA1051 // The members keep the names the scripts use through the class binding.
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The overlay through which the scripts run one step of the beginner guide: a hard step dims the
/// screen and lifts a copy of the element to press above the dimming, forwarding a press on it; a
/// soft step dims only a target area and reports a tap inside or outside it; a skill step lifts a
/// pressable copy of a skill button; any step may freeze game time. The drag-begin tap is judged
/// 0.02 s later in real time, so it is also judged while the guide has frozen game time.
/// </summary>
public sealed class NoviceGuide : Component
{
    public const string MaskName = "GuiderMask";
    public const string FrameName = "Image";
    public const string TopLayerPath = "UI/Top";
    public const int LiftedCanvasOrder = 401;
    public const float FollowThreshold = 0.1f;
    public const double DragCheckDelay = 0.02;

    public UIImage? m_Mask;
    public RectTransform? m_maskTarget;
    public readonly List<Component> m_canvas = [];
    public Transform? m_GuideTarget;
    public Transform? m_GuideTrans;
    public RectTransform? m_SoftTrans;
    public Callback_0? m_OnClick;
    public Callback_0? m_OnClickOut;
    public bool m_Pause;
    public float m_OriginaltimescaleTime;
    public Vector3 m_Scale;
    public Vector2 maskSize;
    public RectTransform? guideRect;
    public Vector2 guideRectAnchorMin;
    public Vector2 guideRectAnchorMax;
    public Vector2 guideRectPivot;
    public Vector2 guideRectSizeDelta;
    public Vector3 guideRectLocalPosition;
    public Canvas? guideCanvas;
    public int _type;
    public Vector2 point;

    private bool _clickBlock;
    private double _dragCheckAt = double.NaN;

    /// <summary>The mask colour's alpha; set, the mask becomes black with the alpha clamped to [0, 1].</summary>
    public float alpha
    {
        get => m_Mask?.Color.A ?? 0f;
        set => m_Mask?.Color = new Color(0f, 0f, 0f, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Blocking mode; set, the guide is laid out again.</summary>
    public bool clickBlock
    {
        get => _clickBlock;
        set
        {
            _clickBlock = value;
            ResetMaskSize();
        }
    }

    /// <summary>Starts a hard step: lifts a copy of <paramref name="target"/> whose button (at <paramref name="btnPath"/>) calls <paramref name="onClick"/>; the copy, or null without a usable button.</summary>
    public Transform? AddDisplayEvent(Transform target, string btnPath, Callback_0? onClick, int type)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (m_GuideTrans != null)
        {
            return m_GuideTrans;
        }

        var copy = CopyWithoutLogic(target);
        if (m_canvas.Count > 0)
        {
            foreach (var canvas in copy.Owner.GetComponentsInChildren<Canvas>(includeInactive: true))
            {
                canvas.SortingOrder = LiftedCanvasOrder;
            }
        }

        m_canvas.Clear();
        m_Mask?.Owner.SetActive(true);
        _type = type;
        if (type == 1)
        {
            alpha = 0f;
            m_Mask?.Owner.SetActive(false);
            FrameOver(copy);
        }
        else if (type == 0)
        {
            m_maskTarget?.Owner.SetActive(false);
        }

        m_GuideTrans = copy;
        m_GuideTarget = target;
        var buttonHolder = string.IsNullOrEmpty(btnPath) ? copy : copy.Find(btnPath);
        if (buttonHolder?.Owner.GetComponent<Button>() is not { } button)
        {
            return null;
        }

        button.Transition = SelectionTransition.ColorTint;
        button.Owner.GetComponent<Animator>()?.Enabled = false;
        if (onClick != null)
        {
            button.OnClick.AddListener(() => onClick());
        }

        if (!button.Owner.ActiveInHierarchy)
        {
            return null;
        }

        PlaceOverTarget(copy, target);
        return copy;
    }

    /// <summary>Starts a soft step on <paramref name="target"/>; null is the same as <see cref="Clear"/>.</summary>
    public void AddSoftDisplayEvent(Transform? target, Callback_0? onClick, Callback_0? onClickOut)
    {
        if (target == null)
        {
            Clear();
            return;
        }

        m_SoftTrans = target.Owner.GetComponent<RectTransform>() ?? throw new ArgumentException("The soft target must be a UI element.", nameof(target));
        ResetMaskSize();
        m_OnClick = onClick;
        m_OnClickOut = onClickOut;
    }

    /// <summary>Starts a skill step: a copy of <paramref name="target"/>, pressable as a whole, calls <paramref name="onClick"/>.</summary>
    public Transform AddSkillClickEvent(Transform target, Callback_0? onClick)
    {
        ArgumentNullException.ThrowIfNull(target);
        var copy = CopyWithoutLogic(target);
        m_canvas.Clear();
        copy.Owner.GetComponent<Graphic>()?.RaycastTarget = true;
        var button = copy.Owner.AddComponent<Button>();
        if (onClick != null)
        {
            button.OnClick.AddListener(() => onClick());
        }

        PlaceOverTarget(copy, target);
        m_GuideTrans = copy;
        m_GuideTarget = target;
        return copy;
    }

    /// <summary>Presses the button on <paramref name="trans"/> (or its descendant at <paramref name="btnPath"/>) by code.</summary>
    public void ExcuteClick(Transform? trans, string? btnPath)
    {
        if (!string.IsNullOrEmpty(btnPath) && trans != null)
        {
            trans = trans.Find(btnPath);
        }

        trans?.Owner.GetComponent<Button>()?.OnClick.Invoke();
    }

    /// <summary>True freezes game time (once; the time scale in force is remembered); false gives it back.</summary>
    public void SetPause(bool pause)
    {
        if (pause && !m_Pause)
        {
            m_OriginaltimescaleTime = GameTime.TimeScale;
            GameTime.TimeScale = 0f;
            m_Pause = true;
        }
        else if (!pause && m_Pause)
        {
            GameTime.TimeScale = m_OriginaltimescaleTime;
            m_Pause = false;
        }
    }

    /// <summary>Destroys the lifted copy and forgets the step; the outside-tap callback stays.</summary>
    public void Clear()
    {
        if (m_GuideTrans != null)
        {
            SceneObject.Destroy(m_GuideTrans.Owner);
        }

        m_GuideTrans = null;
        m_SoftTrans = null;
        m_OnClick = null;
        m_GuideTarget = null;
    }

    /// <summary>Gives back frozen time, clears the step and destroys the guide.</summary>
    public void Release()
    {
        SetPause(false);
        Clear();
        SceneObject.Destroy(Owner);
    }

    public void SetSortingOrder(int sortingOrder) => guideCanvas?.SortingOrder = sortingOrder;

    internal void OnMaskClick()
    {
        if (TakeTapPoint())
        {
            MaskClickedNow();
        }
    }

    internal void OnMaskDrag()
    {
        if (TakeTapPoint())
        {
            _dragCheckAt = GameTime.RealTimeSinceStartupAsDouble + DragCheckDelay;
        }
    }

    protected override void OnCreated()
    {
        guideRect = Owner.GetComponent<RectTransform>();
        if (guideRect != null)
        {
            (guideRectAnchorMin, guideRectAnchorMax, guideRectPivot, guideRectSizeDelta) = (guideRect.AnchorMin, guideRect.AnchorMax, guideRect.Pivot, guideRect.SizeDelta);
            guideRectLocalPosition = Transform.LocalPosition;
        }

        guideCanvas = Owner.GetComponent<Canvas>();
        m_Mask ??= Transform.Find(MaskName)?.Owner.GetComponent<UIImage>();
        m_maskTarget ??= Transform.Find(FrameName)?.Owner.GetComponent<RectTransform>();
        var maskRect = m_Mask?.Owner.GetComponent<RectTransform>();
        maskSize = maskRect?.SizeDelta ?? Vector2.Zero;
        if (SceneObject.Find(TopLayerPath) is { } top)
        {
            Transform.SetParent(top.Transform, keepWorld: true);
        }

        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        TransformUtils.ResizeRectTransform(TransformUtils.ResolutionPolicy.Middle, maskRect, true);
        if (m_Mask != null)
        {
            m_Mask.Owner.AddComponent<GuideMaskListener>().Guide = this;
        }
    }

    protected override void OnUpdate()
    {
        if (!double.IsNaN(_dragCheckAt) && GameTime.RealTimeSinceStartupAsDouble >= _dragCheckAt)
        {
            _dragCheckAt = double.NaN;
            MaskClickedNow();
        }
    }

    /// <summary>After the frame's updates the lifted copy and the frame follow a source element that moved on screen by more than a tenth of a pixel.</summary>
    protected override void OnLateUpdate()
    {
        if (m_GuideTrans is not { IsAlive: true } copy || m_GuideTarget is not { IsAlive: true } target)
        {
            return;
        }

        if (Vector2.Distance(PivotOnScreen(copy), PivotOnScreen(target)) > FollowThreshold)
        {
            AlignOver(copy, target);
            if (m_maskTarget != null)
            {
                AlignOver(m_maskTarget.Transform, target);
            }
        }

        ResetScale();
    }

    /// <summary>The tap in the soft target's local coordinates; false (ignored) without a soft target.</summary>
    private bool TakeTapPoint()
    {
        if (m_SoftTrans == null)
        {
            return false;
        }

        RectTransformUtility.ScreenPointToLocalPointInRectangle(m_SoftTrans, InputManager.Instance.touchPos, InputManager.uiCamera, out point);
        return true;
    }

    private void MaskClickedNow()
    {
        if (m_SoftTrans is { IsAlive: true } soft && RectTransform.LocalRectOf(soft.Transform).Contains(point))
        {
            soft.Owner.GetComponent<Button>()?.OnClick.Invoke();
            m_OnClick?.Invoke();
        }
        else
        {
            m_OnClickOut?.Invoke();
        }
    }

    /// <summary>A root copy of the element with its world pose, its game logic taken off; a raycaster of its own is noted in <see cref="m_canvas"/>.</summary>
    private Transform CopyWithoutLogic(Transform target)
    {
        m_canvas.Clear();
        var copy = SceneObject.Clone(target.Owner, parent: null, keepWorld: true);
        foreach (var component in copy.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (component is GraphicRaycaster)
            {
                m_canvas.Insert(0, component);
            }
            else if (!IsEngineComponent(component))
            {
                Component.DestroyImmediate(component);
            }
        }

        return copy.Transform;
    }

    /// <summary>UI and the other engine parts stay on a lifted copy; the game's own components do not.</summary>
    private static bool IsEngineComponent(Component component)
    {
        for (var type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            if (type.Assembly == typeof(Component).Assembly)
            {
                return true;
            }
        }

        return false;
    }

    private void PlaceOverTarget(Transform copy, Transform target)
    {
        copy.SetParent(Transform, keepWorld: true);
        AlignOver(copy, target);
        if (_type == 1 && m_maskTarget != null)
        {
            AlignOver(m_maskTarget.Transform, target);
        }

        ResetScale();
    }

    /// <summary>
    /// Puts <paramref name="element"/>, a child of the guide, where <paramref name="target"/> is drawn:
    /// the target's pivot and world position, and a rectangle of the target's size whose pivot lies on
    /// the target's pivot on screen (UI elements are drawn by their rectangles, not their positions).
    /// </summary>
    private void AlignOver(Transform element, Transform target)
    {
        element.Position = target.Position;
        if (element.Owner.GetComponent<RectTransform>() is not { } rect || target.Owner.GetComponent<RectTransform>() is not { } targetRect)
        {
            return;
        }

        var own = RectTransform.ScreenRectOf(Transform);
        var ownSize = RectTransform.LocalRectOf(Transform);
        var scale = ownSize.Width > 0f && ownSize.Height > 0f ? new Vector2(own.Width / ownSize.Width, own.Height / ownSize.Height) : Vector2.One;
        var size = RectTransform.LocalRectOf(target);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = targetRect.Pivot;
        rect.SizeDelta = new Vector2(size.Width, size.Height);
        rect.AnchoredPosition = (PivotOnScreen(target) - new Vector2(own.X, own.Y)) / scale;
    }

    private static Vector2 PivotOnScreen(Transform element)
    {
        var screen = RectTransform.ScreenRectOf(element);
        var pivot = element.Owner.GetComponent<RectTransform>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        return new Vector2(screen.X + (screen.Width * pivot.X), screen.Y + (screen.Height * pivot.Y));
    }

    /// <summary>The copy looks as large as its source element.</summary>
    private void ResetScale()
    {
        if (m_GuideTrans is not { IsAlive: true } copy || m_GuideTarget is not { IsAlive: true } target)
        {
            return;
        }

        var own = Transform.LossyScale;
        var source = target.LossyScale;
        m_Scale = new Vector3(source.X / own.X, source.Y / own.Y, source.Z / own.Z);
        copy.LocalScale = m_Scale;
    }

    /// <summary>Frame mode: the frame shows with the copy's size, place and scale.</summary>
    private void FrameOver(Transform copy)
    {
        if (m_maskTarget == null || copy.Owner.GetComponent<RectTransform>() is not { } copyRect)
        {
            return;
        }

        m_maskTarget.Owner.SetActive(true);
        m_maskTarget.SizeDelta = copyRect.SizeDelta;
        m_maskTarget.AnchoredPosition = copyRect.AnchoredPosition;
        m_maskTarget.Transform.LocalScale = copy.LocalScale;
    }

    /// <summary>Lays the guide out for its mode: over the whole top layer when blocking, over the soft target only otherwise.</summary>
    private void ResetMaskSize()
    {
        var maskRect = m_Mask?.Owner.GetComponent<RectTransform>();
        if (_clickBlock)
        {
            LayOverTopLayer(maskRect);
        }
        else if (m_SoftTrans is { } soft)
        {
            LayOverSoftTarget(soft, maskRect);
        }
        else
        {
            m_Mask?.Owner.SetActive(false);
            m_maskTarget?.Owner.SetActive(false);
        }
    }

    private void LayOverTopLayer(RectTransform? maskRect)
    {
        if (SceneObject.Find(TopLayerPath) is { } top)
        {
            guideCanvas?.SortingOrder = SortingAbove(top.Transform);
            Transform.SetParent(top.Transform, keepWorld: true);
        }

        if (guideRect != null)
        {
            (guideRect.AnchorMin, guideRect.AnchorMax, guideRect.Pivot, guideRect.SizeDelta) = (guideRectAnchorMin, guideRectAnchorMax, guideRectPivot, guideRectSizeDelta);
            Transform.LocalPosition = guideRectLocalPosition;
        }

        m_Mask?.Owner.SetActive(true);
        if (_type == 0)
        {
            m_maskTarget?.Owner.SetActive(false);
            if (maskRect != null)
            {
                var half = new Vector2(0.5f, 0.5f);
                (maskRect.SizeDelta, maskRect.AnchorMin, maskRect.AnchorMax, maskRect.Pivot) = (maskSize, half, half, half);
                maskRect.Transform.LocalPosition = Vector3.Zero;
            }
        }
        else if (_type == 1)
        {
            LayFrameOverCopy();
        }
    }

    private void LayFrameOverCopy()
    {
        if (m_maskTarget == null)
        {
            return;
        }

        if (m_GuideTrans?.Owner.GetComponent<RectTransform>() is not { } copyRect)
        {
            m_maskTarget.Owner.SetActive(false);
            return;
        }

        m_maskTarget.Owner.SetActive(true);
        (m_maskTarget.AnchorMax, m_maskTarget.AnchorMin, m_maskTarget.Pivot, m_maskTarget.SizeDelta) = (copyRect.AnchorMax, copyRect.AnchorMin, copyRect.Pivot, copyRect.SizeDelta);
        m_maskTarget.Transform.Position = copyRect.Transform.Position;
        m_maskTarget.Transform.LocalScale = copyRect.Transform.LocalScale;
    }

    private void LayOverSoftTarget(RectTransform soft, RectTransform? maskRect)
    {
        Transform.SetParent(soft.Transform, keepWorld: true);
        Transform.LocalScale = Vector3.One;
        guideCanvas?.SortingOrder = SortingAbove(soft.Transform);
        if (guideRect != null)
        {
            guideRect.SizeDelta = soft.SizeDelta;
            Transform.LocalPosition = Vector3.Zero;
            guideRect.AnchoredPosition = Vector2.Zero;
        }

        m_Mask?.Owner.SetActive(true);
        m_maskTarget?.Owner.SetActive(false);
        if (maskRect != null)
        {
            maskRect.SizeDelta = soft.SizeDelta;
            maskRect.Transform.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>One above the sorting order of the nearest canvas at or above <paramref name="element"/>.</summary>
    private static int SortingAbove(Transform element) => (element.Owner.GetComponentInParent<Canvas>()?.SortingOrder ?? 0) + 1;
}
