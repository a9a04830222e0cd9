#pragma warning disable IDE1006 // The members keep the program's own names, which the scripts use.
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// A model view on an opaque white stage: an orthographic camera 100 units before the stage origin
/// films it into a render texture shown by UI raw images through a material that can turn the view
/// grey, with an optional background picture 100 units behind the origin whose size follows the
/// screen's shape (<see cref="ChangeCameraSize"/>).
/// </summary>
public sealed class SimpleRender : Component
{
    public const string ShaderPath = "Assets/Res/Shader/UI/SimpleRender.shader";

    /// <summary>The largest width over height of a tall screen whose view is enlarged.</summary>
    private const float TallScreenFactor = 1.353f;

    public Camera? m_WhiteCamera;
    public Vector2 m_TextureSize;
    public float m_OrthographicSize = 3.6f;
    public RenderTexture? m_WhiteTexture;
    public RawImage? m_Image;
    public SceneObject? m_spriteGo;
    public Material? m_Material;
    public Sprite? m_sprite;
    public Callback_0? m_callBack;
    public SpriteRenderer? simplerender;
    public int m_Layout;
    public int m_bgScale;

    /// <summary>The camera's half height; setting it is <see cref="ChangeCameraSize"/> without the background.</summary>
    public float orthographicSize
    {
        get => m_OrthographicSize;
        set => ChangeCameraSize(value, false);
    }

    /// <summary>The world position of the stage origin.</summary>
    public Vector3 Center => Transform.Position;

    /// <summary>"_Grey" 1 or 0 on the view's material.</summary>
    public bool grey
    {
        set => m_Material?.SetFloat("_Grey", value ? 1f : 0f);
    }

    /// <summary>A new view, its stage built at once; the layout and background scale are stored after that.</summary>
    public static SimpleRender Create(string name, Vector3 position, Vector2 size, RawImage? img, Sprite? sprite, Callback_0? callback, int layout, int bgScale)
    {
        var stage = new SceneObject(name);
        stage.Transform.Position = position;
        var view = stage.AddComponent<SimpleRender>();
        view.m_TextureSize = size;
        view.m_Image = img;
        view.m_sprite = sprite;
        view.m_callBack = callback;
        view.BuildStage();
        view.m_Layout = layout;
        view.m_bgScale = bgScale;
        return view;
    }

    /// <summary>The image shows the texture through the view's material and is activated; null is ignored.</summary>
    public void AddImage(RawImage? img)
    {
        if (img == null)
        {
            return;
        }

        img.Texture = m_WhiteTexture;
        img.Owner.SetActive(true);
        img.Material = m_Material;
    }

    /// <summary>Makes the background picture behind the model once a sprite is set, then calls the stored callback once.</summary>
    public void CreateSprite()
    {
        if (m_sprite == null || m_spriteGo != null)
        {
            return;
        }

        m_spriteGo = new SceneObject(string.Empty);
        m_spriteGo.Transform.SetParent(Transform, false);
        m_spriteGo.Transform.LocalPosition = new Vector3(0f, 0f, 100f);
        simplerender = m_spriteGo.AddComponent<SpriteRenderer>();
        simplerender.Sprite = m_sprite;
        var callback = m_callBack;
        m_callBack = null;
        callback?.Invoke();
    }

    /// <summary>The background shows <paramref name="sprite"/>; null, or no background yet, changes nothing.</summary>
    public void ChangeBgSprite(Sprite? sprite)
    {
        if (sprite != null && simplerender != null)
        {
            simplerender.Sprite = sprite;
        }
    }

    /// <summary>
    /// Sizes the camera, and unless <paramref name="includeBg"/> the background, for the screen's shape;
    /// nothing happens before the background exists. Screens relatively taller than 1280 × 720 up to
    /// <see cref="Config.SpecialScreenScale"/> wide over high enlarge the view 1.353 times.
    /// </summary>
    public void ChangeCameraSize(float value, bool includeBg)
    {
        if (m_spriteGo == null)
        {
            return;
        }

        var (width, height) = ((float)Screen.Width, (float)Screen.Height);
        var rw = width / 1280f;
        var rh = height / 720f;
        var r = Math.Max(rw, rh);
        // The shape is taken in single precision against the setting's double: 1024 × 768 lands just above 4:3.
        var factor = rw < rh && (double)(width / height) <= Config.SpecialScreenScale ? TallScreenFactor : 1f;
        if (m_WhiteCamera != null)
        {
            m_OrthographicSize = factor * value;
            m_WhiteCamera.OrthographicSize = m_OrthographicSize;
        }

        if (includeBg)
        {
            return;
        }

        var scale = factor * (value / 3.6f) * (r * 720f / height) * m_bgScale;
        m_spriteGo.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (m_Layout == 1 && !Utils.IsQuorWeChat && !Utils.IsQQMini)
        {
            m_spriteGo.Transform.LocalPosition = new Vector3(0f, (scale - (value / 3.6f)) * 720f * 0.01f * 0.5f, 100f);
        }
    }

    protected override void OnStart() => BuildStage();

    protected override void OnDestroyed()
    {
        m_Material = null;
        m_WhiteTexture?.Release();
        if (m_WhiteCamera != null && m_WhiteCamera.IsAlive)
        {
            SceneObject.Destroy(m_WhiteCamera.Owner);
        }
    }

    /// <summary>Makes what is missing: camera, texture, material; then the image and the background.</summary>
    private void BuildStage()
    {
        m_WhiteCamera ??= ModelViewStage.AddCamera(Transform, Color.White, m_OrthographicSize, allowMsaa: Platform.IsDesktopPlayer);
        m_WhiteTexture ??= ModelViewStage.Texture(m_TextureSize);
        m_WhiteCamera.TargetTexture = m_WhiteTexture;
        Log.Info("SimpleRender.Start1");
        if (m_Material == null)
        {
            var shader = AssetsProxy.Proxy_LoadOrGetAddRefAsset(ShaderPath) as Shader;
            m_Material = new Material(shader ?? Shader.Default) { RenderQueue = 3000 };
        }

        Log.Info("SimpleRender.Start2");
        AddImage(m_Image);
        CreateSprite();
    }
}
