#pragma warning disable IDE1006 // The member names are the ones the scripts know.
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// The binding of one list item of a drop-down: its "title" text, "icon" image and "selected"
/// marker, and a button (the item's own, else the one of its child "btn") whose click chooses
/// the entry the item shows (the item's name is its data index).
/// </summary>
public sealed class GItem
{
    private const int ClickSound = 200003;

    public GItem(GDropDown dropDown, Transform item)
    {
        ArgumentNullException.ThrowIfNull(item);
        this.dropDown = dropDown;
        this.item = item;
        text = item.Find("title")?.Owner.GetComponent<UIText>();
        image = item.Find("icon")?.Owner.GetComponent<UIImage>();
        selected = item.Find("selected")?.Owner;
        btn = item.Owner.GetComponent<Button>() ?? ButtonOf(item.Find("btn") ?? item);
        UIEvent.AddButtonEvent(btn.Transform, null, ClickSound, true);
        btn.OnClick.AddListener(OnBtnItemClicked);
    }

    public GDropDown dropDown { get; }

    public Transform item { get; }

    public Button btn { get; }

    public UIText? text { get; }

    public UIImage? image { get; }

    public SceneObject? selected { get; }

    public bool activeSelf { get; private set; }

    public string m_Text
    {
        get => text?.Text ?? string.Empty;
        set
        {
            if (text != null)
            {
                text.Text = value;
            }
        }
    }

    public Sprite? m_Image
    {
        get => image?.Sprite;
        set
        {
            if (image != null)
            {
                image.Sprite = value;
            }
        }
    }

    public void Reset(string entryText, Sprite? entryImage, bool isSelected)
    {
        m_Text = entryText;
        m_Image = entryImage;
        SetActive(isSelected);
    }

    public void SetActive(bool value)
    {
        activeSelf = value;
        selected?.SetActive(value);
    }

    private static Button ButtonOf(Transform holder) => holder.Owner.GetComponent<Button>() ?? holder.Owner.AddComponent<Button>();

    /// <summary>Marks the item and chooses its entry; an item not named by an index is logged and chooses nothing.</summary>
    private void OnBtnItemClicked()
    {
        selected?.SetActive(true);
        if (!int.TryParse(item.Owner.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
        {
            Log.Error($"GDropDown: the item '{item.Owner.Name}' is not named by its index; it chooses nothing.");
            return;
        }

        dropDown.SetSelectIndex(index);
    }
}
