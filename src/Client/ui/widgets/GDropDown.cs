#pragma warning disable IDE1006 // The member names are the ones the scripts call through the drop-down's binding.
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// A drop-down list: the caption toggle shows the chosen entry; switching it on opens the entries
/// in a recycling <see cref="ScrollView"/> over a transparent full-screen mask that closes the
/// list when touched; touching an entry chooses it, reports the index and closes the list. Open,
/// the mask and the list move under the nearest canvas, the list above the mask, drawn where and
/// as large as it lies under the widget at rest: the caption's press animation, which scales the
/// widget for a moment as it is touched, neither moves nor shrinks it.
/// </summary>
public sealed class GDropDown : Component
{
    private const int ClickSound = 200003;

    private readonly List<GDropData> _dropData = [];
    private readonly Dictionary<Transform, GItem> _items = [];
    private Toggle? _captionToggle;
    private float _defaultAngle;
    private Vector3 _restScale = Vector3.One;
    private ScrollView? _scrollView;
    private SceneObject? _pointerMask;
    private Transform? _canvas;

    public Toggle? CaptionToggle
    {
        get => _captionToggle;
        set => SetCaptionButton(value);
    }

    public UIText? CaptionText { get; set; }

    public UIImage? CaptionImage { get; set; }

    /// <summary>The arrow turned by 180 degrees while the list is open.</summary>
    public Transform? Flag { get; set; }

    public ScrollView? ScrollView
    {
        get => _scrollView;
        set
        {
            _scrollView = value;
            if (value != null)
            {
                value.onItemRender = OnItemRender;
            }
        }
    }

    /// <summary>The chosen entry; the entry count stands for none.</summary>
    public int selectIndex
    {
        get => SelectIndex;
        set => SetSelectIndex(value);
    }

    /// <summary>The chosen entry's text ("" for none); setting chooses the first entry with that text.</summary>
    public string selectValue
    {
        get => SelectIndex < _dropData.Count ? _dropData[SelectIndex].text : string.Empty;
        set
        {
            var index = _dropData.FindIndex(d => d.text == value);
            if (index >= 0)
            {
                SetSelectIndex(index);
            }
        }
    }

    public Action<int>? OnValueChanged { get; set; }

    public GDropDownEvent onValueChanged { get; set; } = new();

    public IReadOnlyList<GDropData> Options => _dropData;

    /// <summary>True while the list is open.</summary>
    public bool IsOpen => _captionToggle is { IsAlive: true, IsOn: true };

    private int SelectIndex { get; set; }

    public void AddOptions(IEnumerable<GDropData> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _dropData.AddRange(options);
        RefreshOpenList();
    }

    public void AddOptions(IEnumerable<string> texts) => AddOptions(texts.Select(t => new GDropData(t)));

    public void AddOptions(IEnumerable<Sprite> images) => AddOptions(images.Select(i => new GDropData(i)));

    /// <summary>
    /// Removes one entry. Removing the chosen one chooses the one before it (or the first); removing
    /// one before the chosen entry moves the index along with it, so the same entry stays chosen.
    /// </summary>
    public void RemoveAt(int index)
    {
        if (index < 0 || index >= _dropData.Count)
        {
            return;
        }

        _dropData.RemoveAt(index);
        if (index == SelectIndex)
        {
            SetSelectIndex(index - 1);
        }
        else if (index < SelectIndex)
        {
            SelectIndex--;
            RefreshShowValue();
        }
    }

    public void RemoveValue(string text)
    {
        var index = _dropData.FindIndex(d => d.text == text);
        if (index >= 0)
        {
            RemoveAt(index);
        }
    }

    public void ClearOptions()
    {
        _dropData.Clear();
        RefreshOpenList();
    }

    /// <summary>Chooses an entry (kept within 0 to the entry count), shows it, reports it to both listeners and closes the list.</summary>
    public void SetSelectIndex(int index)
    {
        SelectIndex = Math.Clamp(index, 0, _dropData.Count);
        RefreshShowValue();
        onValueChanged.Invoke(SelectIndex);
        OnValueChanged?.Invoke(SelectIndex);
        if (_captionToggle is { IsAlive: true })
        {
            _captionToggle.IsOn = false;
        }
    }

    /// <summary>Binds the caption toggle: its press animation and sound, and opening or closing the list as it turns on or off.</summary>
    public void SetCaptionButton(Toggle? toggle)
    {
        if (_captionToggle is { IsAlive: true } previous)
        {
            previous.OnValueChanged.RemoveListener(OnCaptionButtonClicked);
        }

        _captionToggle = toggle;
        if (toggle != null)
        {
            UIEvent.AddToggleEvent(toggle.Transform, null, ClickSound, true);
            toggle.OnValueChanged.AddListener(OnCaptionButtonClicked);
        }
    }

    protected override void OnStart()
    {
        _defaultAngle = Flag?.LocalEulerAngles.Z ?? 0f;
        _restScale = Transform.LocalScale;
        if (_captionToggle != null)
        {
            _captionToggle.IsOn = false;
        }

        SetSelectIndex(SelectIndex);
        CloseMask();
    }

