using System.Runtime.CompilerServices;

using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A view of the world from its object's position and rotation (its scale is ignored), looking
/// along the object's z axis: perspective with a vertical <see cref="FieldOfView"/>, or
/// orthographic with half the view's height in <see cref="OrthographicSize"/>.
/// </summary>
/// <remarks>
/// Coordinate conventions, the same as the input's mouse position and the UI's screen rectangles:
/// <list type="bullet">
/// <item>screen points are pixels from the bottom-left corner of the camera's pixel area (the
/// screen, or the target texture), x to the right, y up;</item>
/// <item>viewport points are fractions of that area: (0, 0) bottom left, (1, 1) top right;</item>
/// <item>the z of a screen or viewport point is the distance in world units from the camera along
/// its forward axis (negative behind it).</item>
/// </list>
/// Enabled cameras on objects active in the hierarchy draw in <see cref="Depth"/> order, lower
/// first, ties in the order they were enabled (<see cref="GetAllCameras"/>).
/// </remarks>
public sealed class Camera : Component
{
    private float _orthographicSize = 5f;
    private float _fieldOfView = 60f;
    private float _depth;
    private float? _aspect;
    private Matrix4x4? _worldToCamera;
    private Matrix4x4? _projection;
    private List<PostPass> _postPasses = [];
    private float _filmInterval;
    private (RenderTexture? Target, int Generation, double At)? _lastPicture;
    private FilmedView? _filmed;

    [ProcessLifetime] // the context; the process's setting registers its reset at its first use
    private static readonly InstanceContext<StrongBox<bool>> _invertCulling = new(typeof(Camera), static () => new StrongBox<bool>());

    /// <summary>The first enabled camera, in depth order, marked <see cref="IsMain"/>; null when there is none.</summary>
    public static Camera? Main => CameraRoster.Main;

    /// <summary>The number of enabled cameras on objects active in the hierarchy.</summary>
    public static int AllCamerasCount => CameraRoster.Count;

    /// <summary>
    /// While true, the views drawn (including those rendered on demand) cull the faces the other way
    /// round: a view whose matrices mirror the world, as a reflection's do, sets it around its
    /// <see cref="Render"/> so its front faces stay the ones that show. Objects placed with a mirroring
    /// scale turn their own winding over as well.
    /// </summary>
    public static bool InvertCulling
    {
        get => _invertCulling.Value.Value;
        set => _invertCulling.Value.Value = value;
    }

    /// <summary>Gives the running flow a culling setting of its own, not inverted, until the handle is disposed.</summary>
    public static IDisposable OwnFreshCulling() => _invertCulling.Own(new StrongBox<bool>());

