using System.Text;
using StbImageWriteSharp;

namespace ContentBuilder;

/// <summary>
/// The widget gallery's templates: the recycling view's scroll rect ("List": "Viewport/Content"
/// and its "Row" with a "Label"), the line list's scroll rect ("LineList": "Viewport/Content/Line"),
/// the pooled grid's ("PooledGrid": "Viewport/Content/Cell"), the two position lists'
/// ("GeniusScroll": "Viewport/Content/item"; "CarrierScroll": "Viewport/Content/pointparent/item"),
/// the paged scroller's ("ScrollPage": "Viewport/Content/Page" of three "Cell"s) and the
/// carousel's ("CenterOnChild": "Viewport/Content/item"),
/// the drop-down ("DropDown": its caption, and a list whose "Item" has a title, an icon and a
/// "selected" mark), the radar, the rich text, a grid of cells with a drag handle, the star polygon and
/// the score drawn from a bitmap-font atlas of seven-segment digits. Plain coloured images and
/// texts; the gallery scene wires the lists to their data.
/// </summary>
public static class GalleryTemplates
{
    public const string Folder = "Assets/Res/UI/Gallery/";
    public const string List = Folder + "List.prefab";
    public const string LineList = Folder + "LineList.prefab";
    public const string DropDown = Folder + "DropDown.prefab";
    public const string Radar = Folder + "Radar.prefab";
    public const string RichText = Folder + "RichText.prefab";
    public const string Grid = Folder + "Grid.prefab";
    public const string Score = Folder + "Score.prefab";
    public const string Shape = Folder + "Shape.prefab";
    public const string PooledGrid = Folder + "PooledGrid.prefab";
    public const string Picker = Folder + "Picker.prefab";
    public const string GeniusScroll = Folder + "GeniusScroll.prefab";
    public const string CarrierScroll = Folder + "CarrierScroll.prefab";
    public const string ScrollPage = Folder + "ScrollPage.prefab";
    public const string CenterOnChild = Folder + "CenterOnChild.prefab";
    public const string Digits = Folder + "digits.png";

    /// <summary>A digit glyph's size in the atlas, in pixels, and the segments' thickness.</summary>
    public const int DigitWidth = 16, DigitHeight = 26, Segment = 4;

    /// <summary>The segments each digit lights: top, top right, bottom right, bottom, bottom left, top left, middle.</summary>
    private static readonly string[] _segments = ["1111110", "0110000", "1101101", "1111001", "0110011", "1011011", "1011111", "1110000", "1111111", "1111011"];

    private const string ListJson = """
        { "name": "List", "components": [
            { "type": "RectTransform", "fields": { "sizeDelta": [360, 400] } },
            { "type": "UIImage", "fields": { "color": [0.15, 0.15, 0.2, 1] } } ],
          "children": [
            { "name": "Viewport", "components": [
                { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } },
                { "type": "RectMask2D" } ],
              "children": [ { "name": "Content", "components": [ { "type": "RectTransform" } ] } ] },
            { "name": "Row", "components": [
                { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "sizeDelta": [360, 48] } },
                { "type": "UIImage" } ],
              "children": [
                { "name": "Label", "components": [
                    { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [12, 8], "sizeDelta": [336, 32] } },
                    { "type": "UIText", "fields": { "fontSize": 24 } } ] } ] } ] }
        """;

