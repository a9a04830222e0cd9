using System.Numerics;
using Engine;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The role view keeps the member names the scripts and the other role parts use.

// The members that keep the role's own names for its callers and the scripts; each hands on to the
// collaborator that does the work (the model, the state machine, the clips, the shadow, the
// appearance, the head-up anchor, the life, the motion and the traces).
public partial class Role
{
    /// <summary>The record itself.</summary>
    public RoleData Data => roleData;

    /// <summary>Heard after the role dies; the role mediator sets it for the server's roles.</summary>
    public Callback_1<Role>? deathCallback
    {
        get => Life.deathCallback;
        set => Life.deathCallback = value;
    }

    /// <summary>The scripts' callback for the next model completion, cleared after it fires.</summary>
    public Callback_1<Role>? RoleCreateDoneForLua
    {
        get => CreateCallbacks.RoleCreateDoneForLua;
        set => CreateCallbacks.RoleCreateDoneForLua = value;
    }

    /// <summary>The scripts' callback for the next mount completion, cleared after it fires.</summary>
    public Callback_1<Role>? MountCreateDoneForLua
    {
        get => CreateCallbacks.MountCreateDoneForLua;
        set => CreateCallbacks.MountCreateDoneForLua = value;
    }

    /// <summary>The scripts' callback for the next parts completion, cleared after it fires.</summary>
    public Callback_1<Role>? PartCreateDoneForLua
    {
        get => CreateCallbacks.PartCreateDoneForLua;
        set => CreateCallbacks.PartCreateDoneForLua = value;
    }

    /// <summary>Adds a script callback for the next model completion; they fire in the order added.</summary>
    public void AddRoleCreateDoneForLuaEvent(Callback_1<Role> callBack) => CreateCallbacks.AddRoleCreateDoneForLuaEvent(callBack);

    public bool ShowModel() => Appearance.ShowModel();

    public void HideModel(bool highFrequence) => model.Hide(highFrequence);

    public void HideModelForEffect(bool highFrequence) => Appearance.HideModelForEffect(highFrequence);

    public void ShowModelForEffect() => Appearance.ShowModelForEffect();

    public bool IsModeHidden => Appearance.IsModeHidden;

    public bool IsLoadingModel => model.IsLoadingModel;

    public bool IsLoadingPart => model.IsLoadingPart;

    public bool IsMountLoaded => model.IsMountLoaded;

    public int ShowImmediately
    {
        get => model.ShowImmediately;
        set => model.ShowImmediately = value;
    }

    public List<Engine.Rendering.Renderer> Renderer => model.Renderer;

    public List<Engine.Rendering.Renderer> MountRenderer => model.MountRenderer;

    public Transform? TransformWeapon => model.TransformWeapon;

    public Transform? GetMountPont(string mountPointName) => model.GetMountPoint(mountPointName);

    public Vector3 ModelRotation => model.Rotation;

    /// <summary>Re-assembles the parts; a collecting role keeps its weapons hidden for good.</summary>
    public void UpdatePart() => Appearance.UpdatePart();

    public void HideWeapon(float time) => model.Weapons.HideWeapon(time);

    public void ShowWeapon() => model.Weapons.ShowWeapon(0f);

    public void HideTemporaryWeapon() => model.Weapons.HideTemporaryWeapon();

    public void ShowTemporaryWeapon() => model.Weapons.ShowTemporaryWeapon();

    public bool IsHideWeapon => model.Weapons.IsHideWeapon;

    public void ChangeActionSpeed(float time, float speed) => model.Animation.ChangeActionSpeed(time, speed);

    public void ResetActionSpeed() => model.Animation.ResetActionSpeed();

    public bool IsAnimationEndTimeOut => model.Animation.IsAnimationEndTimeOut;

    public bool HasLoopAnimation => model.Animation.HasLoopAnimation;

    public void FadeIn(float duration) => model.Looks.FadeIn(duration);

    public void FadeOut(float duration) => model.Looks.FadeOut(duration);

    public void PartFade(uint partId, Engine.Rendering.Color color, bool isFadeIn, float duration) => model.Looks.PartFade(partId, color, isFadeIn, duration);

    public void AdditiveColor(Engine.Rendering.Color color, float duration) => model.Looks.AdditiveRimColor(color, duration);

    public void AdditiveRimColor(Engine.Rendering.Color color, float duration) => Appearance.AdditiveRimColor(color, duration);

    public void ResetRimColor() => Appearance.ResetRimColor();

    public void AdditiveTexture(Engine.Rendering.Texture2D? texture, float duration) => model.Looks.AdditiveTexture(texture, duration);

    public void RemoveAdditiveTexture() => Appearance.RemoveAdditiveTexture();

    public Engine.Rendering.Material? GetMaterial() => model.Looks.GetMaterial();

    public void ChangeLayer(int layer) => model.Looks.ChangeLayer(layer);

    public void ChangeRenderMode(Config.RenderModeEnum renderMode) => model.Looks.ChangeRenderMode(renderMode);

    public void UpdateLightDir(Vector4 customLightDir, bool useDiffuse) => model.Looks.UpdateLightDir(customLightDir, useDiffuse);

