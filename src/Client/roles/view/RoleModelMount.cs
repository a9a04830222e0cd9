/*
 * Puts a role model on a mount and takes it off again, keeping mount instances by record so that a
 * later ride needs no second load. UpdateMount is the entry: it either dismounts, brings back a
 * kept instance through Reuse, or requests the template, whose arrival in OnLoadMountDone creates
 * the instance. Both riding paths end in InitMount, which seats the body, hands the clip callbacks
 * to the mount and may complete the model. All riding state lives in the shared RoleModel, so a
 * record given before the body exists is only stored there, and RoleModelBody passes it in again
 * once the body is built or shown again.
 */
using System.Numerics;
using Assets.Scripts.RoleModule.Data;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// Riding and leaving a mount: the mount's template is asked for once per record and its instance kept
/// for reuse; while riding, the body sits on the mount's "Mount" node (or is parked out of sight when
/// the rider is not shown), the attach nodes follow the mount's size, the mount's driver reports clip
/// ends, and the weapons, hat and back are hidden as the mount asks.
/// </summary>
public sealed class RoleModelMount
{
    /// <summary>The node of a mount the rider sits on.</summary>
    public const string SeatNode = "Mount";

    /// <summary>The name of a mount instance.</summary>
    public const string RootName = "MountRoot";

    /// <summary><see cref="MonsterData.hidePartMask"/> bit hiding the hat while riding.</summary>
    public const int HideHat = 1;

    /// <summary><see cref="MonsterData.hidePartMask"/> bit hiding the back part while riding.</summary>
    public const int HideBack = 2;

    private readonly RoleModel _model;
    /// <summary>
    /// One delegate serves both the request and its cancellation, so CancelLoad names the same
    /// callback that LoadAssetAsync was given.
    /// </summary>
    private readonly Callback_1<object?> _loadMountDone;
    /// <summary>
    /// Scratch list for a new mount's renderers, emptied after each use.
    /// </summary>
    private readonly List<Renderer> _found = [];
    /// <summary>
    /// The path of the last request, held apart from mountData because that record can be replaced
    /// while the load runs; cancelling and unloading must name the path really asked for.
    /// </summary>
    private string? _requestedPath;

    public RoleModelMount(RoleModel model)
    {
        _model = model;
        _loadMountDone = OnLoadMountDone;
    }

    /// <summary>Rides the mount of that record, or dismounts with none; a record while riding changes nothing.</summary>
    public void UpdateMount(MonsterData? record)
    {
        if (_model.gameObject == null)
        {
            return;
        }

        // Runs ahead of the branches, so even a call that then returns because a mount is already
        // ridden empties this dictionary.
        _model.partPointDic.Clear();
        if (record == null)
        {
            Dismount();
            return;
        }

        if (_model.mount != null)
        {
            return;
        }

        // Stored before the body check, so that a ride asked for too early is not lost: the later
        // build or return of the body calls this method with the stored record.
        _model.mountData = record;
        if (_model.body == null || !_model.gameObject.ActiveSelf)
        {
            return;
        }

        if (_model.mountDic.TryGetValue(record, out var kept) && kept.IsAlive)
        {
            Reuse(kept);
        }
        else if (!_model.isLoadingMount)
        {
            _model.isLoadingMount = true;
            _requestedPath = record.Model.AssetPath ?? string.Empty;
            AssetsFactory.Instance.LoadAssetAsync(_requestedPath, _loadMountDone, false);
        }
    }

    /// <summary>Hides what the ridden mount asks to hide; run after every part assembly too.</summary>
    public void HidePartForMount()
    {
        if (_model.mount == null || _model.mountData is not { isShowPassenger: true } record)
        {
            return;
        }

        _model.Weapons.HideWeapon(RoleModelWeapons.UntilShown);
        SetRidingParts(record, false);
    }

