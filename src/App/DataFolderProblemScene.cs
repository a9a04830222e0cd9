using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>
/// The window's one screen when the data folder cannot be written: the reason in the middle of a
/// plain background, until the window is closed. The game does not start, for it could store nothing.
/// </summary>
public static class DataFolderProblemScene
{
    public const string Path = "Scene/DataFolderProblem";

    private static readonly Color _background = new(0.10f, 0.14f, 0.22f);
    /// <summary>The colour of the reason's text.</summary>
    public static readonly Color TextColor = new(1f, 0.45f, 0.4f);

    /// <summary>Registers the scene, showing <paramref name="message"/>.</summary>
    public static void Register(string message) => SceneManager.Register(Path, scene => Build(scene, message));

    private static void Build(Scene scene, string message)
    {
        scene.CreateObject("Background").AddComponent<ScreenBackground>().Color = _background;
        scene.CreateObject("Canvas").AddComponent<Canvas>();
        var label = scene.CreateObject("Canvas/Problem");
        label.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 300));
        var text = label.AddComponent<UIText>();
        text.Text = message;
        text.FontSize = 28;
        text.Wrap = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = TextColor;
    }
}
