#pragma warning disable IDE1006 // The members keep the program's own names, which the scripts use.
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// A model view: an orthographic camera 100 units before the stage origin films the stage, on a fully
/// transparent background, into a render texture that UI raw images show; on the high quality setting
/// it may add a floor mirror (<see cref="Mirror"/>) from the template <see cref="MirrorPath"/>. A model
/// is shown by placing it near the stage origin. Destroying the view's object tears it all down.
/// </summary>
public sealed class ModelRender : Component
{
    public const string MirrorPath = "Assets/Res/Prefab/Mirror.prefab";

    public Camera? m_WhiteCamera;
    public float m_OrthographicSize = 3.2f;
    public Vector2 m_TextureSize;
    public RenderTexture? m_WhiteTexture;
    public RawImage? m_Image;
    public Mirror? mirror;
    public bool useMirror;

    /// <summary>The camera's half height in world units; setting it is <see cref="ChangeCameraSize"/>.</summary>
    public float orthographicSize
    {
        get => m_OrthographicSize;
        set => ChangeCameraSize(value);
    }

    /// <summary>The world position of the stage origin.</summary>
    public Vector3 Center => Transform.Position;

    /// <summary>
    /// A new view on an object called <paramref name="name"/> at <paramref name="position"/>, its stage
    /// built at once; the mirror is kept only on the high quality setting.
    /// </summary>
    public static ModelRender Create(string name, Vector3 position, Vector2 size, RawImage? img, bool useMirror)
    {
        var stage = new SceneObject(name);
        stage.Transform.Position = position;
        var view = stage.AddComponent<ModelRender>();
        view.m_Image = img;
        view.m_TextureSize = size;
        view.useMirror = useMirror && Config.QualityLevel == Config.QualityLevelEnum.High;
        view.BuildStage();
        return view;
    }

    /// <summary>A further raw image shows the same texture; null is ignored.</summary>
    public void AddImage(RawImage? img)
    {
        if (img != null)
        {
            img.Texture = m_WhiteTexture;
        }
    }

    /// <summary>Stores the size; an existing camera takes it, and a mirror rebuilds its reflection camera.</summary>
    public void ChangeCameraSize(float value)
    {
        m_OrthographicSize = value;
        if (m_WhiteCamera != null)
        {
            m_WhiteCamera.OrthographicSize = value;
            mirror?.CopyCameraProperty(m_WhiteCamera);
        }
    }

    /// <summary>Moves the mirror, when there is one, to a world position.</summary>
    public void UpdateMirrorPosition(Vector3 position)
    {
        if (mirror != null)
        {
            mirror.Transform.Position = position;
        }
    }

    /// <summary>Asks the mirror, when there is one, to rebuild its reflection camera.</summary>
    public void UpdateMirrorProperty()
    {
        if (mirror != null && m_WhiteCamera != null)
        {
            mirror.CopyCameraProperty(m_WhiteCamera);
        }
    }

    protected override void OnStart() => BuildStage();

    protected override void OnDestroyed()
    {
        m_WhiteTexture?.Release();
        if (m_WhiteCamera != null && m_WhiteCamera.IsAlive)
        {
            SceneObject.Destroy(m_WhiteCamera.Owner);
        }

        if (mirror != null)
        {
            if (mirror.IsAlive)
            {
                SceneObject.Destroy(mirror.Owner);
            }

            AssetsFactory.Instance.UnloadAsset(MirrorPath, true);
            mirror = null;
        }
    }

    /// <summary>Makes what is missing: the camera (and the mirror), the texture, the image's picture.</summary>
    private void BuildStage()
    {
        if (m_WhiteCamera == null)
        {
            m_WhiteCamera = ModelViewStage.AddCamera(Transform, new Color(0f, 0f, 0f, 0f), m_OrthographicSize, allowMsaa: false);
            if (useMirror)
            {
                AddMirror();
            }
        }

        m_WhiteTexture ??= ModelViewStage.Texture(m_TextureSize);
        m_WhiteCamera.TargetTexture = m_WhiteTexture;
        if (m_Image != null)
        {
            m_Image.Texture = m_WhiteTexture;
        }
    }

    private void AddMirror()
    {
        if (AssetsProxy.Proxy_LoadOrGetAddRefAsset(MirrorPath) is not PrefabAsset template)
        {
            Log.Warning("ModelRender: the mirror template " + MirrorPath + " did not load; the view has no mirror");
            return;
        }

        var surface = template.Instantiate();
        surface.Transform.Position = Center;
        mirror = surface.GetComponent<Mirror>();
        if (mirror == null)
        {
            Log.Warning("ModelRender: the mirror template " + MirrorPath + " has no Mirror component; the view has no mirror");
            SceneObject.Destroy(surface);
            AssetsFactory.Instance.UnloadAsset(MirrorPath, true);
            return;
        }

        mirror.CopyCameraProperty(m_WhiteCamera!);
    }
}
