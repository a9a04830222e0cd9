using System.Numerics;
using Assets.UI;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>
/// A built-in scene of the scratch card ("--scene scratch"): a silver card in the middle of the
/// screen covers a prize picture (a gold disc on red); dragging over the card scratches the silver
/// away under a round brush and shows the prize, and once most of it is gone the card logs
/// <see cref="OpenedLine"/>. Above it a slot strip of seven coloured items scrolls to the left,
/// larger in the middle, and comes to rest with item <see cref="SlotStripDemo.StopItem"/> in the
/// middle (see <see cref="SlotStripDemo"/>).
/// </summary>
public static class ScratchScene
{
    public const string Path = "Scene/Scratch";
    public const string Name = "scratch";
    public const string OpenedLine = "ScratchScene: the card opened";

    public const int CardWidth = 320;
    public const int CardHeight = 200;

    /// <summary>A sample card's brush, wide and strong enough that two passes of a hand clear its path.</summary>
    public const int SampleBrushSize = 40;
    public const float SampleBrushStrength = 0.5f;

    /// <summary>The strip's middle on the screen, in pixels from the bottom left, and its size.</summary>
    public static readonly Vector2 StripCentre = new(640f, 600f);
    public static readonly Vector2 StripSize = new(500f, 100f);
    public static readonly Vector2 SlotItemSize = new(90f, 80f);
    public const int SlotItemGap = 10;

    /// <summary>The slot items' colours, by item index.</summary>
    public static readonly Color[] SlotColours =
    [
        new(0.2f, 0.4f, 0.9f), new(0.2f, 0.8f, 0.3f), new(0.9f, 0.4f, 0.1f), new(0.7f, 0.2f, 0.8f), new(0.1f, 0.8f, 0.8f), new(0.95f, 0.95f, 0.95f), new(0.5f, 0.3f, 0.1f),
    ];

    public static readonly Color Background = new(0.1f, 0.1f, 0.12f);
    public static readonly Color32 Silver = new(190, 190, 200);
    public static readonly Color32 PrizeRed = new(200, 30, 40);
    public static readonly Color32 PrizeGold = new(250, 200, 40);

    public static void Register() => SceneManager.Register(Path, Build, Name);

    /// <summary>The prize: a gold disc on red, of the card's size.</summary>
    public static Texture2D Prize()
    {
        var pixels = new Color32[CardWidth * CardHeight];
        var centre = new Vector2(CardWidth / 2f, CardHeight / 2f);
        var radius = CardHeight * 0.4f;
        for (var y = 0; y < CardHeight; y++)
        {
            for (var x = 0; x < CardWidth; x++)
            {
                pixels[(y * CardWidth) + x] = Vector2.Distance(new Vector2(x, y), centre) <= radius ? PrizeGold : PrizeRed;
            }
        }

        return new Texture2D(CardWidth, CardHeight, pixels);
    }

    /// <summary>The opaque silver cover.</summary>
    public static Texture2D Cover()
    {
        var pixels = new Color32[CardWidth * CardHeight];
        Array.Fill(pixels, Silver);
        return new Texture2D(CardWidth, CardHeight, pixels);
    }

    private static void Build(Scene scene)
    {
        scene.CreateObject("Background").AddComponent<ScreenBackground>().Color = Background;
        // The card hears the pointer through the gesture recogniser, which the frame scheduler polls.
        scene.CreateObject("Launcher").AddComponent<MiniWorldPump>();
        scene.CreateObject("Canvas").AddComponent<Canvas>();
        Centred(scene, "Canvas/Prize").Texture = Prize();
        var card = Centred(scene, "Canvas/Card");
        card.Texture = Cover();
        var scratch = card.Owner.AddComponent<ErasePixel>();
        scratch.BrushSize = SampleBrushSize;
        scratch.BrushStrength = SampleBrushStrength;
        scratch.OpenCallback = OnOpened;
        BuildSlotStrip(scene);
    }

    /// <summary>The strip, its hidden item template and the reel: items grow from 0.6 at the edges to 1 in the middle and slow down to rest.</summary>
    private static void BuildSlotStrip(Scene scene)
    {
        var strip = scene.CreateObject("Canvas/Strip");
        var half = new Vector2(0.5f, 0.5f);
        var stripRect = strip.AddComponent<RectTransform>();
        stripRect.Place(half, half, StripCentre - new Vector2(640f, 360f), StripSize);
        var template = scene.CreateObject("Canvas/Strip/Item");
        template.AddComponent<RectTransform>().Place(half, half, Vector2.Zero, SlotItemSize);
        template.AddComponent<UIImage>();
        template.SetActive(false);
        var slot = strip.AddComponent<SlotMachine>();
        slot.node = stripRect;
        slot.itemTemplate = template;
        slot.xSpace = SlotItemGap;
        slot.scrollSpeed = 12f;
        slot.stopRoundCount = 1;
        slot.scaleCurve = new AnimationCurve(new CurveKey(0f, 0.6f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0.6f));
        slot.moveCurve = new AnimationCurve(new CurveKey(0f, 1f), new CurveKey(1f, 0.1f));
        slot.onItemRender = ColourItem;
        slot.Init();
        slot.RewardCount = SlotColours.Length;
        scene.CreateObject("SlotStrip").AddComponent<SlotStripDemo>().Slot = slot;
    }

    private static void ColourItem(int index, Transform item) => item.Owner.GetComponent<UIImage>()!.Color = SlotColours[index];

    private static RawImage Centred(Scene scene, string path)
    {
        var shown = scene.CreateObject(path);
        shown.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, CardHeight));
        return shown.AddComponent<RawImage>();
    }

    private static void OnOpened() => Log.Info(OpenedLine);
}
