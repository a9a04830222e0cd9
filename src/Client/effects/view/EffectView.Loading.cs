using Assets.Scripts.Effect.Data;
using Engine;
using Engine.Animation;
using Engine.Assets;

namespace Assets.Scripts.Effect;

/// <summary>The view's template: loading it (through the loader's path check), building the copy under the view, and gathering its animator, renderers and scaled parts.</summary>
public partial class EffectView
{
    private readonly EffectAssets _assets = new();
    private readonly EffectOwnerTexture _ownerTexture = new();
    private readonly EffectScaleRule _scaleRule = new();

    /// <summary>The template arrived (or failed): a copy goes under the view's object on its layer, waiting for the play or joining it.</summary>
    protected virtual void LoadAssetDone(object? asset)
    {
        if (!_sceneObject.IsAlive || asset == null)
        {
            if (AssetLife.IsAlive(asset))
            {
                AssetsFactory.Instance.UnloadAsset(data.assetPath, true);
            }

            return;
        }

        _loadState = LoadStateEnum.LoadDone;
        if (data.textureType == EffectData.TextureTypeEnum.AddToOwner)
        {
            _ownerTexture.Loaded(asset, owner, isUsing);
            return;
        }

        if (asset is PrefabAsset template)
        {
            BuildCopy(template);
        }

        if (data.speed != 1f)
        {
            ApplySpeed(1f); // the row's own speed; not bullet time
        }

        if (!isUsing)
        {
            _sceneObject.SetActive(false);
        }
        else if (_isPlayed && _isDelayDone)
        {
            Count();
        }
    }

    private void StartLoading()
    {
        if (!AssetPath.IsSafe(data.assetPath))
        {
            Log.Warning($"Effect {data.id}: the template path '{data.assetPath}' is refused; nothing shows");
            return;
        }

        _loadState = LoadStateEnum.Loading;
        if (data.useSyncLoading)
        {
            LoadAssetDone(AssetsProxy.Proxy_LoadOrGetAsset(data.assetPath));
        }
        else
        {
            AssetsFactory.Instance.LoadAssetAsync(data.assetPath, _loadAssetDone, false);
        }
    }

    /// <summary>Instantiates the template under the view and gathers its animator, renderers and scaled parts.</summary>
    private void BuildCopy(PrefabAsset template)
    {
        var copy = template.Instantiate(_sceneObject.Transform, _assets.Find);
        EffectLayer.Set(copy, _sceneObject.Layer);
        if (data.animationName is { Count: > 0 })
        {
            _animator = copy.GetComponentInChildren<Animator>(includeInactive: true);
            if (_animator != null && isUsing)
            {
                if (_isPlayed)
                {
                    PlayRandomAnimation();
                }
                else
                {
                    _animator.Speed = 0f;
                }
            }
        }

        if (data.fadeIn != 0f || data.fadeOut != 0f || data.textureType == EffectData.TextureTypeEnum.UseOwnerTexture)
        {
            _fade.CollectRenderers();
        }

        EffectLayer.Change(copy.Transform, copy.Layer);
        if (_isPlayed && data.textureType == EffectData.TextureTypeEnum.UseOwnerTexture)
        {
            _sceneObject.SetActive(false);
        }

        if (data.scale != null)
        {
            _scaleRule.Record(copy, _sceneObject.Transform);
            AutoScale();
        }
    }
}
