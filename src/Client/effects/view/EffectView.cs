using System.Globalization;
using Assets.Scripts.Effect.Data;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using MVC.Event;

namespace Assets.Scripts.Effect;

#pragma warning disable IDE1006, CA1051 // The effect view keeps the field names the effect mediator reads and writes.

/// <summary>
/// One visual effect instance of one effect record: an empty scene object named by the effect id
/// into which the record's object template is loaded. The view runs its play (start delay, life
/// time, disappear delay) on the frame scheduler and goes back to the mediator's pool when it
/// ends; only the mediator destroys it. Fades, animations, rotation loops, rim colours, blinking,
/// scale rules and owner textures are not built yet: a view shows, lives and disappears plainly.
/// </summary>
public class EffectView : SchedulerRegister
{
    /// <summary>Effects may show; nothing changes it.</summary>
    public static bool EnableEffect = true;

    /// <summary>The property block every alpha write goes through.</summary>
    private static readonly MaterialPropertyBlock _matBlock = new();

    /// <summary>Engine time when the view was made or last taken into use.</summary>
    public float LiveTime;

    /// <summary>Engine time of the last return to the pool; −1 while the view is in play.</summary>
    public float EndTime;

    /// <summary>The record; shared with every other view of the same effect id.</summary>
    public EffectData data;

    /// <summary>The role the effect belongs to, or none.</summary>
    public Role? owner;

    /// <summary>The view is in play; false once it went back to the pool.</summary>
    public bool isUsing = true;

    /// <summary>The view loads and shows its template.</summary>
    public bool showEffect;

    /// <summary>Kept for the view's owner; the view itself raises nothing.</summary>
    public IEventDispatcher eventDispachter;

    private readonly SceneObject _sceneObject;
    private readonly Callback_1<object?> _loadAssetDone;
    private readonly SchedulerCallback _delayToPlay;
    private readonly SchedulerCallback _lifeTimeOver;
    private readonly SchedulerCallback _delayDisappear;
    private readonly List<Renderer> _renderers = [];
    private LoadStateEnum _loadState;
    private bool _isDelayDone;
    private bool _isPlayed;

    public EffectView(EffectData data, IEventDispatcher eventDispachter, int layer, bool showEffect)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(eventDispachter);
        (LiveTime, EndTime) = (GameTime.Time, -1f);
        (this.data, this.eventDispachter) = (data, eventDispachter);
        (_loadAssetDone, _delayToPlay, _lifeTimeOver, _delayDisappear) = (LoadAssetDone, DelayToPlay, LifeTimeOver, DelayDisappear);
        _sceneObject = new SceneObject(data.id.ToString(CultureInfo.InvariantCulture));
        EffectLayer.Set(_sceneObject, layer);
        this.showEffect = showEffect && EnableEffect;
        if (this.showEffect && data.assetPath.Length > 0)
        {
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
    }

    /// <summary>Where the view's template is.</summary>
    public enum LoadStateEnum
    {
        None = 0,
        Loading = 1,
        LoadDone = 2,
    }

    /// <summary>The number of views shown now that count toward the mediator's caps.</summary>
    public static int AliveCount { get; private set; }

    static EffectView() => ResetRegistry.RegisterDefaults(typeof(EffectView));

    /// <summary>True for plain views.</summary>
    public bool IsBaseEffect { get; protected set; } = true;

    public EffectData Data => data;

    public Role? Owner
    {
        get => owner;
        set => owner = value;
    }

    public bool IsUsing
    {
        get => isUsing;
        set => isUsing = value;
    }

    public bool IsShow => showEffect;

    /// <summary>The view's transform; none once its scene object is gone.</summary>
    public Transform? transform => _sceneObject.IsAlive ? _sceneObject.Transform : null;

    /// <summary>Loaded, not tinting its owner and not exempt from the caps: such a view counts while it shows.</summary>
    private bool Counts => _loadState == LoadStateEnum.LoadDone && data.textureType != EffectData.TextureTypeEnum.AddToOwner && !data.ignoreFPSProtect;

    /// <summary>Renews the view's times, as when it is taken from the pool.</summary>
    public void Reset() => (LiveTime, EndTime) = (GameTime.Time, -1f);

    /// <summary>Starts a play: at once without a delay range, else hidden for a random delay within the range.</summary>
    public void Play()
    {
        _isDelayDone = false;
        if (data.delay.LengthSquared() < 1e-10f)
        {
            DelayToPlay(0f);
            return;
        }

        if (_sceneObject.IsAlive && _sceneObject.ActiveSelf)
        {
            _sceneObject.SetActive(false);
        }

        DelayCall(SharedRandom.Range(data.delay.X, data.delay.Y), _delayToPlay);
    }

