using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the whole screen after the cameras' views. Canvases draw in
/// <see cref="SortingOrder"/> (lower first, ties in hierarchy order); inside one, elements draw in
/// hierarchy order, parents before children. A canvas inside another canvas draws as part of it.
/// </summary>
/// <remarks>
/// The UI is laid out in canvas pixels (<see cref="RectTransform"/>); <see cref="RenderMode"/> says
/// where those pixels lie in the world, which the screen-point conversions of
/// <see cref="RectTransformUtility"/> follow. Overlay and camera canvases draw their pixels on the
/// same screen pixels; a world canvas is drawn the same way for now (its world placement only
/// counts for the conversions).
/// </remarks>
public sealed class Canvas : Component
{
    private float _planeDistance = 100f;
    private bool _overrideSorting;
    private KeptCanvasRecord _kept;

    public int SortingOrder { get; set; }

    /// <summary>
    /// For a canvas inside another: drawn and hit in its own <see cref="SortingOrder"/> among the
    /// outermost canvases instead of in its place in the outer one, free of the outer one's masks.
    /// </summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            _overrideSorting = value;
            Rendering.FrameWalk.TreeChanged(); // which canvases sort on their own is part of the walk of the trees
        }
    }

    public CanvasRenderMode RenderMode { get; set; }

    /// <summary>The camera a camera canvas sits in front of; without a live one it behaves as an overlay.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>
    /// Whether the canvas is drawn: a camera canvas is drawn by its camera, so not while that live
    /// camera is switched off; every other canvas always.
    /// </summary>
    public bool CameraShowsIt => RenderMode != CanvasRenderMode.ScreenSpaceCamera || WorldCamera is not { IsAlive: true } camera || camera.IsActiveAndEnabled;

    /// <summary>How far in front of <see cref="WorldCamera"/> a camera canvas lies, in world units; more than 0.</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set => _planeDistance = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The plane distance is a positive number.");
    }

    /// <summary>The matrix that takes a canvas pixel (x, y, 0) to its world point (row vectors).</summary>
    public Matrix4x4 PixelToWorldMatrix => RenderMode switch
    {
        CanvasRenderMode.ScreenSpaceCamera when WorldCamera is { IsAlive: true } => CameraPlane(WorldCamera),
        CanvasRenderMode.WorldSpace =>
            Matrix4x4.CreateTranslation(-Screen.Width * 0.5f, -Screen.Height * 0.5f, 0f) * Transform.LocalToWorldMatrix,
        _ => Matrix4x4.Identity,
    };

    /// <summary>The commands of this canvas's last recording and what they were recorded under.</summary>
    internal ref KeptCanvasRecord Kept => ref _kept;

    /// <summary>The outermost canvas above or on <paramref name="element"/>, enabled or not; null outside a canvas.</summary>
    public static Canvas? OutermostOf(Transform? element)
    {
        Canvas? outermost = null;
        for (var t = element; t != null; t = t.Parent)
        {
            outermost = t.Owner.GetComponent<Canvas>() ?? outermost;
        }

        return outermost;
    }

    /// <summary>Runs the layout rebuilds marked so far now, instead of before the next drawing.</summary>
    public static void ForceUpdateCanvases() => LayoutRebuilder.RebuildPending();

    /// <summary>Whether <paramref name="obj"/> holds an enabled nested canvas that is drawn and hit in an order of its own.</summary>
    internal static bool SortsApart(SceneObject obj) =>
        obj.MayHold(ComponentTraits.Canvas) && obj.TransformUnchecked.Parent != null && obj.GetComponent<Canvas>() is { IsActiveAndEnabled: true, OverrideSorting: true };

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (Canvas)target;
        copy.SortingOrder = SortingOrder;
        copy.OverrideSorting = OverrideSorting;
        copy.RenderMode = RenderMode;
        copy.WorldCamera = WorldCamera;
        copy._planeDistance = _planeDistance;
    }

    /// <summary>Canvas pixels spread over the camera's view at the plane distance; pixel z runs along the camera's forward axis.</summary>
    private Matrix4x4 CameraPlane(Camera camera)
    {
        var origin = camera.ViewportToWorldPoint(new Vector3(0f, 0f, _planeDistance));
        var right = (camera.ViewportToWorldPoint(new Vector3(1f, 0f, _planeDistance)) - origin) / camera.PixelWidth;
        var up = (camera.ViewportToWorldPoint(new Vector3(0f, 1f, _planeDistance)) - origin) / camera.PixelHeight;
        var forward = camera.Transform.Forward;
        return new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            origin.X, origin.Y, origin.Z, 1f);
    }
}
