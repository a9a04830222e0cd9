using System.Numerics;
using Engine;
using Engine.UI;

namespace Client.Tests.Script;

/// <summary>
/// A headless host with a full-screen canvas and an event system for the script UI tests:
/// elements placed by their bottom-left corner in screen pixels and frames of scripted input.
/// </summary>
internal sealed class ScriptUI : IDisposable
{
    public ScriptUI()
    {
        Host.Start();
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        EventSystem = new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    public HeadlessHost Host { get; } = new();

    public Canvas Canvas { get; }

    public EventSystem EventSystem { get; }

    /// <summary>A new element of <paramref name="parent"/> (the canvas when null) at (x, y) of size (w, h), with an image.</summary>
    public RectTransform Element(string name, float x, float y, float w, float h, Component? parent = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent((parent ?? Canvas).Transform, keepWorld: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        obj.AddComponent<UIImage>();
        return rect;
    }

    public T Add<T>(string name, float x, float y, float w, float h)
        where T : Component, new() =>
        Element(name, x, y, w, h).Owner.AddComponent<T>();

    public void Frame(Action<InputFeed>? feed = null)
    {
        feed?.Invoke(Input.Feed);
        Host.Step(0.02f);
    }

    public void Click(float x, float y) => Frame(f =>
    {
        f.MoveMouse(new Vector2(x, y));
        f.PressButton(0);
        f.ReleaseButton(0);
    });

    public void Press(float x, float y) => Frame(f =>
    {
        f.MoveMouse(new Vector2(x, y));
        f.PressButton(0);
    });

    public void MoveTo(float x, float y) => Frame(f => f.MoveMouse(new Vector2(x, y)));

    public void Release(float x, float y) => Frame(f =>
    {
        f.MoveMouse(new Vector2(x, y));
        f.ReleaseButton(0);
    });

    public void Dispose() => Host.Shutdown();
}
