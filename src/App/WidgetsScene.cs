using System.Globalization;
using System.Numerics;
using Assets.UI;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>
/// A built-in gallery of the UI widgets on a 1280 × 720 screen, made from the package's gallery
/// templates with sample data: a recycling list of 200 rows clipped to its viewport (left), a
/// recycling line list of 100 lines each coloured by its index (beside it), a pooled grid of 60
/// cells four to a row (right of it), a wrapping number picker (at the right edge), a radar polygon and its
/// ring (top right), rich text with emojis from the emoji table (bottom right), a panel clipped by
/// a stencil mask shaped by its image (middle), whose child is larger than the panel, a drop-down
/// opened over its full-screen mask (top middle), its list above the mask, along the bottom a
/// grid of cells with a drag handle, a score in a bitmap font and a star polygon, in the top-left
/// corner the two position lists (a free layout scrolling up and down, a strip scrolling sideways)
/// and in the bottom-right corner the paged scroller and the centre-on-child carousel. A notch
/// of the wheel over a list, the grid, the picker or a position list moves it by one of its lines.
/// </summary>
public static class WidgetsScene
{
    public const string Path = "Scene/Widgets";
    public const string Name = "widgets";
    public const int Rows = 200;
    public const int Lines = 100;
    public const string RichLine = "[smile] Gold and sky [star] text";

    /// <summary>The line list's red channel is its first line's plus the line's index.</summary>
    public const int LineRedBase = 40;

    public static readonly Color Background = new(0.08f, 0.09f, 0.14f);
    public static readonly Color RowEven = new(0.2f, 0.6f, 0.3f);
    public static readonly Color RowOdd = new(0.2f, 0.35f, 0.7f);
    public static readonly Color RadarColour = new(0.9f, 0.3f, 0.3f);
    public static readonly Color MaskedColour = new(0.95f, 0.75f, 0.2f);

    /// <summary>The list's viewport and row size, in screen pixels from the bottom left.</summary>
    public static readonly Rect ListRect = new(60f, 160f, 360f, 400f);
    public static readonly Vector2 RowSize = new(360f, 48f);

    /// <summary>The line list's viewport and line size.</summary>
    public static readonly Rect LineListRect = new(745f, 200f, 130f, 400f);
    public static readonly Vector2 LineSize = new(130f, 40f);

    /// <summary>The pooled grid's viewport, its cells and how many it has, four to a row.</summary>
    public static readonly Rect PooledGridRect = new(900f, 200f, 240f, 200f);
    public static readonly Vector2 CellSize = new(56f, 44f);
    public const int Cells = 60;
    public const int CellsPerRow = 4;
    public const float CellSpace = 4f;
    public static readonly Color CellEven = new(0.85f, 0.45f, 0.3f);
    public static readonly Color CellOdd = new(0.45f, 0.3f, 0.75f);

    /// <summary>The number picker, seven numbers high, the chosen one highlighted on its middle line, 129 pixels below its top.</summary>
    public static readonly Rect PickerRect = new(1160f, 200f, 100f, 258f);
    public const float PickerMiddle = 129f;

    /// <summary>The radar's rectangle, the stencil-masked panel and the rich text's line.</summary>
    public static readonly Rect RadarRect = new(900f, 420f, 240f, 240f);
    public static readonly Rect MaskedPanel = new(520f, 260f, 200f, 200f);
    public static readonly Rect TextRect = new(820f, 120f, 420f, 60f);

    /// <summary>The grid, the score's line and the star along the bottom.</summary>
    public static readonly Rect GridRect = new(60f, 20f, 250f, 110f);
    public static readonly Rect ScoreRect = new(360f, 50f, 200f, 40f);
    public static readonly Rect ShapeRect = new(600f, 20f, 110f, 110f);

    /// <summary>The drop-down's caption and its list's rows, the first row just below the caption.</summary>
    public static readonly Rect CaptionRect = new(480f, 620f, 240f, 44f);
    public static readonly Vector2 OptionSize = new(240f, 40f);
    public static readonly string[] Options = ["Sword", "Bow", "Staff", "Shield"];
    public static readonly Color OptionColour = new(0.55f, 0.25f, 0.6f);

    /// <summary>The position lists in the top-left corner: the free layout's views three to a row, the strip's side by side.</summary>
    public static readonly Rect GeniusRect = new(40f, 580f, 200f, 120f);
    public static readonly Rect CarrierRect = new(260f, 580f, 200f, 120f);
    public const int GeniusItems = 8;
    public const int CarrierItems = 12;
    public static readonly Vector2 GeniusStep = new(65f, 55f);
    public const float CarrierStep = 60f;

