using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A headless host with one full-screen canvas and an event system, elements placed by their
/// bottom-left corner in screen pixels, and frames of scripted pointer and key input.
/// </summary>
internal sealed class UIScene : IDisposable
{
    public const float FrameSeconds = 0.02f;

    public UIScene()
    {
        Host.Start();
        Canvas = NewCanvas("Canvas", 0);
        EventSystem = new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    public HeadlessHost Host { get; } = new();

    public Canvas Canvas { get; }

    public EventSystem EventSystem { get; }

    public static Canvas NewCanvas(string name, int sortingOrder)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child with a rectangle at (x, y) of size (w, h) inside its parent, and an image unless told otherwise.</summary>
    public static RectTransform Element(Component parent, string name, float x, float y, float w, float h, bool image = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        if (image)
        {
            obj.AddComponent<UIImage>();
        }

        return rect;
    }

    /// <summary>Adds a component of type <typeparamref name="T"/> to a new element of the canvas.</summary>
    public T Add<T>(string name, float x, float y, float w, float h)
        where T : Component, new() =>
        Element(Canvas, name, x, y, w, h).Owner.AddComponent<T>();

    /// <summary>Runs one frame with the input that <paramref name="feed"/> scripts.</summary>
    public void Frame(Action<InputFeed>? feed = null, float seconds = FrameSeconds)
    {
        feed?.Invoke(Engine.Input.Feed);
        Host.Step(seconds);
    }

    public void MoveTo(float x, float y) => Frame(f => f.MoveMouse(new Vector2(x, y)));

    public void Press(float x, float y) => Frame(f =>
    {
        f.MoveMouse(new Vector2(x, y));
        f.PressButton(0);
    });

    public void Release(float x, float y) => Frame(f =>
    {
        f.MoveMouse(new Vector2(x, y));
        f.ReleaseButton(0);
    });

    /// <summary>A press and a release at one point in one frame.</summary>
    public void Click(float x, float y) => Frame(f =>
    {
        f.MoveMouse(new Vector2(x, y));
        f.PressButton(0);
        f.ReleaseButton(0);
    });

    public void Dispose()
    {
        PointerEvents.Delivered = null;
        Host.Shutdown();
    }
}
