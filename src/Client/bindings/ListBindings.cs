/*
 * Registers the scrolling and recycling list components with Lua, so that scripts can fill them,
 * move them and supply the functions that draw their items. Bind first publishes the alignment
 * enums, then registers the components one after another, some inline and the larger ones in
 * private methods. Callback properties share one scheme: the getter returns the stored delegate,
 * and the setter turns a script function into the exact delegate type, or nil into null, through
 * HudArgs.OptionalCallback. Lists that start from text entries read them with Texts, and margins
 * pass through the table helpers in WidgetBindings.
 */
using System.Numerics;
using Assets.UI;
using Engine;
using Lua51;
using static Assets.Scripts.Lua.HudArgs;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The recycling lists for the scripts, each under its namespaced name with the member names the
/// downloaded scripts call. A callback field takes a script function, or nil for none; enum fields
/// read and write their numbers.
/// </summary>
internal static class ListBindings
{
    /// <summary>
    /// The member names come from nameof and include odd spellings such as columuSpace, SetVerticle
    /// and SetNumberSrcoll. Scripts look members up by those exact strings, so correcting a
    /// spelling in C# would break the scripts. Most class names are literals instead, so renaming a
    /// C# class does not by itself change those paths.
    /// </summary>
    public static void Bind(LuaState lua)
    {
        // The three enum tables let scripts write names where the list properties exchange plain
        // numbers. This Arrangement belongs to the lists and is a different type from
        // UILayout.Arrangement, so a script should take its number from the table that goes with
        // the component it is setting.
        LuaEnumTable.Bind<Arrangement>(lua, "Assets.UI.Arrangement");
        LuaEnumTable.Bind<HorizontalAlign>(lua, "Assets.UI.HorizontalAlign");
        LuaEnumTable.Bind<VerticalAlign>(lua, "Assets.UI.VerticalAlign");
        BindScrollList(lua);
        BindScrollGrid(lua);
        // Init takes one array table of texts in slot 2; Texts throws on an entry that has no text
        // form, so Init is not reached with a partly read list. The callback getters are typed as
        // the base Delegate because they only hand the stored object out, whereas the setters name
        // the precise type that OptionalCallback has to build. The spacing property here is
        // spelled columuSpace, while ScrollGrid and CenterOnChild use columnSpace.
        UIBindings.Component(lua, "Assets.UI.GeniusScroll")
            .Method(nameof(GeniusScroll.Init), Do<GeniusScroll>((g, l) => g.Init(Texts(l, 2))))
            .Method(nameof(GeniusScroll.GotoPos), Do<GeniusScroll>((g, l) => g.GotoPos(LuaRead.Vector2(l, 2))))
            .Property(nameof(GeniusScroll.OnLineChanged), Get<GeniusScroll, Delegate?>(g => g.OnLineChanged), Set<GeniusScroll, Action<int, int>?>(OptionalCallback<Action<int, int>>, (g, v) => g.OnLineChanged = v))
            .Property(nameof(GeniusScroll.onItemRender), Get<GeniusScroll, Delegate?>(g => g.onItemRender), Set<GeniusScroll, GeniusScroll.OnItemRender?>(OptionalCallback<GeniusScroll.OnItemRender>, (g, v) => g.onItemRender = v))
            .Property(nameof(GeniusScroll.rowSpace), Get<GeniusScroll, float>(g => g.rowSpace), Set<GeniusScroll, float>(LuaRead.Float, (g, v) => g.rowSpace = v))
            .Property(nameof(GeniusScroll.columuSpace), Get<GeniusScroll, float>(g => g.columuSpace), Set<GeniusScroll, float>(LuaRead.Float, (g, v) => g.columuSpace = v))
            .Property(nameof(GeniusScroll.isColumn), Get<GeniusScroll, bool>(g => g.isColumn), Set<GeniusScroll, bool>(LuaRead.Boolean, (g, v) => g.isColumn = v))
            .BindInstances(lua, typeof(GeniusScroll));
        BindScrollPage(lua);
        BindWrapContent(lua);
        BindCenterOnChild(lua);
        // Starts from the same kind of text array as GeniusScroll, but its onItemRender and
        // onLineChanged use delegate types nested in CarrierScroll. The line callback also begins
        // with a lower-case letter here, unlike GeniusScroll.OnLineChanged, and Lua names are
        // case-sensitive.
        UIBindings.Component(lua, "Assets.UI.CarrierScroll")
            .Method(nameof(CarrierScroll.Init), Do<CarrierScroll>((c, l) => c.Init(Texts(l, 2))))
            .Property(nameof(CarrierScroll.onItemRender), Get<CarrierScroll, Delegate?>(c => c.onItemRender), Set<CarrierScroll, CarrierScroll.OnItemRender?>(OptionalCallback<CarrierScroll.OnItemRender>, (c, v) => c.onItemRender = v))
            .Property(nameof(CarrierScroll.onLineChanged), Get<CarrierScroll, Delegate?>(c => c.onLineChanged), Set<CarrierScroll, CarrierScroll.OnLineChanged?>(OptionalCallback<CarrierScroll.OnLineChanged>, (c, v) => c.onLineChanged = v))
            .BindInstances(lua, typeof(CarrierScroll));
    }

