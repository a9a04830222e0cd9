using System.Numerics;
using Assets.Scripts.RoleModule.StateMachine;

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// The role as its state machine sees it: the record, poses and flags the transition rules read,
/// the model's clips and animation speed, weapons, eyes, footsteps and shadow that the states
/// drive, and the walk notice. Each member passes straight on to the role or its collaborators.
/// </summary>
public sealed class RoleStateOwner(Role role) : IRoleStateOwner
{
    /// <summary>The role whose states these are.</summary>
    public Role Role => role;

    public RoleData Record => role.roleData;

    public RoleActionDefine.Pose Pose => role.Pose;

    public RoleActionDefine.MountPose MountPose => role.MountPose;

    public bool IsFightPose => role.IsFightPose;

    public bool IsStatic => role.IsStatic;

    public bool IsBulletTime => role.IsBulletTime;

    public bool HasModel => role.model.body != null;

    public Vector2 Position => role.Position;

    public Vector2 Direction => role.Direction;

    /// <summary>The role transform's local rotation; identity, and nothing set, once the object is gone.</summary>
    public Quaternion Rotation
    {
        get => role.ActiveTransform(out var transform) ? transform.LocalRotation : Quaternion.Identity;
        set
        {
            if (role.ActiveTransform(out var transform))
            {
                transform.LocalRotation = value;
            }
        }
    }

    public bool IsPlaying => role.model.Animation.IsPlaying;

    public bool IsHideWeapon => role.model.Weapons.IsHideWeapon;

    public void PlayAnimation(string clip, bool useTransition) => role.model.Animation.PlayAnimation(clip, useTransition);

    public void PlayMountAnimation(string clip, bool useTransition) => role.model.Animation.PlayMountAnimation(clip, useTransition);

    public void PlayPartAnimation(RoleActionDefine.NormalAction action) => role.model.Animation.PlayPartAnimation(action);

    public void PlayIdleAnimation() => role.Clips.PlayIdle();

    public void ChangeActionSpeed(float time, float speed) => role.model.Animation.ChangeActionSpeed(time, speed);

    public void ResetActionSpeed() => role.model.Animation.ResetActionSpeed();

    public void Stand() => role.stateMachine.Stand();

    public void Any(bool dontAnimation) => role.stateMachine.Any(dontAnimation);

    public void HideWeapon(float time) => role.model.Weapons.HideWeapon(time);

    public void ShowWeapon() => role.model.Weapons.ShowWeapon();

    public void CloseEyes() => role.model.CloseEyes();

    public void Blink() => role.model.Blink();

    public void PlayFootsteps() => role.Traces.PlayFootsteps();

    public void StopFootsteps() => role.Traces.StopFootsteps();

    public void SetFootstepsPitch(float pitch) => role.Traces.SetFootstepsPitch(pitch);

    public void UpdateShadowPosition() => role.Shadow.UpdateShadowPosition();

    public void WalkStateChanged(bool walking) => role.WalkStateChanged?.Invoke(role, walking);
}
