/*
 * Compares the commands a canvas keeps between frames with a recording made from nothing. The
 * constructor builds two canvases holding something for the named changes to act on. Prepare adds
 * what a change still needs and returns the change as an action, which the test runs only after
 * the scene has been drawn unchanged. The next frame must then differ from the one before and
 * equal what FrameRecorder writes into a new list, both read through Shown.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A canvas in which nothing changed keeps its commands from the last frame instead of being walked
/// again: every change that shows must show in the next frame, as a fresh recording of the same
/// scene has it.
/// </summary>
public sealed class KeptCanvasRecordTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    /// <summary>
    /// Static, so the test cases share them. The pictures differ in size, 4 by 4 against 8 by 8,
    /// and the arrays hold one colour per pixel.
    /// </summary>
    private static readonly Texture2D _picture = new(4, 4, new Color32[16]);
    private static readonly Texture2D _otherPicture = new(8, 8, new Color32[64]);
    private readonly HeadlessHost _host = new();
    private readonly Canvas _first;
    private readonly Canvas _second;
    private readonly RectTransform _group;
    private readonly UIImage _image;
    private readonly UIImage _filled;
    private readonly UIText _label;
    private readonly RawImage _raw;

    public KeptCanvasRecordTests()
    {
        _host.Start();
        _first = UIScene.NewCanvas("First", 0);
        _second = UIScene.NewCanvas("Second", 1);
        // Has no image and draws nothing itself; it lets a change of scale, alpha or activity
        // reach its children from above.
        _group = UIScene.Element(_first, "Group", 10, 10, 200, 200, image: false);
        _image = UIScene.Element(_group, "Picture", 0, 0, 50, 50).Owner.GetComponent<UIImage>()!;
        _image.Sprite = new Sprite(_picture, new Rect(0, 0, 4, 4), Vector2.Zero);
        _label = UIScene.Element(_group, "Label", 0, 60, 100, 20, image: false).Owner.AddComponent<UIText>();
        _label.Text = "hello";
        _raw = UIScene.Element(_group, "Raw", 60, 0, 30, 30, image: false).Owner.AddComponent<RawImage>();
        _raw.Texture = _picture;
        // Placed beside the group, not in it. Half filled and carrying a mask, it serves both the
        // fill change and the hiding of the mask graphic.
        _filled = UIScene.Element(_first, "Filled", 300, 0, 40, 40).Owner.GetComponent<UIImage>()!;
        (_filled.Type, _filled.FillAmount) = (ImageType.Filled, 0.5f);
        _filled.Owner.AddComponent<Mask>();
        // Anchored to the (1, 1) corner of its canvas, so its place depends on the screen size and
        // a resize has something to move.
        var top = UIScene.Element(_second, "Top", -30, -30, 20, 20);
        (top.AnchorMin, top.AnchorMax) = (Vector2.One, Vector2.One);
    }

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    /// <summary>
    /// Each name must match an arm of the switch in Prepare; an unknown one throws there.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "image colour", "image sprite", "image type", "fill amount", "raw texture", "raw uv rectangle",
        "text", "font size", "text colour", "text alignment", "anchored position", "size", "pivot", "anchors",
        "scale of the group", "image deactivated", "group deactivated", "image disabled", "rect transform disabled",
        "image destroyed", "sibling order", "moved to the other canvas", "new element", "mesh modifier added",
        "mesh modifier changed", "alpha group added", "alpha group changed", "canvas order", "screen size",
        "mask graphic hidden", "colour under a stencil mask",
    };

    [Fact]
    public void A_still_frame_keeps_the_list_as_it_was()
    {
        // The first step records the scene. Nothing changes before the second, so an equal version
        // shows that the list was not written again.
        _host.Step(0.1f);
        var version = _host.LastFrame.Version;

        _host.Step(0.1f);

        Assert.Equal(version, _host.LastFrame.Version);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_under_a_still_canvas_shows_in_the_next_frame(string change)
    {
        // Runs before the first step, so that components added here are already drawn when the
        // change comes.
        var apply = Prepare(change);
        _host.Step(0.1f);
        // The second step is a still frame, so the change meets a canvas whose commands are being
        // kept and not one that was just recorded.
        _host.Step(0.1f);
        // Holds the vertices as text, because a mesh that is later altered in place would
        // otherwise change this earlier result too.
        var before = Shown(_host.LastFrame);

        apply();
        _host.Step(0.1f);

        var kept = Shown(_host.LastFrame);
        var fresh = new DrawList();
        // Records the same scene, after the change, into an empty list that has no earlier
        // commands to keep.
        FrameRecorder.Record(fresh, Screen.Width, Screen.Height);
        // Guards the comparison below: a change without visible effect would pass it without
        // testing anything.
        Assert.NotEqual(before, kept);
        Assert.Equal(Shown(fresh), kept);
    }

    /// <summary>The commands of a list, each with the vertices of its mesh as they are now.</summary>
    private static List<(DrawCommand Command, string Vertices)> Shown(DrawList list) =>
        [.. list.Commands.ToArray().Select(c => (c, c.Mesh == null ? "" : string.Join(" ", c.Mesh.Vertices.ToArray())))];

    /// <summary>Adds what the change needs to the scene and returns the change.</summary>
    private Action Prepare(string change)
    {
        // Fetched before the change runs, so that the actions for position, size, pivot and
        // anchors share it.
        var rect = _image.Owner.GetComponent<RectTransform>()!;
        // Most arms return a lambda, so nothing happens until the test calls it. The arms that
        // call ModifierChange, AlphaChange or ColourChange evaluate their argument at once: the
        // component or masked image is added now, and only its later alteration is put off.
        return change switch
        {
            "image colour" => () => _image.Color = new Color(1f, 0f, 0f),
            "image sprite" => () => _image.Sprite = new Sprite(_otherPicture, new Rect(0, 0, 8, 8), Vector2.Zero),
            "image type" => () => _image.Type = ImageType.Filled,
            "fill amount" => () => _filled.FillAmount = 0.25f,
            "raw texture" => () => _raw.Texture = _otherPicture,
            "raw uv rectangle" => () => _raw.UVRect = new Rect(0f, 0f, 0.5f, 0.5f),
            "text" => () => _label.Text = "changed",
            "font size" => () => _label.FontSize = 20,
            "text colour" => () => _label.Color = new Color(0f, 1f, 0f),
            "text alignment" => () => _label.Alignment = TextAnchor.MiddleCenter,
            "anchored position" => () => rect.AnchoredPosition = new Vector2(5, 5),
            "size" => () => rect.SizeDelta = new Vector2(30, 30),
            "pivot" => () => rect.Pivot = new Vector2(0.5f, 0.5f),
            "anchors" => () => rect.AnchorMax = Vector2.One,
            "scale of the group" => () => _group.Transform.LocalScale = new Vector3(2f, 2f, 1f),
            "image deactivated" => () => _image.Owner.SetActive(false),
            "group deactivated" => () => _group.Owner.SetActive(false),
            "image disabled" => () => _image.Enabled = false,
            "rect transform disabled" => () => rect.Enabled = false,
            "image destroyed" => () => SceneObject.DestroyImmediate(_image.Owner),
            "sibling order" => () => _image.Transform.SiblingIndex = 2,
            "moved to the other canvas" => () => _image.Transform.SetParent(_second.Transform, keepWorld: false),
            "new element" => () => UIScene.Element(_group, "New", 100, 100, 10, 10),
            "mesh modifier added" => () => _image.Owner.AddComponent<RaiseTop>(),
            "mesh modifier changed" => ModifierChange(_image.Owner.AddComponent<RaiseTop>()),
            "alpha group added" => () => _group.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f,
            "alpha group changed" => AlphaChange(_group.Owner.AddComponent<CanvasGroup>()),
            "canvas order" => () => _second.SortingOrder = -1,
            "screen size" => () => Screen.SetSize(Screen.Width + 10, Screen.Height + 10),
            "mask graphic hidden" => () => _filled.Owner.GetComponent<Mask>()!.ShowMaskGraphic = false,
            "colour under a stencil mask" => ColourChange(StencilMasked()),
            _ => throw new ArgumentOutOfRangeException(nameof(change), change, "No such change."),
        };
    }

    private Action ModifierChange(RaiseTop modifier) => () =>
    {
        // Lift is a plain property that notifies nobody, so the image has to be told that its
        // vertices are out of date. The edge goes from 3 to 7 pixels.
        modifier.Lift = 7f;
        _image.SetVerticesDirty();
    };

    /// <summary>
    /// Takes a group that has already been drawn, so only the alpha value changes and not the set
    /// of components.
    /// </summary>
    private static Action AlphaChange(CanvasGroup group) => () => group.Alpha = 0.25f;

    private static Action ColourChange(Graphic graphic) => () => graphic.Color = new Color(0f, 0f, 1f);

    /// <summary>An image under a stencil mask in the second canvas.</summary>
    private UIImage StencilMasked()
    {
        // Inside is a child of the masked element and lies wholly within it, 20 by 20 in 50 by 50,
        // so the mask does not cut away the colour change.
        var mask = UIScene.Element(_second, "Mask", 100, 300, 50, 50);
        mask.Owner.AddComponent<Mask>();
        return UIScene.Element(mask, "Inside", 0, 0, 20, 20).Owner.GetComponent<UIImage>()!;
    }

    /// <summary>Raises the top edge of a graphic's mesh by <see cref="Lift"/> pixels.</summary>
    private sealed class RaiseTop : Component, IMeshModifier
    {
        /// <summary>
        /// Not zero at the start, so adding the modifier alone already alters the mesh.
        /// </summary>
        public float Lift { get; set; } = 3f;

        public void ModifyMesh(VertexHelper vertices)
        {
            for (var i = 0; i < vertices.CurrentVertCount; i++)
            {
                var vertex = vertices.PopulateUIVertex(i);
                // Picks the edge by texture coordinate and not by position: a vertex with a V of 1
                // is raised, one with 0 stays.
                if (vertex.Uv0.Y > 0.5f)
                {
                    // The with expression makes a changed copy, which has to be written back at
                    // the same index to reach the mesh.
                    vertices.SetUIVertex(vertex with { Position = vertex.Position + new Vector3(0f, Lift, 0f) }, i);
                }
            }
        }
    }
}