    /// <summary>
    /// Registers the paged list. The drag methods take pointer event data in slot 2, so a script
    /// can pass on drag events it has received itself. GotoPage's second argument falls back to
    /// false, so page:GotoPage(3) runs GotoPage(3, false). PageCount can be set but not read:
    /// WriteOnly fills the getter's place. Page changes report two ints, while the drag callbacks
    /// OnPageDrag and OnPageEndDrag carry no arguments, so a script needing the pointer position
    /// has to get it another way.
    /// </summary>
    private static void BindScrollPage(LuaState lua) =>
        UIBindings.Component(lua, "Assets.UI.ScrollPage")
            .Method(nameof(ScrollPage.Init), Do<ScrollPage>((p, l) => p.Init(LuaRead.Int(l, 2), LuaRead.Int(l, 3))))
            .Method(nameof(ScrollPage.ResetVar), Do<ScrollPage>((p, _) => p.ResetVar()))
            .Method(nameof(ScrollPage.OnBeginDrag), Do<ScrollPage>((p, l) => p.OnBeginDrag(LuaRead.Object<Engine.UI.PointerEventData>(l, 2)!)))
            .Method(nameof(ScrollPage.OnDrag), Do<ScrollPage>((p, l) => p.OnDrag(LuaRead.Object<Engine.UI.PointerEventData>(l, 2)!)))
            .Method(nameof(ScrollPage.OnEndDrag), Do<ScrollPage>((p, l) => p.OnEndDrag(LuaRead.Object<Engine.UI.PointerEventData>(l, 2)!)))
            .Method(nameof(ScrollPage.GotoPage), Do<ScrollPage>((p, l) => p.GotoPage(LuaRead.Int(l, 2), LuaRead.Boolean(l, 3, fallback: false))))
            .Property(nameof(ScrollPage.smooting), Get<ScrollPage, float>(p => p.smooting), Set<ScrollPage, float>(LuaRead.Float, (p, v) => p.smooting = v))
            .Property(nameof(ScrollPage.workDistance), Get<ScrollPage, float>(p => p.workDistance), Set<ScrollPage, float>(LuaRead.Float, (p, v) => p.workDistance = v))
            .Property(nameof(ScrollPage.OnPageChanged), Get<ScrollPage, Delegate?>(p => p.OnPageChanged), Set<ScrollPage, Action<int, int>?>(OptionalCallback<Action<int, int>>, (p, v) => p.OnPageChanged = v))
            .Property(nameof(ScrollPage.OnPageDrag), Get<ScrollPage, Delegate?>(p => p.OnPageDrag), Set<ScrollPage, Callback_0?>(OptionalCallback<Callback_0>, (p, v) => p.OnPageDrag = v))
            .Property(nameof(ScrollPage.OnPageEndDrag), Get<ScrollPage, Delegate?>(p => p.OnPageEndDrag), Set<ScrollPage, Callback_0?>(OptionalCallback<Callback_0>, (p, v) => p.OnPageEndDrag = v))
            .Property(nameof(ScrollPage.onItemRender), Get<ScrollPage, Delegate?>(p => p.onItemRender), Set<ScrollPage, ScrollPage.OnItemRender?>(OptionalCallback<ScrollPage.OnItemRender>, (p, v) => p.onItemRender = v))
            .Property(nameof(ScrollPage.Clamp), Get<ScrollPage, bool>(p => p.Clamp), Set<ScrollPage, bool>(LuaRead.Boolean, (p, v) => p.Clamp = v))
            .Property(nameof(ScrollPage.PageCount), WriteOnly, Set<ScrollPage, int>(LuaRead.Int, (p, v) => p.PageCount = v))
            .BindInstances(lua, typeof(ScrollPage));

