/*
 * Drives a scene crystal as a small state machine, None to Enter to Loop and back to None, from a
 * repeating distance check. Creation starts that check and two asynchronous effect loads, whose
 * callbacks fill the effect fields with hidden copies. The check wakes the crystal, and a delayed
 * call then moves it from the raise to the loop. Disabling cancels the scheduled calls, while
 * destruction gives back the effects or cancels their loads.
 */
#pragma warning disable IDE1006 // state keeps the name of the crystal's field.
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;

/// <summary>
/// A crystal that wakes when my role comes within 10 units (its raise animation "10000" and effect,
/// then the loop "10100" with its hold effect) and falls asleep beyond 13 units, checked every 0.5 s;
/// the gap keeps a player standing at the edge from making it flicker. Hidden once, it stays asleep.
/// </summary>
public sealed class CrystalAnimation : Component
{
    public const string RaiseEffectPath = "Assets/Res/Effect/Scene/50428_10.prefab";
    public const string HoldEffectPath = "Assets/Res/Effect/Scene/50428_11.prefab";
    public const string RaiseClip = "10000";
    public const string LoopClip = "10100";
    public const string EffectMount = "EffectShoot1";
    public const float CheckInterval = 0.5f;
    /// <summary>
    /// Compared with a squared distance, so no root is taken: 100 is 10 units and 169 is 13. At 12
    /// units (144) a sleeping crystal stays asleep and a looping one stays awake.
    /// </summary>
    public const float WakeDistanceSquared = 100f;
    public const float SleepDistanceSquared = 169f;

    private static readonly Vector3 _effectTurn = new(0f, 0f, 90f);

    private RoleMediator? _roles;
    private Animator? _animator;
    private SceneObject? _raiseEffect;
    private SceneObject? _holdEffect;

    public CrystalState state { get; private set; }

    protected override void OnCreated()
    {
        _animator = Owner.GetComponent<Animator>();
        _animator?.Enabled = false;
        _roles = MVC.Patterns.Facade.Instance?.RetrieveMediator<RoleMediator>();
        // Without the role mediator there is no distance to measure, so neither the check nor the
        // loads are started.
        if (_roles == null)
        {
            Enabled = false;
            return;
        }

        Scheduler.Instance.RepeatCall(CheckInterval, Proximity);
        AssetsFactory.Instance.LoadAssetAsync(RaiseEffectPath, OnRaiseLoaded, false);
        AssetsFactory.Instance.LoadAssetAsync(HoldEffectPath, OnHoldLoaded, false);
    }

    protected override void OnDisabled()
    {
        Scheduler.Instance.CancelCallback(Proximity);
        // Only in Enter is the loop call still pending; left scheduled, it would start the loop on
        // a disabled crystal.
        if (state == CrystalState.Enter)
        {
            Scheduler.Instance.CancelCallback(PlayLoop);
        }
    }

    protected override void OnDestroyed()
    {
        Release(ref _raiseEffect, RaiseEffectPath, OnRaiseLoaded);
        Release(ref _holdEffect, HoldEffectPath, OnHoldLoaded);
    }

    private void Proximity(float elapsed)
    {
        if (_roles?.myRole is not { } role)
        {
            return;
        }

        var own = Transform.Position;
        // Only x and y count; a difference in z neither wakes the crystal nor puts it to sleep.
        var d2 = Vector2.DistanceSquared(role.Position, new Vector2(own.X, own.Y));
        if (state == CrystalState.None && d2 <= WakeDistanceSquared)
        {
            Wake();
        }
        else if (state == CrystalState.Loop && d2 > SleepDistanceSquared)
        {
            _animator?.Enabled = false;
            state = CrystalState.None;
            _raiseEffect?.SetActive(false);
            _holdEffect?.SetActive(false);
        }
    }

    private void Wake()
    {
        Show(_raiseEffect);
        _animator?.Enabled = true;
        // Set before the delayed call, so that later checks do not wake the crystal again while it
        // rises.
        state = CrystalState.Enter;
        if (Utils.GetAnimationClip(_animator, RaiseClip) is not { } clip)
        {
            // A crystal without the raise clip is removed with its whole object.
            SceneObject.Destroy(Owner);
            return;
        }

        _animator!.Play(RaiseClip);
        // The loop is due once the raise clip's length has passed.
        Scheduler.Instance.DelayCall(clip.Length, PlayLoop);
    }

    private void PlayLoop(float elapsed)
    {
        state = CrystalState.Loop;
        _animator?.Play(LoopClip);
        // If the hold effect has not loaded by now, nothing shows until the loop of the next wake.
        Show(_holdEffect);
    }

    /// <summary>Puts the effect under the crystal's mount once, then shows it.</summary>
    private void Show(SceneObject? effect)
    {
        if (effect == null)
        {
            return;
        }

        // A parent marks an effect as already mounted. If no mount is found, the effect is still
        // shown where it is, and the search is repeated at the next show.
        if (effect.Transform.Parent == null && FindDescendant(Transform, EffectMount) is { } mount)
        {
            effect.Transform.SetParent(mount, keepWorld: false);
            effect.Transform.LocalPosition = Vector3.Zero;
            effect.Transform.LocalEulerAngles = _effectTurn;
        }

        effect.SetActive(true);
    }

    private void OnRaiseLoaded(object? asset) => _raiseEffect = Copy(asset);

    private void OnHoldLoaded(object? asset) => _holdEffect = Copy(asset);

    /// <summary>A hidden copy of the loaded effect on the crystal's layer; null when nothing came or the crystal is gone.</summary>
    private SceneObject? Copy(object? asset)
    {
        if (asset is not PrefabAsset template || !IsAlive)
        {
            return null;
        }

        var copy = template.Instantiate();
        TransformUtils.ChangeLayer(copy.Transform, Owner.Layer);
        copy.SetActive(false);
        return copy;
    }

    /// <summary>
    /// A held copy is destroyed before its asset is unloaded, and the field is cleared through the
    /// reference. With no copy, the load is cancelled by the same path and callback it was
    /// requested with.
    /// </summary>
    private static void Release(ref SceneObject? effect, string path, Callback_1<object?> pending)
    {
        if (effect != null)
        {
            SceneObject.Destroy(effect);
            AssetsFactory.Instance.UnloadAsset(path, true);
            effect = null;
        }
        else
        {
            AssetsFactory.Instance.CancelLoad(path, pending);
        }
    }

    /// <summary>
    /// Searches depth first, each child before its own children, and returns the first match; the
    /// root itself is not tested.
    /// </summary>
    private static Transform? FindDescendant(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Owner.Name == name)
            {
                return child;
            }

            if (FindDescendant(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }
}
