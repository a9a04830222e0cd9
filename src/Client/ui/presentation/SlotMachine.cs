#pragma warning disable IDE1006, CA1051 // The members keep the names the scripts use through the class binding.
using System.Globalization;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// A horizontal reel of reward items for a lottery panel: copies of one item template scroll to
/// the left without end (the leftmost wraps to the right end), each scaled by its distance from the
/// centre, and on request the reel slows along <see cref="moveCurve"/> so that a chosen item comes
/// to rest near the centre. Positions are anchored x inside <see cref="node"/> (0 = its centre);
/// speeds are units per frame, so the reel runs faster at higher frame rates.
/// </summary>
public sealed class SlotMachine : Component
{
    /// <summary>The reel stops once it is this close to its stopping distance.</summary>
    public const float StopTolerance = 10f;

    public AnimationCurve? scaleCurve;
    public AnimationCurve? moveCurve;
    public RectTransform? node;
    public SceneObject? itemTemplate;
    public List<RectTransform> itemList = [];
    public Queue<RectTransform> itemQueue = new();
    public SlotStatus slotStatus = SlotStatus.None;
    public float triggerPos;
    public float endXPos;
    public float itemWidth;
    public float nodeHalfWidth;
    public float finalLength;
    public float curAccumulationLength;
    public int xSpace;
    public float scrollSpeed = 1f;
    public int endIndex;
    public float keepSpeed = 1f;
    public int stopRoundCount = 1;
    public float moveSpeed;
    public float oneRoundLength;
    public Callback_2<int, Engine.Transform>? onItemRender;
    public Callback_0? onSlotStop;

    private int _rewardCount;

    /// <summary>The number of items; setting it builds them (after <see cref="Init"/>).</summary>
    public int RewardCount
    {
        get => _rewardCount;
        set
        {
            _rewardCount = value;
            SetRewardCount(value);
        }
    }

    private float Pitch => itemWidth + xSpace;

    /// <summary>Measures the strip and the template; run before the items are built.</summary>
    public void Init()
    {
        itemList = [];
        itemQueue = new Queue<RectTransform>();
        nodeHalfWidth = node == null ? 0f : RectTransform.LocalRectOf(node.Transform).Width / 2f;
        itemWidth = itemTemplate?.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;
        triggerPos = (-itemWidth / 2f) - nodeHalfWidth;
    }

    public void StartSlot()
    {
        finalLength = 0f;
        curAccumulationLength = 0f;
        slotStatus = SlotStatus.Start;
    }

    /// <summary>Slows the reel to rest with item <paramref name="endIndex"/> near the centre.</summary>
    public void EndSlot(int endIndex)
    {
        slotStatus = SlotStatus.StopBefore;
        this.endIndex = endIndex;
    }

    public void SetSlotStaus(SlotStatus status) => slotStatus = status;

    /// <summary>The item scale at anchored x: the scale curve at 0.5 in the centre, toward 1 at both edges.</summary>
    public float GetScale(float x)
    {
        float time = MathF.Abs(x) >= nodeHalfWidth ? (x > 0f ? 1f : 0f) : 0.5f + (MathF.Abs(x / nodeHalfWidth) / 2f);
        return scaleCurve?.Evaluate(time) ?? 1f;
    }

    /// <summary>The speed of a stopping reel at its progress.</summary>
    public float GetSpeed() => scrollSpeed * (moveCurve?.Evaluate(Math.Clamp(curAccumulationLength / finalLength, 0f, 1f)) ?? 1f);

    protected override void OnUpdate()
    {
        switch (slotStatus)
        {
            case SlotStatus.Keep:
                moveSpeed = keepSpeed;
                break;
            case SlotStatus.Start:
                moveSpeed = scrollSpeed;
                break;
            case SlotStatus.StopBefore:
                PlanStop();
                break;
            case SlotStatus.Stop:
                moveSpeed = GetSpeed();
                if (MathF.Abs(curAccumulationLength - finalLength) <= StopTolerance)
                {
                    slotStatus = SlotStatus.None;
                    onSlotStop?.Invoke();
                }

                break;
        }

        if (slotStatus != SlotStatus.None && itemQueue.Count > 0)
        {
            Move();
        }
    }

    private void SetRewardCount(int count)
    {
        if (count == 0 || node == null || itemTemplate == null)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var item = SceneObject.Clone(itemTemplate, node.Transform, keepWorld: false);
            item.Name = i.ToString(CultureInfo.InvariantCulture);
            var rect = item.GetComponent<RectTransform>() ?? item.AddComponent<RectTransform>();
            rect.AnchoredPosition = new System.Numerics.Vector2((i * Pitch) - nodeHalfWidth, 0f);
            itemList.Add(rect);
            itemQueue.Enqueue(rect);
            item.SetActive(true);
            onItemRender?.Invoke(i, item.Transform);
        }

        var first = itemList[0].AnchoredPosition.X;
        var last = itemList[^1].AnchoredPosition.X;
        endXPos = last + (itemWidth / 2f) + xSpace;
        oneRoundLength = MathF.Abs(first - last) + itemWidth + xSpace;
    }

    /// <summary>The distance that brings the chosen item to the centre after the extra turns, wrapping once when it is left of the centre.</summary>
    private void PlanStop()
    {
        var e = endIndex >= 0 && endIndex < itemList.Count ? itemList[endIndex].AnchoredPosition.X : 0f;
        var rounds = oneRoundLength * stopRoundCount;
        finalLength = e >= 0f ? e + rounds : endXPos + rounds + (e - triggerPos);
        slotStatus = SlotStatus.Stop;
    }

    private void Move()
    {
        var head = itemQueue.Peek();
        var headX = head.AnchoredPosition.X - moveSpeed;
        head.AnchoredPosition = head.AnchoredPosition with { X = headX };
        Scale(head, headX);
        var k = 0;
        foreach (var item in itemQueue)
        {
            if (k > 0)
            {
                Scale(item, item.AnchoredPosition.X);
                item.AnchoredPosition = new System.Numerics.Vector2(headX + (k * Pitch), head.AnchoredPosition.Y);
            }

            k++;
        }

        if (headX <= triggerPos)
        {
            head.AnchoredPosition = new System.Numerics.Vector2(((itemQueue.Count - 1) * Pitch) - nodeHalfWidth, 0f);
            itemQueue.Enqueue(itemQueue.Dequeue());
        }

        if (slotStatus == SlotStatus.Stop)
        {
            curAccumulationLength += moveSpeed;
        }
    }

    private void Scale(RectTransform item, float x)
    {
        var scale = GetScale(x);
        item.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, scale);
    }
}
