/*
 * Builds the widget tree of the update screen in code, with no logic of its own beyond creating,
 * placing and wiring objects. StartupScenes registers Build as the builder of its launcher scene;
 * Build lays the backdrop, event system and canvas, has BuildPanel and BuildBox fill the canvas,
 * then hands both results to the update component. Small helpers each create one object by path
 * and return its RectTransform, so the caller decides the placement. Object paths name the
 * parents, so renaming one means changing its children's paths and any lookup by name.
 */
using System.Numerics;
using Assets.Scripts.VersionChecker;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The update scene "Launcher": the object "Canvas" holding the update panel and the message box
/// with the child objects they look up, and the object "UpdateScene" with the update component,
/// bound to both.
/// </summary>
public static class UpdateSceneLayout
{
    /// <summary>The colour behind the panel.</summary>
    public static readonly Color Backdrop = new(0.10f, 0.13f, 0.18f);
    /// <summary>The colour of the bar's unfilled part and of the buttons.</summary>
    public static readonly Color BarBack = new(0.2f, 0.2f, 0.25f);
    /// <summary>The colour of the bar's filled part.</summary>
    public static readonly Color BarFill = new(0.35f, 0.75f, 0.45f);
    private static readonly Color _shade = new(0f, 0f, 0f, 0.6f);
    private static readonly Color _boxBack = new(0.22f, 0.24f, 0.30f);
    /// <summary>
    /// These points are fractions of a rectangle, x from the left and y from the bottom, so (0, 1)
    /// is the top left corner.
    /// </summary>
    private static readonly Vector2 _bottom = new(0.5f, 0f);
    private static readonly Vector2 _topLeftCorner = new(0f, 1f);
    private static readonly Vector2 _middle = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        // Creates the build settings only if no living ones exist, so entering this scene again
        // keeps those already loaded.
        StartupScenes.EnsureBuildConfig();
        scene.CreateObject("Background").AddComponent<ScreenBackground>().Color = Backdrop;
        StartupScenes.AddEventSystem(scene);
        scene.CreateObject("Canvas").AddComponent<Canvas>();
        var panel = BuildPanel(scene);
        var box = BuildBox(scene);
        var checkers = scene.CreateObject("UpdateScene").AddComponent<VersionCheckers>();
        checkers.updatePanel = panel;
        checkers.messageBox = box;
    }

    internal static UpdatePanel BuildPanel(Scene scene)
    {
        const string panel = "Canvas/UpdatePanel";
        var root = Rect(scene, panel);
        root.Stretch();
        Image(scene, panel + "/Background", Backdrop).Stretch();
        // The bar spans heights 60 to 84 above the bottom edge and the status line below it 20 to
        // 50, which leaves a gap of 10.
        Rect(scene, panel + "/Bottom").Place(_bottom, _bottom, new Vector2(0f, 60f), new Vector2(1100f, 24f));
        var bar = Image(scene, panel + "/Bottom/Progress", BarBack);
        bar.Stretch();
        bar.Owner.AddComponent<Slider>();
        var fill = Image(scene, panel + "/Bottom/Progress/Fill", BarFill);
        // Both anchors sit at x = 0 and the size delta is zero, so the fill has the bar's full
        // height but no width: the bar starts empty.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.SizeDelta = Vector2.Zero;
        fill.Pivot = Vector2.Zero;
        Rect(scene, panel + "/Bottom/Progress/PercentageAnim").Place(new Vector2(0f, 1f), _middle, new Vector2(0f, 20f), new Vector2(80f, 30f));
        Text(scene, panel + "/Bottom/Progress/PercentageAnim/ProgressText", 18).Stretch();
        Rect(scene, panel + "/BottomMid").Place(_bottom, _bottom, new Vector2(0f, 20f), new Vector2(1100f, 30f));
        Text(scene, panel + "/BottomMid/ProgressText", 20).Stretch();
        Rect(scene, panel + "/TopLeft").Place(_topLeftCorner, _topLeftCorner, new Vector2(20f, -20f), new Vector2(400f, 60f));
        Text(scene, panel + "/TopLeft/LocalVerText", 18).Place(_topLeftCorner, _topLeftCorner, Vector2.Zero, new Vector2(400f, 26f));
        Text(scene, panel + "/TopLeft/RemoteVerText", 18).Place(_topLeftCorner, _topLeftCorner, new Vector2(0f, -28f), new Vector2(400f, 26f));
        // Added last, so the children the panel looks up already exist when it is created.
        return root.Owner.AddComponent<UpdatePanel>();
    }

    private static MessageBox BuildBox(Scene scene)
    {
        const string box = "Canvas/MessageBox";
        var root = Rect(scene, box);
        root.Stretch();
        Image(scene, box + "/Mask", _shade).Stretch();
        Image(scene, box + "/Center", _boxBack).Place(_middle, _middle, Vector2.Zero, new Vector2(560f, 260f));
        Text(scene, box + "/Center/ContentText", 22).Place(_middle, _middle, new Vector2(0f, 40f), new Vector2(520f, 120f));
        // Centred 120 to either side and 180 wide, the buttons leave 60 between them and end 210
        // from the middle, inside the box's half width of 280.
        Button(scene, box + "/Center/ConfirmBtn", new Vector2(-120f, -80f), "confirmtxt", "确定");
        Button(scene, box + "/Center/CancelBtn", new Vector2(120f, -80f), "canceltxt", "取消");
        var messageBox = root.Owner.AddComponent<MessageBox>();
        // Hidden only after the component is added, since a component on an inactive object is not
        // created until the object is activated.
        root.Owner.SetActive(false);
        return messageBox;
    }

    private static void Button(Scene scene, string path, Vector2 position, string labelName, string label)
    {
        var rect = Image(scene, path, BarBack);
        rect.Place(_middle, _middle, position, new Vector2(180f, 56f));
        rect.Owner.AddComponent<Button>();
        var text = Text(scene, path + "/" + labelName, 22);
        text.Stretch();
        // Never null here, because Text has just added the component to this object.
        var line = text.Owner.GetComponent<UIText>()!;
        line.Alignment = TextAnchor.MiddleCenter;
        line.Text = label;
    }

    private static RectTransform Rect(Scene scene, string path) => scene.CreateObject(path).AddComponent<RectTransform>();

    private static RectTransform Image(Scene scene, string path, Color color)
    {
        var rect = Rect(scene, path);
        rect.Owner.AddComponent<UIImage>().Color = color;
        return rect;
    }

    private static RectTransform Text(Scene scene, string path, int size)
    {
        var rect = Rect(scene, path);
        rect.Owner.AddComponent<UIText>().FontSize = size;
        return rect;
    }
}
