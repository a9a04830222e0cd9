using System.Numerics;
using Engine;
using Engine.UI;

namespace Client.Tests.Ui;

/// <summary>
/// A headless host on a 1280 × 720 screen with a full-screen overlay canvas "UI", an event system
/// and the frame scheduler pumped each frame; frames run at a fixed step.
/// </summary>
internal sealed class HudStage : IDisposable
{
    public const float Step = 0.02f;

    public HudStage()
    {
        Host.Start();
        Screen.SetSize(1280, 720);
        Canvas = new SceneObject("UI").AddComponent<Canvas>();
        Canvas.Owner.AddComponent<RectTransform>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        new SceneObject("Scheduler").AddComponent<SchedulerPump>();
    }

    public HeadlessHost Host { get; } = new();

    public Canvas Canvas { get; }

    /// <summary>A UI image under <paramref name="parent"/> (the canvas by default), placed by its bottom-left corner in the parent.</summary>
    public UIImage Image(string name, Vector2 bottomLeft, Vector2 size, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent ?? Canvas.Transform, keepWorld: false);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, bottomLeft, size);
        return obj.AddComponent<UIImage>();
    }

    /// <summary>A centred UI image under <paramref name="parent"/>, its pivot at the parent's centre plus <paramref name="offset"/>.</summary>
    public UIImage Centred(string name, Vector2 offset, Vector2 size, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, keepWorld: false);
        var half = new Vector2(0.5f, 0.5f);
        obj.AddComponent<RectTransform>().Place(half, half, offset, size);
        return obj.AddComponent<UIImage>();
    }

    public void Frame(Action<InputFeed>? feed = null, float step = Step)
    {
        feed?.Invoke(Input.Feed);
        Host.Step(step);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void Run(float seconds, float step = Step)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += step)
        {
            Frame(step: step);
        }
    }

    /// <summary>Runs the whole number of frames of <paramref name="step"/> nearest to <paramref name="seconds"/>.</summary>
    public void RunFrames(float seconds, float step = Step)
    {
        for (var frame = 0; frame < (int)MathF.Round(seconds / step); frame++)
        {
            Frame(step: step);
        }
    }

    public void Dispose() => Host.Shutdown();
}