    /// <summary>
    /// Registers the wrapping list under the bare name UIWrapContent, without the Assets.UI prefix
    /// that the other lists here carry, so scripts must look for it at the top level.
    /// SetNumberSrcoll takes three ints from slots 2 to 4, and AddItem takes one. itemSize is an
    /// int, unlike the float spacings of the other lists. CurrentNum has no setter, so scripts can
    /// follow it but cannot move the list by assigning to it.
    /// </summary>
    private static void BindWrapContent(LuaState lua) =>
        UIBindings.Component(lua, nameof(UIWrapContent))
            .Method(nameof(UIWrapContent.SortBasedOnScrollMovemet), Do<UIWrapContent>((w, _) => w.SortBasedOnScrollMovemet()))
            .Method(nameof(UIWrapContent.OnEndDrag), Do<UIWrapContent>((w, l) => w.OnEndDrag(LuaRead.Object<Engine.UI.PointerEventData>(l, 2)!)))
            .Method(nameof(UIWrapContent.OnBeginDrag), Do<UIWrapContent>((w, l) => w.OnBeginDrag(LuaRead.Object<Engine.UI.PointerEventData>(l, 2)!)))
            .Method(nameof(UIWrapContent.Clean), Do<UIWrapContent>((w, _) => w.Clean()))
            .Method(nameof(UIWrapContent.AddItem), Do<UIWrapContent>((w, l) => w.AddItem(LuaRead.Int(l, 2))))
            .Method(nameof(UIWrapContent.SetNumberSrcoll), Do<UIWrapContent>((w, l) => w.SetNumberSrcoll(LuaRead.Int(l, 2), LuaRead.Int(l, 3), LuaRead.Int(l, 4))))
            .Property(nameof(UIWrapContent.itemSize), Get<UIWrapContent, int>(w => w.itemSize), Set<UIWrapContent, int>(LuaRead.Int, (w, v) => w.itemSize = v))
            .Property(nameof(UIWrapContent.cullContent), Get<UIWrapContent, bool>(w => w.cullContent), Set<UIWrapContent, bool>(LuaRead.Boolean, (w, v) => w.cullContent = v))
            .Property(nameof(UIWrapContent.onInitializeItem), Get<UIWrapContent, Delegate?>(w => w.onInitializeItem), Set<UIWrapContent, UIWrapContent.OnInitializeItem?>(OptionalCallback<UIWrapContent.OnInitializeItem>, (w, v) => w.onInitializeItem = v))
            .Property(nameof(UIWrapContent.CurrentNum), Get<UIWrapContent, int>(w => w.CurrentNum))
            .BindInstances(lua, typeof(UIWrapContent));