    /// <summary>The paged scroller, three cells to a page, and the carousel, its children a cell apart, in the bottom-right corner.</summary>
    public static readonly Rect PagesRect = new(740f, 10f, 240f, 100f);
    public static readonly Rect CarouselRect = new(1000f, 10f, 260f, 100f);
    public const int CellsPerPage = 3;
    public const int Pages = 3;
    public const int CarouselItems = 7;
    public const float CarouselSpace = 10f;
    public static readonly Vector2 CarouselItemSize = new(70f, 80f);

    /// <summary>The colours the four newer lists give their items, in turn by id (by page on the paged scroller).</summary>
    public static readonly Color[] ItemColours = [new(0.25f, 0.75f, 0.75f), new(0.9f, 0.55f, 0.2f), new(0.75f, 0.3f, 0.55f), new(0.5f, 0.8f, 0.3f)];

    private const string Folder = "Assets/Res/UI/Gallery/";

    /// <summary>The scroll one notch of the window's wheel gives, in scroll units.</summary>
    private const float WheelNotch = 0.1f;

    public static void Register() => SceneManager.Register(Path, Build, Name);

    /// <summary>The colour of line <paramref name="index"/>: its red channel tells the index.</summary>
    public static Color32 LineColour(int index) => new((byte)(LineRedBase + index), 140, 200);

    private static void Build(Scene scene)
    {
        GameComponents.Register();
        GameShaders.Define();
        scene.CreateObject("Background").AddComponent<ScreenBackground>().Color = Background;
        scene.CreateObject("EventSystem").AddComponent<EventSystem>();
        // The asset loader runs its loads from the object named "Launcher".
        scene.CreateObject("Launcher").AddComponent<MiniWorldPump>();
        AssetsFactory.Instance.LoadDefaultAssets(null);
        // The emoji table is loaded before the first rich text, which reads it.
        AssetsFactory.Instance.LoadAsset(EmojiTable.AssetPath);
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.Owner.AddComponent<RectTransform>();
        List(canvas.Transform);
        LineList(canvas.Transform);
        PooledGrid(canvas.Transform);
        Picker(canvas.Transform);
        PositionLists(canvas.Transform);
        PagedScroller(canvas.Transform);
        Carousel(canvas.Transform);
        Radar(canvas.Transform);
        MaskedPanelWithChild(canvas.Transform);
        DropDown(canvas.Transform);
        if (Place("RichText", canvas.Transform, TextRect)?.Owner.GetComponent<GText>() is { } text)
        {
            text.Text = RichLine;
        }

        Place("Grid", canvas.Transform, GridRect)?.Owner.GetComponent<UILayout>()?.Rebuild();
        Place("Score", canvas.Transform, ScoreRect);
        Centred(Place("Shape", canvas.Transform, ShapeRect));
        Log.Info("WidgetsScene: the gallery stands");
    }

    private static void List(Transform canvas)
    {
        if (Place("List", canvas, ListRect) is not { } root)
        {
            return;
        }

        var view = root.Owner.AddComponent<ScrollView>();
        view.content = root.Transform.Find("Viewport/Content")!.Owner.GetComponent<RectTransform>();
        view.prefab = root.Transform.Find("Row")!.Owner.GetComponent<RectTransform>();
        view.space = new Vector2(0f, 4f);
        view.scrollSensitivity = PerNotch(RowSize.Y + view.space.Y);
        view.onItemRender = FillRow;
        view.numItems = Rows;
    }