    private const string DropDownJson = """
        { "name": "DropDown", "components": [
            { "type": "RectTransform", "fields": { "sizeDelta": [240, 44] } },
            { "type": "UIImage", "fields": { "color": [0.3, 0.3, 0.4, 1] } },
            { "type": "Toggle" } ],
          "children": [
            { "name": "Caption", "components": [
                { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [12, 8], "sizeDelta": [216, 28] } },
                { "type": "UIText", "fields": { "fontSize": 24 } } ] },
            { "name": "List", "components": [
                { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [0, -160], "sizeDelta": [240, 160] } },
                { "type": "UIImage", "fields": { "color": [0.12, 0.12, 0.16, 1] } } ],
              "children": [
                { "name": "Viewport", "components": [
                    { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } },
                    { "type": "RectMask2D" } ],
                  "children": [ { "name": "Content", "components": [ { "type": "RectTransform" } ] } ] },
                { "name": "Item", "components": [
                    { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "sizeDelta": [240, 40] } },
                    { "type": "UIImage", "fields": { "color": [0.55, 0.25, 0.6, 1] } },
                    { "type": "Button" } ],
                  "children": [
                    { "name": "icon", "components": [
                        { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [8, 10], "sizeDelta": [20, 20] } },
                        { "type": "UIImage", "fields": { "color": [0.95, 0.85, 0.4, 1], "raycastTarget": false } } ] },
                    { "name": "title", "components": [
                        { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [36, 6], "sizeDelta": [160, 28] } },
                        { "type": "UIText", "fields": { "fontSize": 22, "raycastTarget": false } } ] },
                    { "name": "selected", "active": false, "components": [
                        { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [196, 14], "sizeDelta": [12, 12] } },
                        { "type": "UIImage", "fields": { "color": [1, 1, 1, 1], "raycastTarget": false } } ] } ] } ] } ] }
        """;

    private const string RadarJson = """
        { "name": "Radar", "components": [
            { "type": "RectTransform", "fields": { "pivot": [0.5, 0.5], "sizeDelta": [240, 240] } },
            { "type": "UIPolygon", "fields": { "sides": 6, "color": [0.9, 0.3, 0.3, 1] } } ],
          "children": [
            { "name": "RadarRing", "components": [
                { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } },
                { "type": "UIPolygon", "fields": { "sides": 6, "color": [1, 1, 1, 0.8] } } ] } ] }
        """;

    private const string RichTextJson = """
        { "name": "RichText", "components": [
            { "type": "RectTransform", "fields": { "sizeDelta": [420, 60] } },
            { "type": "GText", "fields": { "fontSize": 28 } } ] }
        """;

    private const string GridJson = """
        { "name": "Grid", "components": [
            { "type": "RectTransform", "fields": { "sizeDelta": [250, 110] } },
            { "type": "UIImage", "fields": { "color": [0.14, 0.16, 0.22, 1] } },
            { "type": "UILayout", "fields": { "padding": [5, 5, 5, 5], "cellSize": [44, 44], "space": [6, 6], "fixedCount": 5, "unFullCenterInFixed": true } } ],
          "children": [
            { "name": "Cell", "components": [ { "type": "RectTransform" }, { "type": "UIImage", "fields": { "color": [0.3, 0.7, 0.9, 1] } } ] },
            { "name": "Cell", "components": [ { "type": "RectTransform" }, { "type": "UIImage", "fields": { "color": [0.3, 0.7, 0.9, 1] } } ] },
            { "name": "Cell", "components": [ { "type": "RectTransform" }, { "type": "UIImage", "fields": { "color": [0.3, 0.7, 0.9, 1] } } ] },
            { "name": "Cell", "components": [ { "type": "RectTransform" }, { "type": "UIImage", "fields": { "color": [0.3, 0.7, 0.9, 1] } } ] },
            { "name": "Cell", "components": [ { "type": "RectTransform" }, { "type": "UIImage", "fields": { "color": [0.3, 0.7, 0.9, 1] } } ] },
            { "name": "Cell", "components": [ { "type": "RectTransform" }, { "type": "UIImage", "fields": { "color": [0.3, 0.7, 0.9, 1] } } ] },
            { "name": "Handle", "components": [
                { "type": "RectTransform" },
                { "type": "UIImage", "fields": { "color": [0.95, 0.6, 0.2, 1] } },
                { "type": "ItemMove" } ] } ] }
        """;

    /// <summary>A ten-cornered star: every other corner pulled halfway in, corner 0 straight up.</summary>
    private const string ShapeJson = """
        { "name": "Shape", "components": [
            { "type": "RectTransform", "fields": { "pivot": [0.5, 0.5], "sizeDelta": [110, 110] } },
            { "type": "GPolygon", "fields": { "offset": 90, "distance": [1, 0.45, 1, 0.45, 1, 0.45, 1, 0.45, 1, 0.45], "color": [1, 0.85, 0.2, 1] } } ] }
        """;