    /// <summary>
    /// Registers the list that centres on a child. SetCanvasGroup reads two groups from slots 2 and
    /// 3 and passes them on as read, so either may arrive as null. The three drag callbacks share
    /// the DragDataCallback type, which lets a script use one function for start, move and end.
    /// They are separate from the OnBeginDrag, OnDrag and OnEndDrag methods: those are calls a
    /// script makes into the list, whereas the Call properties hold functions the script supplies.
    /// OnPageChanged uses the same two-int signature as ScrollPage's.
    /// </summary>
    private static void BindCenterOnChild(LuaState lua) =>
        UIBindings.Component(lua, "Assets.UI.CenterOnChild")
            .Method(nameof(CenterOnChild.Init), Do<CenterOnChild>((c, l) => c.Init(LuaRead.Int(l, 2))))
            .Method(nameof(CenterOnChild.SetCanvasGroup), Do<CenterOnChild>((c, l) => c.SetCanvasGroup(LuaRead.Object<Engine.UI.CanvasGroup>(l, 2), LuaRead.Object<Engine.UI.CanvasGroup>(l, 3))))
            .Method(nameof(CenterOnChild.OnBeginDrag), Do<CenterOnChild>((c, l) => c.OnBeginDrag(LuaRead.Object<Engine.UI.PointerEventData>(l, 2)!)))
            .Method(nameof(CenterOnChild.OnDrag), Do<CenterOnChild>((c, l) => c.OnDrag(LuaRead.Object<Engine.UI.PointerEventData>(l, 2)!)))
            .Method(nameof(CenterOnChild.OnEndDrag), Do<CenterOnChild>((c, l) => c.OnEndDrag(LuaRead.Object<Engine.UI.PointerEventData>(l, 2)!)))
            .Method(nameof(CenterOnChild.GotoIndex), Do<CenterOnChild>((c, l) => c.GotoIndex(LuaRead.Int(l, 2))))
            .Property(nameof(CenterOnChild.onItemRender), Get<CenterOnChild, Delegate?>(c => c.onItemRender), Set<CenterOnChild, CenterOnChild.OnItemRender?>(OptionalCallback<CenterOnChild.OnItemRender>, (c, v) => c.onItemRender = v))
            .Property(nameof(CenterOnChild.StartDragCall), Get<CenterOnChild, Delegate?>(c => c.StartDragCall), Set<CenterOnChild, CenterOnChild.DragDataCallback?>(OptionalCallback<CenterOnChild.DragDataCallback>, (c, v) => c.StartDragCall = v))
            .Property(nameof(CenterOnChild.EndDragCall), Get<CenterOnChild, Delegate?>(c => c.EndDragCall), Set<CenterOnChild, CenterOnChild.DragDataCallback?>(OptionalCallback<CenterOnChild.DragDataCallback>, (c, v) => c.EndDragCall = v))
            .Property(nameof(CenterOnChild.OnDragCall), Get<CenterOnChild, Delegate?>(c => c.OnDragCall), Set<CenterOnChild, CenterOnChild.DragDataCallback?>(OptionalCallback<CenterOnChild.DragDataCallback>, (c, v) => c.OnDragCall = v))
            .Property(nameof(CenterOnChild.onCenter), Get<CenterOnChild, Delegate?>(c => c.onCenter), Set<CenterOnChild, CenterOnChild.OnCenter?>(OptionalCallback<CenterOnChild.OnCenter>, (c, v) => c.onCenter = v))
            .Property(nameof(CenterOnChild.columnSpace), Get<CenterOnChild, float>(c => c.columnSpace), Set<CenterOnChild, float>(LuaRead.Float, (c, v) => c.columnSpace = v))
            .Property(nameof(CenterOnChild.centerSpeed), Get<CenterOnChild, float>(c => c.centerSpeed), Set<CenterOnChild, float>(LuaRead.Float, (c, v) => c.centerSpeed = v))
            .Property(nameof(CenterOnChild.OnPageChanged), Get<CenterOnChild, Delegate?>(c => c.OnPageChanged), Set<CenterOnChild, Action<int, int>?>(OptionalCallback<Action<int, int>>, (c, v) => c.OnPageChanged = v))
            .Property(nameof(CenterOnChild.correction), Get<CenterOnChild, float>(c => c.correction), Set<CenterOnChild, float>(LuaRead.Float, (c, v) => c.correction = v))
            .Property(nameof(CenterOnChild.slowTime), Get<CenterOnChild, float>(c => c.slowTime), Set<CenterOnChild, float>(LuaRead.Float, (c, v) => c.slowTime = v))
            .Property(nameof(CenterOnChild.maxShowItemNum), Get<CenterOnChild, int>(c => c.maxShowItemNum), Set<CenterOnChild, int>(LuaRead.Int, (c, v) => c.maxShowItemNum = v))
            .BindInstances(lua, typeof(CenterOnChild));

    /// <summary>The texts of the array table at <paramref name="index"/>; nil or another kind is a script error.</summary>
    private static List<string> Texts(LuaState lua, int index) =>
        [.. LuaRead.Array(lua, index, "\"id,x,y\" texts", (l, i) => l.ToString(-1) ?? throw new ArgumentException($"Argument {index}, element {i}: a text was expected."))];

