using System.Numerics;
using Engine;
using Engine.Gui;

namespace Client.Tests.DevTools;

/// <summary>A started headless host with the log console on "GameLog", and clicks on what its GUI drew.</summary>
internal sealed class ConsoleWorld : IDisposable
{
    public const float Frame = 0.1f;

    public ConsoleWorld(bool show = true)
    {
        Host = new HeadlessHost();
        Host.Start();
        Console = new SceneObject("GameLog").AddComponent<InGameLog>();
        Console.show = show;
        Step();
        Console.clear();
    }

    public HeadlessHost Host { get; }

    public InGameLog Console { get; }

    public GuiDrawList Drawn => Host.LastGui;

    public IEnumerable<string> Texts => Drawn.Texts();

    public void Step(int frames = 1) => Host.RunFrames(frames, Frame);

    /// <summary>Presses and releases over the first drawn text that equals <paramref name="text"/>.</summary>
    public void Click(string text)
    {
        var rect = Drawn.Commands.ToArray().First(c => c.Kind == GuiDrawKind.Text && c.Text == text).Rect;
        var point = new Vector2(rect.X + (rect.Width / 2f), Screen.Height - (rect.Y + (rect.Height / 2f)));
        Input.Feed.MoveMouse(point);
        Input.Feed.PressButton(0);
        Step();
        Input.Feed.ReleaseButton(0);
        Step();
    }

    public void Dispose() => Host.Shutdown();
}