    public static void Write(string folder)
    {
        Write(folder, List, ListJson);
        Write(folder, LineList, RecyclingListJson("LineList", 130, 400, "Line", 130, 40, 8, 8, 20));
        Write(folder, DropDown, DropDownJson);
        Write(folder, Radar, RadarJson);
        Write(folder, RichText, RichTextJson);
        Write(folder, Grid, GridJson);
        Write(folder, Score, ScoreJson());
        Write(folder, Shape, ShapeJson);
        Write(folder, Picker, PickerJson());
        Write(folder, PooledGrid, RecyclingListJson("PooledGrid", 240, 200, "Cell", 56, 44, 6, 10, 18));
        Write(folder, GeniusScroll, RecyclingListJson("GeniusScroll", 200, 120, "item", 60, 50, 6, 13, 18));
        Write(folder, CarrierScroll, ScrollRectJson("CarrierScroll", "\"sizeDelta\": [200, 120]", CarrierPointsJson()));
        Write(folder, ScrollPage, ScrollRectJson("ScrollPage", "\"sizeDelta\": [240, 100]", PageJson()));
        Write(folder, CenterOnChild, ScrollRectJson("CenterOnChild", "\"sizeDelta\": [260, 100]", ItemJson("item", 70, 80, 8, 28, 18, string.Empty)));
        HudTemplates.WriteBoth(folder, Digits, DigitsPng());
    }

    /// <summary>
    /// A scroll rect whose rectangle has the given fields and whose content, anchored at the
    /// viewport's top left, holds the given children (the first view of a list, or none).
    /// </summary>
    private static string ScrollRectJson(string name, string rectFields, string contentChildren) => $$"""
        { "name": "{{name}}", "components": [
            { "type": "RectTransform", "fields": { {{rectFields}} } },
            { "type": "UIImage", "fields": { "color": [0.12, 0.12, 0.16, 1] } },
            { "type": "ScrollRect" } ],
          "children": [
            { "name": "Viewport", "components": [
                { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } },
                { "type": "RectMask2D" } ],
              "children": [ { "name": "Content", "components": [ { "type": "RectTransform", "fields": { "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1] } } ],
                  "children": [ {{contentChildren}} ] } ] } ] }
        """;

    /// <summary>A list's scroll rect of the given size, its first view an item template with a "Label" text inset by (x, y).</summary>
    private static string RecyclingListJson(string name, int width, int height, string item, int itemWidth, int itemHeight, int labelX, int labelY, int fontSize) =>
        ScrollRectJson(name, $"\"sizeDelta\": [{width}, {height}]", ItemJson(item, itemWidth, itemHeight, labelX, labelY, fontSize, string.Empty));

    /// <summary>An item view hanging from its parent's top left, at the given place (a "anchoredPosition" field, or none), with a "Label" text inset by (x, y).</summary>
    private static string ItemJson(string item, int itemWidth, int itemHeight, int labelX, int labelY, int fontSize, string place) => $$"""
        { "name": "{{item}}", "components": [
            { "type": "RectTransform", "fields": { {{place}}"anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "sizeDelta": [{{itemWidth}}, {{itemHeight}}] } },
            { "type": "UIImage" } ],
          "children": [
            { "name": "Label", "components": [
                { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [{{labelX}}, {{labelY}}], "sizeDelta": [{{itemWidth - (2 * labelX)}}, 24] } },
                { "type": "UIText", "fields": { "fontSize": {{fontSize}}, "raycastTarget": false } } ] } ] }
        """;

    /// <summary>The strip the carrier list places its views on, at the content's top left, holding the view template "item".</summary>
    private static string CarrierPointsJson() => $$"""
        { "name": "pointparent", "components": [ { "type": "RectTransform", "fields": { "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1] } } ],
          "children": [ {{ItemJson("item", 50, 100, 6, 38, 18, string.Empty)}} ] }
        """;

