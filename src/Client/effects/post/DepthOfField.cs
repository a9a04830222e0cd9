using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Effect;

#pragma warning disable CA1051, IDE1006 // The fields keep the names the scene's components are read by.

/// <summary>
/// A focus on one role: while a role is in focus the picture is blurred through every pass of the
/// blur material (<see cref="Iterator"/> times there and back through a picture of its size, then
/// once more into the destination) and the role's body renderers are drawn again over it, sharp
/// (<see cref="commandBuffer"/>, drawn after the passes). The blur's "_Strength" grows or fades over
/// a duration. It is only attached, never driven, by this client.
/// </summary>
public sealed class DepthOfField : PostEffect
{
    public const string BlurMatPath = "Assets/Res/Material/AfterEffects/Blur.mat";

    private static readonly int _strengthId = Shader.PropertyToId("_Strength");

    public int Iterator = 4;
    public float Strength = 0.001f;
    public AfterPassDraws? commandBuffer;
    public Camera? mainCamera;
    public float duration;
    public List<Renderer> rendererList = [];
    public bool isEnter = true;
    public float elapse;
    public bool isEnd = true;
    public Material? blurMat;

    /// <summary>The pass last given its copies, with the count of blurs it was given them for.</summary>
    private (PostPass Pass, int Iterator)? _shaped;

    protected override Material? PassMaterial => blurMat;

    /// <summary>The copies for <paramref name="iterator"/> blurs: the picture into one of its size and back each time, then once more into the destination.</summary>
    public static PostBlit[] Blits(int iterator)
    {
        var blits = new List<PostBlit>();
        for (var i = 0; i < iterator; i++)
        {
            blits.Add(new PostBlit(PostBlit.Source, 0, 0));
            blits.Add(new PostBlit(0, PostBlit.Source, 0));
        }

        blits.Add(new PostBlit(PostBlit.Source, PostBlit.Destination, 0));
        return [.. blits];
    }

    /// <summary>Starts the focus on the role; a positive duration lets the blur grow over it.</summary>
    public void Enter(Role? role, float duration)
    {
        isEnter = true;
        rendererList = role == null ? [] : [.. role.Renderer];
        Record();
        Begin(duration, Strength);
    }

    /// <summary>Ends the focus; a positive duration fades the blur out over it.</summary>
    public void Exit(float duration)
    {
        isEnter = false;
        Record();
        Begin(duration, 0f);
    }

    protected override void Prepare()
    {
        if (mainCamera == null)
        {
            mainCamera = Owner.GetComponent<Camera>();
            blurMat = AssetsProxy.Proxy_LoadOrGetAddRefAsset(BlurMatPath) as Material;
            commandBuffer = new AfterPassDraws();
        }

        mainCamera?.AfterPasses = commandBuffer;
    }

    protected override void Drop()
    {
        rendererList.Clear();
        commandBuffer?.Clear();
        if (mainCamera is { IsAlive: true } camera && ReferenceEquals(camera.AfterPasses, commandBuffer))
        {
            camera.AfterPasses = null;
        }
    }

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

        if (!isEnter && rendererList.Count > 0)
        {
            rendererList.Clear();
            commandBuffer?.Clear();
        }

        blurMat?.SetFloat(_strengthId, (isEnter ? t : 1f - t) * Strength);
    }

    /// <summary>
    /// Runs the blur only while a role is in focus and there is a blur to run, its copies made for
    /// the <see cref="Iterator"/> set, at the share of the full <see cref="Strength"/> the material's
    /// "_Strength" has reached.
    /// </summary>
    protected override void AfterFrame()
    {
        if (CurrentPass() is not { } pass)
        {
            return;
        }

        var iterator = Math.Max(0, Iterator);
        if (_shaped != (pass, iterator))
        {
            pass.SetBlits([0], Blits(iterator));
            _shaped = (pass, iterator);
        }

        var reached = blurMat!.GetFloat(_strengthId);
        pass.Enabled = rendererList.Count > 0 && iterator > 0;
        pass.Strength = Strength > 0f ? Math.Clamp(reached / Strength, 0f, 1f) : 0f;
    }

    protected override void OnDestroyed()
    {
        if (blurMat != null)
        {
            AssetsFactory.Instance.UnloadAsset(BlurMatPath, true);
            blurMat = null;
        }
    }

    /// <summary>Draws the kept renderers over the blurred picture, each with its shared material, and starts the time over.</summary>
    private void Record()
    {
        if (commandBuffer != null)
        {
            commandBuffer.Clear();
            foreach (var renderer in rendererList)
            {
                commandBuffer.DrawRenderer(renderer);
            }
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
