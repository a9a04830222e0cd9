using System.Globalization;
using System.Numerics;
using Assets.UI;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>
/// A built-in gallery of the UI widgets on a 1280 × 720 screen, with sample data: a recycling
/// list of 200 rows clipped to its viewport (left), a radar polygon and its ring (top right), rich
/// text with coloured words and a picture quad (bottom right), a panel clipped by a stencil
/// mask shaped by its image (middle), whose child is larger than the panel, and a drop-down
/// opened over its full-screen mask (top middle), its list above the mask.
/// </summary>
public static class WidgetsScene
{
    public const string Path = "Scene/Widgets";
    public const string Name = "widgets";
    public const int Rows = 200;
    public const string RichLine = "<color=#FFD040>Gold</color> and <color=#40C0FF>sky</color> <quad size=32 width=1 /> text";

    public static readonly Color Background = new(0.08f, 0.09f, 0.14f);
    public static readonly Color RowEven = new(0.2f, 0.6f, 0.3f);
    public static readonly Color RowOdd = new(0.2f, 0.35f, 0.7f);
    public static readonly Color RadarColour = new(0.9f, 0.3f, 0.3f);
    public static readonly Color MaskedColour = new(0.95f, 0.75f, 0.2f);

    /// <summary>The list's viewport and row size, in screen pixels from the bottom left.</summary>
    public static readonly Rect ListRect = new(60f, 160f, 360f, 400f);
    public static readonly Vector2 RowSize = new(360f, 48f);

    /// <summary>The radar's rectangle, the stencil-masked panel and the rich text's line.</summary>
    public static readonly Rect RadarRect = new(900f, 420f, 240f, 240f);
    public static readonly Rect MaskedPanel = new(520f, 260f, 200f, 200f);
    public static readonly Rect TextRect = new(820f, 120f, 420f, 60f);

    /// <summary>The drop-down's caption and its list's rows, the first row just below the caption.</summary>
    public static readonly Rect CaptionRect = new(480f, 620f, 240f, 44f);
    public static readonly Vector2 OptionSize = new(240f, 40f);
    public static readonly string[] Options = ["Sword", "Bow", "Staff", "Shield"];
    public static readonly Color OptionColour = new(0.55f, 0.25f, 0.6f);

    public static void Register() => SceneManager.Register(Path, Build, Name);

    private static void Build(Scene scene)
    {
        scene.CreateObject("Background").AddComponent<ScreenBackground>().Color = Background;
        scene.CreateObject("EventSystem").AddComponent<EventSystem>();
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.Owner.AddComponent<RectTransform>();
        List(canvas.Transform);
        Radar(canvas.Transform);
        MaskedPanelWithChild(canvas.Transform);
        DropDown(canvas.Transform);
        var text = Element("RichText", canvas.Transform, TextRect).Owner.AddComponent<UIText>();
        text.FontSize = 28;
        text.Text = RichLine;
    }

    private static void List(Transform canvas)
    {
        var root = Element("List", canvas, ListRect);
        root.Owner.AddComponent<UIImage>().Color = new Color(0.15f, 0.15f, 0.2f);
        var viewport = Element("Viewport", root.Transform, default);
        viewport.Stretch();
        viewport.Owner.AddComponent<RectMask2D>();
        var content = new SceneObject("Content");
        content.Transform.SetParent(viewport.Transform, keepWorld: false);
        var template = Element("Row", root.Transform, new Rect(0f, 0f, RowSize.X, RowSize.Y));
        template.Owner.AddComponent<UIImage>();
        var label = Element("Label", template.Transform, new Rect(12f, 8f, RowSize.X - 24f, RowSize.Y - 16f));
        label.Owner.AddComponent<UIText>().FontSize = 24;
        var view = root.Owner.AddComponent<ScrollView>();
        view.content = content.AddComponent<RectTransform>();
        view.prefab = template;
        view.space = new Vector2(0f, 4f);
        view.onItemRender = FillRow;
        view.numItems = Rows;
    }

