using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

#pragma warning disable CA1051, IDE1006 // The fields keep the names the scene's components are read by.

/// <summary>
/// A focus on one role: the picture's blur grows or fades over a duration while the role's body
/// renderers are kept for drawing sharp on top. It is only attached, never driven, by this client,
/// so it adds no pass of its own: the picture passes unchanged.
/// </summary>
public sealed class DepthOfField : PostEffect
{
    public const string BlurMatPath = "Assets/Res/Material/AfterEffects/Blur.mat";

    private static readonly int _strengthId = Shader.PropertyToId("_Strength");

    public int Iterator = 4;
    public float Strength = 0.001f;
    public Camera? mainCamera;
    public float duration;
    public List<Renderer> rendererList = [];
    public bool isEnter = true;
    public float elapse;
    public bool isEnd = true;
    public Material? blurMat;

    protected override Material? PassMaterial => null;

    /// <summary>Starts the focus on the role; a positive duration lets the blur grow over it.</summary>
    public void Enter(Role? role, float duration)
    {
        isEnter = true;
        Record(role);
        Begin(duration, Strength);
    }

    /// <summary>Ends the focus; a positive duration fades the blur out over it.</summary>
    public void Exit(float duration)
    {
        isEnter = false;
        elapse = 0f;
        Begin(duration, 0f);
    }

    protected override void Prepare()
    {
        if (mainCamera == null)
        {
            mainCamera = Owner.GetComponent<Camera>();
            blurMat = AssetsProxy.Proxy_LoadOrGetAddRefAsset(BlurMatPath) as Material;
        }
    }

    protected override void Drop() => rendererList.Clear();

    protected override void OnUpdate()
    {
        if (isEnd)
        {
            return;
        }

        elapse += GameTime.DeltaTime;
        var t = duration > 0f ? elapse / duration : 1f;
        if (t >= 1f)
        {
            t = 1f;
            isEnd = true;
        }

        if (!isEnter)
        {
            rendererList.Clear();
        }

        blurMat?.SetFloat(_strengthId, (isEnter ? t : 1f - t) * Strength);
    }

    protected override void OnDestroyed()
    {
        if (blurMat != null)
        {
            AssetsFactory.Instance.UnloadAsset(BlurMatPath, true);
            blurMat = null;
        }
    }

    private void Record(Role? role)
    {
        rendererList.Clear();
        if (role?.SceneObject is { IsAlive: true } body)
        {
            body.GetComponentsInChildren(rendererList);
        }

        elapse = 0f;
    }

    private void Begin(float duration, float settled)
    {
        this.duration = duration;
        isEnd = duration <= 0f;
        if (isEnd)
        {
            blurMat?.SetFloat(_strengthId, settled);
        }
    }
}
