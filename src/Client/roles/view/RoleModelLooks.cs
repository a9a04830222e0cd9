using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The looks keep the field names the role model uses.

/// <summary>
/// The drawing side of one role model: which toon shader each renderer uses and with which values,
/// the rim colour and additive texture laid over it, the whole-model alpha (fades, see-through), fades
/// of single parts, shadows, light and view directions and layers. Every per-renderer value goes
/// through the one shared property block (read the renderer's block, change the values, write it
/// back), so shared materials are never changed; a renderer gets its own material copy only for a
/// shader swap or a part fade. The values apply to the role's renderers and the mount's.
/// </summary>
public sealed class RoleModelLooks
{
    /// <summary>The light direction of models shown in the UI.</summary>
    public static readonly Vector4 CustomUILightDir = new(0f, 0f, -1f, 0f);

    /// <summary>See-through models show at most this alpha.</summary>
    public const float TransparentAlpha = 0.3f;

    /// <summary>The calling thread's scratch block, read from and written back to one renderer at a time (shared with the other such writes on the thread, each of which reads the renderer's block into it first).</summary>
    public static MaterialPropertyBlock MatBlock => PerThread<MaterialPropertyBlock>.Instance;

    [ProcessLifetime] // the context; the process's loaded shaders register their reset at their first use
    private static readonly InstanceContext<LoadedLooks> _loaded = new(typeof(RoleModelLooks), static () => new LoadedLooks());

    public readonly FadeInfo fadeInfo = new();
    public Texture2D? additiveTexture;
    public Color additiveRimColor;
    public float lastColorDuration;
    public readonly Dictionary<uint, PartFadeEffect> partFadeEffectDic = [];

    /// <summary>The ended fade-outs by part id, which leave their part on the part-fade shader; a later fade of the part gives back the shader they remember.</summary>
    private readonly Dictionary<uint, PartFadeEffect> _fadedOut = [];

    private readonly RoleModel _model;
    private readonly SchedulerCallback _resetRim;
    private readonly SchedulerCallback _removeTexture;
    private readonly SchedulerCallback _fadeStep;
    private readonly Action<PartFadeEffect> _partFadeDone;

    internal RoleModelLooks(RoleModel model)
    {
        _model = model;
        _resetRim = ResetAdditiveRimColor;
        _removeTexture = RemoveTextureLater;
        _fadeStep = FadeStep;
        _partFadeDone = PartFadeDone;
    }

    /// <summary>The shader each swap asks for, by the shader name of the renderer's shared material.</summary>
    private static string? SwapFor(string shaderName, Config.RenderModeEnum mode) => mode == Config.RenderModeEnum.ToonAdvanced
        ? shaderName switch
        {
            "Custom/Toon" => "Assets/Res/Shader/ToonAdvanced.shader",
            "Custom/Hair" => "Assets/Res/Shader/HairAdvanced.shader",
            "Custom/Face" => "Assets/Res/Shader/FaceAdvanced.shader",
            _ => null,
        }
        : shaderName switch
        {
            "Custom/ToonAdvanced" => "Assets/Res/Shader/Toon.shader",
            "Custom/HairAdvanced" => "Assets/Res/Shader/Hair.shader",
            "Custom/FaceAdvanced" => "Assets/Res/Shader/Face.shader",
            _ => null,
        };

    /// <summary>
    /// Picks the renderer's toon shader for <paramref name="mode"/> (a glow shader when the model glows) on
    /// the renderer's own material, then writes the ramp, outline, self-shadow, view and light values.
    /// </summary>
    public void SetToonShaderParams(Renderer renderer, Config.RenderModeEnum mode, bool useAsync = false)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        _ = useAsync;
        var data = _model.modelData;
        if (data.Glow is { } glow)
        {
            var material = SwapShader(renderer, mode == Config.RenderModeEnum.Toon ? "Assets/Res/Shader/ToonGlow.shader" : "Assets/Res/Shader/ToonAdvancedGlow.shader");
            material?.SetColor(ShaderProperty.GlowColor, glow.color);
            material?.SetFloat(ShaderProperty.GlowWidth, glow.width);
        }
        else if (mode == Config.RenderModeEnum.ToonAdvanced
            || mode == Config.RenderModeEnum.Toon
            || (mode != Config.RenderModeEnum.ToonAdvanced && Config.RenderMode == Config.RenderModeEnum.Toon))
        {
            var effective = mode == Config.RenderModeEnum.ToonAdvanced ? mode : Config.RenderModeEnum.Toon;
            var name = renderer.SharedMaterial?.Shader.Name ?? string.Empty;
            if (SwapFor(name, effective) is { } path && SwapShader(renderer, path) != null && name.Contains("Face", StringComparison.Ordinal))
            {
                _model.face?.UpdateEyeState(_model.eyeState);
            }
        }

