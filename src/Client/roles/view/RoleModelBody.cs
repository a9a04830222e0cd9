using System.Numerics;
using Engine;
using Engine.Assets;

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// The body of one role model coming into being: its template loaded (or, when it cannot be, the
/// model completed without a body), the build staggered by the delay all models share so that many
/// roles arriving together are built on different frames, the body's nodes indexed by name, a
/// pooled model brought back when it is shown again, and the assets its templates name recorded for
/// the model to give back.
/// </summary>
public sealed class RoleModelBody : SchedulerRegister
{
    private readonly RoleModel _model;
    private readonly Callback_1<object?> _loadModelDone;
    private readonly SchedulerCallback _delayCreateModel;
    private readonly SchedulerCallback _delayReuse;
    private bool _holdsDelay;
    private bool _syncLoadTried;

    internal RoleModelBody(RoleModel model)
    {
        _model = model;
        _loadModelDone = LoadModelDone;
        _delayCreateModel = DelayCreateModel;
        _delayReuse = DelayReuse;
        RecordedAssets = LoadRecorded;
    }

    /// <summary>Loads an asset a template names, recording it to give back on destruction; refused paths are left out.</summary>
    public Func<string, object?> RecordedAssets { get; }

    /// <summary>A pooled model with its body is shown again: it comes back after one stagger step (at once when the record builds immediately).</summary>
    public void ShowAgain()
    {
        TakeDelay();
        if (_model.modelData.CreateImmediate)
        {
            DelayReuse(0f);
        }
        else
        {
            DelayCall(RoleModel.DelayModelTime, _delayReuse);
        }
    }

    /// <summary>Stops a load in progress and the pending build or return, giving back the stagger step held.</summary>
    public void Stop()
    {
        if (_model.isLoadingModel)
        {
            _model.isLoadingModel = false;
            AssetsFactory.Instance.CancelLoad(_model.modelData.AssetPath ?? string.Empty, _loadModelDone);
        }

        GiveBackDelay();
        CancelCallback(_delayCreateModel);
        CancelCallback(_delayReuse);
    }

    /// <summary>Loads the body template (asynchronously unless the record asks for a synchronous load) and builds the body from it.</summary>
    public void Load()
    {
        var path = _model.modelData.AssetPath ?? string.Empty;
        if (!Engine.Assets.AssetPath.IsSafe(path))
        {
            CompleteWithoutBody(path);
            return;
        }

        if (!_model.modelData.UseSyncLoad)
        {
            _model.isLoadingModel = true;
            try
            {
                AssetsFactory.Instance.LoadAssetAsync(path, _loadModelDone, false);
            }
            catch (InvalidOperationException ex)
            {
                // The loader is not running (no default assets yet): the body cannot come.
                _model.isLoadingModel = false;
                Log.Warning(ex.Message);
                CompleteWithoutBody(path);
            }

            return;
        }

        if (_syncLoadTried)
        {
            return;
        }

        _syncLoadTried = true;
        if (AssetsFactory.Instance.LoadAsset(path) is PrefabAsset template)
        {
            _model.modelTemplate = template;
            TakeDelay();
            _model.garbage.Add(path);
            DelayCreateModel(0f);
            return;
        }

        CompleteWithoutBody(path);
    }

    /// <summary>
    /// A body template that does not load is logged and the model completes without a body, so
    /// whoever waits for the role (the map entry, the creator's callbacks) goes on; the role keeps
    /// its object and shadow.
    /// </summary>
    private void CompleteWithoutBody(string path)
    {
        Log.Warning("The model " + path + " of " + _model.roleName + " did not load; the role keeps its object and shadow without a body.");
        if (!_model.allAssetLoadDone)
        {
            _model.AllAssetInit();
        }
    }

