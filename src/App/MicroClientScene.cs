using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>
/// The micro-client sample ("--scene microclient"): micro-client mode is on, the package lacks its
/// three pictures of priority above 0, and the on-demand client fetches them from the content
/// server, in the background and, for the last one, on demand. A status line shows the background
/// progress; each picture appears in its slot once it is fetched.
/// </summary>
public static class MicroClientScene
{
    public const string Path = "Scene/MicroClient";
    public const string Name = "microclient";
    public const int SlotSide = 160;

    public static readonly Color Background = new(0.14f, 0.12f, 0.18f);
    public static readonly Color EmptySlot = new(0.3f, 0.3f, 0.3f);

    public static void Register() => SceneManager.Register(Path, Build, Name);

    /// <summary>The screen position of a slot's centre, from the bottom left.</summary>
    public static Vector2 SlotCentre(int index) => new(240 + ((index - 1) * 400), 360);

    private static void Build(Scene scene)
    {
        scene.CreateObject("Background").AddComponent<ScreenBackground>().Color = Background;
        scene.CreateObject("Canvas").AddComponent<Canvas>();
        var status = scene.CreateObject("Canvas/Status");
        status.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(60, -50), new Vector2(1100, 60));
        var text = status.AddComponent<UIText>();
        text.FontSize = 32;
        var slots = new UIImage[MicroClientDemo.Pictures];
        for (var index = 1; index <= slots.Length; index++)
        {
            var slot = scene.CreateObject("Canvas/Slot" + index);
            slot.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, SlotCentre(index) - new Vector2(SlotSide / 2f), new Vector2(SlotSide));
            slots[index - 1] = slot.AddComponent<UIImage>();
            slots[index - 1].Color = EmptySlot;
        }

        scene.CreateObject("Launcher").AddComponent<MicroClientDemo>().Bind(text, slots);
    }
}