    /// <summary>A page of the paged scroller, as wide as its view, holding three cells side by side.</summary>
    private static string PageJson()
    {
        var cells = string.Join(", ", Enumerable.Range(0, 3).Select(k => ItemJson("Cell", 66, 80, 8, 28, 18, $"\"anchoredPosition\": [{10 + (k * 78)}, -10], ")));
        return $$"""
            { "name": "Page", "components": [ { "type": "RectTransform", "fields": { "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "sizeDelta": [240, 100] } } ],
              "children": [ {{cells}} ] }
            """;
    }

    /// <summary>
    /// The number picker: its scroll rect "Picker" filling the holder, beside the number template
    /// "1", hidden, whose views hang from the content's top, centred on their place.
    /// </summary>
    private static string PickerJson() => $$"""
        { "name": "PickerHolder", "components": [ { "type": "RectTransform", "fields": { "sizeDelta": [100, 258] } } ],
          "children": [
            {{ScrollRectJson("Picker", "\"anchorMin\": [0, 0], \"anchorMax\": [1, 1], \"sizeDelta\": [0, 0]", string.Empty)}},
            { "name": "1", "active": false, "components": [
                { "type": "RectTransform", "fields": { "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 0.5], "sizeDelta": [60, 36] } },
                { "type": "UIText", "fields": { "fontSize": 28, "raycastTarget": false } } ] } ] }
        """;

    /// <summary>The score: an atlas of the digits "0" to "9" cut side by side, pivoted at their bottom left, and a bitmap-font line reading it.</summary>
    private static string ScoreJson()
    {
        var sprites = string.Join(", ", Enumerable.Range(0, 10).Select(d => $$"""{ "name": "{{d}}", "rect": [{{d * DigitWidth}}, 0, {{DigitWidth}}, {{DigitHeight}}], "pivot": [0, 0] }"""));
        return $$"""
            { "name": "Score", "components": [ { "type": "RectTransform", "fields": { "sizeDelta": [200, 40] } } ],
              "children": [
                { "name": "Digits", "components": [ { "type": "TextureAtlas", "fields": { "texture": "{{Digits}}", "sprites": [ {{sprites}} ] } } ] },
                { "name": "Value", "components": [
                    { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0], "pivot": [0, 0] } },
                    { "type": "GFont", "fields": { "atlas": "Digits", "text": "2048", "charSpacing": 4, "color": [0.4, 1, 0.5, 1] } } ] } ] }
            """;
    }

    /// <summary>White seven-segment digits on clear, "0" to "9" from the left, each glyph's segments inset from its cell.</summary>
    private static byte[] DigitsPng()
    {
        var width = DigitWidth * 10;
        var rgba = new byte[width * DigitHeight * 4];
        for (var y = 0; y < DigitHeight; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (Lit(_segments[x / DigitWidth], x % DigitWidth, y))
                {
                    var at = ((y * width) + x) * 4;
                    (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]) = (255, 255, 255, 255);
                }
            }
        }

        using var png = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, DigitHeight, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }

    /// <summary>Whether pixel (x, y) of a glyph, y from the top, lies on one of its lit segments.</summary>
    private static bool Lit(string segments, int x, int y)
    {
        const int left = 2, right = DigitWidth - 2, top = 1, bottom = DigitHeight - 1, middle = DigitHeight / 2;
        var horizontal = x >= left && x < right;
        var onLeft = x >= left && x < left + Segment;
        var onRight = x >= right - Segment && x < right;
        var upper = y >= top && y < middle;
        var lower = y >= middle && y < bottom;
        return (segments[0] == '1' && horizontal && y >= top && y < top + Segment)
            || (segments[1] == '1' && onRight && upper)
            || (segments[2] == '1' && onRight && lower)
            || (segments[3] == '1' && horizontal && y >= bottom - Segment && y < bottom)
            || (segments[4] == '1' && onLeft && lower)
            || (segments[5] == '1' && onLeft && upper)
            || (segments[6] == '1' && horizontal && Math.Abs(y - middle) < Segment / 2);
    }

    private static void Write(string folder, string assetPath, string json) => HudTemplates.WriteBoth(folder, assetPath, Encoding.UTF8.GetBytes(json));
}
