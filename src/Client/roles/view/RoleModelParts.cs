/*
 * Builds the visible parts of a role model from its part list. UpdatePart starts a batch through
 * LoadPart, the loaders report to LoadPartDone, and the arrival that completes the count runs
 * DeleteParts, CombineParts and CombineDone in that order. The working state (loaders, arrivals,
 * part records, renderers, asset paths held) lives on the RoleModel, so the order in which these
 * lists are filled and cleared matters to other code that reads them. Texture and colour changes
 * pass through the shared block RoleModelLooks.MatBlock, which is filled from a renderer before it
 * is changed and written back.
 */
using System.Numerics;
using Assets.Scripts.RoleModule.Data;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// The part batches of one role model. Every part of the current list (less the hidden ones) is loaded
/// by its own <see cref="PartLoader"/>; when the last one has arrived the old parts are destroyed and
/// the new ones assembled in one step, so a change of parts never shows half old, half new. A part
/// with an attach point is hung as its own object on that node; any other is merged onto the body's
/// skeleton: a skinned renderer on an empty object that shares the template's mesh and material and
/// is bound to the body's bones by name. Face, eyes and mouth meet in one face object.
/// </summary>
public sealed class RoleModelParts
{
    /// <summary>The jitter texture of hair, loaded once for the whole run.</summary>
    [ProcessLifetime] // a process-wide texture, loaded once and kept
    private static readonly KeptAsset<Texture2D> _jitterMap = new(static () => AssetsFactory.Instance.LoadAsset(Config.JitterTex) as Texture2D);

    private readonly RoleModel _model;
    /// <summary>
    /// One delegate made in the constructor and handed to each PartLoader, instead of a new one per
    /// part.
    /// </summary>
    private readonly Action<PrefabAsset?, Texture2D?, PartData, PrefabAsset?[]?> _loadPartDone;
    /// <summary>
    /// Held from UpdatePart until a batch completes; LoadPartDone empties it before invoking it.
    /// </summary>
    private Callback_0? _updateCallback;

    internal RoleModelParts(RoleModel model)
    {
        _model = model;
        _loadPartDone = LoadPartDone;
    }

    /// <summary>Starts a batch when the model has a body, no template request pending, parts to wear and is not hidden with its loads stopped.</summary>
    public void UpdatePart(Callback_0? callback)
    {
        // Stored before the checks below, and one callback is held at a time: a batch that is
        // already running ends by invoking the newest one.
        _updateCallback = callback;
        _model.isHideWeapon = false;
        if (_model.CurrentParts.Count == 0 || _model.body == null || _model.isLoadingModel || _model.hideType == RoleModel.HideEnum.NotLoad)
        {
            return;
        }

        LoadPart();
    }

    /// <summary>Cancels the running batch; what already arrived leaves the model's record of held assets.</summary>
    public void CancelLoadPart()
    {
        foreach (var loader in _model.loadingPart)
        {
            loader.Cancel();
        }

        _model.loadingPart.Clear();
        // These parts had arrived but were not yet assembled, so their entries in the record are
        // taken back. The paths are worked out again from the gender, which must therefore still
        // be the one they were recorded under. After a completed batch the list is empty and the
        // assets of the worn parts stay held.
        foreach (var arrived in _model.partLoadedList)
        {
            Forget(arrived.data.GetAssetPath(_model.modelData.Gender), arrived.template != null);
            Forget(arrived.data.GetTexturePath(_model.modelData.Gender), arrived.texture != null);
            if (arrived.effTemplates is { Length: > 0 } && arrived.data.RealEffectPathFemales is { } effects)
            {
                foreach (var path in effects)
                {
                    Forget(path, true);
                }
            }
        }

        _model.partLoadedList.Clear();
    }

