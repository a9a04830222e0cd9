using System.Numerics;
using Engine;
using Engine.UI;

namespace Client.Tests.Ui.Widgets;

/// <summary>
/// A scroll rect on the HUD stage at (100, 100) of the view size, scrolling on one axis, with a
/// stretched "Viewport" clip holding a "Content", and an item template of the item size beside it.
/// </summary>
internal sealed class ListStage : IDisposable
{
    public ListStage(Vector2 viewSize, Vector2 itemSize, bool vertical = true)
    {
        var root = Stage.Image("List", new Vector2(100f, 100f), viewSize);
        Root = root.Owner;
        var viewport = Stage.Image("Viewport", Vector2.Zero, Vector2.Zero, root.Transform);
        viewport.Owner.GetComponent<RectTransform>()!.Stretch();
        viewport.Owner.AddComponent<RectMask2D>();
        var content = new SceneObject("Content");
        content.Transform.SetParent(viewport.Transform, keepWorld: false);
        Content = content.AddComponent<RectTransform>();
        Scroll = Root.AddComponent<ScrollRect>();
        Scroll.Content = Content;
        Scroll.Viewport = viewport.Owner.GetComponent<RectTransform>();
        Scroll.Horizontal = !vertical;
        Scroll.Vertical = vertical;
        Template = Stage.Image("Item", Vector2.Zero, itemSize, root.Transform).Owner;
    }

    public HudStage Stage { get; } = new();

    public SceneObject Root { get; }

    public ScrollRect Scroll { get; }

    public RectTransform Content { get; }

    public SceneObject Template { get; }

    public List<string> Renders { get; } = [];

    /// <summary>Moves the item template to be the content's first child, where the pooled lists look for it.</summary>
    public void TemplateInContent() => Template.Transform.SetParent(Content.Transform, keepWorld: false);

    /// <summary>The names of the content's shown children, in child order.</summary>
    public List<string> Shown() => Content.Transform.Children.Where(c => c.Owner.ActiveSelf).Select(c => c.Owner.Name).ToList();

    /// <summary>Drags the pointer from <paramref name="from"/> by <paramref name="by"/> over four frames and lets go.</summary>
    public void Drag(Vector2 from, Vector2 by)
    {
        Stage.Frame(f =>
        {
            f.MoveMouse(from);
            f.PressButton(0);
        });
        for (var i = 1; i <= 4; i++)
        {
            Stage.Frame(f => f.MoveMouse(from + (by * i / 4f)));
        }

        Stage.Frame(f => f.ReleaseButton(0));
    }

    public void Dispose() => Stage.Dispose();
}