    /// <summary>Ends the play: at once, or through the record's disappear rule.</summary>
    public virtual void Stop(bool immediate)
    {
        CancelCallback(_delayToPlay);
        CancelCallback(_lifeTimeOver);
        if (immediate)
        {
            CancelCallback(_delayDisappear);
            Disable();
            return;
        }

        if (data.disappear is not { } disappear || !_sceneObject.IsAlive)
        {
            EffectEnd(0f);
            return;
        }

        if (disappear.isRemoveFromParent)
        {
            _sceneObject.Transform.SetParent(null, keepWorld: true);
        }

        EffectEnd(disappear.time);
    }

    /// <summary>Ends the play after the disappear delay.</summary>
    public virtual void EffectEnd(float disappearTime)
    {
        if (disappearTime == 0f || !showEffect)
        {
            DelayDisappear(0f);
            return;
        }

        DelayCall(disappearTime, _delayDisappear);
    }

    /// <summary>Returns the view to the pool: hidden, not in use; the owner is kept only for the own role.</summary>
    public void Disable()
    {
        if (!isUsing)
        {
            return;
        }

        if (_isDelayDone && Counts)
        {
            AliveCount--;
        }

        RestoreSceneLayer();
        if (_sceneObject.IsAlive)
        {
            _sceneObject.SetActive(false);
        }

        if (owner?.roleData.IsMyRole != true)
        {
            owner = null;
        }

        isUsing = false;
        EndTime = GameTime.Time;
    }

    /// <summary>Stops at once, destroys the scene object and releases the template (or withdraws its pending load).</summary>
    public void Destroy()
    {
        Stop(true);
        if (_sceneObject.IsAlive)
        {
            SceneObject.Destroy(_sceneObject);
        }

        if (_loadState == LoadStateEnum.LoadDone)
        {
            AssetsFactory.Instance.UnloadAsset(data.assetPath, true);
        }
        else if (_loadState == LoadStateEnum.Loading)
        {
            AssetsFactory.Instance.CancelLoad(data.assetPath, _loadAssetDone);
        }

        _loadState = LoadStateEnum.None;
    }

    /// <summary>Sets every renderer's "_Alpha" override to the value (1 is fully opaque).</summary>
    public void SetAlpha(float value)
    {
        if (!_sceneObject.IsAlive)
        {
            return;
        }

        if (_renderers.Count == 0)
        {
            _sceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        }

        foreach (var renderer in _renderers)
        {
            renderer.GetPropertyBlock(_matBlock);
            _matBlock.SetFloat(ShaderProperty.Alpha, value);
            renderer.SetPropertyBlock(_matBlock);
        }
    }

    /// <summary>The template arrived (or failed): a copy goes under the view's object on its layer.</summary>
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
        if (asset is PrefabAsset template)
        {
            var copy = template.Instantiate(_sceneObject.Transform);
            EffectLayer.Set(copy, _sceneObject.Layer);
            EffectLayer.Change(copy.Transform, copy.Layer);
        }

        if (!isUsing)
        {
            _sceneObject.SetActive(false);
        }
        else if (_isPlayed && _isDelayDone && Counts)
        {
            AliveCount++;
        }
    }

    /// <summary>The start delay is over: the view shows and its life time starts.</summary>
    protected virtual void DelayToPlay(float dt)
    {
        if (!_sceneObject.IsAlive)
        {
            owner = null;
            isUsing = false;
            return;
        }

        _isDelayDone = true;
        if (Counts)
        {
            AliveCount++;
        }

        _isPlayed = true;
        if (data.duration != 0f)
        {
            DelayCall(data.duration, _lifeTimeOver);
        }

        _sceneObject.SetActive(true);
    }

    private void LifeTimeOver(float dt) => EffectEnd(0f);

    private void DelayDisappear(float dt) => Disable();

    /// <summary>A view moved to another layer for its owner (grass) goes back to the scene layer when the owner left it.</summary>
    private void RestoreSceneLayer()
    {
        if (data.isLayerClose2D || data.isLayerUI || !_sceneObject.IsAlive || owner is not { IsAlive: true } role
            || role.SceneObject.Layer == Config.LayerClose3D)
        {
            return;
        }

        EffectLayer.Change(_sceneObject.Transform, Config.LayerClose3D);
    }
}