    /// <summary>Stops the part fades, destroys every part at once and empties the renderer list.</summary>
    public void DeleteParts()
    {
        _model.partPointDic.Clear();
        _model.Looks.ClearPartFadeEffect();
        _model.temporaryLeftWeapon.Clear();
        _model.temporaryRightWeapon.Clear();
        // The records stay in partInfoDic after Clear, and RecordOf fills them again for the next
        // part of the same type. Temporary weapons have no record there, which is why they are
        // cleared separately above.
        foreach (var part in _model.partInfoDic.Values)
        {
            part.Clear();
        }

        _model.rendererList.Clear();
    }

    /// <summary>
    /// Cancels first, so that arrivals of an earlier batch cannot count towards this one. Hidden
    /// parts get no loader, and WornCount must leave out the same parts or the batch would finish
    /// too early or not at all.
    /// </summary>
    private void LoadPart()
    {
        CancelLoadPart();
        foreach (var part in _model.CurrentParts)
        {
            if (part.MarkAsHide)
            {
                continue;
            }

            var loader = new PartLoader();
            // Listed before Load is called, so that CancelLoadPart can reach the loader as soon as
            // it is working.
            _model.loadingPart.Add(loader);
            _model.modelData.PartEffectDataHash.TryGetValue(part.partType, out var partEffect);
            loader.Load(part, partEffect, _model.modelData.Gender, _loadPartDone);
        }
    }

