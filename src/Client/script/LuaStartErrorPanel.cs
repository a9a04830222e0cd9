using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Assets.Scripts.Lua;

/// <summary>
/// Shows a failed script start on screen, so the client does not sit idle without a word: a
/// canvas named "LuaStartError" with the message in red along the top of the screen. A later
/// failure replaces the text; a successful start removes the panel.
/// </summary>
internal static class LuaStartErrorPanel
{
    public const string ObjectName = "LuaStartError";

    private static readonly Color _errorColor = new(1f, 0.3f, 0.3f);

    public static void Show(string message)
    {
        var text = (SceneObject.Find(ObjectName + "/Text") ?? Create()).GetComponent<UIText>()!;
        text.Text = "Script start failed: " + message;
    }

    public static void Hide()
    {
        if (SceneObject.Find(ObjectName) is { } panel)
        {
            SceneObject.Destroy(panel);
        }
    }

    private static SceneObject Create()
    {
        var panel = new SceneObject(ObjectName);
        panel.AddComponent<Canvas>().SortingOrder = short.MaxValue;
        var label = new SceneObject("Text");
        label.Transform.SetParent(panel.Transform, keepWorld: false);
        label.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -20), new Vector2(1240, 400));
        var text = label.AddComponent<UIText>();
        text.FontSize = 24;
        text.Color = _errorColor;
        return label;
    }
}