    /// <summary>
    /// Registers the grid. The margin getter is written out by hand because a margin has to be
    /// pushed as a table, and PushMargin already returns the result count that Lua expects. Inside
    /// that lambda, lua is the lambda's own parameter, hiding the method's parameter of the same
    /// name, so the table goes onto the stack of the state making the call. ReadMargin does the
    /// opposite for the setter. ComparerByIndex reads two transforms from slots 2 and 3 and returns
    /// an int, not a boolean.
    /// </summary>
    private static void BindScrollGrid(LuaState lua) =>
        UIBindings.Component(lua, "Assets.UI.ScrollGrid")
            .Method(nameof(ScrollGrid.Init), Do<ScrollGrid>((g, l) => g.Init(LuaRead.Int(l, 2), LuaRead.Int(l, 3))))
            .Method(nameof(ScrollGrid.ResetCount), Do<ScrollGrid>((g, l) => g.ResetCount(LuaRead.Int(l, 2))))
            .Method(nameof(ScrollGrid.ComparerByIndex), Call<ScrollGrid, int>((g, l) => g.ComparerByIndex(LuaRead.Object<Transform>(l, 2)!, LuaRead.Object<Transform>(l, 3)!)))
            .Method(nameof(ScrollGrid.GetCurLineIndex), Call<ScrollGrid, int>((g, _) => g.GetCurLineIndex()))
            .Method(nameof(ScrollGrid.GotoLine), Do<ScrollGrid>((g, l) => g.GotoLine(LuaRead.Int(l, 2))))
            .Method(nameof(ScrollGrid.RefreshList), Do<ScrollGrid>((g, _) => g.RefreshList()))
            .Property(nameof(ScrollGrid.onMove), Get<ScrollGrid, Delegate?>(g => g.onMove), Set<ScrollGrid, Action<float, float>?>(OptionalCallback<Action<float, float>>, (g, v) => g.onMove = v))
            .Property(nameof(ScrollGrid.onItemRender), Get<ScrollGrid, Delegate?>(g => g.onItemRender), Set<ScrollGrid, ScrollGrid.OnItemRender?>(OptionalCallback<ScrollGrid.OnItemRender>, (g, v) => g.onItemRender = v))
            .Property(nameof(ScrollGrid.isColumn), Get<ScrollGrid, bool>(g => g.isColumn), Set<ScrollGrid, bool>(LuaRead.Boolean, (g, v) => g.isColumn = v))
            .Property(nameof(ScrollGrid.rowSpace), Get<ScrollGrid, float>(g => g.rowSpace), Set<ScrollGrid, float>(LuaRead.Float, (g, v) => g.rowSpace = v))
            .Property(nameof(ScrollGrid.columnSpace), Get<ScrollGrid, float>(g => g.columnSpace), Set<ScrollGrid, float>(LuaRead.Float, (g, v) => g.columnSpace = v))
            .Property(nameof(ScrollGrid.SortItem), Get<ScrollGrid, int>(g => g.SortItem), Set<ScrollGrid, int>(LuaRead.Int, (g, v) => g.SortItem = v))
            .Property(nameof(ScrollGrid.margin), lua => WidgetBindings.PushMargin(lua, Self<ScrollGrid>(lua).margin), Set<ScrollGrid, ScrollMargin>(WidgetBindings.ReadMargin, (g, v) => g.margin = v))
            .BindInstances(lua, typeof(ScrollGrid));