    /// <summary>Withdraws a pending request and destroys every kept instance.</summary>
    internal void Destroy()
    {
        // Comes first so that a late load cannot create a new mount after the kept ones are
        // destroyed.
        CancelRequest();
        // The ridden mount is destroyed here too, since OnLoadMountDone enters each instance in
        // mountDic when it creates it.
        foreach (var instance in _model.mountDic.Values)
        {
            if (instance.IsAlive)
            {
                SceneObject.Destroy(instance);
            }
        }

        _model.mountDic.Clear();
        _model.mount = null;
        _model.mountBehaviour = null;
    }

    private void Dismount()
    {
        CancelRequest();
        if (_model.mount is { } mount)
        {
            // Needs the record that was ridden, which is why mountData is cleared only at the end
            // of the method.
            ShowPartAfterUnmount(_model.mountData);
            if (_model.body is { IsAlive: true } body)
            {
                // Takes the body off the seat, or back from its parking place, and restores the
                // rider's own scale.
                Place(body.Transform, _model.gameObject!.Transform, Vector3.Zero, _model.modelData.Scale);
            }

            if (_model.behaviour != null)
            {
                // InitMount emptied these callbacks for the ride; from here the body reports its
                // own clips again.
                _model.behaviour.AnimationEndCallback = _model.animationEnd;
                _model.behaviour.AnimationEnterCallback = _model.animationEnter;
            }

            if (mount.IsAlive)
            {
                // The instance stays in mountDic, switched off and without a parent, until Reuse
                // activates it and InitMount attaches it again.
                mount.SetActive(false);
                mount.Transform.SetParent(null, keepWorld: false);
            }

            _model.mountBehaviour = null;
            _model.mountRendererList.Clear();
            _model.mount = null;
            PlaceNodes(_model.modelData.Size);
        }

        // Outside the block above, so dismounting before the mount has arrived forgets the record
        // as well.
        _model.mountData = null;
    }

    private void CancelRequest()
    {
        if (_model.isLoadingMount)
        {
            _model.isLoadingMount = false;
            AssetsFactory.Instance.CancelLoad(_requestedPath ?? string.Empty, _loadMountDone);
        }
    }

    private void Reuse(SceneObject kept)
    {
        kept.SetActive(true);
        _model.mount = kept;
        _model.mountRendererList.Clear();
        kept.GetComponentsInChildren(_model.mountRendererList);
        // Clears the rim colour and alpha left from the previous ride; it works on
        // mountRendererList, so the list has to be refilled first. InitMount then lowers the alpha
        // again for a see-through model.
        _model.Looks.ResetMountLooks();
        _model.mountBehaviour = kept.GetComponent<RoleBehaviour>();
        InitMount();
    }

    private void OnLoadMountDone(object? asset)
    {
        _model.isLoadingMount = false;
        var path = _requestedPath ?? string.Empty;
        var record = _model.mountData;
        // The result is turned down when it is no prefab, the role's object is gone, the record
        // was cleared meanwhile, or an instance for that record is already kept.
        if (asset is not PrefabAsset template || _model.gameObject is not { } root || record == null || _model.mountDic.ContainsKey(record))
        {
            if (asset != null)
            {
                AssetsFactory.Instance.UnloadAsset(path, true); // nobody will give this reference back
            }

            return;
        }

        // From here the model owes this reference back, so the path is recorded, unlike in the
        // refused case above, which unloads at once.
        _model.garbage.Add(path);
        var mount = template.Instantiate(root.Transform, _model.RecordedAssets);
        mount.Name = RootName;
        _model.mountDic[record] = mount;
        _model.mount = mount;
        _model.mountRendererList.Clear();
        mount.GetComponentsInChildren(_found);
        foreach (var renderer in _found)
        {
            // The parameterless ChangeLayer covers only the role's own renderers, so the mount's
            // take the root's layer here.
            renderer.Owner.Layer = root.Layer;
            _model.Looks.SetToonShaderParams(renderer, Config.RenderMode);
        }

        _model.mountRendererList.AddRange(_found);
        _found.Clear();
        var driver = mount.AddComponent<RoleBehaviour>();
        driver.AnimationEndCallback = _model.animationEnd;
        driver.AnimationEnterCallback = _model.animationEnter;
        _model.mountBehaviour = driver;
        InitMount();
    }