    /// <summary>A row shows its index on alternating colours.</summary>
    private static void FillRow(int index, Transform row)
    {
        row.Owner.GetComponent<UIImage>()!.Color = index % 2 == 0 ? RowEven : RowOdd;
        row.Find("Label")!.Owner.GetComponent<UIText>()!.Text = "Row " + index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A drop-down whose list of four rows opens below its caption as the scene starts.</summary>
    private static void DropDown(Transform canvas)
    {
        var caption = Element("DropDown", canvas, CaptionRect);
        caption.Owner.AddComponent<UIImage>().Color = new Color(0.3f, 0.3f, 0.4f);
        var toggle = caption.Owner.AddComponent<Toggle>();
        var title = Element("Caption", caption.Transform, new Rect(12f, 8f, CaptionRect.Width - 24f, CaptionRect.Height - 16f)).Owner.AddComponent<UIText>();
        title.FontSize = 24;
        var listHeight = OptionSize.Y * Options.Length;
        var list = Element("List", caption.Transform, new Rect(0f, -listHeight, OptionSize.X, listHeight));
        list.Owner.AddComponent<UIImage>().Color = new Color(0.12f, 0.12f, 0.16f);
        var viewport = Element("Viewport", list.Transform, default);
        viewport.Stretch();
        viewport.Owner.AddComponent<RectMask2D>();
        var content = new SceneObject("Content");
        content.Transform.SetParent(viewport.Transform, keepWorld: false);
        var item = Element("Item", list.Transform, new Rect(0f, 0f, OptionSize.X, OptionSize.Y));
        item.Owner.AddComponent<UIImage>().Color = OptionColour;
        item.Owner.AddComponent<Button>();
        Element("title", item.Transform, new Rect(12f, 6f, OptionSize.X - 24f, OptionSize.Y - 12f)).Owner.AddComponent<UIText>().FontSize = 22;
        var view = list.Owner.AddComponent<ScrollView>();
        view.content = content.AddComponent<RectTransform>();
        view.prefab = item;
        view.space = new Vector2(0f, 0f);
        var dropDown = caption.Owner.AddComponent<GDropDown>();
        dropDown.CaptionToggle = toggle;
        dropDown.CaptionText = title;
        dropDown.ScrollView = view;
        dropDown.AddOptions(Options);
        caption.Owner.AddComponent<OpenOnStart>();
    }

    /// <summary>A polygon is centred on its pivot, so the two sit with theirs in the middle of the radar's rectangle.</summary>
    private static void Radar(Transform canvas)
    {
        var radar = Centred("Radar", canvas).Owner.AddComponent<UIPolygon>();
        radar.sides = 6;
        radar.Color = RadarColour;
        radar.verticesDistance = [1f, 0.8f, 0.6f, 0.9f, 0.5f, 0.7f];
        var ring = Centred("RadarRing", canvas).Owner.AddComponent<UIPolygon>();
        ring.sides = 6;
        ring.Color = new Color(1f, 1f, 1f, 0.8f);
        ring.verticesDistance = [1f, 1f, 1f, 1f, 1f, 1f];
        ring.filled = 0.05f;
    }

    /// <summary>A panel whose stencil mask clips a child twice its size, so only the panel's square shows.</summary>
    private static void MaskedPanelWithChild(Transform canvas)
    {
        var panel = Element("MaskedPanel", canvas, MaskedPanel);
        panel.Owner.AddComponent<UIImage>().Color = new Color(0.3f, 0.3f, 0.35f);
        panel.Owner.AddComponent<Mask>().ShowMaskGraphic = false;
        var child = Element("Inside", panel.Transform, new Rect(-100f, -100f, 400f, 400f));
        child.Owner.AddComponent<UIImage>().Color = MaskedColour;
    }

    private static RectTransform Centred(string name, Transform canvas)
    {
        var rect = Element(name, canvas, RadarRect);
        var half = new Vector2(0.5f, 0.5f);
        rect.Pivot = half;
        rect.AnchoredPosition += half * rect.SizeDelta;
        return rect;
    }

    private static RectTransform Element(string name, Transform parent, Rect place)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, keepWorld: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(place.X, place.Y), new Vector2(place.Width, place.Height));
        return rect;
    }
}
