using System.Globalization;
using Assets.Scripts.Effect.Data;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Animation;
using Engine.Particles;
using MVC.Event;
using System.Runtime.CompilerServices;

namespace Assets.Scripts.Effect;

#pragma warning disable IDE1006, CA1051 // The effect view keeps the field names the effect mediator and the composite effects read and write.

/// <summary>
/// One visual effect instance of one effect record: an empty scene object named by the effect id
/// into which the record's object template is loaded. The view runs its play on the frame
/// scheduler: a random start delay, a fade-in, the rotation, rim-colour, blink and scale rules,
/// its life time, a disappear delay and a fade-out; then it goes back to the mediator's pool. Only
/// the mediator destroys it. The motion scheduler can move it like a role. The fades, the rules,
/// the owner texture, the template's named assets and its share of the alive count are helpers it owns.
/// </summary>
public partial class EffectView : SchedulerRegister
{
    [ProcessLifetime] // the context; the process's switch registers its reset at its first use
    private static readonly InstanceContext<StrongBox<bool>> _enableEffect = new(typeof(EffectView), static () => new StrongBox<bool>(true));

    /// <summary>Effects may show; nothing changes it.</summary>
    public static bool EnableEffect
    {
        get => _enableEffect.Value.Value;
        set => _enableEffect.Value.Value = value;
    }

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

    /// <summary>The play speed was set for bullet time; while it is and the view has an owner, its life time does not end it.</summary>
    public bool inBulletTime;

    /// <summary>Rotation loops run.</summary>
    public bool enableRotate = true;

    private readonly SceneObject _sceneObject;
    private readonly Callback_1<object?> _loadAssetDone;
    private readonly SchedulerCallback _delayToPlay;
    private readonly SchedulerCallback _lifeTimeOver;
    private readonly SchedulerCallback _delayDisappear;
    private readonly List<ParticleSystem> _particleList = [];
    private Animator? _animator;
    private LoadStateEnum _loadState;
    private bool _isDelayDone;
    private bool _isPlayed;
    private readonly EffectAliveCount _alive = new();