    /// <summary>Marks the scene's main camera (<see cref="Main"/>).</summary>
    public bool IsMain { get; set; }

    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view in world units; more than 0.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The orthographic size is a positive number.");
    }

    /// <summary>The vertical field of view of a perspective view in degrees, between 0 and 180 exclusive.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value is > 0f and < 180f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view lies between 0 and 180 degrees.");
    }

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The drawing order among cameras: lower depths draw first.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            _depth = value;
            CameraRoster.Reorder(this);
        }
    }

    /// <summary>The layers this camera draws, one bit per layer; all layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The texture drawn into instead of the screen; null draws to the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// Whether the camera draws into its target texture with the samples per pixel the texture asks
    /// for (<see cref="RenderTexture.AntiAliasing"/>), smoothing the edges of what it draws; off (or
    /// on the screen) it draws one sample per pixel. On by default.
    /// </summary>
    public bool AllowMSAA { get; set; } = true;

    /// <summary>
    /// Seconds of unscaled time between two pictures of a camera that draws into a render texture,
    /// which keeps its last picture in between; 0 (the default) films every frame. A new or released
    /// target is filmed at once. A camera drawing on the screen films every frame whatever this says.
    /// </summary>
    public float FilmInterval
    {
        get => _filmInterval;
        set => _filmInterval = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The film interval is 0 or more seconds.");
    }

    /// <summary>
    /// Whether a camera that draws into a render texture films only when what it would draw changed
    /// (its placement, target or clear, or any drawn item's renderer, mesh, material, picture, colour or
    /// placement), keeping its last picture otherwise; skinned meshes, particles, lines and trails in
    /// view count as a change in every frame. Works beside <see cref="FilmInterval"/>, which still
    /// spaces the pictures; a camera drawing on the screen films every frame whatever this says.
    /// </summary>
    public bool FilmsOnlyChanges { get; set; }

    /// <summary>
    /// The full-screen passes the finished picture goes through, in order, before it reaches the
    /// target (<see cref="PostPass"/>).
    /// </summary>
    public IReadOnlyList<PostPass> PostPasses => _postPasses;

    /// <summary>
    /// Whether this camera's post passes run over the whole screen once the UI panels are painted
    /// over the cameras' pictures, as for the camera that draws the UI, instead of over its own
    /// picture as it reaches the screen. Only for a camera drawing on the screen; off by default.
    /// </summary>
    public bool PostPassesOverPanels { get; set; }

    /// <summary>The renderers drawn again over the picture once the post passes have run (<see cref="AfterPassDraws"/>); null for none.</summary>
    public AfterPassDraws? AfterPasses { get; set; }

    /// <summary>
    /// A world plane (normal x, y, z and w, with n · p + w = 0 on it) behind which nothing is drawn
    /// by this camera: what lies on the side the normal points away from is cut off. Null draws all.
    /// </summary>
    public Vector4? ClipPlane { get; set; }

    /// <summary>Width over height: the pixel area's unless set; <see cref="ResetAspect"/> goes back to that.</summary>
    public float Aspect
    {
        get => _aspect ?? (float)PixelWidth / PixelHeight;
        set => _aspect = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The aspect is a positive number.");
    }

    /// <summary>The width of the area drawn into: the target texture's, else the screen's.</summary>
    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;

    /// <summary>The height of the area drawn into: the target texture's, else the screen's.</summary>
    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>
    /// World space to the camera's own axes (x right, y up, z forward): the inverse of the object's
    /// placement without scale, unless set; <see cref="ResetWorldToCameraMatrix"/> goes back to that.
    /// </summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get => _worldToCamera ?? Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));
        set => _worldToCamera = value;
    }

    /// <summary>
    /// Camera axes to clip space (x and y from -w to w, z from 0 at the near plane to w at the far
    /// plane): perspective or orthographic from the camera's values, unless set; <see cref="ResetProjectionMatrix"/> goes back to that.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => _projection ?? (Orthographic
            ? Matrix4x4.CreateOrthographicLeftHanded(2f * _orthographicSize * Aspect, 2f * _orthographicSize, NearClipPlane, FarClipPlane)
            : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(_fieldOfView * (MathF.PI / 180f), Aspect, NearClipPlane, FarClipPlane));
        set => _projection = value;
    }

    public void ResetWorldToCameraMatrix() => _worldToCamera = null;

    /// <summary>
    /// Whether the camera draws this frame, at <paramref name="now"/> seconds of unscaled time: always,
    /// unless it films into a render texture at an interval whose time has not come (<see cref="FilmInterval"/>).
    /// </summary>
    internal bool FilmsAt(double now)
    {
        if (TargetTexture is not { } target || _filmInterval <= 0f)
        {
            return true;
        }

        if (_lastPicture is { } last && ReferenceEquals(last.Target, target) && last.Generation == target.Generation && now - last.At < _filmInterval)
        {
            return false;
        }

        _lastPicture = (target, target.Generation, now);
        return true;
    }

    /// <summary>
    /// Whether the view just made of this camera is painted: always, unless the camera films only
    /// changes (<see cref="FilmsOnlyChanges"/>) into a render texture and the view would paint the
    /// picture it holds.
    /// </summary>
    internal bool PaintsView(CameraView view)
    {
        if (!FilmsOnlyChanges || view.Target == null)
        {
            _filmed = null;
            return true;
        }

        return (_filmed ??= new FilmedView()).Changes(view);
    }

    public void ResetProjectionMatrix() => _projection = null;

    /// <summary>
    /// The projection with its near plane replaced by <paramref name="clipPlane"/>, a plane in the
    /// camera's own axes (x, y, z and w, with n · p + w = 0 on it) whose positive side is kept; the far
    /// plane is tilted to pass through the far corner of the view opposite the plane, so the x and y of
    /// every point (where it shows) stay as they were and only its depth changes. A plane that cannot
    /// meet that corner leaves the projection as it is.
    /// </summary>
    public Matrix4x4 CalculateObliqueMatrix(Vector4 clipPlane)
    {
        var projection = ProjectionMatrix;
        if (!Matrix4x4.Invert(projection, out var inverse))
        {
            return projection;
        }

        var corner = Vector4.Transform(new Vector4(MathF.Sign(clipPlane.X), MathF.Sign(clipPlane.Y), 1f, 1f), inverse);
        var across = Vector4.Dot(clipPlane, corner);
        if (MathF.Abs(across) < 1e-12f)
        {
            return projection;
        }

        var depth = clipPlane * (Vector4.Dot(new Vector4(projection.M14, projection.M24, projection.M34, projection.M44), corner) / across);
        projection.M13 = depth.X;
        projection.M23 = depth.Y;
        projection.M33 = depth.Z;
        projection.M43 = depth.W;
        return projection;
    }

    /// <summary>
    /// A projection of this engine's convention (depth from 0 at the near plane to w at the far one)
    /// in the drawing API's (OpenGL: depth from −w to w), the same on the screen and in render textures;
    /// what a shader that projects world points by a camera's matrices needs.
    /// </summary>
    public static Matrix4x4 GpuProjection(Matrix4x4 projection)
    {
        projection.M13 = (2f * projection.M13) - projection.M14;
        projection.M23 = (2f * projection.M23) - projection.M24;
        projection.M33 = (2f * projection.M33) - projection.M34;
        projection.M43 = (2f * projection.M43) - projection.M44;
        return projection;
    }

    /// <summary>
    /// Draws this camera once now, enabled or not: asked while a frame's views are made (from
    /// <see cref="IBeforeRender.OnBeforeRender"/>), its view is drawn before the one being made; asked
    /// at any other time, it is drawn first in the next frame's drawing.
    /// </summary>
    public void Render()
    {
        ThrowIfDestroyed();
        SceneDrawRecorder.RenderOnDemand(this);
    }

    /// <summary>Fills <paramref name="results"/> with the enabled cameras in drawing order.</summary>
    public static void GetAllCameras(List<Camera> results) => CameraRoster.CopyTo(results);

    /// <summary>Follows the pixel area's shape again.</summary>
    public void ResetAspect() => _aspect = null;

    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var view = ToView(worldPoint);
        var half = HalfExtentsAt(view.Z);
        return new Vector3(((view.X / half.X) + 1f) * 0.5f, ((view.Y / half.Y) + 1f) * 0.5f, view.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var half = HalfExtentsAt(viewportPoint.Z);
        var view = new Vector3(
            ((viewportPoint.X * 2f) - 1f) * half.X,
            ((viewportPoint.Y * 2f) - 1f) * half.Y,
            viewportPoint.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => ViewportToScreenPoint(WorldToViewportPoint(worldPoint));

    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => ViewportToWorldPoint(ScreenToViewportPoint(screenPoint));

    public Vector3 ViewportToScreenPoint(Vector3 viewportPoint) =>
        new(viewportPoint.X * PixelWidth, viewportPoint.Y * PixelHeight, viewportPoint.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screenPoint) =>
        new(screenPoint.X / PixelWidth, screenPoint.Y / PixelHeight, screenPoint.Z);

    /// <summary>
    /// The ray from the near plane through the screen point (its z is ignored): from the camera's
    /// eye for a perspective view, along the forward axis for an orthographic one.
    /// </summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        var viewport = ScreenToViewportPoint(screenPoint);
        var origin = ViewportToWorldPoint(viewport with { Z = NearClipPlane });
        var direction = Orthographic
            ? Transform.Forward
            : ViewportToWorldPoint(viewport with { Z = 1f }) - Transform.Position;
        return new Ray(origin, direction);
    }

    /// <summary>Runs <paramref name="pass"/> after the passes already there.</summary>
    public void AddPostPass(PostPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        _postPasses.Add(pass);
    }

    /// <summary>Takes <paramref name="pass"/> out of the chain; false when it was not in it.</summary>
    public bool RemovePostPass(PostPass pass) => _postPasses.Remove(pass);

    protected override void OnEnabled() => CameraRoster.Add(this);

    protected override void OnDisabled() => CameraRoster.Remove(this);

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (Camera)target;
        copy.IsMain = IsMain;
        copy.Orthographic = Orthographic;
        copy._orthographicSize = _orthographicSize;
        copy._fieldOfView = _fieldOfView;
        copy.NearClipPlane = NearClipPlane;
        copy.FarClipPlane = FarClipPlane;
        copy.Depth = _depth;
        copy.CullingMask = CullingMask;
        copy.ClearFlags = ClearFlags;
        copy.BackgroundColor = BackgroundColor;
        copy.TargetTexture = TargetTexture;
        copy.AllowMSAA = AllowMSAA;
        copy._filmInterval = _filmInterval;
        copy.FilmsOnlyChanges = FilmsOnlyChanges;
        copy._postPasses = [.. _postPasses];
        copy.PostPassesOverPanels = PostPassesOverPanels;
        copy.ClipPlane = ClipPlane;
        copy._aspect = _aspect;
        copy._worldToCamera = _worldToCamera;
        copy._projection = _projection;
    }

    /// <summary>A point in the camera's own axes: x right, y up, z forward.</summary>
    private Vector3 ToView(Vector3 worldPoint) =>
        Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    /// <summary>Half the view's width and height at a distance along the forward axis.</summary>
    private Vector2 HalfExtentsAt(float distance)
    {
        var halfHeight = Orthographic ? _orthographicSize : distance * MathF.Tan(_fieldOfView * (MathF.PI / 360f));
        return new Vector2(halfHeight * Aspect, halfHeight);
    }
}
