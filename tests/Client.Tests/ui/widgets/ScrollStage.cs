using System.Numerics;
using Assets.UI;
using Engine;
using Engine.UI;

namespace Client.Tests.Ui.Widgets;

/// <summary>
/// A scroll view on the HUD stage: its rectangle at (100, 100), the view size big, a
/// stretched "Viewport" with a clip mask holding the "Content", and a hidden item template of
/// the item size. Render calls are journaled as "index:object name".
/// </summary>
internal sealed class ScrollStage : IDisposable
{
    public ScrollStage(Vector2 viewSize, Vector2 itemSize, MotionType motion = MotionType.Vertical, Action<ScrollView>? configure = null)
    {
        var root = Stage.Image("Scroll", new Vector2(100f, 100f), viewSize);
        var viewport = Stage.Image("Viewport", Vector2.Zero, Vector2.Zero, root.Transform);
        viewport.Owner.GetComponent<RectTransform>()!.Stretch();
        viewport.Owner.AddComponent<RectMask2D>();
        var content = new SceneObject("Content");
        content.Transform.SetParent(viewport.Transform, keepWorld: false);
        Content = content.AddComponent<RectTransform>();
        var template = Stage.Image("Item", Vector2.Zero, itemSize, root.Transform);
        View = root.Owner.AddComponent<ScrollView>();
        View.content = Content;
        View.motionType = motion;
        View.prefab = template.Owner.GetComponent<RectTransform>();
        View.onItemRender = (index, item) => Renders.Add($"{index}:{item.Owner.Name}");
        View.onListReconstructed = () => Builds++;
        configure?.Invoke(View);
    }

    public HudStage Stage { get; } = new();

    public ScrollView View { get; }

    public RectTransform Content { get; }

    public List<string> Renders { get; } = [];

    public int Builds { get; private set; }

    /// <summary>The data indices the shown item views carry, in pool order.</summary>
    public List<int> Shown() => View.VirtualItems.Where(i => i.transform.Owner.ActiveSelf).Select(i => i.actualIndex).ToList();

    /// <summary>Runs frames until the list is built.</summary>
    public void Build()
    {
        Wait.FramesUntil(() => View.HasInit, "The view's set-up", () => Stage.Frame(), 5);
    }

    public void Dispose() => Stage.Dispose();
}
