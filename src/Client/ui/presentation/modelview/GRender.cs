#pragma warning disable IDE1006 // The members keep the program's own names, which the scripts use.
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Shows scene content inside the UI with its own transparency: two orthographic cameras film the
/// same content, one over opaque black and one over opaque white, each into its render texture, and
/// a combining material on the raw images recovers the content's alpha from the two; it also offers
/// a grey mode and a soft rectangular clip. The view owns its cameras, textures and material.
/// </summary>
public sealed class GRender : Component
{
    public const string ShaderPath = "Assets/Res/Shader/UI/GRenderShader.shader";

    public Camera? m_BlackCamera;
    public Camera? m_WhiteCamera;
    public float m_OrthographicSize = 3.2f;
    public Vector2 m_TextureSize;
    public RenderTexture? m_BlackTexture;
    public RenderTexture? m_WhiteTexture;
    public Material? m_Material;
    public RawImage? m_Image;

    /// <summary>The cameras' half height in world units; setting it resizes each camera that exists.</summary>
    public float orthographicSize
    {
        get => m_OrthographicSize;
        set => ChangeCameraSize(value);
    }

    /// <summary>The world position of the view's object.</summary>
    public Vector3 Center => Transform.Position;

    /// <summary>"_Grey" 1 or 0, once the material exists.</summary>
    public bool grey
    {
        set => m_Material?.SetFloat("_Grey", value ? 1f : 0f);
    }

    /// <summary>"_SoftClip" 1 or 0, once the material exists.</summary>
    public bool clipRect
    {
        set => m_Material?.SetFloat("_SoftClip", value ? 1f : 0f);
    }

    /// <summary>A new view on an object called <paramref name="name"/> at <paramref name="position"/>, set up before it returns.</summary>
    public static GRender Create(string name, Vector3 position, Vector2 textureSize, RawImage? image)
    {
        var holder = new SceneObject(name);
        holder.Transform.Position = position;
        var view = holder.AddComponent<GRender>();
        view.m_TextureSize = textureSize;
        view.m_Image = image;
        view.SetUp();
        return view;
    }

    /// <summary>Makes a (further) raw image show the white render, through the combining material when there is one.</summary>
    public void AddImage(RawImage? image)
    {
        if (image == null)
        {
            return;
        }

        image.Texture = m_WhiteTexture;
        if (m_Material != null)
        {
            image.Material = m_Material;
        }
    }

    /// <summary>The soft clip's margins, in this order: top, left, bottom, right.</summary>
    public void SetClips(float top, float left, float bottom, float right)
    {
        if (m_Material == null)
        {
            return;
        }

        m_Material.SetFloat("_SoftClipTop", top);
        m_Material.SetFloat("_SoftClipLeft", left);
        m_Material.SetFloat("_SoftClipBottom", bottom);
        m_Material.SetFloat("_SoftClipRight", right);
    }

    protected override void OnStart() => SetUp();

    protected override void OnDestroyed()
    {
        m_Material = null;
        m_BlackTexture?.Release();
        m_WhiteTexture?.Release();
        foreach (var camera in (ReadOnlySpan<Camera?>)[m_BlackCamera, m_WhiteCamera])
        {
            if (camera != null && camera.IsAlive)
            {
                SceneObject.Destroy(camera.Owner);
            }
        }
    }

    private void ChangeCameraSize(float value)
    {
        m_OrthographicSize = value;
        m_BlackCamera?.OrthographicSize = value;
        m_WhiteCamera?.OrthographicSize = value;
    }

    /// <summary>Makes only what is missing, so it runs from <see cref="Create"/> and again at the start.</summary>
    private void SetUp()
    {
        m_BlackCamera ??= ModelViewStage.AddCamera(Transform, Color.Black, m_OrthographicSize, "Black Camera", Platform.IsDesktopPlayer);
        m_WhiteCamera ??= ModelViewStage.AddCamera(Transform, Color.White, m_OrthographicSize, allowMsaa: Platform.IsDesktopPlayer);
        m_BlackTexture ??= MakeTexture();
        m_WhiteTexture ??= MakeTexture();
        m_BlackCamera.TargetTexture = m_BlackTexture;
        m_WhiteCamera.TargetTexture = m_WhiteTexture;
        if (m_Material == null)
        {
            // The reference taken on the shader stays, so the shader stays loaded.
            var shader = AssetsProxy.Proxy_LoadOrGetAddRefAsset(ShaderPath) as Shader;
            m_Material = new Material(shader ?? Shader.Default);
            m_Material.SetRenderTexture("_MainTex", m_WhiteTexture);
            m_Material.SetRenderTexture("_BlackTex", m_BlackTexture);
        }

        AddImage(m_Image);
    }

    /// <summary>Desktop players: a square of at least 1024 pixels, four samples per pixel; elsewhere the size asked for, one sample.</summary>
    private RenderTexture MakeTexture()
    {
        if (Platform.IsDesktopPlayer)
        {
            var side = Math.Max((int)m_TextureSize.X, 1024);
            return new RenderTexture(side, side, 24, ModelViewStage.DesktopAntiAliasing);
        }

        return ModelViewStage.Texture(m_TextureSize);
    }
}
