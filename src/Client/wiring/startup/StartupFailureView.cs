using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Shows on screen that the start-up chain stopped: one line naming the failed step and the error,
/// across the top of the UI root "UI" (or of a canvas of its own when there is none).
/// </summary>
public static class StartupFailureView
{
    /// <summary>The name of the object that shows the failure.</summary>
    public const string ObjectName = "StartupFailure";

    public static readonly Color TextColor = new(1f, 0.35f, 0.3f);

    /// <summary>The line shown for a failed step.</summary>
    public static string Line(string step, string message) => "Start-up failed in " + step + ": " + message;

    public static UIText Show(string step, string message)
    {
        var parent = SceneObject.Find("UI")?.Transform ?? CreateCanvas().Transform;
        var obj = new SceneObject(ObjectName);
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1200f, 80f));
        var text = obj.AddComponent<UIText>();
        text.Text = Line(step, message);
        text.FontSize = 28;
        text.Color = TextColor;
        return text;
    }

    private static SceneObject CreateCanvas()
    {
        var canvas = new SceneObject("StartupFailureCanvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }
}