    /// <summary>
    /// Registers the general list, whose settings are largely offered twice, as a property and as a
    /// Set method. The pairs do not always take the same arguments: the ChildCount property takes
    /// only the number, while SetChildCount also reads a boolean from slot 3, which falls back to
    /// false.
    /// </summary>
    private static void BindScrollList(LuaState lua)
    {
        // The enum properties cast between int and enum here, but SetArrangement, SetHorizontal
        // and SetVerticle pass the int straight to the list, which accepts numbers itself. SetItem
        // and Child pass on a null object when one is read, since both allow it. onPageChange
        // reports a single int, unlike the two-int page callbacks of ScrollPage and CenterOnChild.
        // CurPage, TotalPage and TotalLine are read-only, so scripts move between pages with
        // SwitchTo, BackTop or BackBottom.
        var list = UIBindings.Component(lua, "Assets.UI.ScrollList")
            .Method(nameof(ScrollList.ReBuild), Do<ScrollList>((s, _) => s.ReBuild()))
            .Method(nameof(ScrollList.SetItem), Do<ScrollList>((s, l) => s.SetItem(LuaRead.Object<SceneObject>(l, 2))))
            .Method(nameof(ScrollList.SetChildCount), Do<ScrollList>((s, l) => s.SetChildCount(LuaRead.Int(l, 2), LuaRead.Boolean(l, 3, fallback: false))))
            .Method(nameof(ScrollList.SetViewPort), Do<ScrollList>((s, l) => s.SetViewPort(LuaRead.Vector2(l, 2))))
            .Method(nameof(ScrollList.SetMaxPerLine), Do<ScrollList>((s, l) => s.SetMaxPerLine(LuaRead.Int(l, 2))))
            .Method(nameof(ScrollList.BackTop), Do<ScrollList>((s, _) => s.BackTop()))
            .Method(nameof(ScrollList.BackBottom), Do<ScrollList>((s, _) => s.BackBottom()))
            .Method(nameof(ScrollList.SwitchTo), Do<ScrollList>((s, l) => s.SwitchTo(LuaRead.Int(l, 2), LuaRead.Boolean(l, 3, fallback: false))))
            .Method(nameof(ScrollList.RefreshViewItem), Do<ScrollList>((s, _) => s.RefreshViewItem()))
            .Method(nameof(ScrollList.SetArrangement), Do<ScrollList>((s, l) => s.SetArrangement(LuaRead.Int(l, 2))))
            .Method(nameof(ScrollList.SetHorizontal), Do<ScrollList>((s, l) => s.SetHorizontal(LuaRead.Int(l, 2))))
            .Method(nameof(ScrollList.SetVerticle), Do<ScrollList>((s, l) => s.SetVerticle(LuaRead.Int(l, 2))))
            .Property(nameof(ScrollList.onItemRender), Get<ScrollList, Delegate?>(s => s.onItemRender), Set<ScrollList, ScrollList.OnItemRender?>(OptionalCallback<ScrollList.OnItemRender>, (s, v) => s.onItemRender = v))
            .Property(nameof(ScrollList.onPageChange), Get<ScrollList, Delegate?>(s => s.onPageChange), Set<ScrollList, Callback_1<int>?>(OptionalCallback<Callback_1<int>>, (s, v) => s.onPageChange = v))
            .Property(nameof(ScrollList.arrangement), Get<ScrollList, int>(s => (int)s.arrangement), Set<ScrollList, int>(LuaRead.Int, (s, v) => s.arrangement = (Arrangement)v))
            .Property(nameof(ScrollList.horizontalAlign), Get<ScrollList, int>(s => (int)s.horizontalAlign), Set<ScrollList, int>(LuaRead.Int, (s, v) => s.horizontalAlign = (HorizontalAlign)v))
            .Property(nameof(ScrollList.verticalAlign), Get<ScrollList, int>(s => (int)s.verticalAlign), Set<ScrollList, int>(LuaRead.Int, (s, v) => s.verticalAlign = (VerticalAlign)v))
            .Property(nameof(ScrollList.rowSpace), Get<ScrollList, float>(s => s.rowSpace), Set<ScrollList, float>(LuaRead.Float, (s, v) => s.rowSpace = v))
            .Property(nameof(ScrollList.columuSpace), Get<ScrollList, float>(s => s.columuSpace), Set<ScrollList, float>(LuaRead.Float, (s, v) => s.columuSpace = v))
            .Property(nameof(ScrollList.marginTop), Get<ScrollList, float>(s => s.marginTop), Set<ScrollList, float>(LuaRead.Float, (s, v) => s.marginTop = v))
            .Property(nameof(ScrollList.marginBottom), Get<ScrollList, float>(s => s.marginBottom), Set<ScrollList, float>(LuaRead.Float, (s, v) => s.marginBottom = v))
            .Property(nameof(ScrollList.marginLeft), Get<ScrollList, float>(s => s.marginLeft), Set<ScrollList, float>(LuaRead.Float, (s, v) => s.marginLeft = v))
            .Property(nameof(ScrollList.marginRight), Get<ScrollList, float>(s => s.marginRight), Set<ScrollList, float>(LuaRead.Float, (s, v) => s.marginRight = v))
            .Property(nameof(ScrollList.MaxPerLine), Get<ScrollList, int>(s => s.MaxPerLine), Set<ScrollList, int>(LuaRead.Int, (s, v) => s.MaxPerLine = v))
            .Property(nameof(ScrollList.Child), Get<ScrollList, SceneObject?>(s => s.Child), Set<ScrollList, SceneObject?>(LuaRead.Object<SceneObject>, (s, v) => s.Child = v))
            .Property(nameof(ScrollList.ChildCount), Get<ScrollList, int>(s => s.ChildCount), Set<ScrollList, int>(LuaRead.Int, (s, v) => s.ChildCount = v))
            .Property(nameof(ScrollList.ViewPort), Get<ScrollList, Vector2>(s => s.ViewPort), Set<ScrollList, Vector2>(LuaRead.Vector2, (s, v) => s.ViewPort = v))
            .Property(nameof(ScrollList.CurPage), Get<ScrollList, int>(s => s.CurPage))
            .Property(nameof(ScrollList.TotalPage), Get<ScrollList, int>(s => s.TotalPage))
            .Property(nameof(ScrollList.TotalLine), Get<ScrollList, int>(s => s.TotalLine));
        // Ties the members gathered in the chain to the ScrollList type. A member added to this
        // list belongs in the chain above, before this call, as in the other registrations.
        list.BindInstances(lua, typeof(ScrollList));
    }
}
