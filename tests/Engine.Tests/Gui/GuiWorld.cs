using System.Numerics;
using Engine.Gui;

namespace Engine.Tests.Gui;

/// <summary>A started headless host with one GUI probe; pointer positions are given from the top-left corner, as the GUI counts.</summary>
internal sealed class GuiWorld : IDisposable
{
    public GuiWorld(Action<ImGui> draw)
    {
        Host = new HeadlessHost();
        Host.Start();
        Probe = new SceneObject("Gui").AddComponent<GuiProbe>();
        Probe.Draw = draw;
        Frame();
    }

    public HeadlessHost Host { get; }

    public GuiProbe Probe { get; }

    public GuiDrawList Drawn => Host.LastGui;

    public static Vector2 At(float x, float yFromTop) => new(x, Screen.Height - yFromTop);

    public void Frame() => Host.Step(0.02f);

    public void Click(float x, float y)
    {
        Engine.Input.Feed.MoveMouse(At(x, y));
        Engine.Input.Feed.PressButton(0);
        Frame();
        Engine.Input.Feed.ReleaseButton(0);
        Frame();
    }

    /// <summary>Presses at one point, moves to the other over a frame, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Engine.Input.Feed.MoveMouse(At(from.X, from.Y));
        Engine.Input.Feed.PressButton(0);
        Frame();
        Engine.Input.Feed.MoveMouse(At(to.X, to.Y));
        Frame();
        Engine.Input.Feed.ReleaseButton(0);
        Frame();
    }

    public void Type(string text)
    {
        Engine.Input.Feed.Type(text);
        Frame();
    }

    public void Dispose() => Host.Shutdown();
}
