using System.Globalization;
using System.Numerics;
using Assets.Scripts.RoleModule;
using Assets.Scripts.RoleModule.StateMachine;

namespace Client.Tests.Roles.State;

/// <summary>
/// A role for the state machine that records, as short lines, what its states asked of it and of
/// its model: "body 20100", "body 20103 cut" (no transition), "mount 10100", "parts 20", "idle",
/// "speed 1.25", "speed reset", "weapons hidden -1", "weapons shown", "eyes closed", "blink",
/// "footsteps", "footsteps stop", "pitch 1.25", "shadow", "walking True". A clip that does not
/// loop plays until <see cref="EndClip"/>, which re-evaluates the machine as the role does.
/// </summary>
internal sealed class FakeStateRole : IRoleStateOwner
{
    public FakeStateRole(RoleData record, RoleStateTable table, int seed = 1)
    {
        Record = record;
        Machine = new RoleStateMachine(this, table, new Random(seed));
    }

    public RoleStateMachine Machine { get; }

    public List<string> Asked { get; } = [];

    public RoleData Record { get; }

    public RoleActionDefine.Pose Pose { get; set; } = RoleActionDefine.Pose.WarriorSingle;

    public RoleActionDefine.MountPose MountPose { get; set; } = RoleActionDefine.MountPose.Normal;

    public bool IsFightPose { get; set; }

    public bool IsStatic { get; set; } = true;

    public bool IsBulletTime { get; set; }

    public bool HasModel { get; set; } = true;

    public Vector2 Position { get; set; }

    public Vector2 Direction { get; set; } = Vector2.UnitX;

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public bool IsPlaying { get; private set; }

    public bool IsHideWeapon { get; private set; }

    /// <summary>The lines asked since the last call, which empties the record.</summary>
    public string[] Take()
    {
        var lines = Asked.ToArray();
        Asked.Clear();
        return lines;
    }

    /// <summary>The playing clip ends; the machine re-evaluates its state.</summary>
    public void EndClip()
    {
        IsPlaying = false;
        Machine.Update();
    }

    public void PlayAnimation(string clip, bool useTransition) => Play("body " + clip, clip, useTransition);

    public void PlayMountAnimation(string clip, bool useTransition) => Play("mount " + clip, clip, useTransition);

    public void PlayPartAnimation(RoleActionDefine.NormalAction action) => Asked.Add("parts " + (int)action);

    public void PlayIdleAnimation()
    {
        Asked.Add("idle");
        IsPlaying = true;
    }

    public void ChangeActionSpeed(float time, float speed) =>
        Asked.Add("speed " + speed.ToString(CultureInfo.InvariantCulture) + (time == float.MaxValue ? string.Empty : " for " + time.ToString(CultureInfo.InvariantCulture)));

    public void ResetActionSpeed() => Asked.Add("speed reset");

    public void Stand() => Machine.Stand();

    public void Any(bool dontAnimation) => Machine.Any(dontAnimation);

    public void HideWeapon(float time)
    {
        IsHideWeapon = true;
        Asked.Add("weapons hidden " + time.ToString(CultureInfo.InvariantCulture));
    }

    public void ShowWeapon()
    {
        IsHideWeapon = false;
        Asked.Add("weapons shown");
    }

    public void CloseEyes() => Asked.Add("eyes closed");

    public void Blink() => Asked.Add("blink");

    public void PlayFootsteps() => Asked.Add("footsteps");

    public void StopFootsteps() => Asked.Add("footsteps stop");

    public void SetFootstepsPitch(float pitch) => Asked.Add("pitch " + pitch.ToString(CultureInfo.InvariantCulture));

    public void UpdateShadowPosition() => Asked.Add("shadow");

    public void WalkStateChanged(bool walking) => Asked.Add("walking " + walking);

    private void Play(string line, string clip, bool useTransition)
    {
        Asked.Add(useTransition ? line : line + " cut");
        IsPlaying = !RoleActionDefine.IsLoop(clip);
    }
}