        renderer.GetPropertyBlock(MatBlock);
        if (Config.RenderMode == Config.RenderModeEnum.ToonAdvanced)
        {
            if (RampTex() is { } ramp)
            {
                MatBlock.SetTexture(ShaderProperty.RampTex, ramp);
            }

            MatBlock.SetFloat(ShaderProperty.OutlineFactor, OutlineFactor(data.IsInUI));
            if (Config.SelfShadowDir.X != 0f && !data.IsInUI)
            {
                MatBlock.SetVector(ShaderProperty.SelfShadowDir, new Vector4(Config.SelfShadowDir, 0f));
            }
        }

        MatBlock.SetVector(ShaderProperty.CustomViewDir, Config.CustomViewDir);
        MatBlock.SetVector(ShaderProperty.CustomLightDir, data.IsInUI ? CustomUILightDir : Config.CustomLightDir);
        renderer.SetPropertyBlock(MatBlock);
    }

    /// <summary>The outline width factor: thinner in the UI, and thinner on the desktop players (Windows, macOS and Linux).</summary>
    public static float OutlineFactor(bool inUI)
    {
        return Platform.IsDesktopPlayer ? (inUI ? 0.25f : 0.8f) : (inUI ? 0.3f : 1f);
    }

    /// <summary><see cref="SetToonShaderParams"/> with that mode on every renderer of the role and the mount.</summary>
    public void ChangeRenderMode(Config.RenderModeEnum mode)
    {
        ForEach(_model.rendererList, renderer => SetToonShaderParams(renderer, mode));
        ForEach(_model.mountRendererList, renderer => SetToonShaderParams(renderer, mode));
    }

    /// <summary>Every role renderer goes to the model root's layer and gets its toon values for the global render mode.</summary>
    public void ChangeLayer()
    {
        var layer = _model.gameObject?.Layer ?? 0;
        foreach (var renderer in _model.rendererList)
        {
            if (renderer.IsAlive)
            {
                renderer.Owner.Layer = layer;
                SetToonShaderParams(renderer, Config.RenderMode);
            }
        }
    }

    /// <summary>The objects of every renderer of both lists go to the layer; objects without renderers keep theirs.</summary>
    public void ChangeLayer(int layer)
    {
        ForEach(_model.rendererList, renderer => renderer.Owner.Layer = layer);
        ForEach(_model.mountRendererList, renderer => renderer.Owner.Layer = layer);
    }

    /// <summary>
    /// Lays the rim colour over both lists. Any pending reset is cancelled; a positive duration schedules
    /// its own, so a lasting colour is never wiped by an older timer.
    /// </summary>
    public void AdditiveRimColor(Color color, float duration)
    {
        additiveRimColor = color;
        lastColorDuration = duration;
        WriteRim(_model.rendererList, color);
        WriteRim(_model.mountRendererList, color);
        _model.CancelCallback(_resetRim);
        if (duration > 0f)
        {
            _model.DelayCall(duration, _resetRim);
        }
    }

    public void ResetAdditiveRimColor(float elapsed)
    {
        lastColorDuration = 0f;
        AdditiveRimColor(default, 0f);
    }

    /// <summary>Lays the texture over both lists (none switches it off); a non-zero duration takes it off again afterwards.</summary>
    public void AdditiveTexture(Texture2D? texture, float duration)
    {
        additiveTexture = texture;
        WriteTexture(_model.rendererList, texture);
        WriteTexture(_model.mountRendererList, texture);
        if (duration != 0f)
        {
            _model.DelayCall(duration, _removeTexture);
        }
    }

    public void RemoveAdditiveTexture()
    {
        _model.CancelCallback(_removeTexture);
        AdditiveTexture(null, 0f);
    }

    /// <summary>The shared material of the first mount renderer, else of the first role renderer, else none.</summary>
    public Material? GetMaterial() => First()?.SharedMaterial;

    /// <summary>Gives <paramref name="renderer"/> the shared material and the block of the first mount (or role) renderer; false without renderers.</summary>
    public bool CopyMaterialProperty(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (First() is not { } source)
        {
            return false;
        }

        renderer.SharedMaterial = source.SharedMaterial;
        source.GetPropertyBlock(MatBlock);
        renderer.SetPropertyBlock(MatBlock);
        return true;
    }

    public void FadeIn(float duration)
    {
        if (CannotFade())
        {
            return;
        }

        SetAlpha(0f);
        StartFade(duration, fadingIn: true);
    }

    public void FadeOut(float duration)
    {
        if (!CannotFade())
        {
            StartFade(duration, fadingIn: false);
        }
    }

    /// <summary>A kept mount ridden again: no rim colour and full alpha on its renderers (a gone renderer is logged).</summary>
    public void ResetMountLooks()
    {
        WriteRim(_model.mountRendererList, default);
        WriteFloat(_model.mountRendererList, ShaderProperty.Alpha, 1f);
    }

    /// <summary>Sets the alpha of both lists; a see-through model shows at most <see cref="TransparentAlpha"/>.</summary>
    public void SetAlpha(float alpha)
    {
        if (_model.enableTransparent && alpha > TransparentAlpha)
        {
            alpha = TransparentAlpha;
        }

        WriteFloat(_model.rendererList, ShaderProperty.Alpha, alpha);
        WriteFloat(_model.mountRendererList, ShaderProperty.Alpha, alpha);
    }

    /// <summary>Switches see-through on or off; a mount that must not be see-through refuses it; a running fade applies the value itself.</summary>
    public void EnableTransparent(bool value)
    {
        if (value && _model.mountData is { isNotTransparent: true })
        {
            return;
        }

        _model.enableTransparent = value;
        if (!fadeInfo.isFadeIn && !fadeInfo.isFadeOut)
        {
            SetAlpha(value ? TransparentAlpha : 1f);
        }
    }

    /// <summary>Fades the part of that id in or out with the part-fade shader; nothing when it is not worn or already fading.</summary>
    public void PartFade(uint partId, Color color, bool isFadeIn, float duration)
    {
        Part? record = null;
        foreach (var part in _model.partInfoDic.Values)
        {
            if (part.data?.id == partId)
            {
                record = part;
                break;
            }
        }

        if (record?.renderer is not { IsAlive: true } renderer || partFadeEffectDic.ContainsKey(partId)
            || !_model.CurrentParts.Exists(part => part.id == partId))
        {
            return;
        }

        var fade = new PartFadeEffect(record.data!, renderer.Material!, isFadeIn, duration, _partFadeDone);
        partFadeEffectDic[partId] = fade;
        fade.Start(color, _fadedOut.GetValueOrDefault(partId));
    }

    /// <summary>Stops every running part fade and forgets them.</summary>
    public void ClearPartFadeEffect()
    {
        foreach (var fade in partFadeEffectDic.Values)
        {
            fade.Stop();
        }

        partFadeEffectDic.Clear();
        _fadedOut.Clear(); // a re-assembly gives the parts new materials
    }

    /// <summary>Shadows on or off on both lists; a UI model being switched on first takes its place and the UI shadow direction.</summary>
    public void SetShadowEnable(bool enable)
    {
        if (enable && _model.modelData.IsInUI && _model.gameObject?.Transform.Parent is { } role)
        {
            UpdateShadowPosition(role.Position);
            WriteVector(_model.rendererList, ShaderProperty.ShadowDir, Config.UIShadowDir);
        }

        WriteFloat(_model.rendererList, ShaderProperty.EnableShadow, enable ? 1f : 0f);
        WriteFloat(_model.mountRendererList, ShaderProperty.EnableShadow, enable ? 1f : 0f);
    }

    /// <summary>Where the shadow falls; ignored while the model is hidden, has no body or waits to be shown.</summary>
    public void UpdateShadowPosition(Vector3 position)
    {
        if (_model.hideType != RoleModel.HideEnum.None || _model.body == null || _model.waitForShow)
        {
            return;
        }

        var value = new Vector4(position, 0f);
        foreach (var renderer in _model.rendererList)
        {
            if (renderer.IsAlive)
            {
                Write(renderer, ShaderProperty.WorldPos, value);
            }
            else
            {
                Log.Error("rendererList[i] == null " + _model.modelData.AssetPath);
            }
        }

        foreach (var renderer in _model.mountRendererList)
        {
            if (renderer.IsAlive)
            {
                Write(renderer, ShaderProperty.WorldPos, value);
            }
            else
            {
                Log.Error("mountRendererList[i] == null " + _model.modelData.AssetPath + (_model.mountData == null ? " mountData == null " : " " + _model.mountData.Model.AssetPath));
            }
        }
    }

    public void UpdateSelfShadowDir(Vector3 direction)
    {
        WriteVector(_model.rendererList, ShaderProperty.SelfShadowDir, new Vector4(direction, 0f));
        WriteVector(_model.mountRendererList, ShaderProperty.SelfShadowDir, new Vector4(direction, 0f));
    }

    /// <summary>The light direction on both lists; in toon mode with <paramref name="useDiffuse"/> the role renderers also switch diffuse on.</summary>
    public void UpdateLightDir(Vector4 light, bool useDiffuse)
    {
        var diffuse = Config.RenderMode == Config.RenderModeEnum.Toon && useDiffuse;
        foreach (var renderer in _model.rendererList)
        {
            if (!renderer.IsAlive)
            {
                continue;
            }

            renderer.GetPropertyBlock(MatBlock);
            MatBlock.SetVector(ShaderProperty.CustomLightDir, light);
            if (diffuse)
            {
                MatBlock.SetFloat(ShaderProperty.Diffuse, 1f);
            }

            renderer.SetPropertyBlock(MatBlock);
        }

        WriteVector(_model.mountRendererList, ShaderProperty.CustomLightDir, light);
    }

    public void UpdateLightAndViewDir(Vector4 light, Vector4 view)
    {
        WriteVector(_model.rendererList, ShaderProperty.CustomLightDir, light);
        WriteVector(_model.mountRendererList, ShaderProperty.CustomLightDir, light);
        WriteVector(_model.rendererList, ShaderProperty.CustomViewDir, view);
        WriteVector(_model.mountRendererList, ShaderProperty.CustomViewDir, view);
    }

    /// <summary>After a re-assembly: the stored rim colour (without a timer) when it is not zero, and the stored texture.</summary>
    internal void ReapplyOverlays()
    {
        var rim = additiveRimColor;
        if (new Vector4(rim.R, rim.G, rim.B, rim.A).LengthSquared() >= 1e-10f)
        {
            WriteRim(_model.rendererList, rim);
            WriteRim(_model.mountRendererList, rim);
        }

        if (additiveTexture != null)
        {
            WriteTexture(_model.rendererList, additiveTexture);
            WriteTexture(_model.mountRendererList, additiveTexture);
        }
    }

    /// <summary>Ends the fade, the colour and texture timers and the part fades (the model is destroyed).</summary>
    internal void Stop()
    {
        _model.CancelCallback(_fadeStep);
        _model.CancelCallback(_resetRim);
        _model.CancelCallback(_removeTexture);
        fadeInfo.isFadeIn = fadeInfo.isFadeOut = false;
        ClearPartFadeEffect();
    }

    /// <summary>The renderer's own material with the shader of that asset; none, and the material as it was, when the asset does not load (logged once).</summary>
    private static Material? SwapShader(Renderer renderer, string path)
    {
        var looks = _loaded.Value;
        if (!looks.Shaders.TryGetValue(path, out var shader))
        {
            if (AssetsFactory.Instance.LoadAsset(path) is not Shader loaded)
            {
                if (looks.MissingShaders.Add(path))
                {
                    Log.Warning("Shader asset " + path + " did not load; the material keeps its shader");
                }

                return null;
            }

            looks.Shaders[path] = shader = loaded;
        }

        if (renderer.Material is not { } own)
        {
            return null;
        }

        own.Shader = shader;
        return own;
    }

    /// <summary>Gives the running flow loaded shaders and ramp texture of its own, none loaded yet, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _loaded.Own(new LoadedLooks());

    /// <summary>The ramp texture, loaded once from its setting and kept for the whole run.</summary>
    private static Texture2D? RampTex() => _loaded.Value.RampTex ??= AssetsFactory.Instance.LoadAsset(Config.RampTex) as Texture2D;

    private Renderer? First() =>
        _model.mountRendererList.Count > 0 ? _model.mountRendererList[0] : _model.rendererList.Count > 0 ? _model.rendererList[0] : null;

    private bool CannotFade() => _model.modelData.NotFade || _model.hideType != RoleModel.HideEnum.None || _model._showImmediately == 1;

    private void StartFade(float duration, bool fadingIn)
    {
        (fadeInfo.duration, fadeInfo.elapse, fadeInfo.isFadeIn, fadeInfo.isFadeOut) = (duration, 0f, fadingIn, !fadingIn);
        _model.CancelCallback(_fadeStep);
        _model.RepeatCall(0f, _fadeStep);
    }

    private void FadeStep(float elapsed)
    {
        fadeInfo.elapse += GameTime.DeltaTime;
        var t = fadeInfo.duration > 0f ? MathF.Min(fadeInfo.elapse / fadeInfo.duration, 1f) : 1f;
        SetAlpha(fadeInfo.isFadeIn ? t : 1f - t);
        if (fadeInfo.elapse >= fadeInfo.duration)
        {
            fadeInfo.isFadeIn = fadeInfo.isFadeOut = false;
            _model.CancelCallback(_fadeStep);
        }
    }

    private void PartFadeDone(PartFadeEffect fade)
    {
        partFadeEffectDic.Remove(fade.partData.id);
        if (fade.isFadeIn)
        {
            _fadedOut.Remove(fade.partData.id);
        }
        else
        {
            _fadedOut[fade.partData.id] = fade;
        }
    }

    private void RemoveTextureLater(float elapsed) => AdditiveTexture(null, 0f);

    private void WriteRim(List<Renderer> renderers, Color color)
    {
        foreach (var renderer in renderers)
        {
            if (renderer.IsAlive)
            {
                Write(renderer, ShaderProperty.AdditiveRimColor, color);
            }
            else
            {
                Log.Error("A renderer of the model " + _model.modelData.AssetPath + " is gone");
            }
        }
    }

    private static void WriteTexture(List<Renderer> renderers, Texture2D? texture)
    {
        foreach (var renderer in renderers)
        {
            if (!renderer.IsAlive)
            {
                continue;
            }

            renderer.GetPropertyBlock(MatBlock);
            MatBlock.SetFloat(ShaderProperty.EnableAdditiveTexture, texture != null ? 1f : 0f);
            if (texture != null)
            {
                MatBlock.SetTexture(ShaderProperty.AdditiveTexture, texture);
            }

            renderer.SetPropertyBlock(MatBlock);
        }
    }

    private static void WriteFloat(List<Renderer> renderers, int id, float value)
    {
        foreach (var renderer in renderers)
        {
            if (renderer.IsAlive)
            {
                renderer.GetPropertyBlock(MatBlock);
                MatBlock.SetFloat(id, value);
                renderer.SetPropertyBlock(MatBlock);
            }
        }
    }

    private static void WriteVector(List<Renderer> renderers, int id, Vector4 value)
    {
        foreach (var renderer in renderers)
        {
            if (renderer.IsAlive)
            {
                Write(renderer, id, value);
            }
        }
    }

    private static void Write(Renderer renderer, int id, Vector4 value)
    {
        renderer.GetPropertyBlock(MatBlock);
        MatBlock.SetVector(id, value);
        renderer.SetPropertyBlock(MatBlock);
    }

    private static void Write(Renderer renderer, int id, Color value)
    {
        renderer.GetPropertyBlock(MatBlock);
        MatBlock.SetColor(id, value);
        renderer.SetPropertyBlock(MatBlock);
    }

    private static void ForEach(List<Renderer> renderers, Action<Renderer> apply)
    {
        foreach (var renderer in renderers)
        {
            if (renderer.IsAlive)
            {
                apply(renderer);
            }
        }
    }

    /// <summary>The whole-model fade: how long, how far along, and which way.</summary>
    public sealed class FadeInfo
    {
        public float duration;
        public float elapse;
        public bool isFadeIn;
        public bool isFadeOut;
    }

    /// <summary>The shaders loaded by path, the paths that did not load (logged once each) and the ramp texture, none at first.</summary>
    private sealed class LoadedLooks
    {
        public Dictionary<string, Shader> Shaders { get; } = new(StringComparer.Ordinal);

        public HashSet<string> MissingShaders { get; } = new(StringComparer.Ordinal);

        public Texture2D? RampTex { get; set; }
    }
}
