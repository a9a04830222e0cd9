/*
 * Checks the list of draw commands a frame is recorded into, apart from any host or scene. A test
 * makes its own DrawList, calls the Add methods, then reads the result back through Commands, the
 * indexer, Count and Version. What is pinned down is the order and content of the entries, the
 * emptying by Reset, the version number that tells one state of the list from the next, and the
 * refusal of a text size of zero.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class DrawListTests
{
    [Fact]
    public void Commands_are_kept_in_the_order_they_were_added()
    {
        var list = new DrawList();
        var sprite = new Sprite(new Texture2D(4, 4, new Color32[16]), new Rect(1, 1, 2, 3), Vector2.Zero);
        var owner = new object();

        list.AddClear(Color.Black);
        list.AddImage(new Rect(0, 0, 10, 10), Color.White, sprite, owner);
        // A null sprite is allowed: the command is still recorded, with a null Texture, and keeps
        // its place at index 2.
        list.AddImage(new Rect(5, 5, 1, 1), new Color(1, 0, 0), null, owner);
        list.AddText(new Rect(0, 100, 50, 20), "FPS 60", 16, Color.White, owner);

        Assert.Equal([DrawCommandKind.Clear, DrawCommandKind.Image, DrawCommandKind.Image, DrawCommandKind.Text],
            list.Commands.ToArray().Select(c => c.Kind));
        Assert.Same(sprite.Texture, list[1].Texture);
        Assert.Equal(new Rect(1, 1, 2, 3), list[1].SourceRect);
        Assert.Null(list[2].Texture);
        Assert.Equal(("FPS 60", 16), (list[3].Text, list[3].FontSize));
        Assert.Same(owner, list[3].Source);
    }

    [Fact]
    public void Reset_empties_the_list_for_the_next_frame()
    {
        var list = new DrawList();
        list.AddClear(Color.Black);

        list.Reset();
        list.AddClear(Color.White);

        Assert.Equal(1, list.Count);
        Assert.Equal(Color.White, list[0].Color);
    }

    [Fact]
    public void Every_change_of_the_commands_moves_the_version_on()
    {
        var list = new DrawList();
        var mesh = new Engine.UI.UIMesh();
        Action[] changes =
        [
            () => list.AddClear(Color.Black),
            () => list.AddImage(new Rect(0, 0, 1, 1), Color.White, null, list),
            () => list.AddRadialFill(new Rect(0, 0, 1, 1), Color.White, null, 0.5f, list),
            () => list.AddRawImage(new Rect(0, 0, 1, 1), Color.White, null, new Rect(0, 0, 1, 1), list),
            () => list.AddMesh(new Rect(0, 0, 1, 1), mesh, list),
            () => list.AddText(new Rect(0, 0, 1, 1), "x", 12, Color.White, list),
            list.Reset,
        ];

        // Select is lazy, so the changes run only while Count enumerates below, whereas the
        // version given to Prepend is read right here, before the first of them. Enumerating the
        // sequence twice would apply the changes twice.
        var versions = changes.Select(change =>
        {
            change();
            return list.Version;
        }).Prepend(list.Version);

        // Seven changes plus the starting version must give eight different values, so a change
        // that left the version alone, or brought back an earlier one, lowers the count.
        Assert.Equal(changes.Length + 1, versions.Distinct().Count());
    }

    [Fact]
    public void Text_needs_a_positive_size()
    {
        var list = new DrawList();

        Assert.Throws<ArgumentOutOfRangeException>(() => list.AddText(default, "x", 0, Color.White, list));
    }
}
