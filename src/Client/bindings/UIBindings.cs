using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The UI components for the scripts, under <c>Engine.UI</c>: the rect transform's anchors, pivot,
/// size and position (vectors as tables with x and y) with <c>Place</c> and <c>Stretch</c>; the
/// canvas's sorting order and whether a nested canvas sorts apart; the text's text, size, alignment (a number, 0 upper left to 8 lower
/// right), colour and the width it needs unwrapped; the image's sprite and colour; the raw image's texture (a picture or a camera's render texture) and colour. Under
/// <c>Engine.Rendering.Color</c>: <c>New(r, g, b[, a])</c>, <c>White</c> and <c>Black</c>, colours
/// being tables with r, g, b and a.
/// </summary>
internal static class UIBindings
{
    public static void Bind(LuaState lua)
    {
        BindRectTransform(lua);
        Component(lua, "Engine.UI.Canvas")
            .Property(nameof(Canvas.SortingOrder), Get<Canvas, int>(c => c.SortingOrder), Set<Canvas, int>(LuaRead.Int, (c, v) => c.SortingOrder = v))
            .Property(nameof(Canvas.OverrideSorting), Get<Canvas, bool>(c => c.OverrideSorting), Set<Canvas, bool>(LuaRead.Boolean, (c, v) => c.OverrideSorting = v))
            .BindInstances(lua, typeof(Canvas));
        GraphicMembers(lua, "Engine.UI.UIText")
            .Property(nameof(UIText.Text), Get<UIText, string>(t => t.Text), Set<UIText, string>(LuaRead.String, (t, v) => t.Text = v))
            .Property(nameof(UIText.FontSize), Get<UIText, int>(t => t.FontSize), Set<UIText, int>(LuaRead.Int, (t, v) => t.FontSize = v))
            .Property(nameof(UIText.Alignment), Get<UIText, TextAnchor>(t => t.Alignment), Set<UIText, TextAnchor>(Anchor, (t, v) => t.Alignment = v))
            .Property(nameof(UIText.PreferredWidth), Get<UIText, float>(t => t.PreferredWidth))
            .BindInstances(lua, typeof(UIText));
        GraphicMembers(lua, "Engine.UI.UIImage")
            .Property(nameof(UIImage.Sprite), Get<UIImage, Sprite?>(i => i.Sprite), Set<UIImage, Sprite?>(LuaRead.Object<Sprite>, (i, v) => i.Sprite = v))
            .BindInstances(lua, typeof(UIImage));
        GraphicMembers(lua, "Engine.UI.RawImage")
            .Property(nameof(RawImage.Texture), Get<RawImage, Texture?>(i => i.Texture), Set<RawImage, Texture?>(LuaRead.Object<Texture>, (i, v) => i.Texture = v))
            .BindInstances(lua, typeof(RawImage));
        new LuaClassBuilder("Engine.Rendering.Color")
            .Method("New", StaticCall(l => new Color(LuaRead.Float(l, 1), LuaRead.Float(l, 2), LuaRead.Float(l, 3), l.IsNumber(4) ? LuaRead.Float(l, 4) : 1f)))
            .Property(nameof(Color.White), StaticGet(() => Color.White))
            .Property(nameof(Color.Black), StaticGet(() => Color.Black))
            .BindStatic(lua, "Engine.Rendering.Color");
    }

    private static void BindRectTransform(LuaState lua) =>
        Component(lua, "Engine.UI.RectTransform")
            .Property(nameof(RectTransform.AnchorMin), Get<RectTransform, Vector2>(r => r.AnchorMin), Set<RectTransform, Vector2>(LuaRead.Vector2, (r, v) => r.AnchorMin = v))
            .Property(nameof(RectTransform.AnchorMax), Get<RectTransform, Vector2>(r => r.AnchorMax), Set<RectTransform, Vector2>(LuaRead.Vector2, (r, v) => r.AnchorMax = v))
            .Property(nameof(RectTransform.Pivot), Get<RectTransform, Vector2>(r => r.Pivot), Set<RectTransform, Vector2>(LuaRead.Vector2, (r, v) => r.Pivot = v))
            .Property(nameof(RectTransform.SizeDelta), Get<RectTransform, Vector2>(r => r.SizeDelta), Set<RectTransform, Vector2>(LuaRead.Vector2, (r, v) => r.SizeDelta = v))
            .Property(nameof(RectTransform.AnchoredPosition), Get<RectTransform, Vector2>(r => r.AnchoredPosition), Set<RectTransform, Vector2>(LuaRead.Vector2, (r, v) => r.AnchoredPosition = v))
            .Method(nameof(RectTransform.Place), Do<RectTransform>((r, l) => r.Place(LuaRead.Vector2(l, 2), LuaRead.Vector2(l, 3), LuaRead.Vector2(l, 4), LuaRead.Vector2(l, 5))))
            .Method(nameof(RectTransform.Stretch), Do<RectTransform>((r, _) => r.Stretch()))
            .BindInstances(lua, typeof(RectTransform));

    /// <summary>A text anchor by its number, 0 (upper left) to 8 (lower right).</summary>
    private static TextAnchor Anchor(LuaState lua, int index) =>
        LuaRead.Int(lua, index) is var anchor && Enum.IsDefined((TextAnchor)anchor)
            ? (TextAnchor)anchor
            : throw new LuaException("a text alignment is a number from 0 (upper left) to 8 (lower right), not " + anchor);

    /// <summary>The class table at the path, and the instance members every component has.</summary>
    internal static LuaClassBuilder Component(LuaState lua, string path)
    {
        new LuaClassBuilder(path).BindStatic(lua, path);
        return EngineObjectBindings.AddComponentMembers(new LuaClassBuilder(path));
    }

    /// <summary>A component's members, the graphic's colour and whether it takes the pointer.</summary>
    internal static LuaClassBuilder GraphicMembers(LuaState lua, string path) =>
        Component(lua, path)
            .Property(nameof(Graphic.Color), Get<Graphic, Color>(g => g.Color), Set<Graphic, Color>(LuaRead.Color, (g, v) => g.Color = v))
            .Property(nameof(Graphic.RaycastTarget), Get<Graphic, bool>(g => g.RaycastTarget), Set<Graphic, bool>(LuaRead.Boolean, (g, v) => g.RaycastTarget = v));
}