    /// <summary>
    /// The number of arrivals that completes a batch, counted afresh at each arrival. With five
    /// current parts of which one is marked as hidden, it is 4.
    /// </summary>
    private int WornCount()
    {
        var count = 0;
        foreach (var part in _model.CurrentParts)
        {
            if (!part.MarkAsHide)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Collects one arrival and, once the count is reached, swaps old parts for new. A part whose
    /// template is null is still added to the list, so a failed load counts as arrived and does not
    /// hold up the others.
    /// </summary>
    private void LoadPartDone(PrefabAsset? template, Texture2D? texture, PartData part, PrefabAsset?[]? effects)
    {
        // An arrival for a model whose object is gone is dropped before anything is recorded.
        if (_model.gameObject == null)
        {
            return;
        }

        Remember(part.GetAssetPath(_model.modelData.Gender), template != null);
        Remember(part.GetTexturePath(_model.modelData.Gender), texture != null);
        if (effects is { Length: > 0 } && part.RealEffectPathFemales is { } paths)
        {
            _model.garbage.AddRange(paths);
        }

        _model.partLoadedList.Add(new PartLoaded(part, template, effects, texture));
        if (_model.partLoadedList.Count < WornCount())
        {
            return;
        }

        // The animators belong to the parts about to be destroyed. They have to go before
        // CombineParts, because HangPart registers the new ones in the same places.
        _model.partAnimatorDic.Clear();
        _model.behaviour?.ClearPartAnimatior();
        DeleteParts();
        CombineParts();
        CombineDone();
        _model.Mount.HidePartForMount();
        // Emptied before the callbacks below: one of them may start a new batch, whose
        // CancelLoadPart would otherwise unload the assets of the parts just assembled.
        _model.partLoadedList.Clear();
        _model.loadingPart.Clear();
        // The first complete load ends in AllAssetInit, later batches in partCreateDone if the
        // model is enabled. While the mount is still loading for the first time neither runs, and
        // the batch just invokes its own callback.
        if (!_model.isLoadingMount && !_model.allAssetLoadDone)
        {
            _model.AllAssetInit();
        }
        else if (_model.allAssetLoadDone && _model.Enabled)
        {
            _model.partCreateDone?.Invoke();
        }

        // Cleared before the call, so that a callback which calls UpdatePart again does not have
        // its new callback wiped afterwards.
        var callback = _updateCallback;
        _updateCallback = null;
        callback?.Invoke();
    }

    /// <summary>
    /// Notes a path as held by the model; Forget is the counterpart and takes the same arguments.
    /// </summary>
    private void Remember(string? path, bool arrived)
    {
        if (arrived && !string.IsNullOrEmpty(path))
        {
            _model.garbage.Add(path);
        }
    }

    /// <summary>
    /// Unloads only if the record really held the path, so each removal from the record goes with
    /// one unload.
    /// </summary>
    private void Forget(string? path, bool arrived)
    {
        if (arrived && !string.IsNullOrEmpty(path) && _model.garbage.Remove(path))
        {
            AssetsFactory.Instance.UnloadAsset(path, true);
        }
    }

    /// <summary>
    /// Runs while partLoadedList still holds the whole batch, since AddFace searches it for the eye
    /// and mouth textures.
    /// </summary>
    private void CombineParts()
    {
        var bald = false;
        foreach (var entry in _model.partLoadedList)
        {
            var part = entry.data;
            // Read before the template check, so a hair part with noHair set counts even when it
            // has no template to show.
            bald |= part.partType == PartData.PartTypeEnum.Hair && part.noHair;
            if (entry.template == null || (_model.modelData.IsInUI && part.partType == PartData.PartTypeEnum.TransformWeapon))
            {
                continue;
            }

            // A temporary part gets no record. MergePart needs one, so a temporary part must come
            // with a mount point.
            var record = part.isTemporary ? null : RecordOf(part);
            if (!string.IsNullOrEmpty(part.mountPoint))
            {
                HangPart(entry, record);
            }
            else
            {
                MergePart(entry, record!);
            }
        }

        // Waits until the loop is over, because the face may come after the hair in order of
        // arrival.
        if (bald && _model.face?.Owner.GetComponentInChildren<Renderer>(includeInactive: true) is { } faceRenderer)
        {
            Write(faceRenderer, ShaderProperty.NoHair, 1f);
        }
    }

    /// <summary>
    /// There is one record per part type: a later part of the same type takes over the existing
    /// record and its data.
    /// </summary>
    private Part RecordOf(PartData part)
    {
        if (!_model.partInfoDic.TryGetValue(part.partType, out var record))
        {
            record = new Part();
            _model.partInfoDic.Add(part.partType, record);
        }

        record.data = part;
        return record;
    }

    private void HangPart(PartLoaded entry, Part? record)
    {
        var part = entry.data;
        var parent = _model.FindChild(part.mountPoint, true, PartData.PartTypeEnum.None);
        // If the mount point is not found, the part hangs on the body's own transform.
        var root = entry.template!.Instantiate(parent ?? _model.body!.Transform, _model.RecordedAssets);
        root.Name = part.partType.ToString();
        Place(root.Transform, part.Position, part.Rotation, part.Scale);
        var renderer = root.GetComponentInChildren<Renderer>();
        // Of the part's renderers, the one found here is listed and given the texture.
        if (renderer != null)
        {
            _model.rendererList.Add(renderer);
            if (entry.texture != null)
            {
                WriteTexture(renderer, ShaderProperty.MainTex, entry.texture);
            }
        }

        // A temporary weapon stays inactive until RoleModelWeapons.ShowTemporaryWeapon, and gets
        // no effects and no animator entry. Any temporary type other than WeaponLeft lands in the
        // right-hand slot.
        if (part.isTemporary)
        {
            root.SetActive(false);
            var weapon = part.partType == PartData.PartTypeEnum.WeaponLeft ? _model.temporaryLeftWeapon : _model.temporaryRightWeapon;
            (weapon.data, weapon.root, weapon.renderer) = (part, root, renderer);
            return;
        }

        (record!.root, record.renderer) = (root, renderer);
        if (entry.effTemplates is { Length: > 0 } effects)
        {
            record.effRoots = [];
            // Effect i belongs to entry i of RealEffectRootFemales, so that list must be at least
            // as long as the effects. An effect whose node is not found hangs on the part's root.
            for (var i = 0; i < effects.Length; i++)
            {
                var at = _model.FindChild(part.RealEffectRootFemales![i], true, part.partType) ?? root.Transform;
                var effect = Instantiate(effects[i], at, record);
                if (effect != null)
                {
                    Place(effect.Transform, part.Position, part.Rotation, part.Scale);
                }
            }
        }

        // Each animator is mapped to its part, but only those with the default control type are
        // also handed to the behaviour.
        if (root.GetComponent<Animator>() is { } animator)
        {
            _model.partAnimatorDic[animator] = part;
            if (part.animationCtrl.ctrlType == PartData.AnimationCtrlEnum.Default)
            {
                _model.behaviour?.AddPartAnimator(animator);
            }
        }
    }

    /// <summary>
    /// The template is not instantiated here: its mesh, material and bone names are read and put on
    /// a new renderer under the body.
    /// </summary>
    private void MergePart(PartLoaded entry, Part record)
    {
        var part = entry.data;
        var root = new SceneObject(part.partType.ToString()) { Layer = _model.body!.Layer };
        root.Transform.SetParent(_model.body.Transform, keepWorld: false);
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        var source = entry.template!.FindSkinnedMesh(path => _model.RecordedAssets(path) as ModelAsset);
        if (source == null)
        {
            Log.Error(part.GetAssetPath(_model.modelData.Gender) + " is not a skinned mesh; the part is left out");
            return;
        }

        renderer.SharedMesh = source.Mesh;
        renderer.SharedMaterial = source.Material;
        List<SceneObject>? effectObjects = null;
        if (entry.effTemplates is { Length: > 0 } effects)
        {
            // Both names refer to the same list. Instantiate adds to it through the record, and
            // BindBones then finds the effects through effectObjects.
            record.effRoots = effectObjects = [];
            foreach (var effect in effects)
            {
                Instantiate(effect, root.Transform, record);
            }
        }

        BindBones(source.BoneNames, renderer, effectObjects, part);
        if (part.partType == PartData.PartTypeEnum.Face)
        {
            AddFace(root);
        }

        if (entry.texture != null)
        {
            // The material is shared with the template, so the part's own texture and colours go
            // into the renderer's property block and not into the material.
            ColourPart(renderer, part, entry.texture);
        }

        (record.root, record.renderer) = (root, renderer);
        _model.rendererList.Add(renderer);
        // Extents shorter than about 0.00001 count as no size: (0, 0, 0) gives 0 and passes the
        // test, (0.01, 0, 0) gives 0.0001 and does not. Bounds that small could let culling drop a
        // part that is in view.
        if (renderer.LocalBounds.Extents.LengthSquared() < 1e-10f)
        {
            renderer.UpdateWhenOffscreen = true;
        }
    }

    /// <summary>The face controller on the face object, with the eye and mouth textures of this batch (the last of each wins).</summary>
    private void AddFace(SceneObject root)
    {
        // Either stays null when the batch has no such part, and is passed on as null. An eye or
        // mouth entry without a template is skipped by CombineParts, yet its texture is still used
        // here.
        Texture2D? mouth = null, eye = null;
        foreach (var other in _model.partLoadedList)
        {
            if (other.data.partType == PartData.PartTypeEnum.Mouth)
            {
                mouth = other.texture;
            }
            else if (other.data.partType == PartData.PartTypeEnum.Eye)
            {
                eye = other.texture;
            }
        }

        root.Name = "Face";
        var face = _model.face = root.AddComponent<Face>();
        // The component is new with each batch, so the model's current eye state has to be given
        // to it again.
        face.UpdateEyeState(_model.eyeState);
        face.SetTexture(mouth, eye);
    }

    /// <summary>The main texture and, for hair, the jitter texture and the part's own colours; an empty colour cell writes nothing.</summary>
    private static void ColourPart(Renderer renderer, PartData part, Texture2D texture)
    {
        // The block is shared between renderers: reading this renderer's values first keeps its
        // other properties and replaces what the last user left behind.
        renderer.GetPropertyBlock(RoleModelLooks.MatBlock);
        RoleModelLooks.MatBlock.SetTexture(ShaderProperty.MainTex, texture);
        if (part.partType == PartData.PartTypeEnum.Hair)
        {
            if (_jitterMap.Get() is { } jitter)
            {
                RoleModelLooks.MatBlock.SetTexture(ShaderProperty.JitterMap, jitter);
            }

            if (part.color is { } color)
            {
                RoleModelLooks.MatBlock.SetColor(ShaderProperty.Color, color);
            }

            if (part.rimColor is { } rim)
            {
                RoleModelLooks.MatBlock.SetColor(ShaderProperty.RimColor, rim);
            }
        }

        renderer.SetPropertyBlock(RoleModelLooks.MatBlock);
    }

    /// <summary>
    /// Binds the target to the body's bones of the source's bone names, empty where the body has no such
    /// node, the target's own bones after them; effect objects go under the first bone.
    /// </summary>
    private void BindBones(IReadOnlyList<string> sourceBones, SkinnedMeshRenderer target, List<SceneObject>? effects, PartData? part)
    {
        var existing = target.Bones;
        // The mesh refers to bones by index, so a missing bone keeps its place as null instead of
        // being skipped. With source names a, b, c, no b on the body and one bone already on the
        // target, the result is a, null, c, own bone.
        var bones = new Transform?[sourceBones.Count + existing.Length];
        for (var i = 0; i < sourceBones.Count; i++)
        {
            bones[i] = _model.transformChildren.GetValueOrDefault(sourceBones[i]);
        }

        existing.CopyTo(bones, sourceBones.Count);
        target.Bones = bones;
        // If the first bone was not found, the effects stay under the part's root, where MergePart
        // created them.
        if (effects is { Count: > 0 } && part != null && bones.Length > 0 && bones[0] is { } first)
        {
            foreach (var effect in effects)
            {
                effect.Transform.SetParent(first, keepWorld: false);
                Place(effect.Transform, part.EffectPosition, part.EffectRotation, Vector3.One);
            }
        }
    }

    /// <summary>
    /// The record's effRoots list must exist before the call. A null template adds nothing, so that
    /// list can be shorter than the list of templates. The effect's renderers join rendererList
    /// along with those of the parts.
    /// </summary>
    private SceneObject? Instantiate(PrefabAsset? template, Transform parent, Part record)
    {
        if (template == null)
        {
            return null;
        }

        var effect = template.Instantiate(parent, _model.RecordedAssets);
        record.effRoots!.Add(effect);
        _model.rendererList.AddRange(effect.GetComponentsInChildren<Renderer>());
        return effect;
    }

    /// <summary>
    /// Runs after the new renderers are listed, because the model's layer, transparency and
    /// overlays must be applied to the newly made objects.
    /// </summary>
    private void CombineDone()
    {
        _model.Looks.ChangeLayer();
        _model.Looks.EnableTransparent(_model.enableTransparent);
        _model.Looks.ReapplyOverlays();
    }

    private static void Place(Transform node, Vector3 position, Vector3 rotation, Vector3 scale)
    {
        node.LocalPosition = position;
        node.LocalEulerAngles = rotation;
        node.LocalScale = scale;
    }

    /// <summary>
    /// Reads the block, changes one value and writes it back, so the renderer's other properties
    /// survive; WriteTexture does the same for a texture.
    /// </summary>
    private static void Write(Renderer renderer, int id, float value)
    {
        renderer.GetPropertyBlock(RoleModelLooks.MatBlock);
        RoleModelLooks.MatBlock.SetFloat(id, value);
        renderer.SetPropertyBlock(RoleModelLooks.MatBlock);
    }

    private static void WriteTexture(Renderer renderer, int id, Texture2D texture)
    {
        renderer.GetPropertyBlock(RoleModelLooks.MatBlock);
        RoleModelLooks.MatBlock.SetTexture(id, texture);
        renderer.SetPropertyBlock(RoleModelLooks.MatBlock);
    }
}
