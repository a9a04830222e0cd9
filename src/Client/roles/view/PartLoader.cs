using Assets.Scripts.RoleModule.Data;
using Engine.Assets;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The loader keeps the field names the role model uses.

/// <summary>
/// Loads one part: its template, its texture and its effect templates (the part's own effects with the
/// part effect of its type merged in), asynchronously, and reports once all have arrived, whichever
/// comes last. A bald hair part reports at once with nothing. A cancelled loader withdraws what is
/// pending, gives back what came and never reports.
/// </summary>
public sealed class PartLoader
{
    public PrefabAsset? model;
    public Texture2D? texture;
    public PrefabAsset?[] effModels = [];
    public bool modelDone;
    public bool textureDone;
    public int effectLoadNum;
    public string? modelPath;
    public string? texturePath;
    public List<string> effectPaths = [];
    public List<string> effectRootFemales = [];
    public PartData? partData;
    public Action<PrefabAsset?, Texture2D?, PartData, PrefabAsset?[]?>? callback;

    private readonly Callback_1<object?> _modelArrived;
    private readonly Callback_1<object?> _textureArrived;
    private readonly List<Callback_1<object?>> _effectArrivals = [];
    private bool[] _effectDone = [];
    private bool _cancelled;

    public PartLoader()
    {
        _modelArrived = ModelArrived;
        _textureArrived = TextureArrived;
    }

    /// <summary>Starts loading <paramref name="part"/> for the model's gender; <paramref name="report"/> receives model, texture, part and effect templates.</summary>
    public void Load(PartData part, PartEffectData? partEffect, ModelData.GenderEnum gender, Action<PrefabAsset?, Texture2D?, PartData, PrefabAsset?[]?> report)
    {
        ArgumentNullException.ThrowIfNull(part);
        partData = part;
        callback = report;
        modelPath = part.GetAssetPath(gender);
        texturePath = part.GetTexturePath(gender);
        modelDone = string.IsNullOrEmpty(modelPath);
        textureDone = string.IsNullOrEmpty(texturePath);
        MergeEffects(part, partEffect);
        part.RealEffectPathFemales = effectPaths;
        part.RealEffectRootFemales = effectRootFemales;
        effectLoadNum = effectPaths.Count;
        if (part.noHair)
        {
            report(null, null, part, null);
            return;
        }

        effModels = new PrefabAsset?[effectPaths.Count];
        _effectDone = new bool[effectPaths.Count];
        if (!modelDone)
        {
            AssetsFactory.Instance.LoadAssetAsync(modelPath!, _modelArrived, false);
        }

        if (!textureDone)
        {
            AssetsFactory.Instance.LoadAssetAsync(texturePath!, _textureArrived, false);
        }

        for (var i = 0; i < effectPaths.Count && !_cancelled; i++)
        {
            var index = i;
            Callback_1<object?> arrived = asset => EffectArrived(index, asset);
            _effectArrivals.Add(arrived);
            AssetsFactory.Instance.LoadAssetAsync(effectPaths[i], arrived, false);
        }

        ReportWhenComplete();
    }

    /// <summary>Withdraws the pending requests and gives back what arrived; the loader never reports after this.</summary>
    public void Cancel()
    {
        if (_cancelled)
        {
            return;
        }

        _cancelled = true;
        var factory = AssetsFactory.Instance;
        Withdraw(factory, modelPath, modelDone, model != null, _modelArrived);
        model = null;
        Withdraw(factory, texturePath, textureDone, texture != null, _textureArrived);
        texture = null;
        for (var i = 0; i < _effectArrivals.Count; i++)
        {
            Withdraw(factory, effectPaths[i], _effectDone[i], effModels[i] != null, _effectArrivals[i]);
            effModels[i] = null;
        }
    }

    private static void Withdraw(AssetsFactory factory, string? path, bool done, bool held, Callback_1<object?> arrival)
    {
        if (string.IsNullOrEmpty(path))
        {
            return;
        }

        if (!done)
        {
            factory.CancelLoad(path, arrival);
        }
        else if (held)
        {
            factory.UnloadAsset(path, true);
        }
    }

    /// <summary>The part's effects, then the part effect's: with add type 1 all appended, else each replaces the effect on its root or is appended.</summary>
    private void MergeEffects(PartData part, PartEffectData? partEffect)
    {
        effectPaths = [.. part.effectPathFemales];
        effectRootFemales = [.. part.effectRootFemales];
        if (partEffect == null)
        {
            return;
        }

        var roots = partEffect.EffectRootFemales;
        var paths = partEffect.EffectPathFemales;
        for (var i = 0; i < paths.Length && i < roots.Length; i++)
        {
            var at = partEffect.AddType == 1 ? -1 : effectRootFemales.IndexOf(roots[i]);
            if (at >= 0)
            {
                effectPaths[at] = paths[i];
            }
            else
            {
                effectPaths.Add(paths[i]);
                effectRootFemales.Add(roots[i]);
            }
        }
    }

    private void ModelArrived(object? asset)
    {
        modelDone = true;
        model = asset as PrefabAsset;
        ReportWhenComplete();
    }

    private void TextureArrived(object? asset)
    {
        textureDone = true;
        texture = asset as Texture2D;
        ReportWhenComplete();
    }

    private void EffectArrived(int index, object? asset)
    {
        _effectDone[index] = true;
        effModels[index] = asset as PrefabAsset;
        effectLoadNum--;
        ReportWhenComplete();
    }

    private void ReportWhenComplete()
    {
        if (_cancelled || !modelDone || !textureDone || effectLoadNum > 0 || _effectArrivals.Count < effectPaths.Count || callback is not { } report)
        {
            return;
        }

        callback = null;
        report(model, texture, partData!, effModels);
    }
}
