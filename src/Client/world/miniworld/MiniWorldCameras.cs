using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Assets.Scripts.MiniWorld;

/// <summary>
/// The mini world's filming: under the rig "MiniWorldCamera" the camera of "White" and the camera of
/// "Black" see only the mini world's layer and draw into a white and a black render texture of the
/// picture's size; the picture shows the white one through a material of the combining shader
/// holding both ("_MainTex" the white, "_BlackTex" the black rendering), which merges them into
/// one picture whose background is clear where the scene has nothing. The rig stands so that the
/// view starts at x = 0 and spans the background's height.
/// </summary>
public sealed class MiniWorldCameras
{
    private const float CameraDepth = -10f;

    private readonly RawImage _picture;
    private readonly bool _shaderLoaded;

    /// <param name="orthographicSize">Half the background's height: what the cameras see vertically.</param>
    public MiniWorldCameras(Transform? rig, RawImage picture, Vector2 pictureSize, float orthographicSize, int layer)
    {
        ArgumentNullException.ThrowIfNull(picture);
        _picture = picture;
        var (width, height) = (Math.Max(1, (int)pictureSize.X), Math.Max(1, (int)pictureSize.Y));
        WhiteTexture = new RenderTexture(width, height);
        BlackTexture = new RenderTexture(width, height);
        var shader = AssetsProxy.Proxy_LoadOrGetAsset(MiniWorldView.ShaderPath) as Shader;
        _shaderLoaded = shader != null;
        Material = new Material(shader ?? Shader.Default);
        Material.SetRenderTexture("_MainTex", WhiteTexture);
        Material.SetRenderTexture("_BlackTex", BlackTexture);
        (picture.Material, picture.Texture) = (Material, WhiteTexture);
        White = FilmInto(rig, "White", WhiteTexture, orthographicSize, layer, Color.White);
        Black = FilmInto(rig, "Black", BlackTexture, orthographicSize, layer, Color.Black);
        HalfViewSizeX = orthographicSize * (White?.Aspect ?? 1f);
        if (rig != null)
        {
            rig.LocalPosition = new Vector3(HalfViewSizeX, orthographicSize, CameraDepth);
        }
    }

    /// <summary>The camera filming what the picture shows, or null when the rig lacks "White".</summary>
    public Camera? White { get; }

    public Camera? Black { get; }

    public RenderTexture WhiteTexture { get; }

    public RenderTexture BlackTexture { get; }

    public Material Material { get; }

    /// <summary>Half the visible width, in world units.</summary>
    public float HalfViewSizeX { get; }

    /// <summary>The point's x and y in the picture's pixels, as the white camera sees it.</summary>
    public Vector2 WorldToScreenPoint(Vector3 worldPoint)
    {
        if (White == null)
        {
            return Vector2.Zero;
        }

        var point = White.WorldToScreenPoint(worldPoint);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>Frees both textures, takes the white one off the picture and releases the shader.</summary>
    public void Release()
    {
        WhiteTexture.Release();
        BlackTexture.Release();
        if (ReferenceEquals(_picture.Texture, WhiteTexture))
        {
            _picture.Texture = null;
        }

        if (_shaderLoaded)
        {
            AssetsFactory.Instance.UnloadAsset(MiniWorldView.ShaderPath, true);
        }
    }

    private static Camera? FilmInto(Transform? rig, string name, RenderTexture target, float orthographicSize, int layer, Color background)
    {
        if (rig?.Find(name)?.Owner is not { } holder)
        {
            return null;
        }

        var filming = holder.GetComponent<Camera>() ?? holder.AddComponent<Camera>();
        (filming.Orthographic, filming.OrthographicSize, filming.CullingMask) = (true, orthographicSize, 1 << layer);
        (filming.TargetTexture, filming.ClearFlags, filming.BackgroundColor) = (target, CameraClearFlags.SolidColor, background);
        return filming;
    }
}