    public void UpdateLightAndViewDir(Vector4 customLightDir, Vector4 customViewDir) => model.Looks.UpdateLightAndViewDir(customLightDir, customViewDir);

    public void UpdateSelfShadowDir(Vector3 selfShadowDir) => model.Looks.UpdateSelfShadowDir(selfShadowDir);

    public void CloseEyes() => model.CloseEyes();

    public void Blink() => model.Blink();

    public void SwitchShadowMode(bool isSetTo2D) => Shadow.SwitchShadowMode(isSetTo2D);

    public void ShowShadow() => Shadow.ShowShadow();

    public void HideShadow() => Shadow.HideShadow();

    public void SetShadowAlpha(float value) => Shadow.SetShadowAlpha(value);

    /// <summary>Stealth shows as the faint 2D shadow.</summary>
    public void SetStealth(bool enable) => Shadow.SetFaint(enable);

    public void EnableTransparent(bool value) => Appearance.EnableTransparent(value);

    public void UpdateShadowPosition() => Shadow.UpdateShadowPosition();

    public void DelayShowShadow(float delayTime) => Shadow.DelayShowShadow(delayTime);

    public void BindHUD(Transform? rect) => HeadUp.BindHUD(rect);

    /// <summary>The head-up anchor's transform, or the role's own without a HUD.</summary>
    public Transform? HUD => HeadUp.HUD;

    public void UpdateHudPosition() => HeadUp.UpdateHudPosition();

    public void UpdateHudPosIn3D() => HeadUp.UpdateHudPosIn3D();

    public void HideHUD() => HeadUp.HideHUD();

    public void ShowHUD() => HeadUp.ShowHUD();

    /// <summary>Swaps the two roles' head-up anchors (a career change hands the old view's on).</summary>
    public void ExchangeHUD(Role other) => HeadUp.ExchangeHUD(other);

    public void HideInGrass() => Appearance.HideInGrass();

    public void ResetStateInGrass() => Appearance.ResetStateInGrass();

    public bool IsHideInGrass => Appearance.IsHideInGrass;

    public void RemoveDust() => Traces.Footprint?.RemoveDust();

    /// <summary>The footprint's water instances go and its loaded assets are let go (the map is cleared, or the scripts ask).</summary>
    public void UnloadFootPrintAsset() => Traces.Clear();

    public bool IsJump => Motion.IsJump;

    /// <summary>A scheduled jump of that height; <see cref="IsJump"/> holds for its duration.</summary>
    public void Jump(float delay, float duration, float jumpHeight) => Motion.Jump(delay, duration, jumpHeight);

    public bool Any(bool dontAnimation) => stateMachine.Any(dontAnimation);

    public bool Stand() => stateMachine.Stand();

    public bool Standby(bool useTransition) => stateMachine.Standby(useTransition);

    public bool Rest(bool useTransition) => stateMachine.Rest(useTransition);

    public bool Sit(bool useTransition) => stateMachine.Sit(useTransition);

    public bool Attack(int actionName, int[]? moveActionName, bool useTransition, Callback_1<string>? animationEnterCallback, Callback_1<string>? animationEndCallback) =>
        Clips.Attack(actionName, moveActionName, useTransition, animationEnterCallback, animationEndCallback);

    public bool Hurt(int name) => stateMachine.Hurt(name);

    public bool HitBack(int name, float time) => stateMachine.HitBack(name, time);

    public bool Freeze() => stateMachine.Freeze();

    public void Compete(string animationName, uint times) => _ = stateMachine.Compete(animationName, times);

    /// <inheritdoc cref="RoleLife.Death"/>
    public void Death(bool isDeadPose) => Life.Death(isDeadPose);

    /// <inheritdoc cref="RoleLife.Revive"/>
    public void Revive() => Life.Revive();

    /// <inheritdoc cref="RoleLife.UpdateHp"/>
    public void UpdateHp(uint value) => Life.UpdateHp(value);

    public bool PeekCollectState() => stateMachine.PeekCollectState();

    public void PlayIdleAnimation() => Clips.PlayIdle();

    /// <summary>Plays the clip as <see cref="PlayAnimation(string, Callback_1{string})"/> after the delay; a new call before then replaces it.</summary>
    public void PlayAnimationDelay(string animation, float delay, Callback_1<string>? animationEnd) => Clips.PlayDelay(animation, delay, animationEnd);

    public void CancelAnimationEndCallback() => Clips.CancelAnimationEndCallback();

    public void CancelAnimationEnterCallback() => Clips.CancelAnimationEnterCallback();

    public bool IsWalking => stateMachine.IsWalking;

    public bool IsFighting => stateMachine.IsFighting;

    public bool IsStanding => stateMachine.IsStanding;

    public bool IsDead => stateMachine.IsDead;

    public bool IsCollecting => stateMachine.IsCollecting;

    public bool IsHitBack => stateMachine.IsHitBack;

    public bool IsStandby => stateMachine.IsStandby;

    public bool IsRest => stateMachine.IsRest;

    public bool IsEnterTransform => stateMachine.IsEnterTransform;

    public bool IsBornState => stateMachine.IsBornState;

    /// <summary>The Stand or Standby state has an idle clip scheduled; false while the idle clip plays.</summary>
    public bool IsIdle => stateMachine.IsIdle;
}
