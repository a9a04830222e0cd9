using Engine;
using Engine.Assets;

namespace Assets.Scripts.Map;

/// <summary>
/// One weather asset on the close camera: absent, loading, shown, fading (its particles run out
/// over <see cref="FadeSeconds"/>) and hidden. Hidden and fading copies are kept and shown again
/// without reloading. A screen-pair part (the raindrops) is instantiated twice at the scene root at
/// the screen's left and right edge and keeps the asset's own layer.
/// </summary>
internal sealed class WeatherEffectPart : SchedulerRegister
{
    public const float FadeSeconds = 10f;

    private readonly Transform? _parent;
    private readonly int _layer;
    private readonly bool _screenPair;
    private readonly List<SceneObject> _instances = new(2);
    private readonly Callback_1<object?> _loadDone;

    public WeatherEffectPart(string assetPath, Transform? parent, int layer, bool screenPair = false)
    {
        AssetPath = assetPath;
        _parent = parent;
        _layer = layer;
        _screenPair = screenPair;
        _loadDone = LoadDone;
    }

    /// <summary>The asset's full path, extension included.</summary>
    public string AssetPath { get; }

    public bool IsLoading { get; private set; }

    public bool IsRemoving { get; private set; }

    /// <summary>True while an instance exists.</summary>
    public bool Exists => _instances.Count > 0 && _instances[0].IsAlive;

    /// <summary>True while the instance is shown (fading included).</summary>
    public bool IsActive => Exists && _instances[0].ActiveSelf;

    /// <summary>The instances: one, or the left and right copy of a screen pair.</summary>
    public IReadOnlyList<SceneObject> Instances => _instances;

    public void Show()
    {
        if (!Exists)
        {
            _instances.Clear();
            if (!IsLoading)
            {
                IsLoading = true;
                AssetsFactory.Instance.LoadAssetAsync(AssetPath, _loadDone, false);
            }
        }
        else if (!_instances[0].ActiveSelf)
        {
            SetActive(true);
            SetLoops(true);
        }
        else if (IsRemoving)
        {
            SetLoops(true);
            IsRemoving = false;
            CancelCallback(DelayRemove);
        }
    }

    /// <summary>Stops emission and hides the instance once the particles in the air have run out.</summary>
    public void Remove()
    {
        if (!IsActive || IsRemoving)
        {
            return;
        }

        IsRemoving = true;
        SetLoops(false);
        DelayCall(FadeSeconds, DelayRemove);
    }

    public void Destroy()
    {
        if (Exists)
        {
            if (IsRemoving)
            {
                IsRemoving = false;
                CancelCallback(DelayRemove);
            }

            foreach (var instance in _instances)
            {
                SceneObject.Destroy(instance);
            }

            _instances.Clear();
            AssetsFactory.Instance.UnloadAsset(AssetPath, true);
        }
        else if (IsLoading)
        {
            IsLoading = false;
            AssetsFactory.Instance.CancelLoad(AssetPath, _loadDone);
        }
    }

    private void DelayRemove(float elapsed)
    {
        IsRemoving = false;
        SetActive(false);
    }

    private void LoadDone(object? asset)
    {
        IsLoading = false;
        if (asset is not PrefabAsset template)
        {
            return; // nothing arrived: the next Show asks again
        }

        if (_screenPair)
        {
            var width = Screen.Width;
            Place(template, new System.Numerics.Vector3(-width * 0.005f, 0f, 0f));
            Place(template, new System.Numerics.Vector3((width * 0.005f) - 4f, 0f, 0f));
            return;
        }

        var instance = template.Instantiate();
        TransformUtils.ChangeLayer(instance.Transform, _layer);
        instance.Transform.SetParent(_parent, keepWorld: false);
        _instances.Add(instance);
    }

    private void Place(PrefabAsset template, System.Numerics.Vector3 localPosition)
    {
        var instance = template.Instantiate();
        instance.Transform.LocalPosition = localPosition;
        _instances.Add(instance);
    }

    private void SetActive(bool active)
    {
        foreach (var instance in _instances)
        {
            instance.SetActive(active);
        }
    }

    private void SetLoops(bool on)
    {
        foreach (var instance in _instances)
        {
            TransformUtils.SetParticleLoop(instance, on);
        }
    }
}