    public EffectView(EffectData data, IEventDispatcher eventDispachter, int layer, bool showEffect)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(eventDispachter);
        (LiveTime, EndTime) = (GameTime.Time, -1f);
        (this.data, this.eventDispachter) = (data, eventDispachter);
        (_loadAssetDone, _delayToPlay, _lifeTimeOver, _delayDisappear) = (LoadAssetDone, DelayToPlay, LifeTimeOver, DelayDisappear);
        _sceneObject = new SceneObject(data.id.ToString(CultureInfo.InvariantCulture));
        _fade = new EffectFade(_sceneObject, data, PlayRandomAnimation, Disable);
        _rotation = new EffectRotationRule(_sceneObject, data, () => enableRotate);
        _colorRule = new EffectColorRule(() => owner);
        _blink = new EffectBlink(_sceneObject);
        EffectLayer.Set(_sceneObject, layer);
        this.showEffect = showEffect && EnableEffect;
        if (this.showEffect && data.assetPath.Length > 0)
        {
            StartLoading();
        }
    }

    /// <summary>Where the view's template is.</summary>
    public enum LoadStateEnum
    {
        None = 0,
        Loading = 1,
        LoadDone = 2,
    }

    /// <summary>The number of views shown now that count toward the mediator's caps; never below 0.</summary>
    public static int AliveCount => EffectAliveCount.Alive;

    /// <summary>Gives the running flow the switch of its own, on, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _enableEffect.Own(new StrongBox<bool>(true));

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

    /// <summary>The view's scene transform, also once its object is gone (for readers that need one).</summary>
    protected Transform SceneTransform => _sceneObject.Transform;

    /// <summary>Seconds the view lives once shown; 0 lives until ended. The record's duration unless a subclass decides otherwise.</summary>
    protected virtual float LifeTime => data.duration;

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
            _rotation.Stop();
            CancelCallback(_delayDisappear);
            _fade.Cancel();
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
        _rotation.Stop();
        if (disappearTime == 0f || !showEffect)
        {
            DelayDisappear(0f);
            return;
        }

        DelayCall(disappearTime, _delayDisappear);
    }

    /// <summary>
    /// Returns the view to the pool: its owner tint, count, rim colour, blink, layer and hiding are
    /// undone and it is hidden; the owner is kept only for the own role, pet and puppet.
    /// </summary>
    public void Disable()
    {
        if (!isUsing)
        {
            return;
        }

        if (data.textureType == EffectData.TextureTypeEnum.AddToOwner)
        {
            _ownerTexture.TakeOff(owner);
        }
        else if (_isDelayDone)
        {
            Uncount();
        }

        inBulletTime = false;
        _colorRule.End(data.additiveColor);
        if (data.blinkStartTime != 0f)
        {
            _blink.Stop();
        }

        RestoreSceneLayer();
        if (_sceneObject.IsAlive)
        {
            _sceneObject.SetActive(false);
        }

        EffectHideRule.ShowAgain(owner, data.hide);
        if (owner?.roleData is not ({ IsMyRole: true } or { IsMyPet: true } or { IsMyPuppet: true }))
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

        _assets.Release();
        _loadState = LoadStateEnum.None;
    }

    /// <summary>
    /// Sets the play speed for bullet time: the particle systems of a plain view run at the row's
    /// speed times the given one, and the view no longer ends by its life time while it has an owner.
    /// </summary>
    public void SetSpeed(float speed)
    {
        inBulletTime = true;
        ApplySpeed(speed);
    }

    /// <summary>The start delay is over: the view shows, its life time starts and its rules run.</summary>
    protected virtual void DelayToPlay(float dt)
    {
        if (!_sceneObject.IsAlive)
        {
            Uncount();
            owner = null;
            isUsing = false;
            return;
        }

        _isDelayDone = true;
        Count();
        _isPlayed = true;
        if (LifeTime != 0f)
        {
            DelayCall(LifeTime, _lifeTimeOver);
        }

        if (!ApplyOwnerTexture())
        {
            return;
        }

        EffectHideRule.Hide(owner, data.hide);
        _sceneObject.SetActive(true);
        AutoScale();
        StartFadeOrAnimation();
        _rotation.Start();
        _colorRule.Start(data.additiveColor);
    }

    /// <summary>A view that borrows its owner's material takes it; without renderers or an owner material it leaves the pool at once.</summary>
    private bool ApplyOwnerTexture()
    {
        switch (data.textureType)
        {
            case EffectData.TextureTypeEnum.UseOwnerTexture:
                if (EffectOwnerTexture.Borrow(_fade.Renderers, owner))
                {
                    return true;
                }

                _sceneObject.SetActive(false);
                owner = null;
                isUsing = false;
                Uncount();
                return false;
            case EffectData.TextureTypeEnum.AddToOwner:
                _ownerTexture.Lay(owner);
                return true;
            default:
                return true;
        }
    }

    private void AutoScale() => _scaleRule.Apply(data.scale, owner);

    private void ApplySpeed(float speed)
    {
        if (!_sceneObject.IsAlive || data.textureType != EffectData.TextureTypeEnum.None)
        {
            return;
        }

        if (_particleList.Count == 0)
        {
            _sceneObject.GetComponentsInChildren(_particleList, includeInactive: true);
        }

        foreach (var system in _particleList)
        {
            system.SimulationSpeed = data.speed * speed;
        }
    }

    private void Count()
    {
        if (Counts)
        {
            _alive.Raise();
        }
    }

    private void Uncount() => _alive.Lower();

    /// <summary>The life time is over: the view ends, unless bullet time holds an owned view.</summary>
    private void LifeTimeOver(float dt)
    {
        if (owner != null && inBulletTime)
        {
            return;
        }

        EffectEnd(0f);
    }

    private void DelayDisappear(float dt)
    {
        if (data.fadeOut == 0f || !showEffect)
        {
            Disable();
            return;
        }

        _fade.StartFadeOut();
    }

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
