/*
 * Exposes four UI components to Lua by chaining member definitions onto a builder and tying each
 * finished chain to its C# type. Bind handles the polygon, atlas and font itself and leaves the
 * layout to BindLayout, which also publishes two enums as tables. Plain values pass through the
 * Get, Set, Do and Call wrappers, while arrays and padding go through the private helpers, which
 * build or read Lua tables by hand. The push helpers follow Lua's calling convention: they leave
 * the result on top of the stack and return the number of results.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Lua51;
using static Assets.Scripts.Lua.LuaMembers;

namespace Assets.Scripts.Lua;

/// <summary>
/// The polygon, the atlas, the bitmap font and the grid layout for the scripts, under their global
/// names. Arrays (a polygon's distances, an atlas's sprites) go as array tables both ways; the
/// layout's padding as a table of left, right, top and bottom, its enums as numbers
/// (<c>UILayout.StartCorner</c>, <c>UILayout.Arrangement</c>).
/// </summary>
internal static class GraphicWidgetBindings
{
    /// <summary>
    /// The script-visible member names come from nameof, so renaming a C# member here also renames
    /// it for the scripts and breaks those that use the old name.
    /// </summary>
    public static void Bind(LuaState lua)
    {
        // Stack slot 1 holds the object itself, so the script's own arguments start at 2: TweenTo
        // reads its int from 2 and its floats from 3 and 4. A null distance is pushed as an empty
        // table, so a script can take its length without a nil check.
        UIBindings.GraphicMembers(lua, nameof(GPolygon))
            .Method(nameof(GPolygon.TweenTo), Do<GPolygon>((p, l) => p.TweenTo(LuaRead.Int(l, 2), LuaRead.Float(l, 3), LuaRead.Float(l, 4))))
            .Method(nameof(GPolygon.Refresh), Do<GPolygon>((p, _) => p.Refresh()))
            .Property(nameof(GPolygon.offset), Get<GPolygon, float>(p => p.offset), Set<GPolygon, float>(LuaRead.Float, (p, v) => p.offset = v))
            .Property(nameof(GPolygon.distance), l => PushArray(l, Self<GPolygon>(l).distance ?? []), Set<GPolygon, float[]>(WidgetBindings.Numbers, (p, v) => p.distance = v))
            .BindInstances(lua, typeof(GPolygon));
        // The sprites property and GetSprites both build a new Lua table when called, so a script
        // that edits the table must assign it back to sprites for the atlas to see the change.
        // Fill's last argument has a fallback of false for scripts that leave it out.
        UIBindings.Component(lua, nameof(TextureAtlas))
            .Method(nameof(TextureAtlas.Get), Call<TextureAtlas, Sprite?>((a, l) => a.Get(LuaRead.String(l, 2))))
            .Method(nameof(TextureAtlas.Fill), Do<TextureAtlas>((a, l) => a.Fill(LuaRead.Object<UIImage>(l, 2)!, LuaRead.String(l, 3), LuaRead.Boolean(l, 4, fallback: false))))
            .Method(nameof(TextureAtlas.GetSprites), l => PushArray(l, Self<TextureAtlas>(l).GetSprites()))
            .Property(nameof(TextureAtlas.texture), Get<TextureAtlas, Texture2D?>(a => a.texture), Set<TextureAtlas, Texture2D?>(LuaRead.Object<Texture2D>, (a, v) => a.texture = v))
            .Property(nameof(TextureAtlas.sprites), l => PushArray(l, Self<TextureAtlas>(l).sprites), Set<TextureAtlas, Sprite[]>(Sprites, (a, v) => a.sprites = v))
            .BindInstances(lua, typeof(TextureAtlas));
        // mainTexture is given a getter and no setter, which makes it read-only for scripts.
        UIBindings.GraphicMembers(lua, nameof(GFont))
            .Method(nameof(GFont.Refresh), Do<GFont>((f, _) => f.Refresh()))
            .Property(nameof(GFont.atlas), Get<GFont, TextureAtlas?>(f => f.atlas), Set<GFont, TextureAtlas?>(LuaRead.Object<TextureAtlas>, (f, v) => f.atlas = v))
            .Property(nameof(GFont.charSpacing), Get<GFont, float>(f => f.charSpacing), Set<GFont, float>(LuaRead.Float, (f, v) => f.charSpacing = v))
            .Property(nameof(GFont.customPerCharSpacing), Get<GFont, float>(f => f.customPerCharSpacing), Set<GFont, float>(LuaRead.Float, (f, v) => f.customPerCharSpacing = v))
            .Property(nameof(GFont.text), Get<GFont, string>(f => f.text), Set<GFont, string>(LuaRead.String, (f, v) => f.text = v))
            .Property(nameof(GFont.mainTexture), Get<GFont, Texture?>(f => f.mainTexture))
            .BindInstances(lua, typeof(GFont));
        BindLayout(lua);
    }

    private static void BindLayout(LuaState lua)
    {
        // Padding can be set two ways: SetPadding takes four separate ints from slots 2 to 5,
        // while the padding property exchanges one table. The enum members cross as ints and are
        // cast on the way in and out, because scripts hold only the numbers. wrapSize has no
        // setter.
        UIBindings.Component(lua, nameof(UILayout))
            .Method(nameof(UILayout.Rebuild), Do<UILayout>((u, _) => u.Rebuild()))
            .Method(nameof(UILayout.SetPadding), Do<UILayout>((u, l) => u.SetPadding(LuaRead.Int(l, 2), LuaRead.Int(l, 3), LuaRead.Int(l, 4), LuaRead.Int(l, 5))))
            .Method(nameof(UILayout.SetStartCorner), Do<UILayout>((u, l) => u.SetStartCorner((UILayout.StartCorner)LuaRead.Int(l, 2))))
            .Method(nameof(UILayout.SetArrangement), Do<UILayout>((u, l) => u.SetArrangement((UILayout.Arrangement)LuaRead.Int(l, 2))))
            .Property(nameof(UILayout.padding), l => PushPadding(l, Self<UILayout>(l).padding), Set<UILayout, RectOffset>(ReadPadding, (u, v) => u.padding = v))
            .Property(nameof(UILayout.cellSize), Get<UILayout, Vector2>(u => u.cellSize), Set<UILayout, Vector2>(LuaRead.Vector2, (u, v) => u.cellSize = v))
            .Property(nameof(UILayout.startCorner), Get<UILayout, int>(u => (int)u.startCorner), Set<UILayout, int>(LuaRead.Int, (u, v) => u.startCorner = (UILayout.StartCorner)v))
            .Property(nameof(UILayout.arrangement), Get<UILayout, int>(u => (int)u.arrangement), Set<UILayout, int>(LuaRead.Int, (u, v) => u.arrangement = (UILayout.Arrangement)v))
            .Property(nameof(UILayout.fixedCount), Get<UILayout, int>(u => u.fixedCount), Set<UILayout, int>(LuaRead.Int, (u, v) => u.fixedCount = v))
            .Property(nameof(UILayout.space), Get<UILayout, Vector2>(u => u.space), Set<UILayout, Vector2>(LuaRead.Vector2, (u, v) => u.space = v))
            .Property(nameof(UILayout.unFullCenterInFixed), Get<UILayout, bool>(u => u.unFullCenterInFixed), Set<UILayout, bool>(LuaRead.Boolean, (u, v) => u.unFullCenterInFixed = v))
            .Property(nameof(UILayout.wrapSize), Get<UILayout, Vector2>(u => u.wrapSize))
            .BindInstances(lua, typeof(UILayout));
        LuaEnumTable.Bind<UILayout.StartCorner>(lua, "UILayout.StartCorner");
        LuaEnumTable.Bind<UILayout.Arrangement>(lua, "UILayout.Arrangement");
    }

    /// <summary>
    /// Copies a C# array into a new Lua array table and returns 1, the result count Lua expects. An
    /// empty array gives an empty table.
    /// </summary>
    private static int PushArray<T>(LuaState lua, T[] values)
    {
        lua.NewTable(values.Length, 0);
        for (var i = 0; i < values.Length; i++)
        {
            LuaValues.Push(lua, values[i]);
            // With the value on top, the table sits at -2; storing pops the value, so the table is
            // on top again for the next round. The + 1 turns C# indexes into Lua's, which start at
            // 1: three values land at keys 1, 2 and 3.
            lua.RawSetI(-2, i + 1);
        }

        return 1;
    }

    /// <summary>
    /// The element reader looks at -1 because the entry being read is on top of the stack. An entry
    /// that does not read as a sprite throws, so the resulting array holds no nulls.
    /// </summary>
    private static Sprite[] Sprites(LuaState lua, int index) =>
        LuaRead.Array(lua, index, "sprites", (l, i) => LuaRead.Object<Sprite>(l, -1) ?? throw new ArgumentException($"Argument {index}: entry {i} is not a sprite."));

    private static int PushPadding(LuaState lua, RectOffset padding)
    {
        // Room for no array entries and four named ones, matching the four fields set below.
        lua.NewTable(0, 4);
        foreach (var (name, value) in new[] { ("left", padding.left), ("right", padding.right), ("top", padding.top), ("bottom", padding.bottom) })
        {
            lua.PushNumber(value);
            lua.SetField(-2, name);
        }

        return 1;
    }

    /// <summary>
    /// Uses the margin reader shared with the other widgets, then reorders by name into
    /// RectOffset's left, right, top, bottom order.
    /// </summary>
    private static RectOffset ReadPadding(LuaState lua, int index)
    {
        var margin = WidgetBindings.ReadMargin(lua, index);
        return new RectOffset(margin.Left, margin.Right, margin.Top, margin.Bottom);
    }
}