    private void LoadModelDone(object? asset)
    {
        _model.isLoadingModel = false;
        var path = _model.modelData.AssetPath ?? string.Empty;
        if (asset is not PrefabAsset template || _model.gameObject == null)
        {
            if (_model.gameObject != null)
            {
                CompleteWithoutBody(path);
            }

            if (asset != null)
            {
                AssetsFactory.Instance.UnloadAsset(path, true); // nobody will give this reference back
            }

            return;
        }

        _model.modelTemplate = template;
        _model.garbage.Add(path);
        TakeDelay();
        _model.gameObject.Transform.LocalPosition = RoleModel.OutOfScreen;
        if (_model.modelData.CreateImmediate || _model._showImmediately == 1)
        {
            DelayCreateModel(0f);
        }
        else
        {
            DelayCall(MathF.Min(RoleModel.delayCreateTime, _model.modelData.IsInUI ? 0.1f : 1f), _delayCreateModel);
        }
    }

    private void DelayCreateModel(float elapsed)
    {
        GiveBackDelay();
        if (_model.modelTemplate == null)
        {
            Log.Error("modelPrefab == null " + (_model.gameObject != null ? "gameObject != null" : "gameObject == null") + " " + _model.modelData.AssetPath);
            return;
        }

        if (_model.gameObject == null)
        {
            return;
        }

        BuildBody(_model.modelTemplate, _model.gameObject);
        if (_model.mountData != null)
        {
            _model.UpdateMount(_model.mountData);
        }

        if (_model.CurrentParts.Count > 0)
        {
            _model.UpdatePart(null);
            return;
        }

        _model.body!.GetComponentsInChildren(_model.rendererList);
        _model.Looks.ChangeLayer();
        _model.Looks.EnableTransparent(_model.enableTransparent);
        if (!_model.isLoadingMount && !_model.allAssetLoadDone)
        {
            _model.AllAssetInit();
        }
    }

    private void BuildBody(PrefabAsset template, SceneObject root)
    {
        _model.body = template.Instantiate(root.Transform, RecordedAssets);
        _model.transformChildren.Clear();
        IndexNodes(_model.body.Transform);

        _model.body.Transform.LocalPosition = Vector3.Zero;
        _model.body.Transform.LocalRotation = Quaternion.Identity;
        _model.body.Transform.LocalScale = _model.modelData.Scale;
        _model.behaviour = _model.body.AddComponent<RoleBehaviour>();
        _model.behaviour.isMyRole = _model.isMyRole;
        _model.behaviour.AnimationEndCallback = _model.animationEnd;
        _model.behaviour.AnimationEnterCallback = _model.animationEnter;
        _model.behaviour.AnimationSpeedCallback = _model.Animation.SpeedChanged;
        _model.behaviour.HasAnimationClip = _model.modelData.HasAnimationClip;
    }

    /// <summary>Every active node under <paramref name="node"/> by name, depth first; a later node of a name replaces an earlier one.</summary>
    private void IndexNodes(Transform node)
    {
        if (!node.Owner.ActiveSelf)
        {
            return;
        }

        _model.transformChildren[node.Owner.Name] = node;
        for (var i = 0; i < node.ChildCount; i++)
        {
            IndexNodes(node.GetChild(i));
        }
    }

    private void DelayReuse(float elapsed)
    {
        GiveBackDelay();
        _model.waitForShow = false;
        _model.gameObject?.SetActive(true);
        _model.allAssetLoadDone = false;
        if (_model.mountData != null)
        {
            _model.UpdateMount(_model.mountData);
        }

        _model.UpdatePart(null);
        if (_model.CurrentParts.Count == 0 && !_model.isLoadingMount && !_model.allAssetLoadDone)
        {
            _model.AllAssetInit();
        }
    }

    /// <summary>Adds one stagger step to the shared delay, once per model until it is given back.</summary>
    private void TakeDelay()
    {
        if (!_holdsDelay)
        {
            _holdsDelay = true;
            RoleModel.delayCreateTime += RoleModel.DelayModelTime;
        }
    }

    /// <summary>Gives back the step this model added, if it holds one, so the shared delay never drops below what others hold.</summary>
    private void GiveBackDelay()
    {
        if (_holdsDelay)
        {
            _holdsDelay = false;
            RoleModel.delayCreateTime -= RoleModel.DelayModelTime;
        }
    }

    private object? LoadRecorded(string path)
    {
        var asset = AssetsFactory.Instance.LoadAsset(path);
        if (asset != null)
        {
            _model.garbage.Add(path);
        }

        return asset;
    }
}