    private void InitMount()
    {
        if (_model.gameObject is not { } root || _model.mount is not { } mount || _model.mountData is not { } record)
        {
            return;
        }

        if (_model.modelData.IsInUI && _model.hideType != RoleModel.HideEnum.MoveOutOfScreen)
        {
            // RoleModelBody parks the root out of screen when the body template arrives; a UI
            // model is brought back to its origin unless it is hidden by that very move.
            root.Transform.LocalPosition = Vector3.Zero;
        }

        SeatBody(mount, record);
        Place(mount.Transform, root.Transform, Vector3.Zero, record.Model.Scale);
        if (_model.behaviour != null)
        {
            // While riding, the mount's driver reports clip starts and ends; leaving the body's
            // callbacks set would report them from both.
            _model.behaviour.AnimationEndCallback = null;
            _model.behaviour.AnimationEnterCallback = null;
        }

        PlaceNodes(record.Model.Size);
        HidePartForMount();
        // A running fade writes the alpha itself on each step, so it is left alone here.
        if (_model.enableTransparent && !record.isNotTransparent && !_model.Looks.fadeInfo.isFadeIn && !_model.Looks.fadeInfo.isFadeOut)
        {
            _model.Looks.SetAlpha(RoleModelLooks.TransparentAlpha);
        }

        _model.Animation.EndSimulation(true);
        // The body's build does not complete the model while a mount is loading, so completion may
        // fall to this point; parts still loading put it off further.
        if (!_model.IsLoadingPart && !_model.allAssetLoadDone)
        {
            _model.AllAssetInit();
        }

        _model.mountLoaded?.Invoke();
    }

    private void SeatBody(SceneObject mount, MonsterData record)
    {
        if (_model.body is not { IsAlive: true } body)
        {
            return;
        }

        var seat = record.isShowPassenger ? TransformUtils.FindChild(mount.Transform, SeatNode) : null;
        if (seat == null)
        {
            // Only the position changes: the body keeps its parent, and Dismount puts it back.
            body.Transform.LocalPosition = RoleModel.OutOfScreen;
            return;
        }

        // With scale one the rider simply takes on the seat's scale; otherwise the model's own
        // scale is applied on top of it.
        Place(body.Transform, seat, Vector3.Zero, record.IsNonFightMount ? Vector3.One : _model.modelData.Scale);
    }

    private void ShowPartAfterUnmount(MonsterData? record)
    {
        if (record is not { isShowPassenger: true })
        {
            return;
        }

        _model.Weapons.ShowWeapon();
        SetRidingParts(record, true);
    }

    private void SetRidingParts(MonsterData record, bool active)
    {
        // The bits are independent: a mask of 3 switches both back and hat, 2 the back alone, 0
        // neither. Weapons do not depend on the mask.
        if ((record.hidePartMask & HideBack) != 0)
        {
            SetPartActive(PartData.PartTypeEnum.Back, active);
        }

        if ((record.hidePartMask & HideHat) != 0)
        {
            SetPartActive(PartData.PartTypeEnum.Hat, active);
        }
    }

    private void SetPartActive(PartData.PartTypeEnum type, bool active)
    {
        if (_model.partInfoDic.TryGetValue(type, out var part) && part.root is { IsAlive: true } root)
        {
            root.SetActive(active);
        }
    }

    private static void Place(Transform node, Transform parent, Vector3 place, Vector3 scale)
    {
        // Position, rotation and scale are all overwritten below, so nothing of the former
        // parent's placement survives the move.
        node.SetParent(parent, keepWorld: false);
        node.LocalPosition = place;
        node.LocalRotation = Quaternion.Identity;
        node.LocalScale = scale;
    }

    /// <summary>"EffectHead" on top of the given size and "Right" at its side, half way up.</summary>
    private void PlaceNodes(Vector2 size)
    {
        // For a size of (2, 3) the head node goes to (0, 3, 0) and the right node to (1, 1.5, 0).
        _model.head.Transform.LocalPosition = new Vector3(0f, size.Y, 0f);
        _model.right.Transform.LocalPosition = new Vector3(size.X * 0.5f, size.Y * 0.5f, 0f);
    }
}
