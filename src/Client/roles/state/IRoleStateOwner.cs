using System.Numerics;

namespace Assets.Scripts.RoleModule.StateMachine;

/// <summary>
/// What the role states use of the role they belong to and of its model. The role calls
/// <see cref="RoleStateMachine.Update"/> whenever a body or mount clip ends, so a state learns of
/// the end of the clip it asked for by being re-evaluated.
/// </summary>
public interface IRoleStateOwner
{
    /// <summary>The role's record: its kind, mount, speeds and move clip.</summary>
    RoleData Record { get; }

    /// <summary>The body pose clips are numbered in.</summary>
    RoleActionDefine.Pose Pose { get; }

    /// <summary>The mount pose the mount's clips are numbered in.</summary>
    RoleActionDefine.MountPose MountPose { get; }

    /// <summary>True while the role stands in its fight pose.</summary>
    bool IsFightPose { get; }

    /// <summary>True while the role is not moving.</summary>
    bool IsStatic { get; }

    /// <summary>True while bullet time slows this role.</summary>
    bool IsBulletTime { get; }

    /// <summary>True once the role has a model to play clips on.</summary>
    bool HasModel { get; }

    /// <summary>The role's position on the map plane.</summary>
    Vector2 Position { get; }

    /// <summary>The unit vector the role faces, on the map plane.</summary>
    Vector2 Direction { get; }

    /// <summary>The rotation of the role's scene object.</summary>
    Quaternion Rotation { get; set; }

    /// <summary>True while a non-looping body (or, when mounted, mount) clip is still running.</summary>
    bool IsPlaying { get; }

    /// <summary>True while the weapons are hidden.</summary>
    bool IsHideWeapon { get; }

    /// <summary>The body plays a clip.</summary>
    void PlayAnimation(string clip, bool useTransition);

    /// <summary>The mount plays a clip.</summary>
    void PlayMountAnimation(string clip, bool useTransition);

    /// <summary>A player's animated parts play an action.</summary>
    void PlayPartAnimation(RoleActionDefine.NormalAction action);

    /// <summary>Plays the role's idle clip.</summary>
    void PlayIdleAnimation();

    /// <summary>Sets the clip speed factor for <paramref name="time"/> seconds (<see cref="float.MaxValue"/>: no limit).</summary>
    void ChangeActionSpeed(float time, float speed);

    /// <summary>Back to the normal clip speed.</summary>
    void ResetActionSpeed();

    /// <summary>Asks the role to stand (through its state machine).</summary>
    void Stand();

    /// <summary>Asks the role for the hub state Any (through its state machine).</summary>
    void Any(bool dontAnimation);

    /// <summary>Hides the weapons for <paramref name="time"/> seconds; −1 until <see cref="ShowWeapon"/>.</summary>
    void HideWeapon(float time);

    /// <summary>Shows the weapons again.</summary>
    void ShowWeapon();

    /// <summary>Closes the eyes of the face.</summary>
    void CloseEyes();

    /// <summary>The face blinks again.</summary>
    void Blink();

    /// <summary>Starts the footstep sounds.</summary>
    void PlayFootsteps();

    /// <summary>Stops the footstep sounds.</summary>
    void StopFootsteps();

    /// <summary>Sets the pitch of the footstep sounds.</summary>
    void SetFootstepsPitch(float pitch);

    /// <summary>Keeps the real-time shadow under the role.</summary>
    void UpdateShadowPosition();

    /// <summary>Tells the role's walk listener, when it has one, that walking started or stopped.</summary>
    void WalkStateChanged(bool walking);
}
