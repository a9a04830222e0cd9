using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What one camera draws in a frame: how it clears, where it draws (the screen or a render texture),
/// its view and projection, its clip plane, the post passes its picture goes through, and its scene
/// items in drawing order. Reused from frame to frame.
/// </summary>
public sealed class CameraView
{
    private readonly List<SceneDrawItem> _items = [];
    private readonly List<PostPass> _postPasses = [];
    private readonly List<SceneDrawItem> _afterPassItems = [];

    public Camera Camera { get; private set; } = null!;

    public CameraClearFlags ClearFlags { get; private set; }

    public Color BackgroundColor { get; private set; }

    /// <summary>The texture drawn into; null for the screen.</summary>
    public RenderTexture? Target { get; private set; }

    /// <summary>
    /// The samples per pixel the view is drawn with: the target texture's anti-aliasing when the camera
    /// allows it to multisample (<see cref="Camera.AllowMSAA"/>), else 1; always 1 on the screen.
    /// </summary>
    public int Samples { get; private set; } = 1;

    public Matrix4x4 WorldToCamera { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    /// <summary>The camera's post passes that change the picture this frame, in the order they run; passes off or at strength 0 are left out.</summary>
    public IReadOnlyList<PostPass> PostPasses => _postPasses;

    /// <summary>Whether the post passes run over the screen once the UI panels are painted (<see cref="Camera.PostPassesOverPanels"/>); never for a render texture.</summary>
    public bool PostPassesOverPanels { get; private set; }

    /// <summary>
    /// The items drawn again over the picture once the post passes have run, in drawing order: those
    /// of the renderers in the camera's <see cref="Camera.AfterPasses"/>; empty in a frame without a
    /// pass and for passes run over the panels, which draw over the whole screen.
    /// </summary>
    public IReadOnlyList<SceneDrawItem> AfterPassItems => _afterPassItems;

    internal List<SceneDrawItem> AfterPassItemList => _afterPassItems;

    /// <summary>The camera's clip plane, or null.</summary>
    public Vector4? ClipPlane { get; private set; }

    /// <summary>Whether the view culls its faces the other way round (<see cref="Camera.InvertCulling"/> when it was made).</summary>
    public bool InvertCulling { get; private set; }

    /// <summary>The items in drawing order.</summary>
    public IReadOnlyList<SceneDrawItem> Items => _items;

    internal List<SceneDrawItem> ItemList => _items;

    /// <summary>Whether an item is a mesh or a skinned mesh.</summary>
    internal bool HasMeshes { get; set; }

    /// <summary>What the items were made from, when they are only sprites and quads listed from kept looks; else null.</summary>
    internal ViewListKey? KeptFrom { get; set; }

    /// <summary>Takes the camera's settings for a new list; the recorder writes the new items over the last ones.</summary>
    internal void Begin(Camera camera)
    {
        Camera = camera;
        ClearFlags = camera.ClearFlags;
        BackgroundColor = camera.BackgroundColor;
        Target = camera.TargetTexture;
        PostPassesOverPanels = camera.PostPassesOverPanels && Target == null;
        Samples = Target != null && camera.AllowMSAA ? Target.AntiAliasing : 1;
        WorldToCamera = camera.WorldToCameraMatrix;
        Projection = camera.ProjectionMatrix;
        ClipPlane = camera.ClipPlane;
        InvertCulling = Camera.InvertCulling;
        _postPasses.Clear();
        var passes = camera.PostPasses;
        for (var i = 0; i < passes.Count; i++)
        {
            if (passes[i].Runs)
            {
                _postPasses.Add(passes[i]);
            }
        }
    }

    /// <summary>Lists the items of the camera's <see cref="Camera.AfterPasses"/> renderers, once the view's items are listed.</summary>
    internal void ListAfterPassItems()
    {
        _afterPassItems.Clear();
        if (_postPasses.Count == 0 || PostPassesOverPanels || Camera.AfterPasses is not { Renderers.Count: > 0 } draws)
        {
            return;
        }

        foreach (var item in _items)
        {
            if (draws.Draws(item.Source))
            {
                _afterPassItems.Add(item);
            }
        }
    }
}