    protected override void OnDestroyed() => CloseMask();

    private void OnCaptionButtonClicked(bool isOn)
    {
        // The mask and the list change parents with the widget at its resting scale, so a touch
        // that scales the caption leaves them where the widget places them.
        var touched = Transform.LocalScale;
        Transform.LocalScale = _restScale;
        if (isOn)
        {
            OpenMask();
        }
        else
        {
            CloseMask();
        }

        Transform.LocalScale = touched;
    }

    private void RefreshShowValue()
    {
        var entry = SelectIndex < _dropData.Count ? _dropData[SelectIndex] : null;
        if (CaptionText != null)
        {
            CaptionText.Text = entry?.text ?? string.Empty;
        }

        if (CaptionImage != null)
        {
            CaptionImage.Sprite = entry?.image;
        }
    }

    private void RefreshOpenList()
    {
        if (IsOpen && _scrollView != null)
        {
            _scrollView.SetNumItems((uint)_dropData.Count);
        }
    }

    private void OpenMask()
    {
        _pointerMask ??= MakeMask();
        _canvas ??= Owner.GetComponentInParent<Canvas>()?.Transform;
        var canvas = _canvas ?? Transform;
        _pointerMask.SetActive(true);
        _pointerMask.Transform.SetParent(canvas, keepWorld: true);
        _pointerMask.Transform.LocalPosition = Vector3.Zero;
        if (_scrollView is { IsAlive: true } list)
        {
            // Shown first: a hidden element has no place of its own to keep.
            list.Owner.SetActive(true);
            MoveKeepingPlace(list.Transform, canvas);
            list.SetNumItems((uint)_dropData.Count);
        }

        if (Flag != null)
        {
            Flag.LocalEulerAngles = new Vector3(0f, 0f, _defaultAngle + 180f);
        }
    }

    private void CloseMask()
    {
        if (_pointerMask is { IsAlive: true } mask)
        {
            mask.Transform.SetParent(Transform, keepWorld: true);
            mask.SetActive(false);
        }

        if (_scrollView is { IsAlive: true } list)
        {
            MoveKeepingPlace(list.Transform, Transform);
            list.Owner.SetActive(false);
        }

        if (Flag is { IsAlive: true })
        {
            Flag.LocalEulerAngles = new Vector3(0f, 0f, _defaultAngle);
        }
    }

    /// <summary>Moves a shown UI element to a new parent where it is drawn on the same screen pixels, at the same size.</summary>
    private static void MoveKeepingPlace(Transform element, Transform parent)
    {
        if (element.Parent == parent)
        {
            return;
        }

        var before = RectTransform.ScreenRectOf(element);
        element.SetParent(parent, keepWorld: true);
        if (element.Owner.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var after = RectTransform.ScreenRectOf(element);
        if (after.Width > 0f && after.Height > 0f)
        {
            var scale = element.LocalScale;
            element.LocalScale = new Vector3(scale.X * before.Width / after.Width, scale.Y * before.Height / after.Height, scale.Z);
            after = RectTransform.ScreenRectOf(element);
        }

        rect.AnchoredPosition += new Vector2(before.X - after.X, before.Y - after.Y) / PixelsPerUnit(parent);
    }

    /// <summary>How many screen pixels one unit of the element's layout space covers, each way (1 where it has no size).</summary>
    private static Vector2 PixelsPerUnit(Transform element)
    {
        var pixels = RectTransform.ScreenRectOf(element);
        var units = RectTransform.LocalRectOf(element);
        return new Vector2(
            units.Width > 0f && pixels.Width > 0f ? pixels.Width / units.Width : 1f,
            units.Height > 0f && pixels.Height > 0f ? pixels.Height / units.Height : 1f);
    }

    /// <summary>The transparent full-screen mask whose click closes the list.</summary>
    private SceneObject MakeMask()
    {
        var mask = new SceneObject("Pointer Mask");
        mask.Transform.SetParent(Transform, keepWorld: true);
        mask.Transform.SetAsFirstSibling();
        var half = new Vector2(0.5f, 0.5f);
        mask.AddComponent<RectTransform>().Place(half, half, Vector2.Zero, new Vector2(Screen.Width, Screen.Height));
        mask.AddComponent<UIImage>().Color = new Color(1f, 1f, 1f, 0f);
        mask.AddComponent<Button>().OnClick.AddListener(CloseFromMask);
        return mask;
    }

    private void CloseFromMask()
    {
        if (_captionToggle is { IsAlive: true })
        {
            _captionToggle.IsOn = false;
        }
    }

    private void OnItemRender(int index, Transform item)
    {
        if (!_items.TryGetValue(item, out var binding))
        {
            binding = new GItem(this, item);
            _items[item] = binding;
        }

        if (index < _dropData.Count)
        {
            binding.Reset(_dropData[index].text, _dropData[index].image, index == SelectIndex);
        }
    }
}