    /// <summary>A row shows its index on alternating colours.</summary>
    private static void FillRow(int index, Transform row)
    {
        row.Owner.GetComponent<UIImage>()!.Color = index % 2 == 0 ? RowEven : RowOdd;
        row.Find("Label")!.Owner.GetComponent<UIText>()!.Text = "Row " + index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The line list scrolls up and down, a line per turn of the wheel; its first line is the template the content holds.</summary>
    private static void LineList(Transform canvas)
    {
        if (Place("LineList", canvas, LineListRect) is not { } root)
        {
            return;
        }

        var scroll = VerticalScroll(root);
        scroll.ScrollSensitivity = PerNotch(LineSize.Y);
        var list = root.Owner.AddComponent<ScrollList>();
        list.onItemRender = FillLine;
        list.SetItem(scroll.Content!.Transform.Find("Line")!.Owner);
        list.SetChildCount(Lines, false);
    }

    /// <summary>A line shows its index, in the colour that tells it.</summary>
    private static void FillLine(int index, Transform line)
    {
        line.Owner.GetComponent<UIImage>()!.Color = LineColour(index).ToColor();
        line.Find("Label")!.Owner.GetComponent<UIText>()!.Text = "Line " + index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The pooled grid scrolls its rows up and down; it finds its cell template as the content's first child.</summary>
    private static void PooledGrid(Transform canvas)
    {
        if (Place("PooledGrid", canvas, PooledGridRect) is not { } root)
        {
            return;
        }

        var scroll = VerticalScroll(root);
        scroll.ScrollSensitivity = PerNotch(CellSize.Y + CellSpace);
        var grid = root.Owner.AddComponent<ScrollGrid>();
        (grid.rowSpace, grid.columnSpace) = (CellSpace, CellSpace);
        grid.onItemRender = FillCell;
        grid.Init(CellsPerRow, Cells);
    }

    /// <summary>A cell shows its item number on a colour that alternates along each row and down each column.</summary>
    private static void FillCell(int row, int column, Transform cell)
    {
        cell.Owner.SetActive(true);
        cell.Owner.GetComponent<UIImage>()!.Color = (row + column) % 2 == 0 ? CellEven : CellOdd;
        cell.Find("Label")!.Owner.GetComponent<UIText>()!.Text = cell.Owner.Name;
    }

    /// <summary>The wrapping number picker: its numbers scroll freely up and down and wrap round.</summary>
    private static void Picker(Transform canvas)
    {
        if (Place("Picker", canvas, PickerRect) is not { } holder)
        {
            return;
        }

        var root = holder.Transform.Find("Picker")!.Owner.GetComponent<RectTransform>()!;
        var scroll = VerticalScroll(root);
        scroll.MovementType = ScrollMovementType.Unrestricted;
        scroll.ScrollSensitivity = PerNotch(root.Owner.AddComponent<UIWrapContent>().itemSize);
        root.Owner.AddComponent<PickNumberOnStart>();
    }

    /// <summary>The colour of item <paramref name="id"/> of the newer lists.</summary>
    public static Color ItemColour(int id) => ItemColours[id % ItemColours.Length];

    /// <summary>
    /// The free layout (its views three to a row, shown once it first scrolls) and the strip
    /// (its views side by side, those near the scroll position shown).
    /// </summary>
    private static void PositionLists(Transform canvas)
    {
        if (Place("GeniusScroll", canvas, GeniusRect) is { } free)
        {
            VerticalScroll(free).ScrollSensitivity = PerNotch(GeniusStep.Y);
            free.Transform.Find("Viewport/Content/item")!.Owner.SetActive(false);
            var genius = free.Owner.AddComponent<GeniusScroll>();
            genius.onItemRender = FillItem;
            genius.Init(Positions(GeniusItems, id => new Vector2(id % 3 * GeniusStep.X, -(id / 3) * GeniusStep.Y)));
            genius.GotoPos(Vector2.Zero);
        }

        if (Place("CarrierScroll", canvas, CarrierRect) is { } strip)
        {
            var scroll = HorizontalScroll(strip);
            scroll.ScrollSensitivity = PerNotch(CarrierStep);
            strip.Transform.Find("Viewport/Content/pointparent/item")!.Owner.SetActive(false);
            scroll.Content!.SizeDelta = new Vector2(CarrierStep * CarrierItems, CarrierRect.Height);
            var carrier = strip.Owner.AddComponent<CarrierScroll>();
            carrier.onItemRender = FillItem;
            carrier.Init(Positions(CarrierItems, id => new Vector2(id * CarrierStep, -10f)));
        }
    }

    /// <summary>The texts "id,x,y" of <paramref name="count"/> positions.</summary>
    private static List<string> Positions(int count, Func<int, Vector2> at) =>
        [.. Enumerable.Range(0, count).Select(id => string.Create(CultureInfo.InvariantCulture, $"{id},{at(id).X},{at(id).Y}"))];

    /// <summary>An item shows its id on the colour that tells it.</summary>
    private static void FillItem(int id, Transform item)
    {
        item.Owner.SetActive(true);
        item.Owner.GetComponent<UIImage>()!.Color = ItemColour(id);
        item.Find("Label")!.Owner.GetComponent<UIText>()!.Text = id.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The paged scroller: three pages of three cells, a swipe turning the page, each page's cells in its own colour.</summary>
    private static void PagedScroller(Transform canvas)
    {
        if (Place("ScrollPage", canvas, PagesRect) is not { } root)
        {
            return;
        }

        HorizontalScroll(root);
        var pages = root.Owner.AddComponent<ScrollPage>();
        pages.onItemRender = FillPage;
        pages.Init(CellsPerPage, CellsPerPage * Pages);
    }

    private static void FillPage(int page, List<Transform> cells)
    {
        for (var k = 0; k < cells.Count; k++)
        {
            cells[k].Owner.GetComponent<UIImage>()!.Color = ItemColour(page);
            cells[k].Find("Label")!.Owner.GetComponent<UIText>()!.Text = ((page * CellsPerPage) + k).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The carousel of seven children, the first centred as the scene starts.</summary>
    private static void Carousel(Transform canvas)
    {
        if (Place("CenterOnChild", canvas, CarouselRect) is not { } root)
        {
            return;
        }

        HorizontalScroll(root);
        var carousel = root.Owner.AddComponent<CenterOnChild>();
        carousel.columnSpace = CarouselSpace;
        carousel.maxShowItemNum = 3;
        carousel.onItemRender = FillItem;
        carousel.Init(CarouselItems);
        // Init centres the child nearest the content's current place; the gallery starts on the first.
        carousel.GotoIndex(0);
    }

    /// <summary>The scroll sensitivity that moves a list by <paramref name="pixels"/> a notch of the wheel.</summary>
    private static float PerNotch(float pixels) => pixels / WheelNotch;

    private static ScrollRect VerticalScroll(RectTransform root) => OneWayScroll(root, sideways: false);

    private static ScrollRect HorizontalScroll(RectTransform root) => OneWayScroll(root, sideways: true);

    /// <summary>The template's scroll rect pointed at its "Viewport" and "Viewport/Content", scrolling sideways or up and down only.</summary>
    private static ScrollRect OneWayScroll(RectTransform root, bool sideways)
    {
        var scroll = root.Owner.GetComponent<ScrollRect>()!;
        scroll.Viewport = root.Transform.Find("Viewport")!.Owner.GetComponent<RectTransform>();
        scroll.Content = root.Transform.Find("Viewport/Content")!.Owner.GetComponent<RectTransform>();
        (scroll.Horizontal, scroll.Vertical) = (sideways, !sideways);
        return scroll;
    }

    /// <summary>A drop-down whose list of four rows opens below its caption as the scene starts.</summary>
    private static void DropDown(Transform canvas)
    {
        if (Place("DropDown", canvas, CaptionRect) is not { } caption)
        {
            return;
        }

        var list = caption.Transform.Find("List")!;
        var view = list.Owner.AddComponent<ScrollView>();
        view.content = list.Find("Viewport/Content")!.Owner.GetComponent<RectTransform>();
        view.prefab = list.Find("Item")!.Owner.GetComponent<RectTransform>();
        view.space = Vector2.Zero;
        var dropDown = caption.Owner.AddComponent<GDropDown>();
        dropDown.CaptionToggle = caption.Owner.GetComponent<Toggle>();
        dropDown.CaptionText = caption.Transform.Find("Caption")!.Owner.GetComponent<UIText>();
        dropDown.ScrollView = view;
        dropDown.AddOptions(Options);
        caption.Owner.AddComponent<OpenOnStart>();
    }

    /// <summary>A polygon is centred on its pivot, so the radar sits with its pivot in the middle of its rectangle.</summary>
    private static void Radar(Transform canvas)
    {
        if (Centred(Place("Radar", canvas, RadarRect)) is not { } rect)
        {
            return;
        }

        rect.Owner.GetComponent<UIPolygon>()!.verticesDistance = [1f, 0.8f, 0.6f, 0.9f, 0.5f, 0.7f];
        var ring = rect.Transform.Find("RadarRing")!.Owner.GetComponent<UIPolygon>()!;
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

    /// <summary>Moves a placed element's pivot to its middle, keeping its rectangle.</summary>
    private static RectTransform? Centred(RectTransform? rect)
    {
        if (rect != null)
        {
            var half = new Vector2(0.5f, 0.5f);
            rect.Pivot = half;
            rect.AnchoredPosition += half * rect.SizeDelta;
        }

        return rect;
    }

    /// <summary>The gallery template of that name built under the canvas and placed by its bottom-left corner; null, logged, when the package lacks it.</summary>
    private static RectTransform? Place(string template, Transform canvas, Rect place)
    {
        var path = Folder + template + ".prefab";
        if (AssetsFactory.Instance.LoadAsset(path) is not PrefabAsset prefab)
        {
            Log.Error($"WidgetsScene: the template {path} is not in the package; the gallery goes without it");
            return null;
        }

        var rect = prefab.Instantiate(canvas, AssetsFactory.Instance.LoadAsset).GetComponent<RectTransform>()!;
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(place.X, place.Y), new Vector2(place.Width, place.Height));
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
