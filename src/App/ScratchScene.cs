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
/// middle (see <see cref="SlotStripDemo"/>). Below it five capsule-toy balls fall onto a tray
/// through the 2D simulation and turn green as they come to rest on it (see
/// <see cref="CapsuleBallView"/>).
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

    /// <summary>The tray's middle and size on the screen, and the balls' radius, start height and spacing.</summary>
    public static readonly Vector2 TrayCentre = new(640f, 80f);
    public static readonly Vector2 TraySize = new(320f, 20f);
    public const int BallRadius = 15;
    public const int BallCount = 5;
    public const float BallStartY = 220f;
    public const float BallSpacing = 50f;

    /// <summary>The balls fall at 60 times the default gravity, which counts in world units, here screen pixels.</summary>
    public const float BallGravityScale = 60f;

    public static readonly Color TrayColour = new(0.45f, 0.45f, 0.5f);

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
        BuildCapsuleMachine(scene);
    }

    /// <summary>A white disc of the balls' size, tinted by each ball's view.</summary>
    public static Texture2D BallPicture()
    {
        var side = BallRadius * 2;
        var pixels = new Color32[side * side];
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var inside = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(BallRadius, BallRadius)) <= BallRadius;
                pixels[(y * side) + x] = new Color32(255, 255, 255, inside ? (byte)255 : (byte)0);
            }
        }

        return new Texture2D(side, side, pixels);
    }

    /// <summary>The tray (a flat capsule marking the balls that touch it) and the falling balls with their pictures.</summary>
    private static void BuildCapsuleMachine(Scene scene)
    {
        var half = new Vector2(0.5f, 0.5f);
        var screenCentre = new Vector2(640f, 360f);
        var tray = scene.CreateObject("Capsule/Tray");
        tray.Transform.Position = new Vector3(TrayCentre, 0f);
        var trayShape = tray.AddComponent<CapsuleCollider2D>();
        trayShape.Size = TraySize;
        trayShape.Direction = CapsuleDirection2D.Horizontal;
        tray.AddComponent<CollisionTest>();
        var trayShown = scene.CreateObject("Canvas/Tray");
        trayShown.AddComponent<RectTransform>().Place(half, half, TrayCentre - screenCentre, TraySize);
        trayShown.AddComponent<UIImage>().Color = TrayColour;

        var picture = BallPicture();
        for (var i = 0; i < BallCount; i++)
        {
            var ball = scene.CreateObject("Capsule/Ball" + i);
            ball.Transform.Position = new Vector3(TrayCentre.X + ((i - (BallCount / 2)) * BallSpacing), BallStartY + (i * 15f), 0f);
            ball.AddComponent<CircleCollider2D>().Radius = BallRadius;
            ball.AddComponent<Rigidbody2D>().GravityScale = BallGravityScale;
            var shown = scene.CreateObject("Canvas/Balls/Ball" + i);
            shown.AddComponent<RectTransform>().Place(half, half, Vector2.Zero, new Vector2(BallRadius * 2, BallRadius * 2));
            var image = shown.AddComponent<RawImage>();
            image.Texture = picture;
            var view = ball.AddComponent<CapsuleBallView>();
            (view.Ball, view.Shown, view.ScreenCentre) = (ball.AddComponent<BallInfo>(), image, screenCentre);
        }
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
